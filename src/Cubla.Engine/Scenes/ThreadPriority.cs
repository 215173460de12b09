namespace Cubla.Engine;

/// <summary>How much of the main thread background loading may take (kept for the game's settings).</summary>
public enum ThreadPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
