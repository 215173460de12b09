using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// One category row of the catalogue: its title, its See-all buttons and a horizontal recycling list of its model
/// tiles; an open category with a countdown adds a time bar, a category about to open shows as a short coming-soon
/// banner counting down to its release instead. The tiles and the shell's See all ask the row for its models.
/// </summary>
public class Category : MonoBehaviour
{
    public const string EXPIRE_TIME_DAYS = "CATEGORY_EXPIRE_TIME_DAYS";
    public const string EXPIRE_TIME_HOURS = "CATEGORY_EXPIRE_TIME_HOURS";
    public const string COMING_SOON_TIME_DAYS = "CATEGORY_COMING_SOON_TIME_DAYS";
    public const string COMING_SOON_TIME_HOURS = "CATEGORY_COMING_SOON_TIME_HOURS";

    /// <summary>The title colour of a row with a time bar.</summary>
    public static readonly Color TIME_BAR_TITLE_COLOR = new Color32(255, 174, 78, 255);

    // ---- set where the row template is built ----

    public string _CategoryName = "";
    public LoopHorizontalScrollRect? _LoopHorizontal;
    public LocalizedText? _CategoryNameLabel;
    public Button? _SeeAllButton, _SeeAllButtonLong;
    public CategoryScriptable? _CategoryScriptable;
    public GridLayoutGroup? _GridLayoutGroup;
    public RectTransform? _TimeBar, _CategoryRect, _CategoryBarRect, _ComingSoonBannerRect;
    public LocalizedText? _TimeText, _CommingSoonBannerText;

    /// <summary>The category's title on its coming-soon banner.</summary>
    public LocalizedText? _ComingSoonTitle;

    /// <summary>Height added to a row with a time bar.</summary>
    public float _CategoryWithTimeBarSizeBonus = 70f;

    /// <summary>Height of a coming-soon row.</summary>
    public float _CategoryWithComingSoonBarSizeBase = 150f;

    // ---- state ----

    bool isCleared = true, _IsHavingTimeBar, _IsHavingComingSoonBar, _scrollOnActive;
    List<VoxelImageScriptable> _models = new();
    // The countdown's next tick, and what each label shows, so a label is written only when its figures change.
    float _nextTick;
    long _barShown = long.MinValue, _bannerShown = long.MinValue;
    Color _titleColor;
    bool _titleColorKept;

    /// <summary>The row's record.</summary>
    public CategoryScriptable? CategoryScriptable => _CategoryScriptable;

    /// <summary>The row's record.</summary>
    public CategoryScriptable? GetCategoryScriptable() => _CategoryScriptable;

    /// <summary>The record's name.</summary>
    public string CategoryName => _CategoryName;

    /// <summary>The record's title term.</summary>
    public string CategoryLocalizeTerm => _CategoryScriptable?.LocalizedNameTerm ?? "";

    /// <summary>The models the row shows (the record's visible models as they were when the row was filled).</summary>
    public IReadOnlyList<VoxelImageScriptable> GetVoxelImagesList => _models;

    /// <summary>The row's tile list.</summary>
    public LoopHorizontalScrollRect? LoopHorizontal => _LoopHorizontal;

    /// <summary>True when the row shows the countdown to its category's end.</summary>
    public bool IsHavingTimeBar => _IsHavingTimeBar;

    /// <summary>True when the row is a coming-soon banner.</summary>
    public bool IsHavingComingSoonBar => _IsHavingComingSoonBar;

    /// <summary>True while the tile list is empty (cleared, or not filled yet).</summary>
    public bool IsCleared => isCleared;

    /// <summary>True while the countdown runs (the row is shown and has a bar or a banner).</summary>
    public bool IsCountingDown => isActiveAndEnabled && (_IsHavingTimeBar || _IsHavingComingSoonBar);

    /// <summary>The model at <paramref name="index"/> of the row, or null past its end.</summary>
    public VoxelImageScriptable? GetScriptableVoxel(int index) => index >= 0 && index < _models.Count ? _models[index] : null;

    protected override void Awake()
    {
        if (_CategoryNameLabel && _CategoryNameLabel!.GetComponent<Text>() is { } title)
        {
            _titleColor = title.color;
            _titleColorKept = true;
        }
    }

