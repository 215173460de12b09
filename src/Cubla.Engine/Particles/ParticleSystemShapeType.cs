namespace Cubla.Engine;

/// <summary>The volume particles are born in and the direction they leave it.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Inside a sphere, flying outward.</summary>
    Sphere = 0,
    /// <summary>Inside the forward half of a sphere (+Z), flying outward.</summary>
    Hemisphere = 2,
    /// <summary>On a disc facing +Z, flying forward and spreading up to the cone's angle at the rim.</summary>
    Cone = 4,
    /// <summary>Inside a box of the shape's scale, flying along +Z.</summary>
    Box = 5,
    /// <summary>On a disc in the XY plane, flying outward within it.</summary>
    Circle = 10,
}
