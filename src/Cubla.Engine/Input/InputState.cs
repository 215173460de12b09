/*
 * Turns the host's queued input items into the input state of one frame. Sample clears the
 * per-frame data, takes the feed's items, passes them to Apply in arrival order, hands the list
 * back and then derives mouse delta, typed text and the touch array. Held keys, held buttons and
 * touch records live across frames, while the down and up sets last for one. Apart from
 * ReleaseAll, a control's items can change it once per Sample: Apply puts later ones into
 * _deferred, which returns to the front of the feed. The query members only read what the last
 * Sample left.
 */
namespace Cubla.Engine;

/// <summary>The input of the current frame, built from the host's feed in the frame's first step.</summary>
internal sealed class InputState
{
    /// <summary>
    /// A class, so that Sample and Apply can change a record in place through a foreach variable or
    /// the result of Find.
    /// </summary>
    sealed class TouchRecord
    {
        public int Id;
        public Vector2 Position, Previous;
        public bool BeganNow, EndedNow, Canceled;
    }

    readonly HashSet<KeyCode> _held = new();
    readonly HashSet<KeyCode> _down = new();
    readonly HashSet<KeyCode> _up = new();
    readonly bool[] _buttonHeld = new bool[3];
    readonly bool[] _buttonDown = new bool[3];
    readonly bool[] _buttonUp = new bool[3];
    readonly List<TouchRecord> _touches = new();
    readonly Touch[] _touchCache = new Touch[16];
    /// <summary>
    /// Controls that already had a down or up item applied in this Sample; a second one has to wait
    /// a frame.
    /// </summary>
    readonly HashSet<int> _transitioned = new();
    /// <summary>
    /// Controls with an item put off in this Sample. Their later items must be put off too, or they
    /// would overtake it.
    /// </summary>
    readonly HashSet<int> _deferredControls = new();
    readonly List<InputFeed.Item> _deferred = new();
    readonly System.Text.StringBuilder _text = new();
    internal readonly List<Event> GuiEvents = new();

    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public Vector2 Scroll;
    public string InputString = "";
    public int TouchCount;
    public bool MultiTouch = true;

    /// <summary>
    /// Keys, buttons and touches share one set of ints: a key is its own code, button 0 is 1000 and
    /// touch 0 is 2000. Key codes must stay below 1000 to avoid colliding with buttons.
    /// </summary>
    const int ButtonBase = 1000, TouchBase = 2000;

    /// <summary>Builds this frame's state from the feed; the screen height turns positions into interface coordinates.</summary>
    public void Sample(InputFeed feed, int screenHeight, float unscaledDelta)
    {
        _down.Clear();
        _up.Clear();
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        // Touches that ended in the last Sample were kept for one frame so that their Ended or
        // Canceled phase could be read.
        _touches.RemoveAll(t => t.EndedNow);
        foreach (var t in _touches) { t.Previous = t.Position; t.BeganNow = false; }
        Scroll = default;
        _text.Clear();
        GuiEvents.Clear();
        _transitioned.Clear();
        _deferredControls.Clear();
        _deferred.Clear();
        var lastMouse = MousePosition;

        // Take leaves the feed without a spare list, so Return has to follow before the next Take.
        // Return also copies _deferred into the feed, which is why the next Sample may clear it.
        var items = feed.Take();
        foreach (var item in items) Apply(item, feed.MouseIsTouch, screenHeight);
        feed.Return(items, _deferred);

        MouseDelta = MousePosition - lastMouse;
        InputString = _text.ToString();
        TouchCount = 0;
        foreach (var t in _touches)
        {
            // Touches beyond the 16 cache slots are still tracked but not reported.
            if (TouchCount == _touchCache.Length) break;
            TouchPhase phase = t.BeganNow ? TouchPhase.Began
                : t.EndedNow ? (t.Canceled ? TouchPhase.Canceled : TouchPhase.Ended)
                : t.Position != t.Previous ? TouchPhase.Moved : TouchPhase.Stationary;
            _touchCache[TouchCount++] = new Touch
            {
                fingerId = t.Id,
                position = t.Position,
                rawPosition = t.Position,
                deltaPosition = t.BeganNow ? Vector2.zero : t.Position - t.Previous,
                deltaTime = unscaledDelta,
                tapCount = 1,
                phase = phase,
                pressure = 1f,
            };
            // Without multi-touch only the first record in the list, the one added earliest, is
            // reported.
            if (!MultiTouch) break;
        }
    }

