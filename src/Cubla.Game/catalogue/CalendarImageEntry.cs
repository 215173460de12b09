using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// A calendar day tile, in the calendar popup's grid or a calendar row of the menu. Bound to a day of a period, it
/// shows one face: a day to come (tomorrow counting down), today, a missed day offered for a gem, or a past day
/// already open. A tap opens the day's model, offers a missed day, or opens the calendar. What a tap does is decided
/// again at the tap: a tile bound before midnight is bound afresh instead of acting on yesterday's state.
/// </summary>
public class CalendarImageEntry : MonoBehaviour, IProvideCategoryHandler, IClearCategoryHandler, IScrollCellIndexHandler, IScrollCellReturnHandler
{
    /// <summary>The price of a missed day, in gems.</summary>
    public const int MISSED_DAY_COST = 1;

    /// <summary>Raised with the model's image name when a missed day has been bought.</summary>
    public static event Action<string>? OnCalendarImageUnlockedEvent;

    static CalendarImageEntry() => EngineStatics.Register(() => OnCalendarImageUnlockedEvent = null);

    // ---- set where the tile template is built ----

    public CalendarImageEntryType? missedEntry, visibleMissedEntry, futureEntry, unlockedEntry;
    public Button? button;

    // ---- state ----

    /// <summary>The menu row holding the tile; null in the popup.</summary>
    public Category? category;

    /// <summary>The tile's period.</summary>
    public CalendarPeriod? currentCalendar;

    VoxelImageScriptable? _scriptable;
    DateTime tileDate;
    bool success;
    int thisID = -1;
    CalendarDayState _state;

    /// <summary>What the tile shows.</summary>
    public CalendarDayState State => _state;

    /// <summary>The day's model, or null.</summary>
    public VoxelImageScriptable? Scriptable => _scriptable;

    /// <summary>The tile's day at 00:00.</summary>
    public DateTime TileDate => tileDate;

    /// <summary>The day index the tile is bound to, or -1.</summary>
    public int ThisID => thisID;

    /// <summary>True once a missed day was bought on this tile.</summary>
    public bool Success => success;

    /// <summary>True when the model named by <paramref name="model"/> is recorded as unlocked in the unlock store.</summary>
    public static bool IsDayUnlocked(VoxelImageScriptable model) => PlayerPrefs.GetInt(UnlockableController.PREFS_PREFIX + model.ImageName, 0) > 0;

    protected override void Awake()
    {
        if (futureEntry is CalendarImageEntryFuture future) future._entry = this;
    }

    // ---- messages of the recycling lists ----

    /// <summary>The tile sits in the menu row <paramref name="row"/>, whose record is its period.</summary>
    public void ProvideCategory(Category row)
    {
        category = row;
        if (row.CategoryScriptable is CalendarPeriod period) currentCalendar = period;
    }

    /// <summary>The tile sits in the calendar popup.</summary>
    public void ClearCategory() => category = null;

    /// <summary>Sets the tile's period.</summary>
    public void SetCurrentCalendar(CalendarPeriod calendar) => currentCalendar = calendar;

    /// <summary>Binds the tile to day <paramref name="idx"/> of its period.</summary>
    public void ScrollCellIndex(int idx)
    {
        CalendarPeriod? period = category ? category!.CategoryScriptable as CalendarPeriod : CalendarController.Instance?.CurrentCalendar;
        Bind(period, idx);
    }

    /// <summary>The tile goes back to its pool: its faces let go of what they hold.</summary>
    public void ScrollCellReturn()
    {
        ShowFace(null);
        _scriptable = null;
        _state = CalendarDayState.None;
        thisID = -1;
    }

    /// <summary>Binds the tile again to the day it shows, as it is now.</summary>
    public void Rebind()
    {
        if (thisID >= 0) Bind(currentCalendar, thisID);
    }

    // ---- binding ----

    /// <summary>Binds the tile to day <paramref name="index"/> of <paramref name="period"/>; a day that does not exist leaves it blank.</summary>
    public void Bind(CalendarPeriod? period, int index)
    {
        currentCalendar = period;
        thisID = index;
        _scriptable = period?.GetScriptableForDay(index);
        if (period is null || _scriptable is null || !period.HasBeginDate)
        {
            Debug.LogError($"===> A calendar tile has no day {index} to show in {period?.calendarName ?? "no period"}");
            ShowFace(null);
            _state = CalendarDayState.None;
            return;
        }
        gameObject.name = _scriptable.ImageName;
        tileDate = period.BeginDate.AddDays(index);
        CalendarTheme theme = ThemeOf(period);
        _state = StateFor(tileDate, _scriptable);
        CalendarImageEntryType? face = _state switch
        {
            CalendarDayState.Future or CalendarDayState.Tomorrow => futureEntry,
            CalendarDayState.Today or CalendarDayState.Open => unlockedEntry,
            _ => visibleMissedEntry,
        };
        ShowFace(face);
        face?.ShowImage(theme, _state is CalendarDayState.Future or CalendarDayState.Tomorrow ? null : _scriptable, tileDate);
        if (button)
        {
            button!.onClick.RemoveAllListeners();
            button.onClick.AddListener(Evt_Click);
        }
    }

