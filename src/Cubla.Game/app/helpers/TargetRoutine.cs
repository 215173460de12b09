using System.Collections;
using System.Runtime.CompilerServices;
using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>
/// A fade or pulse of one target, run as a routine of a component. Whatever stops it early (its
/// component's object deactivated or destroyed, a stop by handle) the target is left in the end state,
/// never half-way; a newer fade, show or hide of the same target stops the older fade instead.
/// </summary>
internal sealed class TargetRoutine
{
    // the fade that owns each target now; weak, so a target that goes away takes its entry with it
    static readonly ConditionalWeakTable<Object, TargetRoutine> s_owners = new();

    static TargetRoutine() => EngineStatics.Register(() => s_owners.Clear());

    readonly Object _target;
    readonly Action _end;
    MonoBehaviour? _host;
    Coroutine? _handle;
    bool _completed;

    TargetRoutine(Object target, Action end)
    {
        _target = target;
        _end = end;
    }

    /// <summary>
    /// Starts <paramref name="body"/> on <paramref name="host"/> for <paramref name="target"/>. The body
    /// ends with <see cref="Complete"/>. Without a usable host the end state is applied at once and
    /// nothing runs (null).
    /// </summary>
    public static Coroutine? Run(MonoBehaviour? host, Object target, Action end, Func<TargetRoutine, IEnumerator> body)
    {
        var routine = new TargetRoutine(target, end);
        Claim(target, routine);
        if (host == null)
        {
            routine.Complete();
            return null;
        }
        routine._host = host;
        var handle = host.StartCoroutine(body(routine));
        routine._handle = handle;
        if (handle.IsFinished)
        {
            // finished already (no steps) or refused (inactive host: the engine said why)
            if (!routine._completed) routine.Complete();
            return handle;
        }
        CoroutineHandler.Start(routine.Watch());
        return handle;
    }

    /// <summary>Makes the target free of any fade: the one running is stopped and leaves no end state.</summary>
    public static void Release(Object target) => Claim(target, null);

    static void Claim(Object target, TargetRoutine? next)
    {
        if (s_owners.TryGetValue(target, out var previous))
        {
            s_owners.Remove(target);
            previous.StopSuperseded();
        }
        if (next is not null) s_owners.Add(target, next);
    }

    /// <summary>Marks the routine as run to its end and applies the end state.</summary>
    public void Complete()
    {
        _completed = true;
        if (_target != null) _end();
    }

    void StopSuperseded()
    {
        _completed = true; // the newer owner decides the target's state
        if (_handle is { IsFinished: false } && _host != null) _host.StopCoroutine(_handle);
    }

    IEnumerator Watch()
    {
        yield return _handle;
        if (_completed) yield break;
        _completed = true;
        if (_target != null) _end();
    }
}
