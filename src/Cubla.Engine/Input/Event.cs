namespace Cubla.Engine;

/// <summary>
/// The event of the current pass of the immediate-mode interface callback. Positions here are in
/// interface coordinates: pixels from the top-left corner.
/// </summary>
public sealed class Event
{
    static Event? s_current;

    static Event() => EngineStatics.Register(() => s_current = null);

    /// <summary>The event being processed, or null outside the interface callback.</summary>
    public static Event? current { get => s_current; internal set => s_current = value; }

    public EventType type { get; set; }
    public Vector2 mousePosition { get; set; }
    public Vector2 delta { get; set; }
    public int button { get; set; }
    public KeyCode keyCode { get; set; }
    public char character { get; set; }
    public int clickCount { get; set; }

    /// <summary>Marks the event as handled; later callbacks of the pass see <see cref="EventType.Used"/>.</summary>
    public void Use() => type = EventType.Used;

    public bool isMouse => type is EventType.MouseDown or EventType.MouseUp or EventType.MouseMove or EventType.MouseDrag;
    public bool isKey => type is EventType.KeyDown or EventType.KeyUp;
}
