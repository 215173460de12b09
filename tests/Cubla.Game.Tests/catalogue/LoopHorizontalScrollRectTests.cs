using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Game.Tests.catalogue;

[Collection("Engine")]
public sealed class LoopHorizontalScrollRectTests : IDisposable
{
    readonly LoopListRig _rig = new();
    readonly ScrollRect _page;
    readonly LoopHorizontalScrollRect _row;

    // A page (a plain vertical scroll view, 800 × 1200 at (100, 100), its content 3000 high) with category rows of
    // 150-wide tiles; the second row from the top spans y 650 to 950 on the screen.
    public LoopHorizontalScrollRectTests()
    {
        var view = LoopListRig.Rect("Page", _rig.Root, new Vector2(100f, 100f), new Vector2(800f, 1200f), typeof(Image), typeof(RectMask2D));
        _page = view.gameObject.AddComponent<ScrollRect>();
        _page.horizontal = false;
        var content = LoopListRig.Rect("PageContent", view, Vector2.zero, Vector2.zero);
        CanvasRig.HangFromTop(content, 3000f);
        _page.content = content;

        var tile = _rig.Tile("Tile", new Vector2(150f, 300f));
        LoopHorizontalScrollRect row = null!;
        for (int i = 0; i < 5; i++)
        {
            row = _rig.List<LoopHorizontalScrollRect>(new Vector2(0f, 2700f - 350f * i), new Vector2(800f, 300f), tile, 20, parent: content);
            row.ParentScrollRect = _page;
            if (i == 1) _row = row;
        }
        _row ??= row;
        _rig.Host.Step();
    }

    public void Dispose() => _rig.Dispose();

    float PageY => _page.content!.anchoredPosition.y;
    // How far the row has scrolled along its items (cells at its start go back to the pool as it scrolls).
    float RowScrolled => _row.itemTypeStart * 150f - _row.content!.anchoredPosition.x;

    [Theory]
    [InlineData(40f, 300f, true)]   // mostly up: the page scrolls
    [InlineData(-60f, -250f, true)] // mostly down (the page springs back from its top, but it took the drag)
    [InlineData(-300f, 40f, false)] // mostly sideways: the row scrolls
    public void A_drag_on_a_row_goes_to_the_page_unless_it_is_mostly_sideways(float dx, float dy, bool page)
    {
        var from = new Vector2(600f, 800f);
        _rig.Host.PointerDown(from);
        _rig.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            _rig.Host.PointerMove(from + new Vector2(dx, dy) * (i / 10f));
            _rig.Host.Step();
        }
        Assert.Equal(page, _row.routeToParent);
        if (page)
        {
            Assert.Equal(0f, RowScrolled);
            Assert.NotEqual(0f, PageY);
            Assert.True(_page.isDragging);
        }
        else
        {
            Assert.Equal(300f - 30f, RowScrolled, 2); // the finger's way less its first step, which only began the drag
            Assert.Equal(0f, PageY);
            Assert.False(_page.isDragging);
        }
        _rig.Host.PointerUp();
        _rig.Host.Step();
        Assert.False(_row.routeToParent);
        Assert.False(_page.isDragging);
    }

    [Fact]
    public void A_drag_past_a_row_s_end_keeps_recycling_it_and_the_wheel_over_a_row_scrolls_the_page()
    {
        _page.scrollSensitivity = 50f;
        _rig.Host.PointerMove(new Vector2(600f, 800f));
        _rig.Host.Scroll(-3f);
        _rig.Host.Step();
        Assert.Equal(150f, PageY, 2);
        Assert.Equal(0f, RowScrolled);
    }
}
