namespace Cubla.Engine;

/// <summary>Ray casts against the colliders enabled on active objects.</summary>
public static class Physics
{
    /// <summary>The mask bit of the "Ignore Raycast" layer.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": what a cast without a mask reaches.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = -1;

    static readonly List<RaycastHit> s_hits = new();

    static Physics() => EngineStatics.Register(() => { queriesHitTriggers = false; queriesHitBackfaces = false; });

    /// <summary>Whether casts that use the global setting hit triggers; off unless the game turns it on.</summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>Whether mesh colliders are hit from behind their faces; off by default.</summary>
    public static bool queriesHitBackfaces { get; set; }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The nearest hit within maxDistance on a collider whose layer is in the mask (triggers as asked);
    /// false for a zero direction or a negative or NaN distance.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Fast because each collider is first tested against its world box; only then is the ray taken
        // into the collider's own space, where a mesh walks its box hierarchy.
        hitInfo = default;
        if (!Prepare(ref direction, maxDistance)) return false;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        bool found = false;
        float best = maxDistance;
        var colliders = PhysicsWorld.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Eligible(c, layerMask, triggers)) continue;
            if (c.RaycastWorld(origin, direction, best, out var hit) && (!found || hit.distance < best))
            {
                best = hit.distance;
                hitInfo = hit;
                found = true;
            }
        }
        return found;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit on each collider the ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Collect(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return s_hits.ToArray();
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>As <see cref="RaycastAll(Vector3,Vector3,float,int,QueryTriggerInteraction)"/>, writing the nearest hits that fit into results; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Collect(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        int n = Math.Min(results.Length, s_hits.Count);
        for (int i = 0; i < n; i++) results[i] = s_hits[i];
        return n;
    }

    static void Collect(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        s_hits.Clear();
        if (!Prepare(ref direction, maxDistance)) return;
        bool triggers = HitsTriggers(q);
        var colliders = PhysicsWorld.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Eligible(c, layerMask, triggers)) continue;
            if (c.RaycastWorld(origin, direction, maxDistance, out var hit)) s_hits.Add(hit);
        }
        s_hits.Sort((a, b) => a.distance.CompareTo(b.distance));
    }

    static bool Prepare(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f)) return false;
        float len = direction.magnitude;
        if (!(len > 0f) || float.IsInfinity(len)) return false;
        direction /= len;
        return true;
    }

    static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => queriesHitTriggers,
    };

    static bool Eligible(Collider c, int layerMask, bool triggers)
        => c.isActiveAndEnabled && (layerMask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger) && !c.IsEmpty;
}
