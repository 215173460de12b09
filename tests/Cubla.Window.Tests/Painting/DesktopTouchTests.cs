/*
 * Feeds mouse samples through the desktop input into a headless engine and checks the touch count
 * after each step; host and input live through the whole test, so each sample builds on the ones
 * before.
 */
using Cubla.Engine;
using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Painting;

/// <summary>The desktop's buttons as the painting code sees them: how many fingers touch the screen.</summary>
[Collection("Engine")]
public sealed class DesktopTouchTests : IDisposable
{
    readonly HeadlessHost _host = new(width: 540, height: 960);
    readonly DesktopInput _input = new();

    public void Dispose() => _host.Dispose();

    int TouchesAfter(bool left, bool right, float x = 200f)
    {
        // Written before the step, so that the count read after it reflects this sample.
        _input.Write(_host.Runtime.InputFeed, new MouseSample(new Vector2(x, 400f), left, right, 0f), 540, 960, 1f / 60f,
            Array.Empty<KeyCode>(), Array.Empty<KeyCode>(), "");
        _host.Step();
        return Input.touchCount;
    }

    [Fact]
    public void TheLeftButtonIsOneFingerAndARightDragIsTwo()
    {
        Assert.Equal(0, TouchesAfter(false, false));
        Assert.Equal(1, TouchesAfter(true, false));
        Assert.Equal(1, TouchesAfter(true, false, 220f));
        Assert.True(Input.GetMouseButton(0));
        // The count right after release goes unchecked; only the next buttonless step must read
        // zero.
        TouchesAfter(false, false);
        Assert.Equal(0, TouchesAfter(false, false));
        Assert.Equal(2, TouchesAfter(false, true));
        Assert.Equal(2, TouchesAfter(false, true, 240f));
    }
}
