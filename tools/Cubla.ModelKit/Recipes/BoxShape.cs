/*
 * Sorts the two corners into a minimum and a maximum once, so they may come in any order; points
 * on the faces count as inside.
 */
namespace Cubla.ModelKit.Recipes;

/// <summary>An axis-aligned box between two corners.</summary>
public sealed class BoxShape(Vec3 a, Vec3 b) : Shape
{
    readonly Vec3 _min = Vec3.Min(a, b), _max = Vec3.Max(a, b);
    public override bool Contains(Vec3 p)
        => p.X >= _min.X && p.X <= _max.X && p.Y >= _min.Y && p.Y <= _max.Y && p.Z >= _min.Z && p.Z <= _max.Z;
    public override (Vec3 Min, Vec3 Max) Bounds => (_min, _max);
}
