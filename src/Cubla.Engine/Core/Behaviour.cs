namespace Cubla.Engine;

/// <summary>
/// A component that can be enabled and disabled, with the lifecycle callbacks:
/// <see cref="Awake"/> once when its object is first active, <see cref="OnEnable"/> / <see cref="OnDisable"/>
/// as it becomes active-and-enabled or stops being so, <see cref="Start"/> once before its first update,
/// and <see cref="OnDestroy"/> when it is destroyed (only if it had woken).
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool _awoken;
    internal bool _enableCalled;
    internal bool _started;
    internal bool _startQueued;
    internal bool _destroying;

    /// <summary>Whether the component takes part when its object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed && _gameObject is not null) SyncLifecycle();
        }
    }

    /// <summary>True when enabled on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject is not null && _gameObject._activeInHierarchy && !IsDestroyed;

    /// <summary>Once, when the component first exists on an active object (or its object first becomes active).</summary>
    protected virtual void Awake() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Once, before the component's first update (at the next frame's start step).</summary>
    protected virtual void Start() { }

    /// <summary>Each time the component stops being enabled on an active object, and before destruction.</summary>
    protected virtual void OnDisable() { }

    /// <summary>When the component or its object is destroyed, if it had woken.</summary>
    protected virtual void OnDestroy() { }

    internal override void SyncLifecycle()
    {
        var go = _gameObject;
        if (IsDestroyed) return;
        var rt = EngineRuntime.Current;
        if (go._activeInHierarchy && !_awoken && !_destroying)
        {
            _awoken = true;
            rt.Lifecycle.OnAwoken(this);
            rt.Lifecycle.Call(this, static b => b.Awake());
            if (IsDestroyed) return;
        }
        bool want = _awoken && _enabled && !_destroying && go._activeInHierarchy;
        if (want && !_enableCalled)
        {
            _enableCalled = true;
            rt.Lifecycle.Call(this, static b => b.OnEnable());
            if (_enableCalled && !IsDestroyed) rt.Lifecycle.OnEnabled(this);
        }
        else if (!want && _enableCalled)
        {
            _enableCalled = false;
            rt.Lifecycle.OnDisabled(this);
            rt.Lifecycle.Call(this, static b => b.OnDisable());
        }
        if (!go._activeInHierarchy) OnObjectDeactivated();
    }

    /// <summary>Called whenever a sync finds the object inactive; routines end here.</summary>
    internal virtual void OnObjectDeactivated() { }

    internal void InvokeStart() => Start();

    internal override void RunDestroyCallbacks()
    {
        _destroying = true;
        SyncLifecycle();
        OnObjectDeactivated();
        if (_awoken) EngineRuntime.Current.Lifecycle.Call(this, static b => b.OnDestroy());
        EngineRuntime.Current.Lifecycle.OnDestroyed(this);
    }

    internal override void ResetForCopy()
    {
        _awoken = _enableCalled = _started = _startQueued = _destroying = false;
    }
}
