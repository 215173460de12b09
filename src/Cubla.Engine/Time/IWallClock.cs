namespace Cubla.Engine;

/// <summary>A source of the local wall-clock time.</summary>
public interface IWallClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
}
