namespace Cubla.Engine;

/// <summary>How a gradient goes from one key to the next.</summary>
public enum GradientMode
{
    /// <summary>Blend linearly between neighbouring keys.</summary>
    Blend = 0,
    /// <summary>Jump: each key's value holds from the previous key up to its own time.</summary>
    Fixed = 1,
}
