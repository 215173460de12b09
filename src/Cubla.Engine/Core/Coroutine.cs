using System.Collections;

namespace Cubla.Engine;

/// <summary>
/// The handle of a running routine. Yielding it from another routine waits until it has ended.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour? _owner;
    internal readonly IEnumerator _root;
    internal readonly Stack<IEnumerator> _stack = new(2);
    internal bool _finished;

    // what the routine waits for (set by the scheduler after each step)
    internal WaitKind _wait;
    internal double _until;
    internal int _yieldFrame;
    internal object? _waitOn;

    internal Coroutine(MonoBehaviour? owner, IEnumerator root)
    {
        _owner = owner;
        _root = root;
        _stack.Push(root);
    }

    /// <summary>True once the routine has ended (finished, stopped, failed, or its object went away).</summary>
    public bool IsFinished => _finished;
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    EndOfFrame,
    FixedStep,
    Operation,
    Routine,
}
