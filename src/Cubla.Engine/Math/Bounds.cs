/*
 * Stores a box as centre and half-size and derives size, min and max from them on each access.
 * Changes to the corners go through SetMinMax, which converts back to the stored form; the tests
 * work on the corners.
 */
namespace Cubla.Engine;

/// <summary>An axis-aligned box given by centre and extents.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    /// <summary>
    /// The arguments are read before anything is stored, so setting one corner leaves the opposite
    /// one in place.
    /// </summary>
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    /// <summary>
    /// The centre uses the new extents, so the order matters: 0 and 4 give extents 2, then centre
    /// 2. Corners are not sorted; a min above its max gives negative extents, and Contains is then
    /// false for every point.
    /// </summary>
    public void SetMinMax(Vector3 mn, Vector3 mx) { extents = (mx - mn) * 0.5f; center = mn + extents; }
    /// <summary>
    /// The box grows from what it already covers, so a default Bounds always keeps the origin
    /// inside.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    /// <summary>
    /// The amount is added to the full size: 2 moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;

    public readonly bool Contains(Vector3 p)
    {
        Vector3 mn = min, mx = max;
        return p.x >= mn.x && p.x <= mx.x && p.y >= mn.y && p.y <= mx.y && p.z >= mn.z && p.z <= mx.z;
    }

    /// <summary>
    /// Boxes that only touch count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds b)
    {
        Vector3 mn = min, mx = max, bmn = b.min, bmx = b.max;
        return mn.x <= bmx.x && mx.x >= bmn.x && mn.y <= bmx.y && mx.y >= bmn.y && mn.z <= bmx.z && mx.z >= bmn.z;
    }

    /// <summary>Slab test; distance along the ray to the entry point (0 when the origin is inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // Starting tmin at 0 rejects boxes behind the origin. For a box from -1 to 1 and a ray
        // along +x from x = -5, the x slab gives 4 and 6, so the distance is 4.
        float tmin = 0f, tmax = float.PositiveInfinity;
        Vector3 mn = min, mx = max;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i];
            // A ray parallel to this slab would divide by about zero; it can only hit if its
            // origin already lies between the two planes.
            if (MathF.Abs(d) < 1E-12f)
            {
                if (o < mn[i] || o > mx[i]) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (mn[i] - o) * inv, t2 = (mx[i] - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        distance = tmin;
        return true;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
