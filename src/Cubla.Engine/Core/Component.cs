namespace Cubla.Engine;

/// <summary>Base of everything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : Object
{
    internal GameObject _gameObject = null!;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject;

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform transform => _gameObject._transform;

    /// <summary>The object's name (components share their object's name).</summary>
    public override string name
    {
        get => _gameObject is null ? base.name : _gameObject.name;
        set { if (_gameObject is null) base.name = value; else _gameObject.name = value; }
    }

    /// <summary>The object's tag.</summary>
    public string tag { get => _gameObject.tag; set => _gameObject.tag = value; }

    public bool CompareTag(string tag) => _gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => _gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => _gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => _gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => _gameObject.SendMessage(methodName, value, options);
    public void SendMessage(string methodName, SendMessageOptions options) => _gameObject.SendMessage(methodName, null, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => _gameObject.BroadcastMessage(methodName, value, options);
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => _gameObject.SendMessageUpwards(methodName, value, options);

    /// <summary>Brings the component's lifecycle in line with its object's state; behaviours override.</summary>
    internal virtual void SyncLifecycle() { }

    /// <summary>Runs the destroy callbacks of the component (its object is going away or it is removed).</summary>
    internal virtual void RunDestroyCallbacks() { }

    /// <summary>Clears the engine's bookkeeping in a fresh copy made by Instantiate.</summary>
    internal virtual void ResetForCopy() { }
}
