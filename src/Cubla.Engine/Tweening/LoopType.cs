namespace Cubla.Engine;

/// <summary>How a looping tween starts each repeat.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart = 0,
    /// <summary>Loops alternate forward and backward.</summary>
    Yoyo = 1,
    /// <summary>Every loop continues from where the last ended, adding the same change again.</summary>
    Incremental = 2,
}
