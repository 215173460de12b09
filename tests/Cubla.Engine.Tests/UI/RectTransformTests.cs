/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size into a rectangle,
 * and the conversions to world and screen coordinates. The scene runs on a 540 by 960 screen, so a
 * canvas unit is half a pixel and a mix-up of the two shows in the world coordinates. Tests hang
 * rectangles from Child under the canvas root, whose rect is centred on its pivot and runs from
 * (-540, -960) to (540, 960). Changes to a rectangle are read back at once, while a new screen
 * size needs a Step to reach the canvas.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI;

[Collection("Engine")]
public sealed class RectTransformTests : IDisposable
{
    readonly UITestScene _ui = new(540, 960);

    public void Dispose() => _ui.Dispose();

    RectTransform Child(Transform parent)
    {
        var rt = (RectTransform)new GameObject("child", typeof(RectTransform)).transform;
        // Passing false keeps the local values as they are; keeping the world position instead
        // would convert them for the canvas scale of 0.5 and spoil the expected numbers.
        rt.SetParent(parent, false);
        return rt;
    }

    [Fact]
    public void The_canvas_covers_the_screen_at_the_reference_resolution()
    {
        // 540x960 is half the 1080x1920 reference: the canvas keeps 1080x1920 units at scale 0.5.
        Assert.Equal(0.5f, _ui.Scale, 5);
        Assert.Equal(new Rect(-540f, -960f, 1080f, 1920f), _ui.Root.rect);
        var corners = new Vector3[4];
        _ui.Root.GetWorldCorners(corners);
        // The corners are in pixels and run clockwise from the lower left: lower left, upper left,
        // upper right, lower right.
        Assert.Equal(new Vector3(0f, 0f, 0f), corners[0]);
        Assert.Equal(new Vector3(0f, 960f, 0f), corners[1]);
        Assert.Equal(new Vector3(540f, 960f, 0f), corners[2]);
        Assert.Equal(new Vector3(540f, 0f, 0f), corners[3]);
    }

    [Fact]
    public void A_resized_screen_resizes_the_canvas_on_the_next_frame()
    {
        _ui.Host.ScreenWidth = 1080;
        _ui.Host.ScreenHeight = 1920;
        // The canvas reacts during a frame. Its size in units stays 1080 by 1920 and only the
        // scale goes from 0.5 to 1.
        _ui.Host.Step();
        Assert.Equal(1f, _ui.Scale, 5);
        Assert.Equal(new Vector2(1080f, 1920f), _ui.Root.rect.size);
    }

