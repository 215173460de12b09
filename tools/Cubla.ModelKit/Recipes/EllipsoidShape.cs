namespace Cubla.ModelKit.Recipes;

/// <summary>An ellipsoid (a sphere when the radii agree).</summary>
public sealed class EllipsoidShape(Vec3 centre, Vec3 radii) : Shape
{
    public override bool Contains(Vec3 p)
    {
        var d = (p - centre) / radii;
        return d.LengthSquared <= 1.0;
    }

    // In units of the radii the ellipsoid is the unit ball.
    public override bool NarrowLine(Vec3 start, Vec3 step, ref double t0, ref double t1)
        => LineSpan.WithinBall((start - centre) / radii, step / radii, 1, ref t0, ref t1);

    public override (Vec3 Min, Vec3 Max) Bounds => (centre - radii, centre + radii);
}
