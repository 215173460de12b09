namespace Cubla.Engine;

/// <summary>
/// Where a host puts the raw input that arrives between frames (mouse, keys, touches, wheel, text).
/// The engine turns it into per-frame state in the frame's first step. A control that goes down and up
/// between two frames is seen down for one frame and up in the next, so no press is lost.
/// Any thread may write; hosts normally write from the main thread before each frame.
/// </summary>
public sealed class InputFeed
{
    internal enum Kind : byte { MouseMove, MouseDown, MouseUp, Scroll, KeyDown, KeyUp, TouchDown, TouchMove, TouchUp, TouchCancel, Text, ReleaseAll }

    internal readonly record struct Item(Kind Kind, int Code, Vector2 Position, char Character = '\0');

    readonly object _lock = new();
    List<Item> _items = new();
    List<Item> _spare = new();

    /// <summary>When true, the left mouse button is also touch 0 (as on the phone, where the first finger is the pointer).</summary>
    public bool MouseIsTouch { get; set; } = true;

    /// <summary>The pointer moved to a position in pixels from the bottom-left corner.</summary>
    public void MouseMove(Vector2 position) => Add(new Item(Kind.MouseMove, 0, position));

    /// <summary>A mouse button (0 left, 1 right, 2 middle) went down at a position.</summary>
    public void MouseDown(int button, Vector2 position) => Add(new Item(Kind.MouseDown, button, position));

    /// <summary>A mouse button went up at a position.</summary>
    public void MouseUp(int button, Vector2 position) => Add(new Item(Kind.MouseUp, button, position));

    /// <summary>The wheel turned (y: notches, positive away from the user).</summary>
    public void Scroll(Vector2 delta) => Add(new Item(Kind.Scroll, 0, delta));

    public void KeyDown(KeyCode key) => Add(new Item(Kind.KeyDown, (int)key, default));
    public void KeyUp(KeyCode key) => Add(new Item(Kind.KeyUp, (int)key, default));

    /// <summary>A finger touched the screen. Id 0 is the mouse's when <see cref="MouseIsTouch"/> is on.</summary>
    public void TouchDown(int fingerId, Vector2 position) => Add(new Item(Kind.TouchDown, fingerId, position));
    public void TouchMove(int fingerId, Vector2 position) => Add(new Item(Kind.TouchMove, fingerId, position));
    public void TouchUp(int fingerId, Vector2 position) => Add(new Item(Kind.TouchUp, fingerId, position));
    public void TouchCancel(int fingerId) => Add(new Item(Kind.TouchCancel, fingerId, default));

    /// <summary>A typed character.</summary>
    public void Text(char c) => Add(new Item(Kind.Text, 0, default, c));

    /// <summary>Releases every held key, button and touch (focus lost).</summary>
    public void ReleaseAll() => Add(new Item(Kind.ReleaseAll, 0, default));

    void Add(Item item)
    {
        lock (_lock) _items.Add(item);
    }

    /// <summary>Takes everything written since the last take; the list belongs to the caller until <see cref="Return"/>.</summary>
    internal List<Item> Take()
    {
        lock (_lock)
        {
            var items = _items;
            _items = _spare;
            _spare = null!;
            return items;
        }
    }

    /// <summary>Hands back a taken list, putting the deferred items in front of anything written since.</summary>
    internal void Return(List<Item> taken, List<Item> deferred)
    {
        lock (_lock)
        {
            if (deferred.Count > 0) _items.InsertRange(0, deferred);
            taken.Clear();
            _spare = taken;
        }
    }
}
