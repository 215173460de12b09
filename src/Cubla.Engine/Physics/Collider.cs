namespace Cubla.Engine;

/// <summary>
/// A shape that ray casts hit. A collider is in the physics world while it is enabled on an active object
/// and leaves it when disabled, deactivated or destroyed.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger is skipped by queries unless they ask for triggers.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Surface values; null uses the defaults.</summary>
    public PhysicMaterial? sharedMaterial { get; set; }

    /// <summary>Same as <see cref="sharedMaterial"/>: materials are not copied per collider here.</summary>
    public PhysicMaterial? material { get => sharedMaterial; set => sharedMaterial = value; }

    // place in the physics world: entry order (0 while out of it), slot in the broad phase, waiting for a refit
    internal long _worldOrder;
    internal int _broadSlot = -1;
    internal bool _broadStale;

    int _poseVersion = -1;
    Matrix4x4 _localToWorld, _worldToLocal;
    bool _degenerate;

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            UpdatePose();
            return Renderer.TransformBounds(LocalBounds, _localToWorld);
        }
    }

    /// <summary>
    /// The nearest hit of the ray on this collider within maxDistance, whatever its layer or trigger flag;
    /// false when the collider is not in the world.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!isActiveAndEnabled || !(maxDistance >= 0f) || ray.direction == Vector3.zero) return false;
        return RaycastWorld(ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    /// <summary>
    /// Nearest hit of a world ray (unit direction) within maxDistance, first rejecting rays that miss the world box.
    /// </summary>
    internal bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        UpdatePose();
        if (_degenerate) return false;
        var box = Renderer.TransformBounds(LocalBounds, _localToWorld);
        box.Expand(1E-4f * MathF.Max(1f, box.extents.magnitude));
        if (!box.IntersectRay(new Ray(origin, direction), out float enter) || enter > maxDistance) return false;
        // an unnormalised local direction keeps t in world units
        Vector3 o = _worldToLocal.MultiplyPoint3x4(origin), d = _worldToLocal.MultiplyVector(direction);
        if (!RaycastLocal(o, d, maxDistance, out hit)) return false;
        hit.point = origin + direction * hit.distance;
        hit.normal = NormalToWorld(hit.normal, _worldToLocal);
        if (Vector3.Dot(hit.normal, direction) > 0f) hit.normal = -hit.normal; // a back-face hit faces the ray too
        hit._collider = this;
        return true;
    }

    // A copy sits on another transform, so its cached pose is not its own.
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _poseVersion = -1;
        _worldOrder = 0;
        _broadSlot = -1;
        _broadStale = false;
    }

    // The inverse pose is worked out again only when the transform moved.
    void UpdatePose()
    {
        var t = transform;
        int v = t.WorldVersion;
        if (v == _poseVersion) return;
        _poseVersion = v;
        _localToWorld = t.localToWorldMatrix;
        _degenerate = Determinant3(_localToWorld) == 0f;
        _worldToLocal = _degenerate ? Matrix4x4.identity : _localToWorld.inverse;
    }

    /// <summary>The shape's box in the object's own space; empty shapes give a box of size zero.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>True when the shape has nothing a ray can hit.</summary>
    internal abstract bool IsEmpty { get; }

    /// <summary>
    /// Nearest hit in the collider's own space of o + t·d, t in world units; fills distance, the local normal
    /// (any length), triangle index and barycentric weights.
    /// </summary>
    internal abstract bool RaycastLocal(Vector3 o, Vector3 d, float maxDistance, out RaycastHit hit);

    protected override void OnEnable() => PhysicsWorld.Add(this);

    /// <summary>Called when the collider has entered the physics world; shapes that change on their own start telling it.</summary>
    internal virtual void EnteredWorld() { }

    /// <summary>Called when the collider has left the physics world.</summary>
    internal virtual void LeftWorld() { }

    protected override void OnDisable() => PhysicsWorld.Remove(this);

    /// <summary>A local-space normal carried to world space (inverse transpose) and made unit length.</summary>
    internal static Vector3 NormalToWorld(Vector3 localNormal, in Matrix4x4 worldToLocal)
    {
        var n = new Vector3(
            worldToLocal.m00 * localNormal.x + worldToLocal.m10 * localNormal.y + worldToLocal.m20 * localNormal.z,
            worldToLocal.m01 * localNormal.x + worldToLocal.m11 * localNormal.y + worldToLocal.m21 * localNormal.z,
            worldToLocal.m02 * localNormal.x + worldToLocal.m12 * localNormal.y + worldToLocal.m22 * localNormal.z);
        return n.normalized;
    }

    internal static float Determinant3(in Matrix4x4 m)
        => m.m00 * (m.m11 * m.m22 - m.m12 * m.m21) - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20) + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);
}
