/*
 * Queued objects wait in one list until a flush moves the due ones into a batch and destroys them,
 * repeating until a pass finds nothing due. A game object goes in stages: flag the tree,
 * deactivate it, run the destroy callbacks, unlink it, then mark everything destroyed. A single
 * component runs its callbacks before it leaves its object's list.
 */
namespace Cubla.Engine;

/// <summary>
/// Deferred destruction: objects queued during a frame are destroyed in its last step (their
/// OnDisable, then OnDestroy); delayed ones when their game time has come.
/// </summary>
internal sealed class Destroyer
{
    readonly EngineRuntime _rt;
    readonly List<(Object obj, double at)> _pending = new();
    readonly List<Object> _batch = new();

    public Destroyer(EngineRuntime rt) { _rt = rt; }

    public int PendingCount => _pending.Count;

    public void Queue(Object obj, float delay)
    {
        // Without a positive delay the due time is negative infinity, so the next flush takes the
        // object; at time 10 a delay of 2 gives 12.
        double at = delay > 0f ? _rt.Time.time + delay : double.NegativeInfinity;
        _pending.Add((obj, at));
    }

    /// <summary>The frame's destroy step: destroys everything due, including what those destructions queue.</summary>
    public void Flush()
    {
        // Objects queued by callbacks land in the pending list, not in the batch being walked, so
        // the next round finds them; the cap ends a chain that keeps queuing.
        for (int round = 0; round < 1000; round++)
        {
            _batch.Clear();
            double now = _rt.Time.time;
            for (int i = 0; i < _pending.Count; i++)
            {
                var (obj, at) = _pending[i];
                if (at <= now + 1e-6)
                {
                    _batch.Add(obj);
                    _pending.RemoveAt(i);
                    // Removal shifts the next entry into this index, so step back or it would be
                    // skipped.
                    i--;
                }
            }
            if (_batch.Count == 0) return;
            foreach (var obj in _batch) DestroyNow(obj);
        }
    }

    public void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t:
                Debug.LogError($"Destroying the transform of {t.name} is not permitted; destroy its game object instead");
                break;
            case Component c: DestroyComponent(c); break;
            default: obj.MarkDestroyed(); break;
        }
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.RunDestroyCallbacks();
        // The callbacks may have destroyed this component already.
        if (c.IsDestroyed) return;
        c._gameObject.RemoveComponent(c);
        c.MarkDestroyed();
    }

    static void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed || go._destroying) return;
        // The flag makes ComputeActive false for the whole tree, so the refresh switches off
        // whatever was active.
        MarkDestroying(go);
        // leaving the hierarchy runs OnDisable parent-first and ends the routines
        go.RefreshHierarchy();
        CallOnDestroy(go);
        var t = go._transform;
        if (t._parent is not null) t._parent._children.Remove(t);
        else go._scene?.RemoveRoot(go);
        MarkTreeDestroyed(go);
    }

    static void MarkDestroying(GameObject go)
    {
        go._destroying = true;
        foreach (var c in go._transform._children) MarkDestroying(c._gameObject);
    }

    static void CallOnDestroy(GameObject go)
    {
        // Callbacks may change the component and child lists, so both loops walk copies.
        foreach (var c in go._components.ToArray())
            if (!c.IsDestroyed) c.RunDestroyCallbacks();
        foreach (var child in go._transform._children.ToArray()) CallOnDestroy(child._gameObject);
    }

    static void MarkTreeDestroyed(GameObject go)
    {
        foreach (var child in go._transform._children) MarkTreeDestroyed(child._gameObject);
        foreach (var c in go._components) c.MarkDestroyed();
        go._scene = null;
        go.MarkDestroyed();
    }

    /// <summary>
    /// Forgets the waiting objects without running their callbacks.
    /// </summary>
    public void Clear() => _pending.Clear();
}
