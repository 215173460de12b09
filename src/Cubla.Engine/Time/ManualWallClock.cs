namespace Cubla.Engine;

/// <summary>A wall clock that only moves when told to; tests set it to the dates they need.</summary>
public sealed class ManualWallClock : IWallClock
{
    DateTime _now;

    public ManualWallClock(DateTime start) { _now = DateTime.SpecifyKind(start, DateTimeKind.Local); }

    public DateTime Now => _now;

    /// <summary>Sets the local date and time.</summary>
    public void Set(DateTime now) => _now = DateTime.SpecifyKind(now, DateTimeKind.Local);

    /// <summary>Moves the clock forward (or back for a negative span).</summary>
    public void Advance(TimeSpan span) => _now += span;
}
