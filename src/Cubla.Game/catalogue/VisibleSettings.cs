using System.Globalization;
using System.Text.Json.Serialization;
using Cubla.Engine;

/// <summary>
/// The yearly window of a category: the day and month it opens and closes, with its reset, ordering, release
/// notification and countdown switches. Dates are local, computed in the current year at every query.
/// </summary>
public class VisibleSettings
{
    /// <summary>The window applies; when false the category is always in its window.</summary>
    [JsonPropertyName("RestrictionsEnabled")] public bool RestrictionsEnabled;
    [JsonPropertyName("StartDay")] public int StartDay;
    [JsonPropertyName("StartMonth")] public int StartMonth;
    [JsonPropertyName("EndDay")] public int EndDay;
    [JsonPropertyName("EndMonth")] public int EndMonth;
    /// <summary>The players' progress on the category's models is erased once a year when the window opens.</summary>
    [JsonPropertyName("ResetAtStart")] public bool ResetAtStart;
    [JsonPropertyName("RandomizeType")] public CategoryScriptable.ShuffleType RandomizeType;
    /// <summary>A local notification announces the category's release.</summary>
    [JsonPropertyName("SendNotification")] public bool SendNotification;
    /// <summary>Localisation term of the release notification's title.</summary>
    [JsonPropertyName("NotificationTitle")] public string NotificationTitle = "";
    /// <summary>Localisation term of the release notification's text.</summary>
    [JsonPropertyName("NotificationBody")] public string NotificationBody = "";
    /// <summary>The row shows a countdown while open, and a coming-soon row before it opens.</summary>
    [JsonPropertyName("TimeBarVisible")] public bool TimeBarVisible;
    /// <summary>Days before its release that a hidden category is announced by a coming-soon row; 0 never.</summary>
    [JsonPropertyName("DaysBeforeComingOutBanner")] public int DaysBeforeComingOutBanner;

    // The day, month and year last reported as no date, so a window asked every frame logs its fault once.
    string _reported = "";

    /// <summary>Midnight of the start day in the current year; the minimum date when the start is no date.</summary>
    [JsonIgnore]
    public DateTime StartDate
    {
        get
        {
            if (StartMonth is < 1 or > 12 || StartDay is < 1 or > 31) return DateTime.MinValue;
            return DateOrMinimum(Clock.Now.Year, StartMonth, StartDay, "start");
        }
    }

    /// <summary>
    /// Midnight of the end day: in the current year, or in the next when the start lies after it (a window over
    /// the new year ends next year). An end that is no date is the minimum date (then moved to year 2).
    /// </summary>
    [JsonIgnore]
    public DateTime EndDate
    {
        get
        {
            int year = Clock.Now.Year;
            DateTime start = DateOrMinimum(year, StartMonth, StartDay, "start");
            DateTime end = DateOrMinimum(year, EndMonth, EndDay, "end");
            // AddYears keeps the day and month; a 29 February end falls back to the 28th in a common year.
            return start > end ? end.AddYears(1) : end;
        }
    }

    /// <summary>True when day and month make a date in <paramref name="year"/>.</summary>
    public static bool IsDate(int year, int month, int day)
        => month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month);

    DateTime DateOrMinimum(int year, int month, int day, string which)
    {
        if (IsDate(year, month, day)) return new DateTime(year, month, day);
        string key = string.Create(CultureInfo.InvariantCulture, $"{which} {day}.{month}.{year}");
        if (!_reported.Contains(key, StringComparison.Ordinal))
        {
            _reported += key + ";";
            Debug.LogWarning($"===> A category window's {which} day {day} of month {month} is no date in {year}; it counts as the earliest date");
        }
        return DateTime.MinValue;
    }
}
