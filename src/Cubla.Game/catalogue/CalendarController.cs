using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The calendar popup: the period's title and information text over its background, and a vertical grid of its day
/// tiles opened at today. The grid holds only the tiles that fit the view plus a row, whatever the period's length.
/// The count is set before the grid is filled and scrolled, so a shorter period never binds a day it lacks. At a
/// change of day, and when the app comes back, the visible tiles are bound afresh.
/// </summary>
public class CalendarController : CublaSpecialPopup
{
    /// <summary>Speed, in content units per second, of the scroll to today.</summary>
    public const float SCROLL_SPEED = 2000f;

    static CalendarController? s_instance;

    static CalendarController() => EngineStatics.Register(() => s_instance = null);

    /// <summary>The last popup enabled, or null.</summary>
    public static CalendarController? Instance => s_instance ? s_instance : null;

    // ---- set where the popup is built ----

    public LocalizedText? title, title_shadow, infoText;
    public GameObject? noCalendars;
    public Image? background;
    public LoopVerticalScrollRect? scrollRect, _verticalScrollRect;
    public GameObject? tile;

    CalendarPeriod? _currentCalendar;
    DateTime _boundDay;

    /// <summary>The period shown.</summary>
    public CalendarPeriod? CurrentCalendar
    {
        get => _currentCalendar;
        set => _currentCalendar = value;
    }

    /// <summary>The first element of <paramref name="data"/> is the period to show; its day count is set at once.</summary>
    public override void SetData(object[] data)
    {
        _currentCalendar = data.Length > 0 ? data[0] as CalendarPeriod : null;
        if (_currentCalendar is null) Debug.LogError("===> The calendar was opened without a period; it shows none");
        if (Grid is { } grid) grid.totalCount = _currentCalendar?.DayCount ?? 0;
    }

    LoopVerticalScrollRect? Grid => scrollRect ? scrollRect : _verticalScrollRect;

    protected override void OnEnable()
    {
        base.OnEnable();
        s_instance = this;
    }

    /// <summary>Shows the period: titles, look, its days from the first, then scrolls to today.</summary>
    public void SetCalendar()
    {
        CalendarPeriod? period = _currentCalendar;
        bool any = period is { DayCount: > 0 };
        if (title) title!.term = period?.calendarNameTerm ?? "";
        if (title_shadow) title_shadow!.term = period?.calendarNameTerm ?? "";
        if (infoText) infoText!.term = period?.descriptionTerm ?? "";
        SetTheme();
        if (noCalendars) noCalendars!.SetActive(!any);
        if (Grid is not { } grid) return;
        grid.gameObject.SetActive(any);
        grid.totalCount = period?.DayCount ?? 0;
        if (tile)
        {
            grid.prefabSource.prefab = tile;
            grid.prefabSource.prefabName = tile!.name;
        }
        grid.RefillCells(0);
        _boundDay = Clock.Today;
        ScrollToToday();
    }

    /// <summary>Scrolls the grid to today's tile when the period has a model today.</summary>
    public void ScrollToToday()
    {
        if (_currentCalendar is not { } period || Grid is not { } grid) return;
        int index = period.DayIndex(Clock.Today);
        if (index >= 0 && grid.isActiveAndEnabled) grid.SrollToCell(index, SCROLL_SPEED);
    }

    /// <summary>The background takes the period's own colour when it has a look of its own, else the default look's.</summary>
    public void SetTheme()
    {
        if (!background) return;
        CalendarTheme? look = _currentCalendar is { theme.useTheme: true } p ? p.theme : CalendarContainer.Instance?.DefaultTheme;
        if (look is not null) background!.color = look.backgroundColor;
    }

    /// <summary>The back key closes the popup on top.</summary>
    public override bool OnBackKey()
    {
        PopupsController.Instance?.CloseLastPopup();
        return true;
    }

    /// <summary>Closes the calendar.</summary>
    public void Evt_Close()
    {
        SoundManager.Instance?.PlayCancelSound();
        PopupsController.Instance?.HideCalendar();
    }

    protected override void Update()
    {
        // Midnight: today's tile becomes a missed or open day, tomorrow's becomes today's.
        if (Clock.Today != _boundDay) RefreshTiles();
    }

    protected override void OnApplicationPause(bool pauseStatus) => RefreshTiles();

    protected override void OnApplicationFocus(bool hasFocus) => RefreshTiles();

    void RefreshTiles()
    {
        _boundDay = Clock.Today;
        Grid?.RefreshCells();
    }
}
