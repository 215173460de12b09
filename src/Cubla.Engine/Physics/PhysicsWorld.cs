namespace Cubla.Engine;

/// <summary>The colliders that queries can hit: those enabled on active objects.</summary>
internal static class PhysicsWorld
{
    static readonly List<Collider> s_colliders = new();

    static PhysicsWorld() => EngineStatics.Register(() => s_colliders.Clear());

    public static List<Collider> Colliders => s_colliders;

    public static void Add(Collider c)
    {
        if (!s_colliders.Contains(c)) s_colliders.Add(c);
    }

    public static void Remove(Collider c) => s_colliders.Remove(c);
}
