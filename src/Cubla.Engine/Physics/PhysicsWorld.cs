namespace Cubla.Engine;

/// <summary>
/// The colliders that queries can hit: those enabled on active objects, in the order they entered, with a box
/// hierarchy over their world boxes that follows moves and shape changes.
/// </summary>
internal static class PhysicsWorld
{
    static readonly List<Collider> s_colliders = new();
    static readonly BroadPhase s_broadPhase = new();
    static long s_nextOrder;

    static PhysicsWorld() => EngineStatics.Register(Reset);

    /// <summary>Every collider in the world, in the order they entered it.</summary>
    public static List<Collider> Colliders => s_colliders;

    /// <summary>The hierarchy over the colliders' world boxes, brought up to date.</summary>
    public static BroadPhase BroadPhase
    {
        get
        {
            s_broadPhase.Update(s_colliders);
            return s_broadPhase;
        }
    }

    public static void Add(Collider c)
    {
        if (c._worldOrder != 0) return;
        c._worldOrder = ++s_nextOrder;
        c.transform._worldColliders++;
        s_colliders.Add(c);
        c.EnteredWorld();
        s_broadPhase.MembersChanged();
    }

    public static void Remove(Collider c)
    {
        if (c._worldOrder == 0) return;
        c._worldOrder = 0;
        // a transform that replaced the object's first one took over its count
        if (c._gameObject?._transform is { _worldColliders: > 0 } t) t._worldColliders--;
        s_colliders.Remove(c);
        c.LeftWorld();
        s_broadPhase.MembersChanged();
    }

    /// <summary>A transform with colliders of the world moved (or an ancestor did): their world boxes are stale.</summary>
    public static void PoseChanged(Transform t)
    {
        var go = t._gameObject;
        if (go is null) return;
        foreach (var comp in go._components)
            if (comp is Collider { _worldOrder: not 0 } c) s_broadPhase.BoxChanged(c);
    }

    /// <summary>A collider's own shape changed (mesh, its geometry, box size...), so its world box is stale.</summary>
    public static void ShapeChanged(Collider c)
    {
        if (c._worldOrder != 0) s_broadPhase.BoxChanged(c);
    }

    static void Reset()
    {
        foreach (var c in s_colliders)
        {
            c._worldOrder = 0;
            if (c._gameObject?._transform is { } t) t._worldColliders = 0;
            c.LeftWorld();
        }
        s_colliders.Clear();
        s_broadPhase.Clear();
        s_nextOrder = 0;
    }
}