    /// <summary>
    /// Applies one item or puts it off. If a key's down, up and down arrive between two frames,
    /// this Sample applies the first down and defers the other two; the next applies the up and
    /// defers the last down, which lands in the third.
    /// </summary>
    void Apply(in InputFeed.Item item, bool mouseIsTouch, int screenHeight)
    {
        // Mouse moves, scrolling, text and ReleaseAll get -1: they belong to no control and are
        // never deferred.
        int control = item.Kind switch
        {
            InputFeed.Kind.MouseDown or InputFeed.Kind.MouseUp => ButtonBase + item.Code,
            InputFeed.Kind.KeyDown or InputFeed.Kind.KeyUp => item.Code,
            InputFeed.Kind.TouchDown or InputFeed.Kind.TouchMove or InputFeed.Kind.TouchUp or InputFeed.Kind.TouchCancel => TouchBase + item.Code,
            _ => -1,
        };
        if (control >= 0 && _deferredControls.Contains(control)) { _deferred.Add(item); return; }
        // A move only updates a position, so any number of them can follow a touch down in the
        // same frame.
        bool transition = item.Kind is not (InputFeed.Kind.TouchMove);
        if (control >= 0 && transition && _transitioned.Contains(control))
        {
            _deferredControls.Add(control);
            _deferred.Add(item);
            return;
        }

        switch (item.Kind)
        {
            case InputFeed.Kind.MouseMove:
                MousePosition = item.Position;
                if (_buttonHeld[0])
                {
                    Gui(EventType.MouseDrag, item.Position, screenHeight, 0);
                    // When touch 0 has deferred items, moving it now would run ahead of them.
                    if (mouseIsTouch && !_deferredControls.Contains(TouchBase)) MoveTouch(0, item.Position);
                }
                break;
            case InputFeed.Kind.MouseDown:
                // The unsigned cast turns a negative button into a huge number, so one test
                // rejects everything outside 0..2.
                if ((uint)item.Code >= 3) break;
                _transitioned.Add(control);
                MousePosition = item.Position;
                if (_buttonHeld[item.Code]) break;
                _buttonHeld[item.Code] = true;
                _buttonDown[item.Code] = true;
                Gui(EventType.MouseDown, item.Position, screenHeight, item.Code);
                // The nested call goes through the deferral check again under touch 0's own
                // control number, so the touch can be put off even when the button change is not.
                if (mouseIsTouch && item.Code == 0) Apply(new InputFeed.Item(InputFeed.Kind.TouchDown, 0, item.Position), false, screenHeight);
                break;
            case InputFeed.Kind.MouseUp:
                if ((uint)item.Code >= 3) break;
                _transitioned.Add(control);
                MousePosition = item.Position;
                if (!_buttonHeld[item.Code]) break;
                _buttonHeld[item.Code] = false;
                _buttonUp[item.Code] = true;
                Gui(EventType.MouseUp, item.Position, screenHeight, item.Code);
                if (mouseIsTouch && item.Code == 0) Apply(new InputFeed.Item(InputFeed.Kind.TouchUp, 0, item.Position), false, screenHeight);
                break;
            case InputFeed.Kind.Scroll:
                Scroll += item.Position;
                Gui(EventType.ScrollWheel, MousePosition, screenHeight, 0).delta = item.Position;
                break;
            case InputFeed.Kind.KeyDown:
            {
                _transitioned.Add(control);
                var key = (KeyCode)item.Code;
                // Add returns false for a key already held, so a repeated KeyDown gives no new
                // down state or event.
                if (_held.Add(key))
                {
                    _down.Add(key);
                    Gui(EventType.KeyDown, MousePosition, screenHeight, 0).keyCode = key;
                }
                break;
            }
            case InputFeed.Kind.KeyUp:
            {
                _transitioned.Add(control);
                var key = (KeyCode)item.Code;
                if (_held.Remove(key))
                {
                    _up.Add(key);
                    Gui(EventType.KeyUp, MousePosition, screenHeight, 0).keyCode = key;
                }
                break;
            }
            case InputFeed.Kind.TouchDown:
            {
                _transitioned.Add(control);
                var t = Find(item.Code);
                // A second down for a live touch only moves it. An ended record found here was
                // ended by ReleaseAll in this same Sample, since a touch's own up would have
                // deferred this item; it is replaced.
                if (t is not null && !t.EndedNow) { t.Position = item.Position; break; }
                if (t is not null) _touches.Remove(t);
                _touches.Add(new TouchRecord { Id = item.Code, Position = item.Position, Previous = item.Position, BeganNow = true });
                break;
            }
            case InputFeed.Kind.TouchMove:
                MoveTouch(item.Code, item.Position);
                break;
            case InputFeed.Kind.TouchUp:
            case InputFeed.Kind.TouchCancel:
            {
                _transitioned.Add(control);
                var t = Find(item.Code);
                if (t is null || t.EndedNow) break;
                // A cancel item carries no position, so the touch keeps its last one.
                if (item.Kind == InputFeed.Kind.TouchUp) t.Position = item.Position;
                t.EndedNow = true;
                t.Canceled = item.Kind == InputFeed.Kind.TouchCancel;
                break;
            }
            case InputFeed.Kind.Text:
                _text.Append(item.Character);
                break;
            case InputFeed.Kind.ReleaseAll:
                // The up sets are filled before the held state goes, so each release shows as an
                // up in this frame. Touches are marked canceled and removed by the next Sample.
                foreach (var key in _held) _up.Add(key);
                _held.Clear();
                for (int b = 0; b < 3; b++)
                    if (_buttonHeld[b]) { _buttonHeld[b] = false; _buttonUp[b] = true; }
                foreach (var t in _touches)
                    if (!t.EndedNow) { t.EndedNow = true; t.Canceled = true; }
                break;
        }
    }

