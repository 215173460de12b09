using System.Collections;

namespace Cubla.Engine;

/// <summary>
/// Resumes routines by what they wait for: the frame list (next frame, game time, operations, other
/// routines) in the routine step, the end-of-frame list after rendering, the fixed list after each fixed
/// step. Each pass works on a swapped-out list, so what a routine yields during a pass waits for the next one.
/// </summary>
internal sealed class RoutineScheduler
{
    const double TimeEpsilon = 1e-6;

    readonly EngineRuntime _rt;
    List<Coroutine> _frame = new(), _frameSpare = new();
    List<Coroutine> _endOfFrame = new(), _endSpare = new();
    List<Coroutine> _fixed = new(), _fixedSpare = new();

    public RoutineScheduler(EngineRuntime rt) { _rt = rt; }

    /// <summary>The number of routines waiting in any list (for tests and diagnostics).</summary>
    public int WaitingCount => _frame.Count + _endOfFrame.Count + _fixed.Count;

    /// <summary>Runs a new routine up to its first wait.</summary>
    public void Begin(Coroutine c) => Advance(c);

    public void Stop(Coroutine c)
    {
        if (!c._finished) End(c);
    }

    static void End(Coroutine c)
    {
        c._finished = true;
        c._stack.Clear();
        c._waitOn = null;
        c._owner?.RoutineEnded(c);
    }

    void Advance(Coroutine c)
    {
        int guard = 0;
        while (!c._finished)
        {
            var top = c._stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Debug.LogException(ex, c._owner);
                End(c);
                return;
            }
            if (c._finished) return;
            if (!moved)
            {
                c._stack.Pop();
                if (c._stack.Count == 0) { End(c); return; }
                continue;
            }
            if (Park(c, top.Current)) return;
            if (++guard > 100_000)
            {
                Debug.LogError("a routine yielded finished work 100000 times in one step; it is stopped");
                End(c);
                return;
            }
        }
    }

    /// <summary>Files the routine under its wait; false when it should go on at once.</summary>
    bool Park(Coroutine c, object? y)
    {
        c._yieldFrame = _rt.Time.frameCount;
        c._waitOn = null;
        switch (y)
        {
            case null:
                c._wait = WaitKind.NextFrame;
                _frame.Add(c);
                return true;
            case WaitForSeconds w:
                c._wait = WaitKind.GameTime;
                c._until = _rt.Time.time + w.m_Seconds;
                _frame.Add(c);
                return true;
            case WaitForEndOfFrame:
                c._wait = WaitKind.EndOfFrame;
                _endOfFrame.Add(c);
                return true;
            case WaitForFixedUpdate:
                c._wait = WaitKind.FixedStep;
                _fixed.Add(c);
                return true;
            case AsyncOperation op:
                if (op.isDone) return false;
                c._wait = WaitKind.Operation;
                c._waitOn = op;
                _frame.Add(c);
                return true;
            case Coroutine other:
                if (ReferenceEquals(other, c))
                {
                    Debug.LogError("a routine cannot wait for itself; it is stopped");
                    End(c);
                    return true;
                }
                if (other._finished) return false;
                c._wait = WaitKind.Routine;
                c._waitOn = other;
                _frame.Add(c);
                return true;
            case IEnumerator nested:
                if (c._stack.Contains(nested))
                {
                    Debug.LogError("a routine yielded an enumerator it is already running; it is stopped");
                    End(c);
                    return true;
                }
                c._stack.Push(nested);
                return false;
            default:
                c._wait = WaitKind.NextFrame;
                _frame.Add(c);
                return true;
        }
    }

    bool Ready(Coroutine c)
    {
        if (c._yieldFrame >= _rt.Time.frameCount) return false;
        return c._wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameTime => _rt.Time.time + TimeEpsilon >= c._until,
            WaitKind.Operation => ((AsyncOperation)c._waitOn!).isDone,
            WaitKind.Routine => ((Coroutine)c._waitOn!)._finished,
            _ => true,
        };
    }

    /// <summary>The routine step of the frame.</summary>
    public void ResumeFrame()
    {
        var current = _frame;
        _frame = _frameSpare;
        foreach (var c in current)
        {
            if (c._finished) continue;
            if (Ready(c)) Advance(c);
            else _frame.Add(c);
        }
        current.Clear();
        _frameSpare = current;
    }

    /// <summary>Resumes every routine that waited for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        var current = _endOfFrame;
        _endOfFrame = _endSpare;
        foreach (var c in current)
            if (!c._finished) Advance(c);
        current.Clear();
        _endSpare = current;
    }

    /// <summary>Resumes every routine that waited for a fixed step.</summary>
    public void ResumeFixed()
    {
        var current = _fixed;
        _fixed = _fixedSpare;
        foreach (var c in current)
            if (!c._finished) Advance(c);
        current.Clear();
        _fixedSpare = current;
    }

    public void Clear()
    {
        foreach (var list in new[] { _frame, _endOfFrame, _fixed })
        {
            foreach (var c in list) c._finished = true;
            list.Clear();
        }
    }
}
