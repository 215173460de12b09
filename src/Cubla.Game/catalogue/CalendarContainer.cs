using Cubla.Engine;

/// <summary>The menu scene's holder of the calendar in use and of its default look.</summary>
public class CalendarContainer : MonoBehaviour
{
    static CalendarContainer? s_instance;

    static CalendarContainer() => EngineStatics.Register(() => s_instance = null);

    /// <summary>The holder, or null before the menu scene is up.</summary>
    public static CalendarContainer? Instance => s_instance ? s_instance : null;

    /// <summary>The calendar of flat pictures; not used.</summary>
    public CalendarScriptable? _calendar2D;

    /// <summary>The calendar in use.</summary>
    public CalendarScriptable _calendar3D = new();

    /// <summary>The default look.</summary>
    public CalendarTheme _defaultTheme = new();

    /// <summary>The calendar in use.</summary>
    public CalendarScriptable Calendar => _calendar3D;

    /// <summary>The look tiles fall back on.</summary>
    public CalendarTheme DefaultTheme
    {
        get => _defaultTheme;
        set => _defaultTheme = value;
    }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
