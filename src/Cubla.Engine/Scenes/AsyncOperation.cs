namespace Cubla.Engine;

/// <summary>
/// A background operation (a scene load or unload). Routines may yield it to wait until it is done.
/// A load reports progress up to 0.9 while its activation is held back, then 1 when done.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    Action<AsyncOperation>? _completed;

    /// <summary>0 to 1; a scene load stays at 0.9 until activation is allowed.</summary>
    public float progress { get; internal set; }

    /// <summary>True once the operation has ended (successfully or not; see <see cref="error"/>).</summary>
    public bool isDone { get; internal set; }

    /// <summary>When false, a scene load stops at 0.9 and does not create its objects.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Kept for the game's settings; loads are ordered by start.</summary>
    public int priority { get; set; }

    /// <summary>Why the operation failed, or null.</summary>
    public string? error { get; internal set; }

    /// <summary>Raised once on the main thread when the operation is done; a late subscriber is called at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) { value(this); return; }
            _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        var c = _completed;
        _completed = null;
        try { c?.Invoke(this); }
        catch (Exception ex) { Debug.LogException(ex); }
    }
}
