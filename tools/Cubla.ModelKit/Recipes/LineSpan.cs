namespace Cubla.ModelKit.Recipes;

/// <summary>
/// Narrows a run of evenly spaced points p(t) = start + t·step to the t where a condition can hold, so a drawing
/// step tests only the cells near its shape. Every bound keeps a slack far beyond the rounding of any one point's
/// own test, so a point that passes its test is never cut off; anything unclear (NaN) narrows nothing.
/// </summary>
public static class LineSpan
{
    /// <summary>Slack relative to the magnitudes of the values compared (and absolute for values near 1).</summary>
    public const double SLACK = 1e-6;

    /// <summary>Narrows [t0, t1] to where a + b·t can lie within [lo, hi] (either may be infinite); false when nowhere.</summary>
    public static bool Within(double a, double b, double lo, double hi, ref double t0, ref double t1)
    {
        double reach = Math.Abs(a) + Math.Abs(b) * Math.Max(Math.Abs(t0), Math.Abs(t1));
        double slack = SLACK * (1 + reach + (double.IsFinite(lo) ? Math.Abs(lo) : 0) + (double.IsFinite(hi) ? Math.Abs(hi) : 0));
        double l = lo - slack, h = hi + slack;
        if (b == 0) return !(a < l || a > h);
        double ta = (l - a) / b, tb = (h - a) / b;
        return b > 0 ? Keep(ta, tb, ref t0, ref t1) : Keep(tb, ta, ref t0, ref t1);
    }

    /// <summary>Narrows [t0, t1] to where d + s·t can lie within <paramref name="radius"/> of the origin; false when nowhere.</summary>
    public static bool WithinBall(Vec3 d, Vec3 s, double radius, ref double t0, ref double t1)
    {
        double a = s.LengthSquared;
        double room = radius * radius * (1 + SLACK) + SLACK;
        if (a == 0) return !(d.LengthSquared > room);
        if (!(a > 0) || !double.IsFinite(a)) return true;
        // The nearest point to the centre, then the chord either side of it.
        double nearest = -d.Dot(s) / a;
        double left = room - (d + s * nearest).LengthSquared;
        if (left < 0) return false;
        double half = Math.Sqrt(left / a);
        return Keep(nearest - half, nearest + half, ref t0, ref t1);
    }

    /// <summary>Narrows [t0, t1] to [from, to]; false when they do not meet.</summary>
    public static bool Keep(double from, double to, ref double t0, ref double t1)
    {
        if (from > t0) t0 = from;
        if (to < t1) t1 = to;
        return !(t0 > t1);
    }
}
