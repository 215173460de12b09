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
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
