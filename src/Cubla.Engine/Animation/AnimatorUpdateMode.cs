namespace Cubla.Engine;

/// <summary>Which clock an animator plays by.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slowed and stopped by the time scale.</summary>
    Normal = 0,
    /// <summary>Real time, whatever the time scale.</summary>
    UnscaledTime = 2,
}
