/*
 * Builds, combines, interpolates and applies rotations held as quaternions. Most operations expect
 * unit length, which the normalized property restores. In a * b the right factor acts first, and
 * Euler depends on that order. q and -q describe the same rotation, so Angle and the interpolation
 * methods allow for the sign. The look, basis and direction-pair builders rely on Vector3's cross
 * product and normalization.
 */
namespace Cubla.Engine;

/// <summary>A rotation. Euler angles are degrees applied Z, then X, then Y (the engine's convention).</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x, y, z, w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Stores the sine and cosine of half the angle: 90 degrees about up gives (0, 0.7071, 0,
    /// 0.7071). The axis may have another length than 1 but must not be zero.
    /// </summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        axis = axis.normalized;
        float half = angle * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(half));
    }

    public static Quaternion Euler(float x, float y, float z)
        => AngleAxis(y, Vector3.up) * AngleAxis(x, Vector3.right) * AngleAxis(z, Vector3.forward);

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    /// <summary>Euler angles in degrees, each in [0, 360), inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public readonly Vector3 eulerAngles
    {
        // X comes back within 90 degrees of zero before wrapping, so other triples can return for
        // the same rotation: Euler(100, 0, 0) reads as about (80, 180, 180).
        get
        {
            // rotation matrix entries of R = Ry * Rx * Rz
            float m12 = 2f * (y * z - w * x);
            float sx = -m12;
            float ex, ey, ez;
            // Within about 0.26 degrees of straight up or down, Y and Z turn about the same axis
            // and cannot be separated. This branch also keeps a value rounded past 1 away from
            // Asin, which would give NaN.
            if (MathF.Abs(sx) > 0.99999f)
            {
                // gimbal lock: fold all of the rotation into Y
                ex = MathF.CopySign(MathF.PI / 2f, sx);
                ey = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
                ez = 0f;
            }
            else
            {
                ex = MathF.Asin(sx);
                // Both arguments carry the same positive factor cos(ex), which Atan2 cancels; the
                // same holds for ez.
                ey = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
                ez = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
            }
            return new Vector3(Wrap(ex * Mathf.Rad2Deg), Wrap(ey * Mathf.Rad2Deg), Wrap(ez * Mathf.Rad2Deg));
        }
    }

    static float Wrap(float a)
    {
        // The remainder keeps the sign of a, so -90 needs the added turn to become 270. The last
        // step turns a rounding result just under 360 into 0.
        a %= 360f;
        if (a < 0f) a += 360f;
        return a >= 359.9999f ? 0f : a;
    }

    public readonly Quaternion normalized
    {
        get
        {
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            // A quaternion with almost no length has no direction to keep, so it becomes identity
            // rather than dividing by nearly zero.
            return m < Mathf.Epsilon ? identity : new Quaternion(x / m, y / m, z / m, w / m);
        }
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    /// <summary>
    /// The conjugate, which equals the inverse only for unit quaternions.
    /// </summary>
    public static Quaternion Inverse(Quaternion q) => new(-q.x, -q.y, -q.z, q.w);
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs treats q and -q as the same rotation, and Min keeps rounding from pushing Acos out
        // of range. Angles under about 0.16 degrees are reported as 0.
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        forward = forward.normalized;
        if (forward.sqrMagnitude < 1E-10f) return identity;
        Vector3 right = Vector3.Cross(upwards, forward);
        // upwards was zero or parallel to forward, so another reference is used. Looking straight
        // up, |y| = 1 selects Vector3.forward, giving right = (-1, 0, 0) and up = (0, 0, 1).
        if (right.sqrMagnitude < 1E-10f) right = Vector3.Cross(Mathf.Abs(forward.y) < 0.99f ? Vector3.up : Vector3.forward, forward);
        right = right.normalized;
        // Already unit length, as forward and right are perpendicular unit vectors. upwards is
        // therefore only a hint, and the resulting up may tilt away from it.
        Vector3 up = Vector3.Cross(forward, right);
        return FromBasis(right, up, forward);
    }

    /// <summary>The rotation whose local axes are the given orthonormal columns.</summary>
    public static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch first finds a component that is large enough to divide by, with s equal to
        // four times it. A half turn about Y has a trace of -1 and m11 as its largest diagonal
        // entry, so s = 4, y = 1 and the rest are 0.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = from.normalized; to = to.normalized;
        float d = Vector3.Dot(from, to);
        if (d >= 0.999999f) return identity;
        if (d <= -0.999999f)
        {
            // Opposite directions have no unique axis and their cross product vanishes, so a
            // perpendicular one is chosen: from X, or from Y when from lies along X.
            Vector3 axis = Vector3.Cross(Vector3.right, from);
            if (axis.sqrMagnitude < 1E-6f) axis = Vector3.Cross(Vector3.up, from);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(from, to);
        // Adding 1 to the dot product yields the half-angle rotation after normalizing. X to Y
        // gives (0, 0, 1, 1), which becomes 90 degrees about Z.
        return new Quaternion(c.x, c.y, c.z, 1f + d).normalized;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Dot(a, b);
        // Flipping b keeps its rotation but makes the path take the shorter arc.
        if (cos < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
        // For nearly equal rotations sin approaches 0 and the weights below would lose precision,
        // so a normalized linear blend takes over.
        if (cos > 0.9995f) return Lerp(a, b, t);
        float theta = MathF.Acos(cos);
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin, wb = MathF.Sin(t * theta) / sin;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // The fraction is capped at 1 so the step cannot overshoot: 30 degrees of a 90-degree gap
        // gives t = 1/3. An angle of 0 returns to and avoids the division.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Applies the same matrix as Matrix4x4.Rotate without building it, so q must be unit length
    /// here too.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>
    /// Tolerant comparison for unit quaternions, accepting differences up to about 0.16 degrees; q
    /// and -q compare as different. Equals is exact, in step with GetHashCode.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"({x:F5}, {y:F5}, {z:F5}, {w:F5})");
}
