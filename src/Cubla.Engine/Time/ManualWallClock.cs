namespace Cubla.Engine;

/// <summary>
/// A wall clock that only moves when told to; tests set it to the dates they need. It keeps an instant and a time
/// zone (UTC unless one is given), so moving it forward crosses midnight, a year end or a change of daylight saving
/// as a real clock would, and changing the zone keeps the instant while the local time jumps.
/// </summary>
public sealed class ManualWallClock : IWallClock
{
    DateTime _utc;

    /// <param name="localStart">The local date and time to start at, in <paramref name="timeZone"/>.</param>
    /// <param name="timeZone">The zone of the local time; UTC when omitted, so tests read the same on every machine.</param>
    public ManualWallClock(DateTime localStart, TimeZoneInfo? timeZone = null)
    {
        TimeZone = timeZone ?? TimeZoneInfo.Utc;
        Set(localStart);
    }

    public DateTime UtcNow => _utc;

    public TimeZoneInfo TimeZone { get; private set; }

    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(_utc, TimeZone);

    /// <summary>Sets the local date and time; a time that the zone skips (a daylight-saving gap) is refused.</summary>
    public void Set(DateTime local)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (TimeZone.IsInvalidTime(local))
            throw new ArgumentException($"{local:yyyy-MM-dd HH:mm:ss} does not exist in {TimeZone.Id}: its clocks skip it", nameof(local));
        _utc = TimeZoneInfo.ConvertTimeToUtc(local, TimeZone);
    }

    /// <summary>Sets the instant, given in UTC.</summary>
    public void SetUtc(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    /// <summary>Moves the clock forward (or back for a negative span); the local time follows the zone's rules.</summary>
    public void Advance(TimeSpan span) => _utc += span;

    /// <summary>Changes the time zone and keeps the instant: the local date and time jump as on a journey.</summary>
    public void SetTimeZone(TimeZoneInfo timeZone) => TimeZone = timeZone ?? throw new ArgumentNullException(nameof(timeZone));
}
