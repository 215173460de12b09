using Cubla.Engine;

/// <summary>
/// A calendar period: a category record whose models are read as one per day, the first on a fixed day and month of
/// the current year. It is active from that day until the day after its last model; a day and month that make no date
/// this year leave the period inactive (told once a year) instead of failing whoever asks.
/// </summary>
public class CalendarPeriod : CategoryScriptable
{
    /// <summary>The first day: x = day of the month, y = month (1 to 12); the year is always the current one.</summary>
    public Vector2Int beginTimeDM = new(1, 1);

    /// <summary>The period's identifier: banners, deep links and the loaded category name it, matched without regard to case.</summary>
    public string calendarName = "";

    /// <summary>Localisation term of the period's title.</summary>
    public string calendarNameTerm = "";

    /// <summary>Authored note for the makers; not shown.</summary>
    public string description = "";

    /// <summary>Localisation term of the period's information text.</summary>
    public string descriptionTerm = "";

    /// <summary>The period's look.</summary>
    public CalendarTheme theme = new();

    DateTime _beginDate, _endDate;
    // The year the cached begin date belongs to; a run that passes New Year works the date out again.
    int _beginYear, _reportedYear;
    bool _beginValid;

    /// <summary>The first day at 00:00 in the current year; <see cref="DateTime.MaxValue"/> when the day and month are no date this year.</summary>
    public DateTime BeginDate
    {
        get
        {
            int year = Clock.Now.Year;
            if (_beginYear != year)
            {
                _beginYear = year;
                _beginValid = VisibleSettings.IsDate(year, beginTimeDM.y, beginTimeDM.x);
                _beginDate = _beginValid ? new DateTime(year, beginTimeDM.y, beginTimeDM.x) : DateTime.MaxValue;
                if (!_beginValid && _reportedYear != year)
                {
                    _reportedYear = year;
                    Debug.LogError($"===> The calendar period {calendarNameTerm} has no begin date in {year}");
                    Debug.LogError($"===> Month: {beginTimeDM.y}");
                    Debug.LogError($"===> Day: {beginTimeDM.x}; the period is not active this year");
                }
            }
            return _beginDate;
        }
    }

    /// <summary>True when the begin day and month make a date in the current year.</summary>
    public bool HasBeginDate
    {
        get
        {
            _ = BeginDate;
            return _beginValid;
        }
    }

    /// <summary>The day after the last model at 00:00 (the begin date itself for a period with no date this year).</summary>
    public DateTime EndDate
    {
        get
        {
            DateTime begin = BeginDate;
            _endDate = _beginValid ? begin.AddDays(DayCount) : begin;
            return _endDate;
        }
    }

    /// <summary>The number of days the period has: one per authored model.</summary>
    public int DayCount => _VoxelImagesList?.Count ?? 0;

    /// <summary>True when <paramref name="date"/> falls on one of the period's days (begin ≤ date &lt; end).</summary>
    public bool IsInDate(DateTime date) => HasBeginDate && date >= BeginDate && date < EndDate;

    /// <summary>The day index of <paramref name="date"/> (whole days since the begin date), or -1 outside the period's days.</summary>
    public int DayIndex(DateTime date)
    {
        if (!IsInDate(date)) return -1;
        return (int)Math.Truncate((date - BeginDate).TotalDays);
    }

    /// <summary>The model of the day <paramref name="date"/> falls on, or null before the first day and after the last.</summary>
    public VoxelImageScriptable? GetScriptableForDate(DateTime date)
    {
        int index = DayIndex(date);
        return index < 0 ? null : _VoxelImagesList![index];
    }

    /// <summary>The authored model list, one per day in day order.</summary>
    public List<VoxelImageScriptable> GetScriptables() => _VoxelImagesList ??= new();

    /// <summary>The model of day <paramref name="index"/>, or null past the period's days.</summary>
    public VoxelImageScriptable? GetScriptableForDay(int index) => index >= 0 && index < DayCount ? _VoxelImagesList![index] : null;

    /// <summary>Localisation term of the title.</summary>
    public string CalendarNameTerm => calendarNameTerm;

    /// <summary>Localisation term of the information text.</summary>
    public string DescriptionTerm => descriptionTerm;
}
