using System.Collections.Concurrent;

namespace Cubla.Engine;

/// <summary>
/// Actions handed to the main thread from any thread. Each frame runs the actions queued before its
/// drain began, in order; what is queued during the drain runs in the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>The number of actions waiting.</summary>
    public int Count => _queue.Count;

    /// <summary>Queues an action for the main thread. Safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs the snapshot of queued actions; an exception is logged and the rest still run.</summary>
    internal void Drain()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    internal void Clear() => _queue.Clear();
}
