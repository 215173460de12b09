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

    static Physics() => EngineStatics.Register(() =>
    {
        queriesHitTriggers = false;
        queriesHitBackfaces = false;
        s_hits.Clear();
    });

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
        // Fast because the world's box hierarchy hands over only colliders whose world boxes the ray passes
        // through, nearest first, and stops once the boxes left start beyond the best hit; each collider then takes
        // the ray into its own space, where a mesh walks its triangle hierarchy.
        hitInfo = default;
        if (!Prepare(ref direction, maxDistance)) return false;
        return PhysicsWorld.BroadPhase.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out hitInfo);
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit on each collider the ray meets, nearest first (equal distances in the order the colliders were enabled).</summary>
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
        PhysicsWorld.BroadPhase.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(q), s_hits);
        s_hits.Sort(s_nearestFirst);
    }

    // of equal distances, the collider that entered the world first comes first
    static readonly Comparison<RaycastHit> s_nearestFirst = (a, b) =>
    {
        int byDistance = a.distance.CompareTo(b.distance);
        return byDistance != 0 ? byDistance : a._collider!._worldOrder.CompareTo(b._collider!._worldOrder);
    };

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

    internal static bool Eligible(Collider c, int layerMask, bool triggers)
        => c.isActiveAndEnabled && (layerMask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger) && !c.IsEmpty;
}