    /// <summary>The state of the day <paramref name="date"/> with <paramref name="model"/>, now.</summary>
    public static CalendarDayState StateFor(DateTime date, VoxelImageScriptable model)
    {
        DateTime today = Clock.Today;
        if (date > Clock.Now) return date == today.AddDays(1) ? CalendarDayState.Tomorrow : CalendarDayState.Future;
        if (date == today) return CalendarDayState.Today;
        return IsDayUnlocked(model) ? CalendarDayState.Open : CalendarDayState.Missed;
    }

    // The period's own look when it uses one, filled from the default look; otherwise the default look.
    static CalendarTheme ThemeOf(CalendarPeriod period)
    {
        CalendarTheme fallback = CalendarContainer.Instance?.DefaultTheme ?? new CalendarTheme();
        CalendarTheme theme = period.theme.useTheme ? period.theme : fallback;
        theme.Merge(fallback);
        return theme;
    }

    // One face at a time: the others let go of their pictures and countdowns before they hide.
    void ShowFace(CalendarImageEntryType? shown)
    {
        foreach (CalendarImageEntryType? face in Faces())
        {
            if (!face || ReferenceEquals(face, shown) || !face!.gameObject.activeSelf) continue;
            face.OnItemDisable();
            face.gameObject.SetActive(false);
        }
    }

    IEnumerable<CalendarImageEntryType?> Faces()
    {
        yield return missedEntry;
        yield return visibleMissedEntry;
        yield return futureEntry;
        yield return unlockedEntry;
    }

    protected override void OnEnable()
    {
        foreach (CalendarImageEntryType? face in Faces())
            if (face && face!.gameObject.activeSelf) face.OnItemEnable();
    }

    protected override void OnDisable()
    {
        foreach (CalendarImageEntryType? face in Faces())
            if (face && face!.gameObject.activeSelf) face.OnItemDisable();
    }

    // ---- taps ----

    /// <summary>The tap: what the day is now decides; a day whose state changed since binding is only bound afresh.</summary>
    public void Evt_Click()
    {
        if (currentCalendar is not { } period || _scriptable is not { } model) return;
        CalendarDayState now = StateFor(tileDate, model);
        if (now != _state)
        {
            Debug.Log($"===> The calendar day {tileDate:yyyy-MM-dd} is {now} now, no longer {_state}; its tile shows it afresh");
            Bind(period, thisID);
            return;
        }
        switch (_state)
        {
            case CalendarDayState.Future:
            case CalendarDayState.Tomorrow:
                OnLocked(period);
                break;
            case CalendarDayState.Today:
            case CalendarDayState.Open:
                OnOpen(period, model);
                break;
            case CalendarDayState.Missed:
                OnClaim(period, model);
                break;
        }
    }

    // A day to come: from a menu row it opens the calendar; inside the calendar it says the day is not open yet.
    void OnLocked(CalendarPeriod period)
    {
        PopupsController? popups = PopupsController.Instance;
        if (popups is not null && !popups.IsCalendarActive())
        {
            popups.ShowCalendar(period);
            return;
        }
        if (CustomPanelsController.exists)
            CustomPanelsController.instance?.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_COLLECT_ALL", () => { });
    }

    void OnOpen(CalendarPeriod period, VoxelImageScriptable model)
    {
        UnlockableController.UnlockDate(model.ImageName);
        SoundManager.Instance?.PlayOKSound();
        OpenDay(period, model);
    }

    // The purchase remembers the day it was offered for: whatever the tile shows by then, that day is unlocked.
    void OnClaim(CalendarPeriod period, VoxelImageScriptable model)
    {
        if (PopupsController.Instance is not { } popups)
        {
            Debug.LogError($"===> The missed day {model.ImageName} cannot be offered: there is no popup registry");
            return;
        }
        int day = thisID;
        popups.ShowBuyForGemsPopUp(model, () => Balance.TryBuyForGems(MISSED_DAY_COST,
            () => Grant(period, day, model),
            () => Debug.Log("Purchase with gems failed"),
            null));
    }

    void Grant(CalendarPeriod period, int day, VoxelImageScriptable model)
    {
        if (this) success = true;
        UnlockableController.UnlockDate(model.ImageName);
        OnCalendarImageUnlockedEvent?.Invoke(model.ImageName);
        if (UI.Instance?.CategoryView is { } view)
            foreach (Category row in view.CategoryObjects)
                if (row && row.CategoryName == period.CategoryName) row.LoopHorizontal?.RefreshCells();
        if (this && ReferenceEquals(currentCalendar, period) && thisID == day) Rebind();
        Debug.Log("===> Reward granted: " + model.ImageName);
        model.justUnlocked = true;
        OpenDay(period, model);
    }

    /// <summary>Opens the day's model from <paramref name="period"/> through the shell: the calendar closes, tiles showing the model read its preview again.</summary>
    public static void OpenDay(CalendarPeriod? period, VoxelImageScriptable model)
    {
        PopupsController.Instance?.HideCalendar();
        PreviewCache.Forget(model);
        if (model.RefreshHistoryPreview.Count > 0)
            foreach (Action refresh in model.RefreshHistoryPreview.ToArray()) refresh();
        string loaded = period is not null ? period.calendarName
            : string.IsNullOrEmpty(UI.CategoryToLoad) ? VoxelPaintingImage.UNKNOWN_CATEGORY : UI.CategoryToLoad;
        if (UI.Instance is not { } ui)
        {
            Debug.LogError($"===> {model.ImageName} cannot be opened: there is no app shell");
            return;
        }
        ui.OpenModel(model, loaded);
    }
}
