/*
 * Checks how pointer input becomes events on scene objects: which object receives them, when a
 * press turns into a click or a drag, and what ends up selected. A test builds rectangles in its
 * own UITestScene, drives the pointer through Click, Drag or the host's pointer methods, then
 * reads the probes or the event system. Pointer calls made straight on the host are followed by a
 * Step before the outcome is read. xUnit creates the class anew for each test case, so scene and
 * probe logs start empty.
 */
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.EventSystems;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// these tests read the static EventSystem.current.
/// </summary>
[Collection("Engine")]
public sealed class EventSystemTests : IDisposable
{
    readonly UITestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Lies 50 units in from the left and bottom edges of the 200-unit square at (100, 100) that
    /// the targets occupy.
    /// </summary>
    static readonly Vector2 At = new(150f, 150f);

    (EventProbe below, EventProbe above) TwoOverlapping(Transform? belowParent = null, Transform? aboveParent = null)
    {
        // Both squares cover exactly the same area, so only the drawing order can decide which one
        // receives the click.
        var below = UITestScene.Rect("below", belowParent ?? _ui.Canvas.transform, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe));
        var above = UITestScene.Rect("above", aboveParent ?? _ui.Canvas.transform, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe));
        return (below.GetComponent<EventProbe>()!, above.GetComponent<EventProbe>()!);
    }

    public enum Arrangement { LaterSibling, ChildOfBelow, HigherCanvasOrder, EarlierSiblingMovedLast }

    [Theory]
    [InlineData(Arrangement.LaterSibling)]
    [InlineData(Arrangement.ChildOfBelow)]
    [InlineData(Arrangement.HigherCanvasOrder)]
    [InlineData(Arrangement.EarlierSiblingMovedLast)]
    public void A_click_reaches_only_the_topmost_target(Arrangement arrangement)
    {
        EventProbe below, above;
        switch (arrangement)
        {
            case Arrangement.ChildOfBelow:
                var parent = UITestScene.Rect("below", _ui.Canvas.transform, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe));
                below = parent.GetComponent<EventProbe>()!;
                // Position zero inside the parent puts the child on the same square. Both have
                // handlers, so the empty log of the parent shows that the event stops at the
                // child.
                above = UITestScene.Rect("above", parent, Vector2.zero, new Vector2(200f, 200f), typeof(Image), typeof(EventProbe)).GetComponent<EventProbe>()!;
                break;
            case Arrangement.HigherCanvasOrder:
                var top = _ui.NewCanvas("Top", 5);
                // Built first, yet it sorts above the main canvas.
                (above, below) = (UITestScene.Rect("above", top.transform, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe)).GetComponent<EventProbe>()!,
                                  UITestScene.Rect("below", _ui.Canvas.transform, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe)).GetComponent<EventProbe>()!);
                break;
            case Arrangement.EarlierSiblingMovedLast:
                (above, below) = TwoOverlapping();
                // The tuple above is taken in swapped order: the object created first becomes the
                // expected winner, and this call moves it over its sibling. The object names are
                // therefore the reverse of the variables here.
                above.transform.SetAsLastSibling();
                break;
            default:
                (below, above) = TwoOverlapping();
                break;
        }
        _ui.Host.Step();

        _ui.Click(At);

        // The whole sequence is compared, so a repeated or reordered event fails as well as a
        // missing one.
        Assert.Equal(new[] { "down", "up", "click" }, above.Events);
        Assert.Empty(below.Events);
    }

    public enum PassThrough { NotARaycastTarget, GroupDoesNotBlock, ClippedByMask, Inactive, DisabledGraphic }

    /// <summary>
    /// In each case one property keeps the upper square from taking the pointer, and the click must
    /// land on the square underneath instead of being lost.
    /// </summary>
    [Theory]
    [InlineData(PassThrough.NotARaycastTarget)]
    [InlineData(PassThrough.GroupDoesNotBlock)]
    [InlineData(PassThrough.ClippedByMask)]
    [InlineData(PassThrough.Inactive)]
    [InlineData(PassThrough.DisabledGraphic)]
    public void The_pointer_passes_through_what_does_not_take_it(PassThrough how)
    {
        var below = _ui.Rect("below", new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe)).GetComponent<EventProbe>()!;
        // The holder has no graphic, so it takes no clicks itself; it exists to carry the group or
        // the mask that acts on its child.
        var holder = _ui.Rect("holder", new Vector2(0f, 0f), new Vector2(1080f, 1920f));
        var above = UITestScene.Rect("above", holder, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe));
        switch (how)
        {
            case PassThrough.NotARaycastTarget: above.GetComponent<Image>()!.raycastTarget = false; break;
            case PassThrough.GroupDoesNotBlock: holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case PassThrough.ClippedByMask:
                // The mask covers only the upper half of the target; the click lands in the lower half.
                holder.anchoredPosition = new Vector2(0f, 200f);
                holder.sizeDelta = new Vector2(1080f, 1000f);
                // Undoes the holder's shift: 200 - 100 = 100, so the target still spans 100 to 300
                // vertically. The mask starts at 200 and the click at 150 falls below it.
                above.anchoredPosition = new Vector2(100f, -100f);
                holder.gameObject.AddComponent<RectMask2D>();
                break;
            case PassThrough.Inactive: above.gameObject.SetActive(false); break;
            case PassThrough.DisabledGraphic: above.GetComponent<Image>()!.enabled = false; break;
        }
        _ui.Host.Step();

        _ui.Click(At);

        Assert.Empty(above.GetComponent<EventProbe>()!.Events);
        Assert.Equal(1, below.Clicks);
    }

    /// <summary>
    /// The release goes to the object that was pressed, not to whatever lies under the pointer, so
    /// the probe still sees "up"; the click is dropped because the pointer has left it.
    /// </summary>
    [Fact]
    public void Releasing_away_from_the_pressed_object_releases_it_without_a_click()
    {
        var probe = _ui.Rect("target", new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe)).GetComponent<EventProbe>()!;
        _ui.Host.PointerDown(At);
        // Lets the press be handled in its own frame before the release is queued.
        _ui.Host.Step();
        _ui.Host.PointerUp(new Vector2(900f, 1500f));
        _ui.Host.Step();
        Assert.Equal(new[] { "down", "up" }, probe.Events);
    }

    [Fact]
    public void Quick_repeated_presses_count_up_the_click_count()
    {
        var probe = _ui.Rect("target", new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe)).GetComponent<EventProbe>()!;
        _ui.Click(At);
        Assert.Equal(1, probe.LastClickCount);
        _ui.Click(At);
        Assert.Equal(2, probe.LastClickCount);
        // One second without input ends the run of clicks, so the count goes 1, 2 and then back to
        // 1.
        _ui.Host.StepSeconds(1f);
        _ui.Click(At);
        Assert.Equal(1, probe.LastClickCount);
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_nearest_drag_handler_above_and_takes_the_click_away()
    {
        var dragArea = _ui.Rect("area", new Vector2(0f, 0f), new Vector2(1080f, 1920f), typeof(Image), typeof(DragProbe));
        // The button handles presses but not drags, so the drag has to be passed up to its parent
        // while the press stays with the button.
        var button = UITestScene.Rect("button", dragArea, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe));
        var drag = dragArea.GetComponent<DragProbe>()!;
        var click = button.GetComponent<EventProbe>()!;

        _ui.Drag(At, At + new Vector2(0f, 100f), steps: 5);

        // Once the drag begins the button still gets its release, but no click.
        Assert.Equal(new[] { "down", "up" }, click.Events);
        Assert.Equal("potential", drag.Events[0]);
        Assert.Equal("begin", drag.Events[1]);
        Assert.Equal("end", drag.Events[^1]);
        // A lower bound is enough here, since the test fixes the first two events and the last
        // one, not the exact number of moves.
        Assert.True(drag.Events.Count(e => e == "drag") >= 4);
    }

    /// <summary>
    /// The threshold is 10 at 160 dpi and doubles with the density. At 96 dpi a plain proportion
    /// would give 6, yet 10 is expected, so 10 acts as the lower limit.
    /// </summary>
    [Theory]
    [InlineData(160f, 10)]
    [InlineData(320f, 20)]
    [InlineData(96f, 10)]
    public void A_move_within_the_threshold_still_clicks_and_the_threshold_grows_with_density(float dpi, int threshold)
    {
        _ui.Host.ScreenDpi = dpi;
        var dragArea = _ui.Rect("area", new Vector2(0f, 0f), new Vector2(1080f, 1920f), typeof(Image), typeof(DragProbe));
        var button = UITestScene.Rect("button", dragArea, new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(EventProbe));
        // The new density is picked up during a frame, so the threshold is read only after this
        // step.
        _ui.Host.Step();
        Assert.Equal(threshold, _ui.Events.pixelDragThreshold);

        _ui.Drag(At, At + new Vector2(threshold - 1f, 0f), steps: 3);

        Assert.Equal(1, button.GetComponent<EventProbe>()!.Clicks);
        Assert.DoesNotContain("begin", dragArea.GetComponent<DragProbe>()!.Events);

        _ui.Drag(At, At + new Vector2(threshold + 1f, 0f), steps: 3);
        // The probe keeps its log from the first drag, so a count that stays at 1 means the longer
        // drag added no click.
        Assert.Equal(1, button.GetComponent<EventProbe>()!.Clicks);
        Assert.Contains("begin", dragArea.GetComponent<DragProbe>()!.Events);
    }

    [Fact]
    public void Pointer_over_the_interface_is_known_in_the_same_frame()
    {
        _ui.Rect("panel", new Vector2(0f, 0f), new Vector2(1080f, 300f), typeof(Image));
        _ui.Host.PointerMove(new Vector2(500f, 100f));
        _ui.Host.Step();
        Assert.True(_ui.Events.IsPointerOverGameObject());
        // The panel reaches up to 300, so 100 lies on it and 1000 lies above it; a single step
        // after each move must be enough.
        _ui.Host.PointerMove(new Vector2(500f, 1000f));
        _ui.Host.Step();
        Assert.False(_ui.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void Pressing_a_widget_selects_it_and_pressing_empty_space_clears_the_selection()
    {
        var button = _ui.Rect("button", new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(Button));
        _ui.Click(At);
        Assert.Same(button.gameObject, EventSystem.current!.currentSelectedGameObject);
        // This point is outside the button and nothing else is there to be hit.
        _ui.Click(new Vector2(900f, 1500f));
        Assert.Null(EventSystem.current!.currentSelectedGameObject);
    }
}
