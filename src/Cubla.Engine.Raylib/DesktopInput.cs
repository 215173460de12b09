namespace Cubla.Engine.Raylib;

/// <summary>
/// Writes one frame of desktop input into the engine's feed: pointer moves, the left button (which
/// the engine also reports as touch 0), the right button, the wheel, keys and typed text, plus the
/// two-finger gestures the wheel and a right-button drag stand for. A press on the bars around the
/// picture is ignored; a release is always passed on, so no button stays held.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Finger ids of the synthesised two-finger gestures; the left button keeps touch 0.</summary>
    public const int FIRST_GESTURE_FINGER = 1;

    readonly MouseGestures _gestures = new();
    Vector2 _position = new(float.NaN, float.NaN);
    bool _left, _right;
    bool _leftIgnored, _rightIgnored;

    /// <summary>The gesture mapper, for inspection.</summary>
    public MouseGestures Gestures => _gestures;

    /// <summary>Passes one frame on. <paramref name="m"/> is in game screen pixels; keys as pressed and released this frame.</summary>
    public void Write(InputFeed feed, in MouseSample m, int screenWidth, int screenHeight, float unscaledDeltaTime,
        IReadOnlyList<KeyCode> keysDown, IReadOnlyList<KeyCode> keysUp, string text)
    {
        bool inside = m.Position.x >= 0 && m.Position.y >= 0 && m.Position.x < screenWidth && m.Position.y < screenHeight;
        if (m.Position != _position || float.IsNaN(_position.x))
        {
            _position = m.Position;
            feed.MouseMove(m.Position);
        }

        Button(feed, 0, m.Left, inside, ref _left, ref _leftIgnored);
        Button(feed, 1, m.Right, inside, ref _right, ref _rightIgnored);
        if (m.Wheel != 0f) feed.Scroll(new Vector2(0f, m.Wheel));

        // Gestures only see the buttons the engine saw, so a press on the bars starts nothing.
        var gestureSample = new MouseSample(m.Position, _left, _right, inside ? m.Wheel : 0f);
        _gestures.Step(gestureSample, screenHeight, unscaledDeltaTime);
        foreach (var t in _gestures.Touches)
        {
            // The left button already is touch 0 in the engine; its one-finger gesture must not add a second finger.
            if (_gestures.Touches.Count == 1) break;
            int id = FIRST_GESTURE_FINGER + t.FingerId;
            switch (t.Phase)
            {
                case GesturePhase.Began: feed.TouchDown(id, t.Position); break;
                case GesturePhase.Moved: feed.TouchMove(id, t.Position); break;
                case GesturePhase.Ended: feed.TouchUp(id, t.Position); break;
            }
        }

        foreach (var k in keysDown) feed.KeyDown(k);
        foreach (var k in keysUp) feed.KeyUp(k);
        foreach (char c in text) feed.Text(c);
    }

    void Button(InputFeed feed, int button, bool held, bool inside, ref bool state, ref bool ignored)
    {
        if (!held)
        {
            ignored = false;
            if (state) { state = false; feed.MouseUp(button, _position); }
            return;
        }
        if (state || ignored) return;
        if (!inside) { ignored = true; return; }          // pressed on the bars: not the game's
        state = true;
        feed.MouseDown(button, _position);
    }
}
