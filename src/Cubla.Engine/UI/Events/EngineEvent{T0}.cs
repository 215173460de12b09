namespace Cubla.Engine.Events;

/// <summary>A list of listeners that receive one argument.</summary>
[Serializable]
public class EngineEvent<T0>
{
    readonly List<Action<T0>> _listeners = new();

    public void AddListener(Action<T0> call) { ArgumentNullException.ThrowIfNull(call); _listeners.Add(call); }
    public void RemoveListener(Action<T0> call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Number of listeners bound (what scenes bind counts as persistent here).</summary>
    public int GetPersistentEventCount() => _listeners.Count;

    /// <summary>Calls every listener bound when the call began.</summary>
    public void Invoke(T0 arg0)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        // The listeners of the moment, in a rented array: an event raised every frame (a scroll) allocates nothing.
        var snapshot = System.Buffers.ArrayPool<Action<T0>>.Shared.Rent(n);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = snapshot[i];
                try { l(arg0); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { System.Buffers.ArrayPool<Action<T0>>.Shared.Return(snapshot, clearArray: true); }
    }
}
