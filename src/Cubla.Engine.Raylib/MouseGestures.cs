namespace Cubla.Engine.Raylib;

/// <summary>
/// Turns the mouse into the touches a phone would report, so touch code serves unchanged:
/// the left button is finger 0; the wheel is a two-finger pinch about the pointer (wheel up
/// spreads the fingers, as zooming in does); a right-button drag is a two-finger pan.
/// One gesture runs at a time; the next one starts in the frame after the last one ended.
/// </summary>
public sealed class MouseGestures
{
    /// <summary>Finger spread at the start of a pinch, as a share of the screen height.</summary>
    public const float PINCH_START_SPREAD = 0.5f;

    /// <summary>Spread change per wheel notch, as a share of the screen height.</summary>
    public const float PINCH_STEP = 0.06f;

    /// <summary>Narrowest and widest spread, as shares of the screen height; beyond them the pinch starts over.</summary>
    public const float PINCH_MIN_SPREAD = 0.02f, PINCH_MAX_SPREAD = 2f;

    /// <summary>Seconds without wheel movement after which the pinch's fingers lift.</summary>
    public const float PINCH_IDLE_SECONDS = 0.2f;

    /// <summary>Distance between the two fingers of a right-button pan, as a share of the screen height.</summary>
    public const float PAN_SPREAD = 0.1f;

    enum Gesture { None, Finger, Pan, Pinch }

    readonly List<GestureTouch> _touches = new(2);
    Gesture _gesture;
    Vector2 _at;            // finger or gesture centre
    float _spread;          // distance between the two fingers, pixels
    float _pendingSpread;   // wheel movement not yet applied to the pinch
    float _idle;
    float _height = 1f;
    bool _prevLeft, _prevRight;

    /// <summary>The touches of the current frame, fingers that lifted this frame included.</summary>
    public IReadOnlyList<GestureTouch> Touches => _touches;

    /// <summary>Reads one frame of the mouse; <paramref name="screenHeight"/> scales the gestures.</summary>
    public void Step(in MouseSample m, int screenHeight, float unscaledDeltaTime)
    {
        bool leftPressed = m.Left && !_prevLeft, rightPressed = m.Right && !_prevRight;
        _prevLeft = m.Left;
        _prevRight = m.Right;
        _touches.Clear();
        _height = Math.Max(1, screenHeight);

        switch (_gesture)
        {
            case Gesture.None:
                if (leftPressed) Start(Gesture.Finger, m.Position);
                else if (rightPressed && !m.Left) Start(Gesture.Pan, m.Position);
                else if ((m.Wheel != 0f || _pendingSpread != 0f) && !m.Left && !m.Right)
                {
                    // The first frame of a pinch puts the fingers down; the wheel moves them from the next.
                    _spread = PINCH_START_SPREAD * _height;
                    _pendingSpread += m.Wheel * PINCH_STEP * _height;
                    _idle = 0f;
                    Start(Gesture.Pinch, m.Position);
                }
                else _pendingSpread = 0f;
                break;

            case Gesture.Finger:
                Follow(m.Position, lifted: !m.Left);
                break;

            case Gesture.Pan:
                Follow(m.Position, lifted: !m.Right || m.Left);
                break;

            case Gesture.Pinch:
                Pinch(m, unscaledDeltaTime, interrupted: leftPressed || rightPressed);
                break;
        }
    }

    void Start(Gesture g, Vector2 at)
    {
        _gesture = g;
        _at = at;
        Emit(GesturePhase.Began, Vector2.zero, Vector2.zero);
    }

    void Follow(Vector2 at, bool lifted)
    {
        Vector2 delta = at - _at;
        _at = at;
        var phase = lifted ? GesturePhase.Ended : delta == Vector2.zero ? GesturePhase.Stationary : GesturePhase.Moved;
        Emit(phase, delta, delta);
        if (lifted) _gesture = Gesture.None;
    }

    void Pinch(in MouseSample m, float dt, bool interrupted)
    {
        _pendingSpread += m.Wheel * PINCH_STEP * _height;
        _idle = m.Wheel != 0f ? 0f : _idle + dt;

        if (interrupted || (_pendingSpread == 0f && _idle >= PINCH_IDLE_SECONDS))
        {
            _pendingSpread = 0f;
            Lift();
            return;
        }
        if (_pendingSpread == 0f)
        {
            Emit(GesturePhase.Stationary, Vector2.zero, Vector2.zero);
            return;
        }
        float min = PINCH_MIN_SPREAD * _height, max = PINCH_MAX_SPREAD * _height;
        if ((_spread <= min && _pendingSpread < 0f) || (_spread >= max && _pendingSpread > 0f))
        {
            // Out of room: lift the fingers; the next frame puts them down again at the start
            // spread and carries the rest of the wheel movement on.
            Lift();
            return;
        }
        float next = Math.Clamp(_spread + _pendingSpread, min, max);
        float half = (next - _spread) * 0.5f;
        _pendingSpread -= next - _spread;
        if (MathF.Abs(_pendingSpread) < 0.01f) _pendingSpread = 0f;   // float residue is no movement
        _spread = next;
        Emit(GesturePhase.Moved, new Vector2(-half, 0f), new Vector2(half, 0f));
    }

    void Lift()
    {
        Emit(GesturePhase.Ended, Vector2.zero, Vector2.zero);
        _gesture = Gesture.None;
    }

    void Emit(GesturePhase phase, Vector2 delta0, Vector2 delta1)
    {
        if (_gesture == Gesture.Finger)
        {
            _touches.Add(new GestureTouch(0, _at, delta0, phase));
            return;
        }
        float half = (_gesture == Gesture.Pan ? PAN_SPREAD * _height : _spread) * 0.5f;
        _touches.Add(new GestureTouch(0, new Vector2(_at.x - half, _at.y), delta0, phase));
        _touches.Add(new GestureTouch(1, new Vector2(_at.x + half, _at.y), delta1, phase));
    }
}
