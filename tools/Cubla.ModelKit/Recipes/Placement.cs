namespace Cubla.ModelKit.Recipes;

/// <summary>
/// Where a part sits: an orthonormal 3x3 matrix (rotations and mirrors), a uniform scale and a translation, mapping
/// part space to model space. Inverting the matrix is a transpose, so every cell is sampled exactly.
/// </summary>
public readonly struct Placement
{
    // Row-major matrix.
    readonly double _m00, _m01, _m02, _m10, _m11, _m12, _m20, _m21, _m22;
    readonly double _scaleMinusOne; // stored off by one so that default(Placement) scales by 1
    public Vec3 Offset { get; }
    public double Scale => _scaleMinusOne + 1;

    Placement(double m00, double m01, double m02, double m10, double m11, double m12, double m20, double m21, double m22, Vec3 offset, double scale = 1)
    {
        _m00 = m00; _m01 = m01; _m02 = m02;
        _m10 = m10; _m11 = m11; _m12 = m12;
        _m20 = m20; _m21 = m21; _m22 = m22;
        Offset = offset;
        _scaleMinusOne = scale - 1;
    }

    /// <summary>A uniform scale about the origin.</summary>
    public static Placement Scaling(double s) => new(1, 0, 0, 0, 1, 0, 0, 0, 1, default, s);

    public static Placement Identity => new(1, 0, 0, 0, 1, 0, 0, 0, 1, default);

    public static Placement Translation(Vec3 t) => new(1, 0, 0, 0, 1, 0, 0, 0, 1, t);

    /// <summary>A turn of <paramref name="degrees"/> about an axis through the origin (0 x, 1 y, 2 z), left-handed like the game.</summary>
    public static Placement Rotation(int axis, double degrees)
    {
        // Quarter turns come out exact; other angles use the usual sine and cosine.
        double q = degrees / 90.0;
        double c, s;
        if (q == Math.Floor(q))
        {
            int k = (int)(((long)q % 4 + 4) % 4);
            (c, s) = k switch { 0 => (1.0, 0.0), 1 => (0.0, 1.0), 2 => (-1.0, 0.0), _ => (0.0, -1.0) };
        }
        else
        {
            double r = degrees * Math.PI / 180.0;
            (c, s) = (Math.Cos(r), Math.Sin(r));
        }
        // Left-handed: a positive turn about y moves +z towards +x; about x moves +y towards +z; about z moves +x towards +y.
        return axis switch
        {
            0 => new(1, 0, 0, 0, c, -s, 0, s, c, default),
            1 => new(c, 0, s, 0, 1, 0, -s, 0, c, default),
            _ => new(c, -s, 0, s, c, 0, 0, 0, 1, default),
        };
    }

    /// <summary>A mirror across the plane through the origin normal to <paramref name="axis"/>.</summary>
    public static Placement Mirror(int axis) => axis switch
    {
        0 => new(-1, 0, 0, 0, 1, 0, 0, 0, 1, default),
        1 => new(1, 0, 0, 0, -1, 0, 0, 0, 1, default),
        _ => new(1, 0, 0, 0, 1, 0, 0, 0, -1, default),
    };

    /// <summary>Part space to model space.</summary>
    public Vec3 Apply(Vec3 p)
    {
        double s = Scale;
        return new(
            s * (_m00 * p.X + _m01 * p.Y + _m02 * p.Z) + Offset.X,
            s * (_m10 * p.X + _m11 * p.Y + _m12 * p.Z) + Offset.Y,
            s * (_m20 * p.X + _m21 * p.Y + _m22 * p.Z) + Offset.Z);
    }

    /// <summary>Model space back to part space.</summary>
    public Vec3 Invert(Vec3 p)
    {
        double k = 1 / Scale;
        double x = (p.X - Offset.X) * k, y = (p.Y - Offset.Y) * k, z = (p.Z - Offset.Z) * k;
        return new(
            _m00 * x + _m10 * y + _m20 * z,
            _m01 * x + _m11 * y + _m21 * z,
            _m02 * x + _m12 * y + _m22 * z);
    }

    /// <summary>A model-space direction (or difference of points) in part space: <see cref="Invert"/> without the offset.</summary>
    public Vec3 InvertDirection(Vec3 d)
    {
        double k = 1 / Scale;
        double x = d.X * k, y = d.Y * k, z = d.Z * k;
        return new(
            _m00 * x + _m10 * y + _m20 * z,
            _m01 * x + _m11 * y + _m21 * z,
            _m02 * x + _m12 * y + _m22 * z);
    }

    /// <summary><paramref name="inner"/> first, then this: (this ∘ inner)(p) = this(inner(p)).</summary>
    public Placement After(Placement inner)
    {
        var a = this;
        var b = inner;
        return new(
            a._m00 * b._m00 + a._m01 * b._m10 + a._m02 * b._m20, a._m00 * b._m01 + a._m01 * b._m11 + a._m02 * b._m21, a._m00 * b._m02 + a._m01 * b._m12 + a._m02 * b._m22,
            a._m10 * b._m00 + a._m11 * b._m10 + a._m12 * b._m20, a._m10 * b._m01 + a._m11 * b._m11 + a._m12 * b._m21, a._m10 * b._m02 + a._m11 * b._m12 + a._m12 * b._m22,
            a._m20 * b._m00 + a._m21 * b._m10 + a._m22 * b._m20, a._m20 * b._m01 + a._m21 * b._m11 + a._m22 * b._m21, a._m20 * b._m02 + a._m21 * b._m12 + a._m22 * b._m22,
            a.Apply(b.Offset), a.Scale * b.Scale);
    }

    /// <summary>The model-space box around a part-space box.</summary>
    public (Vec3 Min, Vec3 Max) Bounds(Vec3 min, Vec3 max)
    {
        var lo = new Vec3(double.MaxValue, double.MaxValue, double.MaxValue);
        var hi = new Vec3(double.MinValue, double.MinValue, double.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Apply(new Vec3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z));
            lo = Vec3.Min(lo, p);
            hi = Vec3.Max(hi, p);
        }
        return (lo, hi);
    }
}
