/*
 * Checks how host input events turn into the per-frame state that Input reports. A test sends
 * events to the host, then calls Step, and reads Input after that; events sent between two steps
 * belong to the coming frame. Down and up edges, movement deltas and wheel motion last one frame,
 * so stepping again without new events must clear them.
 */
namespace Cubla.Engine.Tests;

using Input = Cubla.Engine.Input;

[Collection("Engine")]
public sealed class InputTests : IDisposable
{
    readonly HeadlessHost _host = new(width: 100, height: 200);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_click_between_two_frames_is_down_in_one_frame_and_up_in_the_next()
    {
        // Tap sends press and release before any frame runs. The release is held over to the
        // second frame, so code that polls once a frame sees both edges.
        _host.Tap(new Vector2(10, 20));
        _host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector3(10, 20, 0), Input.mousePosition);
        // The mouse pointer is also reported as a touch. It stays listed as Ended in its release
        // frame and is gone in the frame after.
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);

        _host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);

        _host.Step();
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_key_press_is_seen_in_exactly_one_frame()
    {
        // As with a tap, the release shows up one frame after the press, even though both were
        // sent together.
        _host.PressKey(KeyCode.Escape);
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.anyKeyDown);
        _host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        _host.Step();
        Assert.False(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Touch_phases_and_deltas_follow_the_finger()
    {
        _host.TouchDown(1, new Vector2(5, 5));
        _host.Step();
        _host.TouchMove(1, new Vector2(8, 9));
        _host.Step();
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The delta is measured from the position of the last frame: (8, 9) - (5, 5) = (3, 4).
        Assert.Equal(new Vector2(3, 4), t.deltaPosition);
        Assert.Equal(1, t.fingerId);
        // With no new event the finger counts as Stationary and its delta returns to zero, while
        // the touch itself stays.
        _host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        Assert.Equal(Vector2.zero, Input.GetTouch(0).deltaPosition);
        _host.TouchDown(2, new Vector2(50, 50));
        _host.Step();
        Assert.Equal(2, Input.touchCount);
        // The first finger is still held and keeps index 0, so the new one is found at index 1.
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).phase);
    }

    [Fact]
    public void Dragging_the_pointer_moves_touch_zero_and_the_wheel_adds_up()
    {
        _host.PointerDown(new Vector2(10, 10));
        _host.Step();
        _host.PointerMove(new Vector2(20, 10));
        // Two scrolls before one step are added, 1 + 2 = 3 on the y axis, and the next step starts
        // from zero again.
        _host.Scroll(1);
        _host.Scroll(2);
        _host.Step();
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).deltaPosition);
        Assert.Equal(new Vector2(0, 3), Input.mouseScrollDelta);
        _host.Step();
        Assert.Equal(Vector2.zero, Input.mouseScrollDelta);
    }

    [Fact]
    public void Losing_focus_releases_what_is_held()
    {
        _host.KeyDown(KeyCode.Space);
        _host.PointerDown(new Vector2(1, 1));
        _host.Step();
        // No release was sent for the key or the pointer. Losing focus makes up for it: the key
        // gets its up edge, and the touch ends as Canceled, so that it is not mistaken for a
        // completed tap.
        _host.SetFocus(false);
        _host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).phase);
    }
}
