namespace Cubla.Engine.Events;

/// <summary>
/// A list of listeners bound to a widget's moment (a click, a value change). Listeners run in the order
/// they were added; one that throws is logged and the others still run.
/// </summary>
[Serializable]
public class EngineEvent
{
    readonly List<Action> _listeners = new();

    public void AddListener(Action call) { ArgumentNullException.ThrowIfNull(call); _listeners.Add(call); }
    public void RemoveListener(Action call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Number of listeners bound (what scenes bind counts as persistent here).</summary>
    public int GetPersistentEventCount() => _listeners.Count;

    /// <summary>Calls every listener bound when the call began.</summary>
    public void Invoke()
    {
        int n = _listeners.Count;
        if (n == 0) return;
        // The listeners of the moment, in a rented array: an event raised every frame (a scroll) allocates nothing.
        var snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = snapshot[i];
                try { l(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { System.Buffers.ArrayPool<Action>.Shared.Return(snapshot, clearArray: true); }
    }
}
