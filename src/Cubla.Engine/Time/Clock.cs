namespace Cubla.Engine;

/// <summary>
/// The local wall clock that every date rule reads. It is injectable: hosts and tests set
/// <see cref="Source"/>; a new engine instance resets it to the machine's clock.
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
}