    // ---- set-up ----

    /// <summary>
    /// A coming-soon candidate: a category shut only by its window (not switched off, not kept from the device) whose
    /// release is between today and <see cref="CategoryScriptable.DaysBeforeComingOutBanner"/> whole days ahead.
    /// </summary>
    public static bool IsComingSoon(CategoryScriptable record)
    {
        if (record.DaysBeforeComingOutBanner == 0 || !record.IsHidden || record._isHidden || record.IsAvaliableByDate) return false;
        if (record.IsRestrictedByRAM && CategoryScriptable.TooLittleMemory(SystemInfo.systemMemorySize)) return false;
        double days = Math.Truncate((record.ReleaseDateTime - Clock.Today).TotalDays);
        return days >= 0 && days <= record.DaysBeforeComingOutBanner;
    }

    /// <summary>Takes <paramref name="record"/> as the row's category: its bars, its height and its title.</summary>
    public void SetCategory(string categoryName, CategoryScriptable record)
    {
        _CategoryScriptable = record;
        _CategoryName = categoryName;
        _IsHavingTimeBar = record.TimeBarVisible && !record.IsHidden;
        _IsHavingComingSoonBar = IsComingSoon(record);
        if (_TimeBar) _TimeBar!.gameObject.SetActive(_IsHavingTimeBar);
        if (_ComingSoonBannerRect) _ComingSoonBannerRect!.gameObject.SetActive(_IsHavingComingSoonBar);
        if (_CategoryBarRect) _CategoryBarRect!.gameObject.SetActive(!_IsHavingComingSoonBar);
        if (_LoopHorizontal) _LoopHorizontal!.gameObject.SetActive(!_IsHavingComingSoonBar);
        if (_CategoryRect)
        {
            var size = _CategoryRect!.sizeDelta;
            if (_IsHavingComingSoonBar) size.y = _CategoryWithComingSoonBarSizeBase;
            else if (_IsHavingTimeBar) size.y += _CategoryWithTimeBarSizeBonus;
            _CategoryRect.sizeDelta = size;
        }
        if (_CategoryNameLabel && _CategoryNameLabel!.GetComponent<Text>() is { } title)
        {
            if (!_titleColorKept)
            {
                _titleColor = title.color;
                _titleColorKept = true;
            }
            title.color = _IsHavingTimeBar ? TIME_BAR_TITLE_COLOR : _titleColor;
        }
        _barShown = _bannerShown = long.MinValue;
        SetTitle();
        UpdateCountdownTexts();
    }

    void SetTitle()
    {
        if (_CategoryNameLabel) SetTitleOn(_CategoryNameLabel!);
        if (_ComingSoonTitle) SetTitleOn(_ComingSoonTitle!);
    }

    // The title term in capitals, or the category's name in capitals when the record has no term.
    void SetTitleOn(LocalizedText label)
    {
        label.upperCase = true;
        string term = _CategoryScriptable?.LocalizedNameTerm ?? "";
        if (term.Length > 0)
        {
            label.term = term;
            return;
        }
        label.SetLiteral(_CategoryName.ToUpperInvariant());
    }

    /// <summary>Shows the record's models from the first: title, tiles and See-all buttons; deactivates nothing.</summary>
    public void Fill()
    {
        if (_CategoryScriptable is null) return;
        SetTitle();
        ClearCategory();
        FillCategory();
        SetSeeAllButton();
    }

    /// <summary>Empties the tile list.</summary>
    public void ClearCategory()
    {
        _LoopHorizontal?.ClearCells();
        isCleared = true;
    }

    /// <summary>Fills the tile list with the record's visible models from the first (none on a coming-soon row).</summary>
    public void FillCategory()
    {
        // A calendar row lists every day, as its tiles count them, so a row's count and its tiles' days are one list.
        _models = _CategoryScriptable switch
        {
            CalendarPeriod period => new List<VoxelImageScriptable>(period.GetScriptables()),
            { } record when !_IsHavingComingSoonBar => record.GetVoxelImagesList(),
            _ => new List<VoxelImageScriptable>(),
        };
        _scrollOnActive = _CategoryScriptable is CalendarPeriod;
        if (_LoopHorizontal)
        {
            _LoopHorizontal!.category = this;
            _LoopHorizontal.totalCount = _models.Count;
            _LoopHorizontal.enabled = true;
            _LoopHorizontal.RefillCells(0);
            _LoopHorizontal.RefreshCells();
        }
        isCleared = false;
    }

