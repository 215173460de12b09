using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;

namespace Cubla.Engine;

/// <summary>
/// A scene object: a name, a layer, a tag, an active flag, a transform and a list of components.
/// Active in hierarchy means active itself, under active parents, in a loaded scene (not in a template).
/// </summary>
public sealed class GameObject : Object
{
    static readonly ConcurrentDictionary<Type, Type[]> s_required = new();

    internal readonly List<Component> _components = new(4);
    internal Transform _transform;
    bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _destroying;
    // only meaningful on roots: the scene the tree lives in, or the template flag
    internal SceneData? _scene;
    internal bool _isTemplate;
    int _layer;
    string _tag = "Untagged";

    /// <summary>A new object named "New Game Object" in the active scene.</summary>
    public GameObject() : this("New Game Object") { }

    /// <summary>A new object in the active scene (or in the scene being built).</summary>
    public GameObject(string name) : this(name, EngineRuntime.Current.Scenes.CreationScene, false, true) { }

    /// <summary>A new object in the active scene carrying the given components (a transform type replaces the transform).</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, SceneData? scene, bool template, bool addTransform)
    {
        this.name = name;
        _isTemplate = template;
        _scene = template ? null : scene;
        _transform = null!;
        if (addTransform)
        {
            var t = new Transform();
            t._gameObject = this;
            _components.Add(t);
            _transform = t;
        }
        _scene?.AddRoot(this);
        _activeInHierarchy = ComputeActive();
    }

    /// <summary>
    /// A root object that belongs to no scene: it never wakes, is never found, and serves only as the
    /// original for <see cref="Object.Instantiate{T}(T)"/>. Objects parented under it become part of it.
    /// </summary>
    public static GameObject CreateTemplate(string name, params Type[] components)
    {
        var go = new GameObject(name, null, true, true);
        foreach (var t in components) go.AddComponent(t);
        return go;
    }

    /// <summary>The object's transform (a <c>RectTransform</c> for interface objects).</summary>
    public Transform transform => _transform;

    public GameObject gameObject => this;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when the object takes part in the game: active itself, under active parents, in a loaded scene.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>True for a template tree (see <see cref="CreateTemplate"/>).</summary>
    public bool isTemplate => RootObject._isTemplate;

