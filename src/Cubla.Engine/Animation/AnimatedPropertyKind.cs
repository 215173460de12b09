namespace Cubla.Engine;

/// <summary>What kind of value a clip's curve drives.</summary>
public enum AnimatedPropertyKind
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>Local rotation as Euler angles in degrees; the three axes are combined into one rotation.</summary>
    LocalEulerX, LocalEulerY, LocalEulerZ,
    /// <summary>The object's active flag: on while the curve is at or above 0.5.</summary>
    Active,
    /// <summary>A float member of a component, reached through accessors.</summary>
    Member,
}
