namespace Cubla.Engine;

/// <summary>A box in the object's own space, given by its centre and size.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's own space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; PhysicsWorld.ShapeChanged(this); }
    }

    /// <summary>Size of the box in the object's own space (negative sizes count as their absolute value).</summary>
    public Vector3 size
    {
        get => _size;
        set { _size = value; PhysicsWorld.ShapeChanged(this); }
    }

    Vector3 _center;
    Vector3 _size = Vector3.one;

    internal override Bounds LocalBounds => new(center, Abs(size));

    internal override bool IsEmpty => false;

    /// <summary>Rays that start inside the box do not hit it.</summary>
    internal override bool RaycastLocal(Vector3 o, Vector3 d, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Vector3 half = Abs(size) * 0.5f, mn = center - half, mx = center + half;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            if (d[i] == 0f)
            {
                if (o[i] < mn[i] || o[i] > mx[i]) return false;
                continue;
            }
            float inv = 1f / d[i];
            float t1 = (mn[i] - o[i]) * inv, t2 = (mx[i] - o[i]) * inv;
            float s = -1f; // entering through the min face
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tNear) { tNear = t1; axis = i; sign = s; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        if (axis < 0 || tNear < 0f || tNear > maxDistance) return false;
        var n = Vector3.zero;
        n[axis] = sign;
        hit.distance = tNear;
        hit.normal = n;
        hit._triangleIndex = -1;
        return true;
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));
}