    /// <summary>The layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "a layer is 0 to 31");
            _layer = value;
        }
    }

    /// <summary>The tag ("Untagged" by default).</summary>
    public string tag { get => _tag; set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value; }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The scene the object lives in (invalid for templates and destroyed objects).</summary>
    public Scene scene => new(RootObject._scene);

    internal GameObject RootObject
    {
        get
        {
            var t = _transform;
            while (t._parent is not null) t = t._parent;
            return t._gameObject;
        }
    }

    internal SceneData? SceneData => RootObject._scene;

    internal void CopyActiveSelf(bool value) => _activeSelf = value;

    /// <summary>Activates or deactivates the object; children follow unless inactive themselves.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchy();
    }

    internal bool ComputeActive()
    {
        if (!_activeSelf || _destroying) return false;
        var p = _transform?._parent;
        if (p is not null) return p._gameObject._activeInHierarchy;
        return !_isTemplate && _scene is not null && _scene.IsLive;
    }

    /// <summary>
    /// Recomputes active-in-hierarchy below this object and runs the lifecycle of every object whose
    /// state changed, parents before children. All flags are set first so that callbacks see the final state.
    /// </summary>
    internal void RefreshHierarchy()
    {
        bool now = ComputeActive();
        if (now == _activeInHierarchy) return;
        // a pooled list: recycled interface cells are switched on and off all the time, and this must not allocate
        var changed = UI.ListPool<GameObject>.Get();
        try
        {
            Collect(this, now, changed);
            foreach (var go in changed)
                if (!go.IsDestroyed) go.SyncComponents();
        }
        finally { UI.ListPool<GameObject>.Release(changed); }
    }

    static void Collect(GameObject go, bool now, List<GameObject> changed)
    {
        go._activeInHierarchy = now;
        changed.Add(go);
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i]._gameObject;
            bool cn = c.ComputeActive();
            if (cn != c._activeInHierarchy) Collect(c, cn, changed);
        }
    }

    internal void SyncComponents()
    {
        int n = _components.Count;
        if (n == 1) return; // only the transform
        var arr = ArrayPool<Component>.Shared.Rent(n);
        _components.CopyTo(arr);
        try
        {
            for (int i = 0; i < n; i++)
                if (!arr[i].IsDestroyed) arr[i].SyncLifecycle();
        }
        finally { Array.Clear(arr, 0, n); ArrayPool<Component>.Shared.Return(arr); }
    }

    // ---- components -----------------------------------------------------------------------

    /// <summary>Adds a component of type T (after the components its <see cref="RequireComponent"/> names).</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type; a transform type replaces the object's transform.</summary>
    public Component AddComponent(Type componentType)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to the destroyed object {name}");
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException($"{componentType.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(componentType))
            return ReplaceTransform(componentType);
        if (componentType.IsDefined(typeof(DisallowMultipleComponent), false))
        {
            var existing = GetComponent(componentType);
            if (existing is not null)
            {
                Debug.LogWarning($"{componentType.Name} allows one per object; {name} has one already");
                return existing;
            }
        }
        foreach (var req in RequiredTypes(componentType))
            if (GetComponent(req) is null) AddComponent(req);

        var c = (Component)Activator.CreateInstance(componentType, nonPublic: true)!;
        c._gameObject = this;
        _components.Add(c);
        if (_activeInHierarchy) c.SyncLifecycle();
        return c;
    }

    static Type[] RequiredTypes(Type t) => s_required.GetOrAdd(t, static type =>
    {
        var list = new List<Type>();
        foreach (var a in type.GetCustomAttributes<RequireComponent>(true))
            foreach (var r in new[] { a.m_Type0, a.m_Type1, a.m_Type2 })
                if (r is not null && !r.IsAbstract && !list.Contains(r)) list.Add(r);
        return list.ToArray();
    });

    Component ReplaceTransform(Type type)
    {
        if (_transform.GetType() == type) return _transform;
        var old = _transform;
        var t = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        t._gameObject = this;
        t.TakeOver(old);
        _components[0] = t;
        _transform = t;
        old.IsDestroyed = true;
        return t;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The first component of type T, or null. Allocates nothing.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of the given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed) return list[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the components of type T on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first T on this object or its descendants (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in _transform._children)
        {
            var found = child._gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every T on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(this, includeInactive, results);
    }

    static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        if (includeInactive || go._activeInHierarchy)
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in go._transform._children)
            CollectInChildren(child._gameObject, includeInactive, results);
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t._parent)
        {
            if (!includeInactive && !t._gameObject._activeInHierarchy) continue;
            var c = t._gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every T on this object and its ancestors, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = _transform; t is not null; t = t._parent)
        {
            if (!includeInactive && !t._gameObject._activeInHierarchy) continue;
            foreach (var c in t._gameObject._components)
                if (c is T x && !c.IsDestroyed) result.Add(x);
        }
        return result.ToArray();
    }

    // ---- messages -------------------------------------------------------------------------

    /// <summary>Calls the named method (any visibility, zero or one argument) on every component of this object.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!Messaging.Send(this, methodName, value) && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on {name}");
    }

    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <summary>Calls the named method on every component of this object and of its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool any = Broadcast(this, methodName, value);
        if (!any && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"BroadcastMessage {methodName} has no receiver on {name}");
    }

    static bool Broadcast(GameObject go, string methodName, object? value)
    {
        bool any = Messaging.Send(go, methodName, value);
        foreach (var child in go._transform._children.ToArray())
            if (child._gameObject._activeInHierarchy) any |= Broadcast(child._gameObject, methodName, value);
        return any;
    }

    /// <summary>Calls the named method on this object and its ancestors.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool any = false;
        for (var t = _transform; t is not null; t = t._parent) any |= Messaging.Send(t._gameObject, methodName, value);
        if (!any && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessageUpwards {methodName} has no receiver on {name}");
    }

    // ---- finding --------------------------------------------------------------------------

    /// <summary>
    /// The first active object with this name, or with this path ("a/b/c" matches the end of an object's
    /// path, "/a/b" only from a root); null when there is none.
    /// </summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        bool fromRoot = name[0] == '/';
        var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var go in EngineRuntime.Current.Scenes.EnumerateGameObjects(false))
        {
            if (go.name != parts[^1]) continue;
            var t = go._transform;
            bool ok = true;
            for (int i = parts.Length - 2; i >= 0; i--)
            {
                t = t._parent!;
                if (t is null || t._gameObject.name != parts[i]) { ok = false; break; }
            }
            if (ok && (!fromRoot || t!._parent is null)) return go;
        }
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => FindGameObjectWithTag(tag);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var go in EngineRuntime.Current.Scenes.EnumerateGameObjects(false))
            if (go._tag == tag) return go;
        return null;
    }

    /// <summary>Every active object with this tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in EngineRuntime.Current.Scenes.EnumerateGameObjects(false))
            if (go._tag == tag) list.Add(go);
        return list.ToArray();
    }
}
