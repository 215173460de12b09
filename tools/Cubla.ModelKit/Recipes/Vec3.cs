/*
 * Gives the recipe shapes immutable vector arithmetic, so their inside tests can compare a squared
 * distance with a squared radius and skip the root.
 */
namespace Cubla.ModelKit.Recipes;

/// <summary>A point or direction of recipe space, in doubles so building a model gives the same cells everywhere.</summary>
public readonly record struct Vec3(double X, double Y, double Z)
{
    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator *(Vec3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator /(Vec3 a, Vec3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);
    public double Dot(Vec3 b) => X * b.X + Y * b.Y + Z * b.Z;
    public double LengthSquared => Dot(this);
    public double Length => Math.Sqrt(LengthSquared);
    /// <summary>
    /// Indices other than 0 and 1 answer Z, the same fallback the axis switch in TorusShape.Bounds
    /// uses, so a ring's test and its box agree.
    /// </summary>
    public double this[int axis] => axis switch { 0 => X, 1 => Y, _ => Z };
    public static Vec3 Min(Vec3 a, Vec3 b) => new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z));
    public static Vec3 Max(Vec3 a, Vec3 b) => new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), Math.Max(a.Z, b.Z));
}
