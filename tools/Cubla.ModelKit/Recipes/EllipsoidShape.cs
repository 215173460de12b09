namespace Cubla.ModelKit.Recipes;

/// <summary>An ellipsoid (a sphere when the radii agree).</summary>
public sealed class EllipsoidShape(Vec3 centre, Vec3 radii) : Shape
{
    public override bool Contains(Vec3 p)
    {
        var d = (p - centre) / radii;
        return d.LengthSquared <= 1.0;
    }
    public override (Vec3 Min, Vec3 Max) Bounds => (centre - radii, centre + radii);
}
