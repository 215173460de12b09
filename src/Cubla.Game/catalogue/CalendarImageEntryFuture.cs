using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The face of a day still to come: its number and the claim icon; tomorrow also shows a clock, the time left until
/// it opens ("HH:MM:SS") and its ribbon. When the countdown reaches the day, the tile is bound again, so the day
/// turns into today's face at midnight without waiting for the list.
/// </summary>
public class CalendarImageEntryFuture : CalendarImageEntryType
{
    public Image? _ico, _background, _locker, _clock;
    public Text? _dayNum, _timeLeft;
    public GameObject? _scarf;
    public RectTransform? _BadgeGrid;

    /// <summary>The tile the face belongs to, told when the countdown ends.</summary>
    public CalendarImageEntry? _entry;

    bool _timerShowed;
    DateTime _day;
    long _shownSeconds = -1;

    /// <summary>True while the face counts down to its day (it shows tomorrow).</summary>
    public bool IsCountingDown => _timerShowed && isActiveAndEnabled;

    /// <summary>The countdown as shown, or empty.</summary>
    public string TimeLeftText => _timeLeft ? _timeLeft!.text : "";

    /// <summary>Shows the day to come; tomorrow (the next calendar date, year included) gets the countdown.</summary>
    public override void ShowImage(CalendarTheme theme, VoxelImageScriptable? scriptable, DateTime time)
    {
        gameObject.SetActive(true);
        _day = time.Date;
        SetColour(_background, theme.futureTileColor);
        SetIcon(_ico, theme.futureClaimIco);
        SetDay(_dayNum, time, theme.futureFontColor);
        SetIcon(_clock, theme.clockIco);
        if (_timeLeft) _timeLeft!.color = theme.timerFontColor;
        // The whole date is compared: a day a year and a day ahead is not tomorrow.
        _timerShowed = _day == Clock.Today.AddDays(1);
        if (_timeLeft && _timeLeft!.transform.parent is { } holder) holder.gameObject.SetActive(_timerShowed);
        if (_scarf) _scarf!.SetActive(_timerShowed);
        _shownSeconds = -1;
        if (_timerShowed) Tick();
        if (_BadgeGrid) LayoutRebuilder.ForceRebuildLayoutImmediate(_BadgeGrid!);
    }

    public override void OnItemDisable() => _shownSeconds = -1;

    public override void OnItemEnable()
    {
        if (_timerShowed) Tick();
    }

    protected override void Update()
    {
        if (_timerShowed) Tick();
    }

    // The label changes once a second; at the day itself the tile takes its new face.
    void Tick()
    {
        TimeSpan left = _day - Clock.Now;
        if (left <= TimeSpan.Zero)
        {
            _timerShowed = false;
            if (_entry) _entry!.Rebind();
            return;
        }
        long seconds = (long)Math.Ceiling(left.TotalSeconds);
        if (seconds == _shownSeconds || !_timeLeft) return;
        _shownSeconds = seconds;
        _timeLeft!.text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600 % 24, seconds / 60 % 60, seconds % 60);
    }
}
