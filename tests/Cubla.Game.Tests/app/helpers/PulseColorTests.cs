/*
 * Checks the timing of PulseColor, which blends an image's colour to _To and back, one blend a
 * frame. Pulsing builds the image and its pulse, and the tests step the host and read the colour.
 * Equal colours and a missing image are the edge cases.
 */
using Brenmo.Helpers;
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class PulseColorTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    Image Pulsing(Color from, Color to, float speed)
    {
        var go = new GameObject("pulse");
        // Inactive until the colours and speed are set, so the pulse starts from the given values;
        // the image's own colour is the one it returns to.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        image.color = from;
        var pulse = go.AddComponent<PulseColor>();
        pulse._To = to;
        pulse._Speed = speed;
        go.SetActive(true);
        return image;
    }

    [Fact]
    public void A_pulse_of_step_one_tenth_takes_eleven_frames_each_way()
    {
        var image = Pulsing(Color.black, Color.white, 0.1f);
        int reachedTo = -1, backAtFrom = -1;
        // The limit of 30 only stops a pulse that never returns. The image is still black in frame
        // 1, where f is 0, but that is not taken as the return because reachedTo must be set
        // first.
        for (int frame = 1; frame <= 30 && backAtFrom < 0; frame++)
        {
            _host.Step();
            if (reachedTo < 0 && image.color == Color.white) reachedTo = frame;
            else if (reachedTo > 0 && image.color == Color.black) backAtFrom = frame;
        }
        // one blend per frame from the first: f = 0, 0.1, …, 1 reaches _To in the 11th frame, and back in 11 more
        Assert.Equal(11, reachedTo);
        Assert.Equal(22, backAtFrom);
    }

    [Fact]
    public void A_pulse_between_equal_colours_gives_every_frame_back()
    {
        var image = Pulsing(Color.red, Color.red, 0.1f);
        _host.StepFrames(5); // returning at all is the point: a pulse that never waits freezes the frame
        // A fresh host counts frames from 0, so five steps give exactly 5.
        Assert.Equal(5, Time.frameCount);
        Assert.Equal(Color.red, image.color);
    }

    [Fact]
    public void A_pulse_without_an_image_logs_and_stops()
    {
        var go = new GameObject("bare");
        go.AddComponent<PulseColor>();
        _host.StepFrames(2);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("no image"));
    }
}
