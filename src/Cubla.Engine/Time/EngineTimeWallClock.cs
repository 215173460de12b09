namespace Cubla.Engine;

/// <summary>
/// A wall clock that starts at a set local moment and then moves with the engine's unscaled time, so a
/// run under a fixed frame time sees the same dates whatever day it runs on, and countdowns still move.
/// </summary>
public sealed class EngineTimeWallClock : IWallClock
{
    readonly DateTime _startUtc;
    readonly double _startUnscaled;

    /// <summary>Starts at <paramref name="start"/> at the engine's present unscaled time (0 before an engine runs).</summary>
    public EngineTimeWallClock(WallClockStart start)
    {
        Start = start;
        _startUtc = start.Utc;
        _startUnscaled = EngineRuntime.CurrentOrNull?.Time.unscaledTime ?? 0d;
    }

    /// <summary>Where the clock started.</summary>
    public WallClockStart Start { get; }

    /// <summary>The time zone the local time is told in.</summary>
    public TimeZoneInfo Zone => Start.Zone;

    /// <inheritdoc/>
    public TimeZoneInfo TimeZone => Start.Zone;

    /// <inheritdoc/>
    public DateTime UtcNow
    {
        get
        {
            double elapsed = (EngineRuntime.CurrentOrNull?.Time.unscaledTime ?? _startUnscaled) - _startUnscaled;
            return _startUtc + TimeSpan.FromSeconds(Math.Max(0d, elapsed));
        }
    }

    /// <summary>The local date and time in <see cref="Zone"/>.</summary>
    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone), DateTimeKind.Local);

    /// <summary>The local time now with its offset, as "2026-12-29T10:00:00+01:00".</summary>
    public override string ToString()
    {
        DateTime utc = UtcNow;
        return WallClockStart.Format(TimeZoneInfo.ConvertTimeFromUtc(utc, Zone), Zone.GetUtcOffset(utc));
    }
}
