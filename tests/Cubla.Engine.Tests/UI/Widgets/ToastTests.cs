/*
 * Checks a toast's fade timing, its place above other UI and what a second message does to it.
 * Each test calls the static Toast.Show and then advances the scene's host by chosen amounts of
 * time, so the expected alphas follow from the summed steps.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class ToastTests : IDisposable
{
    readonly UITestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_toast_fades_in_stays_and_fades_out_in_real_time()
    {
        Time.timeScale = 0f; // a paused game still shows its toasts
        var toast = Toast.Show("#cubla copied to clipboard!", 1f);
        Assert.True(toast.isShowing);
        // Half visible after 0.1 s, which fits an even fade-in of 0.2 s.
        _ui.Host.Step(0.1f);
        Assert.Equal(0.5f, toast.alpha, 3);
        _ui.Host.Step(0.5f);
        Assert.Equal(1f, toast.alpha);
        // Now 1.35 s after showing: past the full second, partway through the fade-out.
        _ui.Host.StepSeconds(0.75f, 0.05f);
        Assert.InRange(toast.alpha, 0.01f, 0.99f);
        _ui.Host.StepSeconds(0.5f, 0.05f);
        Assert.Equal(0f, toast.alpha);
        Assert.False(toast.isShowing);
    }

    [Fact]
    public void The_toast_draws_above_everything_and_never_takes_the_pointer()
    {
        var under = _ui.Rect("under", Vector2.zero, new Vector2(1080f, 1920f), typeof(Image), typeof(EventProbe)).GetComponent<EventProbe>()!;
        var toast = Toast.Show("Saved", 5f);
        _ui.Host.StepSeconds(0.5f);
        var list = new UIDrawList();
        list.Build();
        var last = list.commands[^1];
        Assert.Equal(UIDrawCommandKind.Text, last.kind);
        // The last command's glyphs are the tail of the shared glyph list.
        Assert.Equal("Saved", string.Concat(list.glyphs.ToArray()[^last.glyphCount..].Select(g => (char)g.codePoint)));

        _ui.Click(new Vector2(540f, 0.12f * 1920f + 40f));
        Assert.Equal(1, under.Clicks);
        Assert.Same(toast, Toast.Instance);
    }

    [Fact]
    public void A_new_message_replaces_the_one_showing()
    {
        Toast.Show("first", 2f);
        _ui.Host.StepSeconds(1f);
        var toast = Toast.Show("second", 2f);
        Assert.Equal("second", toast.message);
        Assert.Equal(1f, toast.alpha);
        // Three seconds after the first message, whose own time would have run out.
        _ui.Host.StepSeconds(2f);
        Assert.Equal(1f, toast.alpha);
    }
}
