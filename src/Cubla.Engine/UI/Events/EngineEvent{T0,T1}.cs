namespace Cubla.Engine.Events;

/// <summary>A list of listeners that receive two arguments.</summary>
[Serializable]
public class EngineEvent<T0, T1>
{
    readonly List<Action<T0, T1>> _listeners = new();

    public void AddListener(Action<T0, T1> call) { ArgumentNullException.ThrowIfNull(call); _listeners.Add(call); }
    public void RemoveListener(Action<T0, T1> call) => _listeners.Remove(call);
    public void RemoveAllListeners() => _listeners.Clear();
    public int GetPersistentEventCount() => _listeners.Count;

    public void Invoke(T0 arg0, T1 arg1)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        // The listeners of the moment, in a rented array: an event raised every frame (a scroll) allocates nothing.
        var snapshot = System.Buffers.ArrayPool<Action<T0, T1>>.Shared.Rent(n);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = snapshot[i];
                try { l(arg0, arg1); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { System.Buffers.ArrayPool<Action<T0, T1>>.Shared.Return(snapshot, clearArray: true); }
    }
}