    /// <summary>Makes the pool the tile list takes its tiles from.</summary>
    public void InitPool() => _LoopHorizontal?.prefabSource.Init();

    /// <summary>Both See-all buttons open See all for the row's category.</summary>
    public void SetSeeAllButton()
    {
        foreach (Button? button in new[] { _SeeAllButton, _SeeAllButtonLong })
        {
            if (!button) continue;
            button!.onClick.RemoveAllListeners();
            button.onClick.AddListener(Evt_SeeAll);
        }
    }

    /// <summary>Opens See all for the row's category; a calendar row opens the calendar.</summary>
    public void Evt_SeeAll()
    {
        if (_CategoryScriptable is CalendarPeriod period) PopupsController.Instance?.ShowCalendar(period);
        else if (_CategoryScriptable is { } record) UI.Instance?.OpenSeeAll(record);
    }

    /// <summary>A calendar row shown: when it has not yet, it jumps to today's tile; true when it did.</summary>
    public bool ScrollToPeriodNow()
    {
        if (_CategoryScriptable is not CalendarPeriod period || !_LoopHorizontal) return false;
        int index = period.DayIndex(Clock.Today);
        if (index < 0) return false;
        _LoopHorizontal!.SrollToCell(index, 10_000_000f);
        return true;
    }

    // ---- countdown ----

    // Once a second while the row is shown; a row shown again ticks at once. A calendar row first shown jumps to today.
    protected override void OnEnable()
    {
        _nextTick = 0f;
        if (!_scrollOnActive) return;
        _scrollOnActive = false;
        ScrollToPeriodNow();
    }

    protected override void Update()
    {
        if (!_IsHavingTimeBar && !_IsHavingComingSoonBar) return;
        float now = Time.unscaledTime;
        if (now < _nextTick) return;
        _nextTick = now + 1f;
        UpdateCountdownTexts();
    }

    /// <summary>Writes the time left on the bar and the banner of the row (each it has).</summary>
    public void UpdateCountdownTexts()
    {
        if (_CategoryScriptable is not { } record) return;
        DateTime now = Clock.Now;
        if (_IsHavingTimeBar && _TimeText) Show(_TimeText!, record._VisibleSettings.EndDate - now, EXPIRE_TIME_DAYS, EXPIRE_TIME_HOURS, ref _barShown);
        if (_IsHavingComingSoonBar && _CommingSoonBannerText)
            Show(_CommingSoonBannerText!, record.ReleaseDateTime - now, COMING_SOON_TIME_DAYS, COMING_SOON_TIME_HOURS, ref _bannerShown);
    }

    static void Show(LocalizedText label, TimeSpan remaining, string daysTerm, string hoursTerm, ref long shown)
    {
        long figures = Figures(remaining);
        if (figures == shown) return;
        shown = figures;
        WriteCountdown(label, remaining, daysTerm, hoursTerm);
    }

    // The figures a countdown shows, as one number: days and hours, or (negative) hours, minutes and seconds.
    static long Figures(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        return remaining.Days >= 1 ? remaining.Days * 100L + remaining.Hours : -1L - (remaining.Hours * 10000L + remaining.Minutes * 100L + remaining.Seconds);
    }

    /// <summary>Puts <paramref name="remaining"/> (none when negative) into <paramref name="label"/>: days and hours, or two-digit hours, minutes and seconds in the last day.</summary>
    public static void WriteCountdown(LocalizedText label, TimeSpan remaining, string daysTerm, string hoursTerm)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        CultureInfo c = CultureInfo.InvariantCulture;
        if (remaining.Days >= 1)
            label.SetTerm(daysTerm, ("X", remaining.Days.ToString(c)), ("Y", remaining.Hours.ToString(c)));
        else
            label.SetTerm(hoursTerm, ("X", remaining.Hours.ToString("00", c)), ("Y", remaining.Minutes.ToString("00", c)), ("Z", remaining.Seconds.ToString("00", c)));
    }
}
