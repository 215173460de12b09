namespace Cubla.Engine;

/// <summary>What a curve or clip does outside its keyed range.</summary>
public enum WrapMode
{
    /// <summary>The clip's or curve's own setting; for curves the same as <see cref="Clamp"/>.</summary>
    Default = 0,
    /// <summary>Play once; curves hold the first or last key's value.</summary>
    Once = 1,
    /// <summary>Hold the first or last key's value.</summary>
    Clamp = 1,
    /// <summary>Start over from the beginning.</summary>
    Loop = 2,
    /// <summary>Run back and forth.</summary>
    PingPong = 4,
    /// <summary>Hold the end value forever (a clip keeps sampling its last frame).</summary>
    ClampForever = 8,
}
