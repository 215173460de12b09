/*
 * Checks the link between a scroll view and its vertical bar in both directions: scrolling moves
 * the handle, and dragging the handle scrolls. The constructor joins the two through
 * verticalScrollbar, with 1600 units of content in a 400-unit view, leaving 1200 to scroll. Bar
 * value and normalised position both run from 0 at the bottom to 1 at the top, so they can be
 * compared directly.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class ScrollbarTests : IDisposable
{
    readonly UITestScene _ui = new();
    readonly ScrollRect _scroll;
    readonly RectTransform _content;
    readonly Scrollbar _bar;

    // A 400-square view onto 1600 units of content, with a vertical bar beside it.
    public ScrollbarTests()
    {
        var view = _ui.Rect("view", new Vector2(100f, 100f), new Vector2(400f, 400f), typeof(Image), typeof(RectMask2D), typeof(ScrollRect));
        _content = UITestScene.Rect("content", view, Vector2.zero, new Vector2(400f, 1600f));
        _content.anchorMin = _content.anchorMax = new Vector2(0f, 1f);
        _content.pivot = new Vector2(0f, 1f);
        _content.anchoredPosition = Vector2.zero;
        var track = _ui.Rect("bar", new Vector2(520f, 100f), new Vector2(40f, 400f), typeof(Image), typeof(Scrollbar));
        var handle = UITestScene.Rect("handle", track, Vector2.zero, Vector2.zero, typeof(Image));
        // With no size of its own, the handle's rectangle comes from its anchors alone, which the
        // bar sets.
        handle.sizeDelta = Vector2.zero;
        _bar = track.GetComponent<Scrollbar>()!;
        _bar.handleRect = handle;
        _bar.direction = Scrollbar.Direction.BottomToTop;
        _scroll = view.GetComponent<ScrollRect>()!;
        _scroll.content = _content;
        _scroll.horizontal = false;
        _scroll.verticalScrollbar = _bar;
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_bar_shows_the_visible_share_and_follows_the_scroll()
    {
        _ui.Host.Step();
        // The visible share is 400 / 1600 = 0.25.
        Assert.Equal(0.25f, _bar.size, 3);
        Assert.Equal(1f, _bar.value, 3);
        var handle = _bar.handleRect!;
        // At value 1 the handle fills the top quarter of the track, from 1 - 0.25 = 0.75 up to 1.
        Assert.Equal(0.75f, handle.anchorMin.y, 3);
        Assert.Equal(1f, handle.anchorMax.y, 3);

        _scroll.verticalNormalizedPosition = 0.5f;
        _ui.Host.Step();
        Assert.Equal(0.5f, _bar.value, 3);
    }

    [Fact]
    public void Dragging_the_handle_scrolls_the_view()
    {
        _ui.Host.Step();
        // The handle covers the top quarter of the track (y 400..500 on screen); drag it down 150 of the 300 it can travel.
        _ui.Drag(new Vector2(540f, 450f), new Vector2(540f, 300f), steps: 5);
        // Half of the handle's travel takes the value from 1 to 0.5, and half of the 1200 units to
        // scroll is 600.
        Assert.Equal(0.5f, _bar.value, 2);
        Assert.Equal(0.5f, _scroll.verticalNormalizedPosition, 2);
        Assert.Equal(600f, _content.anchoredPosition.y, 0);
    }
}
