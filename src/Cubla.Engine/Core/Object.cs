namespace Cubla.Engine;

/// <summary>
/// Base of every engine object (game objects, components, meshes, textures, materials).
/// A destroyed object compares equal to null, as game code expects.
/// </summary>
public abstract class Object
{
    static int s_nextId;

    readonly int _instanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>The object's name.</summary>
    public virtual string name { get; set; } = "";

    /// <summary>True once the object has been destroyed (after the deferred destroy ran).</summary>
    public bool IsDestroyed { get; internal set; }

    public int GetInstanceID() => _instanceId;

    static bool IsNull(Object? o) => o is null || o.IsDestroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool an = IsNull(a), bn = IsNull(b);
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    /// <summary>False for null and for destroyed objects.</summary>
    public static implicit operator bool(Object? o) => !IsNull(o);

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => _instanceId;
    public override string ToString() => $"{name} ({GetType().Name})";
}