    void MoveTouch(int id, Vector2 position)
    {
        var t = Find(id);
        if (t is not null && !t.EndedNow) t.Position = position;
    }

    TouchRecord? Find(int id)
    {
        foreach (var t in _touches)
            if (t.Id == id) return t;
        return null;
    }

    /// <summary>
    /// Queues an event with y flipped to count from the top: at screen height 1080, y 100 becomes
    /// 980. The returned object is the queued one, so callers can still set its delta or keyCode.
    /// </summary>
    Event Gui(EventType type, Vector2 position, int screenHeight, int button)
    {
        var e = new Event { type = type, mousePosition = new Vector2(position.x, screenHeight - position.y), button = button, clickCount = 1 };
        GuiEvents.Add(e);
        return e;
    }

    /// <summary>
    /// Mouse key codes are answered from the button arrays, because mouse buttons never enter _held
    /// through MouseDown items.
    /// </summary>
    public bool GetKey(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => _buttonHeld[0],
        KeyCode.Mouse1 => _buttonHeld[1],
        KeyCode.Mouse2 => _buttonHeld[2],
        _ => _held.Contains(key),
    };

    public bool GetKeyDown(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => _buttonDown[0],
        KeyCode.Mouse1 => _buttonDown[1],
        KeyCode.Mouse2 => _buttonDown[2],
        _ => _down.Contains(key),
    };

    public bool GetKeyUp(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => _buttonUp[0],
        KeyCode.Mouse1 => _buttonUp[1],
        KeyCode.Mouse2 => _buttonUp[2],
        _ => _up.Contains(key),
    };

    /// <summary>
    /// Touches do not count here, except touch 0 when the left mouse button drives it.
    /// </summary>
    public bool AnyHeld => _held.Count > 0 || _buttonHeld[0] || _buttonHeld[1] || _buttonHeld[2];
    public bool AnyDown => _down.Count > 0 || _buttonDown[0] || _buttonDown[1] || _buttonDown[2];

    public bool Button(int b) => (uint)b < 3 && _buttonHeld[b];
    public bool ButtonDown(int b) => (uint)b < 3 && _buttonDown[b];
    public bool ButtonUp(int b) => (uint)b < 3 && _buttonUp[b];

    /// <summary>
    /// Slots at or past TouchCount may hold touches of earlier frames, so the check is against the
    /// count and not the array length.
    /// </summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {TouchCount}");
        return _touchCache[index];
    }
}
