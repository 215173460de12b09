namespace Cubla.ModelKit.Recipes;

/// <summary>A round solid along a segment whose radius goes from <c>r0</c> at one end to <c>r1</c> at the other: cylinders and cones; with round ends a capsule.</summary>
public sealed class TaperShape(Vec3 from, Vec3 to, double r0, double r1, bool roundEnds) : Shape
{
    readonly Vec3 _axis = to - from;
    readonly double _lengthSquared = (to - from).LengthSquared;

    public override bool Contains(Vec3 p)
    {
        var w = p - from;
        double t = _lengthSquared > 0 ? w.Dot(_axis) / _lengthSquared : 0;
        if (roundEnds)
        {
            double tc = Math.Clamp(t, 0, 1);
            double r = r0 + (r1 - r0) * tc;
            return (w - _axis * tc).LengthSquared <= r * r;
        }
        if (t < 0 || t > 1) return false;
        double radius = r0 + (r1 - r0) * t;
        return (w - _axis * t).LengthSquared <= radius * radius;
    }

    // Inside the cylinder of the larger radius about the axis line, and for flat ends between the end planes.
    public override bool NarrowLine(Vec3 start, Vec3 step, ref double t0, ref double t1)
    {
        double r = Math.Max(r0, r1);
        var w = start - from;
        if (!(_lengthSquared > 0)) return LineSpan.WithinBall(w, step, r, ref t0, ref t1);
        double along0 = w.Dot(_axis) / _lengthSquared, along1 = step.Dot(_axis) / _lengthSquared;
        double ends = roundEnds ? r / Math.Sqrt(_lengthSquared) : 0;
        if (!LineSpan.Within(along0, along1, -ends, 1 + ends, ref t0, ref t1)) return false;
        return LineSpan.WithinBall(w - _axis * along0, step - _axis * along1, r, ref t0, ref t1);
    }

    public override (Vec3 Min, Vec3 Max) Bounds
    {
        get
        {
            double r = Math.Max(r0, r1);
            var pad = new Vec3(r, r, r);
            return (Vec3.Min(from, to) - pad, Vec3.Max(from, to) + pad);
        }
    }
}
