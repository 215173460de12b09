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
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot)
        {
            try { l(arg0); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
