/// <summary>Days and months as banner windows give them.</summary>
public static class BannerDates
{
    /// <summary>True when day <paramref name="day"/> of month <paramref name="month"/> exists in some year (29 February included).</summary>
    public static bool IsDayOfYear(int day, int month) => month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(2028, month);

    /// <summary>00:00 of that day in <paramref name="year"/>, or null when the year has no such day (29 February of a common year).</summary>
    public static DateTime? In(int year, int month, int day) =>
        month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month) ? new DateTime(year, month, day) : null;
}