    /// <summary>
    /// The size adds to the span between the anchors, so stretched rows give 1080 - 40 = 1040. In
    /// the third row the pivot is the upper-right corner at (540 - 10, 960 - 20) = (530, 940), and
    /// taking off 100 by 50 leaves (430, 890). In the last row the top edge is at 960 - 100 = 860
    /// and the bottom at 560.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements() => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in the parent's space (parent 1080x1920, pivot centre)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.zero, new(100f, 50f), new Rect(-50f, -25f, 100f, 50f) },
        { Vector2.zero, Vector2.zero, Vector2.zero, new(10f, 20f), new(100f, 50f), new Rect(-530f, -940f, 100f, 50f) },
        { Vector2.one, Vector2.one, Vector2.one, new(-10f, -20f), new(100f, 50f), new Rect(430f, 890f, 100f, 50f) },
        { Vector2.zero, Vector2.one, new(0.5f, 0.5f), Vector2.zero, new(-40f, -40f), new Rect(-520f, -940f, 1040f, 1880f) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, -100f), new(0f, 300f), new Rect(-540f, 560f, 1080f, 300f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var rt = Child(_ui.Root);
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        Assert.Equal(expected.size, rt.rect.size);
        // The local position is that of the pivot, and the rect is given relative to the pivot;
        // their sum is the lower-left corner in the parent's space.
        var lp = rt.localPosition;
        var placed = new Rect(lp.x + rt.rect.x, lp.y + rt.rect.y, rt.rect.width, rt.rect.height);
        Assert.Equal(expected, placed);
        Assert.Equal(pos, rt.anchoredPosition);
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_other_edges()
    {
        var rt = Child(_ui.Root);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = new Vector2(10f, 20f);
        rt.offsetMax = new Vector2(-30f, -40f);
        Assert.Equal(new Vector2(10f, 20f), rt.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rt.offsetMax);
        // The insets of both sides come off the parent's size: 10 + 30 across and 20 + 40 down.
        Assert.Equal(new Vector2(1080f - 40f, 1920f - 60f), rt.rect.size);
        // Only the top edge moves by 100. The lower-left offset must stay, so the height drops to
        // 1920 - 20 - 140 = 1760.
        rt.offsetMax = new Vector2(-30f, -140f);
        Assert.Equal(new Vector2(10f, 20f), rt.offsetMin);
        Assert.Equal(1920f - 160f, rt.rect.height);
    }

    [Fact]
    public void Resizing_a_parent_keeps_the_anchored_positions_of_its_children_and_stretches_the_stretched_ones()
    {
        var panel = Child(_ui.Root);
        panel.sizeDelta = new Vector2(400f, 400f);
        var corner = Child(panel);
        corner.anchorMin = corner.anchorMax = Vector2.one;
        corner.pivot = Vector2.one;
        corner.sizeDelta = new Vector2(50f, 50f);
        corner.anchoredPosition = new Vector2(-5f, -5f);
        var fill = Child(panel);
        fill.anchorMin = Vector2.zero;
        fill.anchorMax = Vector2.one;
        fill.sizeDelta = new Vector2(-20f, -20f);
        var inner = Child(fill);
        inner.anchorMin = inner.anchorMax = new Vector2(1f, 0f);
        inner.pivot = new Vector2(1f, 0f);
        inner.sizeDelta = new Vector2(10f, 10f);
        inner.anchoredPosition = Vector2.zero;

        // No Step follows: the children must report their new places as soon as the parent's size
        // has changed, down to the grandchild.
        panel.sizeDelta = new Vector2(600f, 300f);

        Assert.Equal(new Vector2(-5f, -5f), corner.anchoredPosition);
        // The panel's upper-right corner is now at (300, 150) from its centre, and the anchored
        // (-5, -5) is added to that.
        Assert.Equal(new Vector3(295f, 145f, 0f), corner.localPosition);
        Assert.Equal(new Vector2(580f, 280f), fill.rect.size);
        // The stretched child's own child follows its parent's new lower-right corner.
        Assert.Equal(new Vector3(290f, -140f, 0f), inner.localPosition);
    }

    [Fact]
    public void Moving_the_local_position_moves_the_anchored_position()
    {
        var rt = Child(_ui.Root);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(100f, -100f);
        var lp = rt.localPosition;
        // Writing the local position must be carried back into the anchored position, 50 units
        // down from -100 to -150, or the two would disagree.
        rt.localPosition = new Vector3(lp.x, lp.y - 50f, 0f);
        Assert.Equal(new Vector2(100f, -150f), rt.anchoredPosition);
    }

    [Fact]
    public void Size_with_current_anchors_and_inset_from_an_edge()
    {
        var rt = Child(_ui.Root);
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(0.5f, 0f);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 700f);
        Assert.Equal(700f, rt.rect.width);
        // The anchors already span half of 1080, so a width of 700 needs only 160 on top of those
        // 540.
        Assert.Equal(700f - 540f, rt.sizeDelta.x);

        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 30f, 200f);
        var lp = rt.localPosition;
        // The inset is measured from the parent's top edge at 960, so the rectangle's own top edge
        // must be at 930 whatever anchors the call leaves behind.
        Assert.Equal(960f - 30f, lp.y + rt.rect.yMax, 3);
        Assert.Equal(200f, rt.rect.height);
    }

    [Fact]
    public void World_corners_and_screen_points_follow_scale_and_rotation()
    {
        var rt = Child(_ui.Root);
        rt.sizeDelta = new Vector2(200f, 100f);
        rt.localRotation = Quaternion.Euler(0f, 0f, 90f);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Canvas scale 0.5 around the screen centre (270, 480); the rectangle turned a quarter.
        Assert.Equal(270f + 25f, corners[0].x, 3);
        Assert.Equal(480f - 50f, corners[0].y, 3);

        // On screen the turned rectangle reaches 50 pixels up and down but only 25 sideways, so
        // the same distance of 45 is inside upwards and outside to the right.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(270f, 480f + 45f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(270f + 45f, 480f)));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(270f, 480f + 40f), null, out var local));
        // Forty pixels are 80 units at scale 0.5, and upwards on the screen is the rectangle's own
        // x direction after the turn.
        Assert.Equal(80f, local.x, 3);
        Assert.Equal(0f, local.y, 3);
    }

    [Fact]
    public void A_copy_of_a_template_takes_its_size_from_its_new_parent()
    {
        var template = GameObject.CreateTemplate("row", typeof(RectTransform));
        var trt = (RectTransform)template.transform;
        trt.anchorMin = Vector2.zero;
        trt.anchorMax = new Vector2(1f, 0f);
        trt.sizeDelta = new Vector2(-100f, 80f);
        // Without a parent the anchors span nothing, so the negative size shows through as it is;
        // under the 1080 wide root the copy gets 1080 - 100 = 980.
        Assert.Equal(-100f, trt.rect.width);
        var copy = (RectTransform)Object.Instantiate(template, _ui.Root).transform;
        Assert.Equal(980f, copy.rect.width);
    }
}
