using Cubla.Engine;

/// <summary>
/// The calendar: its periods in authored order, with the list of periods active today kept for the day, and the
/// default look its tiles fall back on.
/// </summary>
public class CalendarScriptable
{
    /// <summary>The periods, in authored order.</summary>
    public List<CalendarPeriod> calendarPeriods = new();

    /// <summary>The look of periods that have none of their own, and the values theirs lack.</summary>
    public CalendarTheme defaultTheme = new();

    DateTime? _lastCheckingDate;
    List<CalendarPeriod> _cachedActiveCalendars = new();

    /// <summary>The periods active today, in authored order; worked out once per local day. Read it, do not change it.</summary>
    public IReadOnlyList<CalendarPeriod> ActiveCalendars
    {
        get
        {
            DateTime today = Clock.Today;
            if (_lastCheckingDate != today)
            {
                _cachedActiveCalendars = GetActiveCalendarsForDay(today);
                _lastCheckingDate = today;
            }
            return _cachedActiveCalendars;
        }
    }

    /// <summary>A new list of the periods active on <paramref name="date"/>, in authored order.</summary>
    public List<CalendarPeriod> GetActiveCalendarsForDay(DateTime date)
    {
        var active = new List<CalendarPeriod>();
        foreach (CalendarPeriod period in calendarPeriods)
            if (period.IsInDate(date)) active.Add(period);
        return active;
    }

    /// <summary>The first active period whose model for now has not been unlocked yet, or null.</summary>
    public CalendarPeriod? GetFirstUnlockableCalendar()
    {
        DateTime now = Clock.Now;
        foreach (CalendarPeriod period in ActiveCalendars)
            if (period.IsInDate(now) && period.GetScriptableForDate(now) is { } model && !CalendarImageEntry.IsDayUnlocked(model))
                return period;
        return null;
    }

    /// <summary>The period named <paramref name="calendarName"/> (without regard to case) among all periods, or null.</summary>
    public CalendarPeriod? Find(string calendarName)
    {
        foreach (CalendarPeriod period in calendarPeriods)
            if (string.Equals(period.calendarName, calendarName, StringComparison.OrdinalIgnoreCase)) return period;
        return null;
    }
}
