namespace Cubla.Engine;

/// <summary>
/// The colliders that queries can hit: those enabled on active objects, in the order they entered, with a box
/// hierarchy over their world boxes that follows moves and shape changes. The lists are the running engine's.
/// </summary>
internal static class PhysicsWorld
{
    static EngineRegistries R => EngineRegistries.Current;

    /// <summary>Every collider in the world, in the order they entered it.</summary>
    public static List<Collider> Colliders => R.Colliders;

    /// <summary>The hierarchy over the colliders' world boxes, brought up to date.</summary>
    public static BroadPhase BroadPhase
    {
        get
        {
            var r = R;
            r.BroadPhase.Update(r.Colliders);
            return r.BroadPhase;
        }
    }

    public static void Add(Collider c)
    {
        if (c._worldOrder != 0) return;
        var r = R;
        c._worldOrder = ++r.LastColliderOrder;
        c.transform._worldColliders++;
        r.Colliders.Add(c);
        c.EnteredWorld();
        r.BroadPhase.MembersChanged();
    }

    // Only the running engine's world has members (a stopping engine empties its own), so a collider
    // that is in a world is in this one.
    public static void Remove(Collider c)
    {
        if (c._worldOrder == 0) return;
        var r = R;
        c._worldOrder = 0;
        // a transform that replaced the object's first one took over its count
        if (c._gameObject?._transform is { _worldColliders: > 0 } t) t._worldColliders--;
        r.Colliders.Remove(c);
        c.LeftWorld();
        r.BroadPhase.MembersChanged();
    }

    /// <summary>A transform with colliders of the world moved (or an ancestor did): their world boxes are stale.</summary>
    public static void PoseChanged(Transform t)
    {
        var go = t._gameObject;
        if (go is null) return;
        var broadPhase = R.BroadPhase;
        foreach (var comp in go._components)
            if (comp is Collider { _worldOrder: not 0 } c) broadPhase.BoxChanged(c);
    }

    /// <summary>A collider's own shape changed (mesh, its geometry, box size...), so its world box is stale.</summary>
    public static void ShapeChanged(Collider c)
    {
        if (c._worldOrder != 0) R.BroadPhase.BoxChanged(c);
    }
}
