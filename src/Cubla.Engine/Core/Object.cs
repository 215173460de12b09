namespace Cubla.Engine;

/// <summary>
/// Base of every engine object (game objects, components, meshes, textures, materials).
/// A destroyed object compares equal to null, as game code expects.
/// </summary>
public abstract class Object
{
    static int s_nextId;

    int _instanceId = Interlocked.Increment(ref s_nextId);
    string _name = "";

    /// <summary>Raised when any engine object is finally destroyed; hosts free GPU copies here.</summary>
    internal static event Action<Object>? ObjectDestroyed;

    // Ids are never reset: unique for the whole process, an id kept from a stopped engine never names a new object.
    static Object() => EngineStatics.Register(() => ObjectDestroyed = null);

    /// <summary>The object's name.</summary>
    public virtual string name { get => _name; set => _name = value ?? ""; }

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

    /// <summary>A member-wise copy with a fresh instance id; used by <see cref="Instantiate{T}(T)"/>.</summary>
    internal Object CloneShallow()
    {
        var copy = (Object)MemberwiseClone();
        copy._instanceId = Interlocked.Increment(ref s_nextId);
        copy.IsDestroyed = false;
        return copy;
    }

    /// <summary>
    /// Copies an asset-like object (mesh, material, texture) for <see cref="Instantiate{T}(T)"/>.
    /// Types that hold arrays or buffers override this to copy them.
    /// </summary>
    protected internal virtual Object CreateCopy() =>
        throw new NotSupportedException($"{GetType().Name} cannot be instantiated");

    /// <summary>Marks a non-scene object destroyed and tells listeners; scene objects go through the runtime.</summary>
    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnObjectDestroyed();
        ObjectDestroyed?.Invoke(this);
    }

    /// <summary>Called once when the object is finally destroyed; asset types release what they hold.</summary>
    protected internal virtual void OnObjectDestroyed() { }

    // ---- lifetime -------------------------------------------------------------------------

    /// <summary>Destroys the object at the end of this frame (or after <paramref name="t"/> seconds of game time).</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (IsNull(obj)) return;
        EngineRuntime.Current.Destroyer.Queue(obj!, t);
    }

    /// <summary>Destroys the object now; prefer <see cref="Destroy"/> inside the frame.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (IsNull(obj)) return;
        EngineRuntime.Current.Destroyer.DestroyNow(obj!);
    }

    /// <summary>Moves the root object to the persistent scene so that scene loads do not destroy it.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        GameObject? go = target switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go.IsDestroyed) return;
        if (go.transform.parent != null)
        {
            Debug.LogWarning("DontDestroyOnLoad only works for root objects; " + go.name + " has a parent");
            return;
        }
        EngineRuntime.Current.Scenes.MoveToPersistent(go);
    }

    // ---- copies ---------------------------------------------------------------------------

    /// <summary>A deep copy of a game object tree (or of a component's tree, returning the copied component).</summary>
    public static T Instantiate<T>(T original) where T : Object => ObjectCloner.Instantiate(original, null, false, null, null);

    /// <summary>A copy placed under <paramref name="parent"/>, keeping its local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Object => ObjectCloner.Instantiate(original, parent, false, null, null);

    /// <summary>A copy placed under <paramref name="parent"/>; with <paramref name="worldPositionStays"/> it keeps its world pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object =>
        ObjectCloner.Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>A copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        ObjectCloner.Instantiate(original, null, false, position, rotation);

    /// <summary>A copy under a parent at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object =>
        ObjectCloner.Instantiate(original, parent, false, position, rotation);

    // ---- finding --------------------------------------------------------------------------

    /// <summary>The first component of type T on an active object in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T on active objects in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.Scenes.FindAll<T>(includeInactive).ToArray();

    /// <summary>Same as <see cref="FindObjectOfType{T}(bool)"/>.</summary>
    public static T? FindFirstObjectByType<T>() where T : class => FindObjectOfType<T>();

    /// <summary>Same as <see cref="FindObjectOfType{T}(bool)"/>.</summary>
    public static T? FindAnyObjectByType<T>() where T : class => FindObjectOfType<T>();

    /// <summary>The first component of the given type on an active object, or null.</summary>
    public static Object? FindObjectOfType(Type type, bool includeInactive = false)
    {
        foreach (var c in EngineRuntime.Current.Scenes.EnumerateComponents(includeInactive))
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }
}
