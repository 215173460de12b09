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
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot)
        {
            try { l(arg0, arg1); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
