/*
 * Checks where layout groups put their children and what sizes they give them. A test creates a
 * group with Group, fills it through Item or UITestScene.Rect, runs a Step so that the pending
 * layout is carried out, and compares the outcome through Placed, which measures from the group's
 * top-left corner. Group properties that a test leaves alone keep their defaults, and several
 * expected numbers depend on those defaults, such as children being stretched across the group.
 * Only the forced rebuild test reads positions without a Step.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.Layout;

[Collection("Engine")]
public sealed class LayoutGroupTests : IDisposable
{
    readonly UITestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    // Lower-left corner and size of a child in its parent's top-left based layout space (y down from the top).
    static Rect Placed(RectTransform child)
    {
        // The local position is where the child's pivot sits relative to the parent's pivot, so
        // both rects are needed to get from pivots to edges. With centred pivots, a 100 wide child
        // at x -100 in a 300 wide parent gives -100 - 50 + 150 = 0, flush left. Scale and rotation
        // are not taken into account.
        var parent = (RectTransform)child.parent!;
        var pr = parent.rect;
        var lp = child.localPosition;
        var r = child.rect;
        float left = lp.x + r.xMin - pr.xMin;
        // Subtracts the child's top edge from the parent's, which turns upward y into a distance
        // down; the y of the returned rect is thus the child's top edge.
        float top = pr.yMax - (lp.y + r.yMax);
        return new Rect(left, top, r.width, r.height);
    }

    RectTransform Group<T>(Vector2 size) where T : LayoutGroup
    {
        var g = _ui.Rect("group", new Vector2(100f, 100f), size, typeof(T));
        return g;
    }

    /// <summary>
    /// Sizes that a test does not name stay at -1, meaning the element makes no request for them.
    /// The 10 by 10 start size differs from the expected results, so a pass shows that the group
    /// really set the size.
    /// </summary>
    static RectTransform Item(Transform parent, string name, float prefW = -1f, float prefH = -1f, float flexW = -1f, float flexH = -1f, float minW = -1f)
    {
        var rt = UITestScene.Rect(name, parent, Vector2.zero, new Vector2(10f, 10f), typeof(LayoutElement));
        var le = rt.GetComponent<LayoutElement>()!;
        le.preferredWidth = prefW;
        le.preferredHeight = prefH;
        le.flexibleWidth = flexW;
        le.flexibleHeight = flexH;
        le.minWidth = minW;
        return rt;
    }

    [Fact]
    public void A_vertical_group_stacks_children_with_padding_and_spacing()
    {
        var g = Group<VerticalLayoutGroup>(new Vector2(300f, 600f));
        var v = g.GetComponent<VerticalLayoutGroup>()!;
        v.padding = new RectOffset(10, 20, 30, 40);
        v.spacing = 5f;
        // Without this the 375 units left over in the 600 high group would be handed to the
        // children and the heights would no longer be 100 and 50.
        v.childForceExpandHeight = false;
        var a = Item(g, "a", prefH: 100f);
        var b = Item(g, "b", prefH: 50f);
        _ui.Host.Step();

        // The offsets are left, right, top and bottom: the width is 300 - 10 - 20 = 270, and the
        // second child starts at 30 + 100 + 5 = 135.
        Assert.Equal(new Rect(10f, 30f, 270f, 100f), Placed(a));
        Assert.Equal(new Rect(10f, 135f, 270f, 50f), Placed(b));
        Assert.Equal(30f + 100f + 5f + 50f + 40f, LayoutUtility.GetPreferredHeight(g));
    }

    /// <summary>
    /// The free room is 300 - 100 = 200 across and 600 - 150 = 450 down; the alignment uses none,
    /// half or all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 225f)]
    [InlineData(TextAnchor.LowerRight, 200f, 450f)]
    public void Children_that_do_not_fill_the_group_sit_by_the_child_alignment(TextAnchor alignment, float left, float top)
    {
        var g = Group<VerticalLayoutGroup>(new Vector2(300f, 600f));
        var v = g.GetComponent<VerticalLayoutGroup>()!;
        v.childAlignment = alignment;
        // With control and expansion both off, the child keeps its own 100 by 150 and only its
        // position is left to the group.
        v.childControlWidth = false;
        v.childControlHeight = false;
        v.childForceExpandWidth = false;
        v.childForceExpandHeight = false;
        var a = UITestScene.Rect("a", g, Vector2.zero, new Vector2(100f, 150f));
        _ui.Host.Step();
        Assert.Equal(new Rect(left, top, 100f, 150f), Placed(a));
    }

    [Fact]
    public void A_horizontal_group_shares_spare_room_by_flexible_sizes()
    {
        var g = Group<HorizontalLayoutGroup>(new Vector2(700f, 100f));
        var h = g.GetComponent<HorizontalLayoutGroup>()!;
        h.childForceExpandWidth = false;
        h.spacing = 10f;
        var a = Item(g, "a", prefW: 100f, flexW: 1f);
        var b = Item(g, "b", prefW: 200f);
        var c = Item(g, "c", prefW: 100f, flexW: 3f);
        _ui.Host.Step();
        // 700 - 400 preferred - 20 spacing = 280 spare, shared 1:3.
        Assert.Equal(new Rect(0f, 0f, 170f, 100f), Placed(a));
        // The first child grows by 280 / 4 = 70 to 170 and the last by 210 to 310. This one has no
        // flexible width and stays at 200; with the gaps the row ends exactly at 700.
        Assert.Equal(new Rect(180f, 0f, 200f, 100f), Placed(b));
        Assert.Equal(new Rect(390f, 0f, 310f, 100f), Placed(c));
    }

    [Fact]
    public void Too_little_room_shrinks_children_from_preferred_towards_minimum()
    {
        var g = Group<HorizontalLayoutGroup>(new Vector2(300f, 100f));
        g.GetComponent<HorizontalLayoutGroup>()!.childForceExpandWidth = false;
        var a = Item(g, "a", prefW: 200f, minW: 100f);
        var b = Item(g, "b", prefW: 200f, minW: 100f);
        _ui.Host.Step();
        // The minimums add up to 200 and the preferred widths to 400. The 300 available lies
        // halfway between, so each child gets 100 + 0.5 * 100 = 150.
        Assert.Equal(150f, a.rect.width, 3);
        Assert.Equal(150f, Placed(b).x, 3);
    }

    [Fact]
    public void Ignored_and_inactive_children_take_no_place_and_activation_relays_the_group()
    {
        var g = Group<VerticalLayoutGroup>(new Vector2(300f, 600f));
        var v = g.GetComponent<VerticalLayoutGroup>()!;
        v.childForceExpandHeight = false;
        var a = Item(g, "a", prefH: 100f);
        var ghost = Item(g, "ghost", prefH: 100f);
        ghost.GetComponent<LayoutElement>()!.ignoreLayout = true;
        // Created between the first and the last child, so once it is active it must take its
        // place there and not at the end.
        var hidden = Item(g, "hidden", prefH: 100f);
        hidden.gameObject.SetActive(false);
        var b = UITestScene.Rect("b", g, Vector2.zero, new Vector2(10f, 10f));
        b.gameObject.AddComponent<LayoutElement>().preferredHeight = 50f;
        _ui.Host.Step();
        // Only the first child's 100 units come before it; the ignored and the inactive child add
        // nothing.
        Assert.Equal(100f, Placed(b).y);

        // Activation alone must mark the group for a new layout, since nothing else is changed
        // before the next step.
        hidden.gameObject.SetActive(true);
        _ui.Host.Step();
        Assert.Equal(200f, Placed(b).y);
        Assert.Equal(100f, Placed(hidden).y);
    }

    /// <summary>
    /// Cells are 110 apart across and 60 down, in a block of three columns and two rows. Along the
    /// horizontal axis item 4 is the second cell of the second row, hence (110, 60). Along the
    /// vertical axis each column takes two items, so item 4 opens the third column at (220, 0).
    /// From the lower-left corner the rows fill upwards, which puts item 4 in the top row at y 0.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, 4, 110f, 60f)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, 3, 0f, 60f)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, 4, 220f, 0f)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, 4, 110f, 0f)]
    public void A_grid_fills_cells_from_its_start_corner_along_its_start_axis(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, int index, float x, float y)
    {
        var g = Group<GridLayoutGroup>(new Vector2(1000f, 1000f));
        var grid = g.GetComponent<GridLayoutGroup>()!;
        grid.cellSize = new Vector2(100f, 50f);
        grid.spacing = new Vector2(10f, 10f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.startCorner = corner;
        grid.startAxis = axis;
        var items = Enumerable.Range(0, 6).Select(i => UITestScene.Rect("c" + i, g, Vector2.zero, new Vector2(1f, 1f))).ToArray();
        _ui.Host.Step();

        var first = Placed(items[0]);
        Assert.Equal(new Vector2(100f, 50f), first.size);
        var p = Placed(items[index]);
        // The rightmost column starts at 2 * 110 = 220. For the upper-right corner the x of the
        // test data counts leftwards from there, so item 3 with x 0 is expected at 220.
        float originX = corner is GridLayoutGroup.Corner.UpperRight or GridLayoutGroup.Corner.LowerRight ? 220f : 0f;
        float expectedX = corner == GridLayoutGroup.Corner.UpperRight ? originX - x : x;
        Assert.Equal(expectedX, p.x, 3);
        Assert.Equal(y, p.y, 3);
        // Six cells in three columns: two rows, and the grid asks for exactly that height.
        Assert.Equal(110f, LayoutUtility.GetPreferredHeight(g));
    }

    /// <summary>
    /// Three columns need 3 * 100 + 2 * 20 = 340 and fit into 350, while four would need 460. The
    /// third item therefore ends the first row at x 240 and the fourth opens the next row at y 120.
    /// </summary>
    [Fact]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_allows()
    {
        var g = Group<GridLayoutGroup>(new Vector2(350f, 1000f));
        var grid = g.GetComponent<GridLayoutGroup>()!;
        grid.cellSize = new Vector2(100f, 100f);
        grid.spacing = new Vector2(20f, 20f);
        var items = Enumerable.Range(0, 5).Select(i => UITestScene.Rect("c" + i, g, Vector2.zero, Vector2.one)).ToArray();
        _ui.Host.Step();
        Assert.Equal(new Vector2(240f, 0f), Placed(items[2]).position);
        Assert.Equal(new Vector2(0f, 120f), Placed(items[3]).position);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_scroll_content_with_its_items()
    {
        var content = Group<VerticalLayoutGroup>(new Vector2(300f, 10f));
        content.GetComponent<VerticalLayoutGroup>()!.childForceExpandHeight = false;
        // The fitter sets the group's own height from the preferred height its layout reports,
        // replacing the initial 10: 7 * 80 = 560, then 600 with the late item.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 7; i++) Item(content, "i" + i, prefH: 80f);
        _ui.Host.Step();
        Assert.Equal(560f, content.rect.height);

        Item(content, "late", prefH: 40f);
        _ui.Host.Step();
        Assert.Equal(600f, content.rect.height);
    }

    /// <summary>
    /// The height of wrapped text depends on its width, so the column must settle the width of 200
    /// before it asks for the height. Measuring at the initial width of 10 would give far more
    /// lines.
    /// </summary>
    [Fact]
    public void Wrapped_text_in_a_column_gets_the_height_its_lines_need()
    {
        var g = Group<VerticalLayoutGroup>(new Vector2(200f, 1000f));
        var v = g.GetComponent<VerticalLayoutGroup>()!;
        v.childForceExpandHeight = false;
        var text = UITestScene.Rect("text", g, Vector2.zero, new Vector2(10f, 10f), typeof(Text)).GetComponent<Text>()!;
        text.fontSize = 30;
        text.text = "several words that will surely need more than one line at this width";
        _ui.Host.Step();
        float line = text.font.LineHeight(30f);
        Assert.Equal(200f, text.rectTransform.rect.width);
        Assert.True(text.rectTransform.rect.height >= line * 3f - 0.01f, $"height {text.rectTransform.rect.height}");
        // Equal heights show that the text was generated at the final width; the equal line counts
        // below show that no line was cut off.
        Assert.Equal(text.cachedTextGenerator.totalHeight, text.rectTransform.rect.height, 3);
        Assert.Equal(text.cachedTextGenerator.totalLineCount, text.cachedTextGenerator.lines.Count);
    }

    [Fact]
    public void A_forced_rebuild_lays_out_at_once()
    {
        var g = Group<HorizontalLayoutGroup>(new Vector2(400f, 100f));
        var a = Item(g, "a");
        var b = Item(g, "b");
        // Takes the place of the Step: the positions must be right on return. Neither item asks
        // for a width, so the default expansion splits 400 into two halves of 200.
        LayoutRebuilder.ForceRebuildLayoutImmediate(g);
        Assert.Equal(200f, Placed(b).x);
        Assert.Equal(200f, a.rect.width);
    }
}
