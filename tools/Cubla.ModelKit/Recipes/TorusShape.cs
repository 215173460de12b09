namespace Cubla.ModelKit.Recipes;

/// <summary>A ring about an axis (0 x, 1 y, 2 z) through its centre: <c>major</c> is the ring's radius, <c>minor</c> the tube's.</summary>
public sealed class TorusShape(Vec3 centre, double major, double minor, int axis) : Shape
{
    public override bool Contains(Vec3 p)
    {
        var d = p - centre;
        double along = d[axis];
        double across = Math.Sqrt(d.LengthSquared - along * along) - major;
        return across * across + along * along <= minor * minor;
    }

    public override (Vec3 Min, Vec3 Max) Bounds
    {
        get
        {
            double r = major + minor;
            var ext = axis switch { 0 => new Vec3(minor, r, r), 1 => new Vec3(r, minor, r), _ => new Vec3(r, r, minor) };
            return (centre - ext, centre + ext);
        }
    }
}
