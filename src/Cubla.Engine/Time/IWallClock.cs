namespace Cubla.Engine;

/// <summary>A source of the local wall-clock time.</summary>
public interface IWallClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The current time in UTC; unless a clock says otherwise, its local time read in the machine's zone.</summary>
    DateTime UtcNow => Now.ToUniversalTime();
}
