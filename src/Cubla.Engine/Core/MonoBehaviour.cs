using System.Collections;

namespace Cubla.Engine;

/// <summary>
/// Base of game components: the per-frame callbacks (<see cref="Update"/>, <see cref="LateUpdate"/>,
/// <see cref="FixedUpdate"/>, <see cref="OnGUI"/>), application callbacks, and routines.
/// The engine calls a per-frame callback only on types that override it, so unused ones cost nothing.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal int[] _slots = NewSlots();
    internal List<Coroutine>? _routines;

    static int[] NewSlots() => new[] { -1, -1, -1, -1, -1 };

    /// <summary>Once per frame, after fixed steps and before routines.</summary>
    protected virtual void Update() { }

    /// <summary>Once per frame, after routines.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Once per fixed step (zero or more times per frame).</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>The immediate-mode interface callback: a layout pass, one pass per pointer event, and a repaint pass per frame.</summary>
    protected virtual void OnGUI() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool pauseStatus) { }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The application is about to quit.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>A routine to run right after <see cref="Behaviour.Start"/>, for start-up that waits; null for none.</summary>
    protected virtual IEnumerator? StartRoutine() => null;

    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnGUI() => OnGUI();
    internal void InvokePause(bool paused) => OnApplicationPause(paused);
    internal void InvokeFocus(bool focus) => OnApplicationFocus(focus);
    internal void InvokeQuit() => OnApplicationQuit();
    internal IEnumerator? InvokeStartRoutine() => StartRoutine();

    // ---- routines -------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine on this component: it runs at once up to its first yield, then resumes as its
    /// waits allow. It ends when it finishes, is stopped, throws, or this object is deactivated or destroyed
    /// (disabling only the component does not end it).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(this, routine);
        if (IsDestroyed || !_gameObject._activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive");
            c._finished = true;
            return c;
        }
        (_routines ??= new List<Coroutine>()).Add(c);
        EngineRuntime.Current.Routines.Begin(c);
        return c;
    }

    /// <summary>Stops the routine of a handle; a handle of another component or a finished one is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine._owner != this) return;
        EngineRuntime.Current.Routines.Stop(routine);
    }

    /// <summary>Stops the routine that was started with this enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null || _routines is null) return;
        foreach (var c in _routines.ToArray())
            if (ReferenceEquals(c._root, routine)) EngineRuntime.Current.Routines.Stop(c);
    }

    /// <summary>Stops every routine running on this component.</summary>
    public void StopAllCoroutines()
    {
        if (_routines is null || _routines.Count == 0) return;
        var rt = EngineRuntime.Current;
        foreach (var c in _routines.ToArray()) rt.Routines.Stop(c);
    }

    internal void RoutineEnded(Coroutine c) => _routines?.Remove(c);

    internal override void OnObjectDeactivated() => StopAllCoroutines();

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _slots = NewSlots();
        _routines = null;
    }

    /// <summary>Writes a message to the log (shorthand kept for scripts).</summary>
    public static void print(object? message) => Debug.Log(message);
}
