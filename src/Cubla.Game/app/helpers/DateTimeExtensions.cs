namespace Brenmo.Helpers;

/// <summary>Date tests.</summary>
public static class DateTimeExtensions
{
    /// <summary>True when <paramref name="dateToCheck"/> lies between the two dates, both included.</summary>
    public static bool InRange(this DateTime dateToCheck, DateTime startDate, DateTime endDate) =>
        startDate <= dateToCheck && dateToCheck <= endDate;
}
