/*
 * Drives a looping grid nested in a scrolling page with simulated pointer drags, and checks which
 * of the two moves. Layout builds the pair and steps the host once, and the tests then call
 * DragBy, which steps the host after each pointer event. Where a test needs the resting place, it
 * lets the rig settle the scroll rects before reading positions. The page's anchored y is the
 * measure throughout: 0 shows the whole header, and a value equal to the header height means it
 * has scrolled out.
 */
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.catalogue;

[Collection("Engine")]
public sealed class NestedLoopVerticalScrollRectTests : IDisposable
{
    readonly LoopListRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // An outer page 800 × 1200 at (100, 100) whose content is a header of the given height above a grid as tall as
    // the page's view, so the grid fills the view once the header has scrolled out.
    (ScrollRect page, NestedLoopVerticalScrollRect grid) Layout(float header)
    {
        var view = LoopListRig.Rect("Page", _rig.Root, new Vector2(100f, 100f), new Vector2(800f, 1200f), typeof(Image), typeof(RectMask2D));
        var page = view.gameObject.AddComponent<ScrollRect>();
        page.horizontal = false;
        var content = LoopListRig.Rect("PageContent", view, Vector2.zero, Vector2.zero);
        // Content of header + 1200 in a 1200 view leaves exactly the header height to scroll,
        // which is why the pin is expected there.
        CanvasRig.HangFromTop(content, header + 1200f);
        page.content = content;
        LoopListRig.Rect("Header", content, new Vector2(0f, 1200f), new Vector2(800f, header), typeof(Image));

        var grid = _rig.List<NestedLoopVerticalScrollRect>(Vector2.zero, new Vector2(800f, 1200f), _rig.Tile("Tile", new Vector2(200f, 200f)), 200, parent: content, columns: 4);
        grid.parentScrollRect = page;
        grid.UseVerticalNormalizedPosition = true;
        _rig.Host.Step();
        return (page, grid);
    }

    void DragBy(float dy, float startY = 700f, int steps = 10)
    {
        // x = 500 is the page's middle. From y = 700 a drag of 600 ends at 1300, the page's top
        // edge, so longer upward drags would leave it.
        var from = new Vector2(500f, startY);
        _rig.Host.PointerDown(from);
        _rig.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            _rig.Host.PointerMove(from + new Vector2(0f, dy * i / steps));
            _rig.Host.Step();
        }
        _rig.Host.PointerUp();
        _rig.Host.Step();
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(800.0725f)]
    [InlineData(1500f)]
    public void Away_from_its_top_the_grid_scrolls_alone_with_the_page_pinned_at_the_header_height(float header)
    {
        var (page, grid) = Layout(header);
        Assert.Equal(header, grid.PinnedParentPosition, 2);

        // Upward drags scroll the page until the header has gone, then the grid; the page never goes past the pin.
        for (int i = 0; i < 4; i++)
        {
            // Four drags of 600 give 2400 of travel, more than the tallest header of 1500, so some
            // is left over to move the grid.
            DragBy(600f);
            Assert.InRange(page.content!.anchoredPosition.y, 0f, header + 0.01f);
            _rig.Settle(grid);
            _rig.Settle(page);
        }
        Assert.Equal(header, page.content!.anchoredPosition.y, 2);
        // The grid must have left its top here, or the downward drag below would be allowed to
        // move the page.
        Assert.True(grid.verticalNormalizedPosition > 0.001f);
        int start = grid.itemTypeStart;

        DragBy(300f);
        Assert.Equal(header, page.content.anchoredPosition.y, 2);
        Assert.True(grid.itemTypeStart > start, "the grid scrolled on");
        DragBy(-150f); // down, but the grid is not at its top: only the grid moves
        Assert.Equal(header, page.content.anchoredPosition.y, 2);
    }

    [Fact]
    public void At_its_top_a_downward_drag_pulls_the_page_back_down_with_the_grid()
    {
        var (page, grid) = Layout(500f);
        // Places the page at its pin by hand while the grid is still at its first row, the one
        // state in which a downward drag may move the page.
        page.content!.anchoredPosition = new Vector2(0f, 500f);
        _rig.Host.Step();
        Assert.True(grid.verticalNormalizedPosition < 0.001f);

        DragBy(-300f);
        _rig.Settle(page);
        // Following the finger fully would give 500 - 300 = 200; the bound of 350 leaves slack.
        Assert.True(page.content.anchoredPosition.y < 350f, $"the header came back into view, page at {page.content.anchoredPosition.y}");
        Assert.Equal(0, grid.itemTypeStart);
    }

    [Fact]
    public void Without_the_normalised_position_rule_the_page_always_drags_along()
    {
        var (page, grid) = Layout(400f);
        grid.UseVerticalNormalizedPosition = false;
        DragBy(200f, steps: 4);
        float y = page.content!.anchoredPosition.y;
        // The position is read without settling. The page must have moved well over half of the
        // 200 drag, yet not reached its end at 400.
        Assert.True(y > 100f && y < 400f, $"the page followed the finger, at {y}");
    }
}
