/*
 * Takes behaviours from their first enable through their start to their per-frame calls. The first
 * enable queues a start; once RunPendingStarts has run it, the behaviour joins the lists its type
 * info asks for, and later enables register it directly. Disabling takes it out of the per-frame
 * lists, while application callbacks last from awakening to destruction.
 */
namespace Cubla.Engine;

/// <summary>
/// The runtime's bookkeeping of behaviours: pending starts, and the lists of behaviours that receive
/// each per-frame callback. Only types that override a callback are listed for it.
/// </summary>
internal sealed class Lifecycle
{
    internal const int UpdateKind = 0, LateKind = 1, FixedKind = 2, GuiKind = 3, AppKind = 4;

    readonly Queue<Behaviour> _pendingStarts = new();
    internal readonly UpdateList Updates = new(UpdateKind);
    internal readonly UpdateList LateUpdates = new(LateKind);
    internal readonly UpdateList FixedUpdates = new(FixedKind);
    internal readonly UpdateList Guis = new(GuiKind);
    internal readonly UpdateList AppCallbacks = new(AppKind);

    /// <summary>Runs one callback, logging an exception instead of letting it end the frame.</summary>
    public void Call(Behaviour b, Action<Behaviour> callback)
    {
        try { callback(b); }
        catch (Exception ex) { Debug.LogException(ex, b); }
    }

    public void OnAwoken(Behaviour b)
    {
        if (b is MonoBehaviour mb && BehaviourTypeInfo.Get(b.GetType()).AppCallbacks) AppCallbacks.Add(mb);
    }

    public void OnEnabled(Behaviour b)
    {
        if (!b._started)
        {
            // A type that needs no start counts as started at once. For the others the queued flag
            // keeps a single entry, even when the behaviour is disabled and enabled again before
            // its start runs.
            if (!BehaviourTypeInfo.Get(b.GetType()).NeedsStart) { b._started = true; return; }
            if (!b._startQueued) { b._startQueued = true; _pendingStarts.Enqueue(b); }
            return;
        }
        Register(b);
    }

    public void OnDisabled(Behaviour b)
    {
        if (b is not MonoBehaviour mb) return;
        Updates.Remove(mb);
        LateUpdates.Remove(mb);
        FixedUpdates.Remove(mb);
        Guis.Remove(mb);
    }

    public void OnDestroyed(Behaviour b)
    {
        OnDisabled(b);
        if (b is MonoBehaviour mb) AppCallbacks.Remove(mb);
    }

    void Register(Behaviour b)
    {
        if (b is not MonoBehaviour mb) return;
        var info = BehaviourTypeInfo.Get(b.GetType());
        if (info.Update) Updates.Add(mb);
        if (info.LateUpdate) LateUpdates.Add(mb);
        if (info.FixedUpdate) FixedUpdates.Add(mb);
        if (info.OnGUI) Guis.Add(mb);
    }

    /// <summary>Runs every pending Start, including those of behaviours enabled by other Starts.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            var b = _pendingStarts.Dequeue();
            b._startQueued = false;
            // An entry whose enable no longer stands is dropped; its queued flag is already
            // cleared, so the next enable can queue it again.
            if (b.IsDestroyed || b._started || !b._enableCalled) continue;
            // Set before the call, so that an enable raised inside Start does not queue a second
            // one.
            b._started = true;
            Call(b, static x => x.InvokeStart());
            // Start may have destroyed the behaviour or deactivated its object, so both are tested
            // before its routine begins.
            if (b is MonoBehaviour mb && !mb.IsDestroyed && mb.gameObject.activeInHierarchy && BehaviourTypeInfo.Get(b.GetType()).StartRoutine)
            {
                try
                {
                    var routine = mb.InvokeStartRoutine();
                    if (routine is not null) mb.StartCoroutine(routine);
                }
                catch (Exception ex) { Debug.LogException(ex, mb); }
            }
            // A behaviour that was disabled during its own start must stay out of the per-frame
            // lists until it is enabled again.
            if (b._enableCalled && !b.IsDestroyed) Register(b);
        }
    }

    public void Clear()
    {
        _pendingStarts.Clear();
        Updates.Clear(); LateUpdates.Clear(); FixedUpdates.Clear(); Guis.Clear(); AppCallbacks.Clear();
    }
}
