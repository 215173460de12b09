namespace Cubla.Engine;

/// <summary>
/// The wall clock that every date rule reads: local date and time, the instant in UTC and the time zone. It is
/// injectable: hosts and tests set <see cref="Source"/>; a new engine instance resets it to the machine's clock.
/// Convert with <see cref="UtcNow"/> and <see cref="TimeZone"/>, never with DateTime's own conversions, which use the machine's zone.
/// </summary>
public static class Clock
{
    static IWallClock s_source = new SystemWallClock();

    static Clock() => EngineStatics.Register(() => s_source = new SystemWallClock());

    /// <summary>Where the time comes from.</summary>
    public static IWallClock Source
    {
        get => s_source;
        set => s_source = value ?? new SystemWallClock();
    }

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => s_source.Now;

    /// <summary>Today's local date at 00:00.</summary>
    public static DateTime Today => s_source.Now.Date;

    /// <summary>The current time in UTC.</summary>
    public static DateTime UtcNow => s_source.UtcNow;

    /// <summary>The time zone of the local date and time.</summary>
    public static TimeZoneInfo TimeZone => s_source.TimeZone;
}
