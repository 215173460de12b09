namespace Cubla.Engine;

/// <summary>The machine's clock in the machine's time zone.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;

    public DateTime Now => DateTime.Now;
}
