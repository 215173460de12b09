namespace Cubla.Engine;

/// <summary>How a rotation tween reaches its target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way, never more than half a turn about any axis.</summary>
    Fast = 0,
    /// <summary>Angle by angle from the current Euler angles to the given ones, so 720 spins twice.</summary>
    FastBeyond360 = 1,
}
