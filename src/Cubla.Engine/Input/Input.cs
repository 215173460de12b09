namespace Cubla.Engine;

/// <summary>
/// This frame's input, read once per frame from the host: the primary pointer (left button, also touch 0),
/// touches with positions, deltas and phases, keys, the wheel. Positions are pixels from the bottom-left
/// corner. A press shows as down in exactly one frame.
/// </summary>
public static class Input
{
    static readonly HashSet<string> s_unknownAxes = new();

    static Input() => EngineStatics.Register(() =>
    {
        lock (s_unknownAxes) s_unknownAxes.Clear();
        simulateMouseWithTouches = true;
    });

    static InputState S => EngineRuntime.Current.Input;

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => S.Button(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => S.ButtonDown(button);

    /// <summary>True in the frame the mouse button went up.</summary>
    public static bool GetMouseButtonUp(int button) => S.ButtonUp(button);

    /// <summary>The pointer position in pixels from the bottom-left corner (z is 0).</summary>
    public static Vector3 mousePosition => new(S.MousePosition.x, S.MousePosition.y, 0f);

    /// <summary>The wheel movement of this frame, in notches.</summary>
    public static Vector2 mouseScrollDelta => S.Scroll;

    public static bool mousePresent => true;

    /// <summary>The number of touches in this frame.</summary>
    public static int touchCount => S.TouchCount;

    /// <summary>The touch at an index (0 to <see cref="touchCount"/> - 1).</summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);

    /// <summary>A copy of this frame's touches.</summary>
    public static Touch[] touches
    {
        get
        {
            var s = S;
            var arr = new Touch[s.TouchCount];
            for (int i = 0; i < arr.Length; i++) arr[i] = s.GetTouch(i);
            return arr;
        }
    }

    public static bool touchSupported => true;

    /// <summary>When false only the first touch is reported.</summary>
    public static bool multiTouchEnabled { get => S.MultiTouch; set => S.MultiTouch = value; }

    /// <summary>Kept for the game's settings; the hosts decide how the mouse maps to touches.</summary>
    public static bool simulateMouseWithTouches { get; set; } = true;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool anyKey => S.AnyHeld;

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool anyKeyDown => S.AnyDown;

    /// <summary>The characters typed this frame.</summary>
    public static string inputString => S.InputString;

    /// <summary>
    /// The virtual axes "Horizontal" and "Vertical" (arrow keys and WASD, -1 to 1), "Mouse X" and
    /// "Mouse Y" (pointer movement), "Mouse ScrollWheel" (wheel); an unknown axis logs an error once and reads 0.
    /// </summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    public static float GetAxisRaw(string axisName)
    {
        var s = S;
        switch (axisName)
        {
            case "Horizontal":
                return (s.GetKey(KeyCode.RightArrow) || s.GetKey(KeyCode.D) ? 1f : 0f) - (s.GetKey(KeyCode.LeftArrow) || s.GetKey(KeyCode.A) ? 1f : 0f);
            case "Vertical":
                return (s.GetKey(KeyCode.UpArrow) || s.GetKey(KeyCode.W) ? 1f : 0f) - (s.GetKey(KeyCode.DownArrow) || s.GetKey(KeyCode.S) ? 1f : 0f);
            case "Mouse X": return s.MouseDelta.x * 0.1f;
            case "Mouse Y": return s.MouseDelta.y * 0.1f;
            case "Mouse ScrollWheel": return s.Scroll.y * 0.1f;
        }
        lock (s_unknownAxes)
            if (s_unknownAxes.Add(axisName)) Debug.LogError($"Input axis {axisName} is not set up");
        return 0f;
    }

    /// <summary>The virtual buttons "Submit" (Return), "Cancel" (Escape), "Fire1" (left button), "Jump" (Space).</summary>
    public static bool GetButton(string buttonName) => ButtonKey(buttonName) is { } k && S.GetKey(k);
    public static bool GetButtonDown(string buttonName) => ButtonKey(buttonName) is { } k && S.GetKeyDown(k);
    public static bool GetButtonUp(string buttonName) => ButtonKey(buttonName) is { } k && S.GetKeyUp(k);

    static KeyCode? ButtonKey(string name) => name switch
    {
        "Submit" => KeyCode.Return,
        "Cancel" => KeyCode.Escape,
        "Fire1" => KeyCode.Mouse0,
        "Fire2" => KeyCode.Mouse1,
        "Jump" => KeyCode.Space,
        _ => null,
    };
}
