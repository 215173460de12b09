namespace Cubla.Engine;

/// <summary>A source of wall-clock time: the current instant and the time zone its local date and time are read in.</summary>
public interface IWallClock
{
    /// <summary>The current instant, in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The time zone of the local date and time.</summary>
    TimeZoneInfo TimeZone { get; }

    /// <summary>The current local date and time in <see cref="TimeZone"/>.</summary>
    DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone);
}
