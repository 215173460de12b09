using System.Collections.Concurrent;
using System.Reflection;

namespace Cubla.Engine;

/// <summary>
/// Delivers animation events by name to the components of the animated object. The method lookup (and the choice of
/// which event parameter to pass) is made once per component type and name, then cached.
/// </summary>
internal static class AnimationEventDispatch
{
    enum Arg { None, Float, Int, String, Event, Object }

    readonly record struct Receiver(MethodInfo method, Arg arg);

    static readonly ConcurrentDictionary<(Type, string), Receiver?> s_cache = new();
    static readonly List<Component> s_components = new();

    static AnimationEventDispatch() => EngineStatics.Register(static () => s_components.Clear());

    /// <summary>Calls the event's method on every component of <paramref name="go"/> that has it; false when none does.</summary>
    public static bool Deliver(GameObject go, AnimationEvent evt)
    {
        s_components.Clear();
        go.GetComponents(s_components);
        bool any = false;
        // a copy of the list: a receiver may add or remove components
        var list = s_components.ToArray();
        s_components.Clear();
        foreach (var c in list)
        {
            if (c.IsDestroyed) continue;
            if (Find(c.GetType(), evt.functionName) is not { } r) continue;
            if (r.arg == Arg.Object && evt.objectReferenceParameter is { } o && !r.method.GetParameters()[0].ParameterType.IsInstanceOfType(o))
                continue;
            any = true;
            object?[]? args = r.arg switch
            {
                Arg.None => null,
                Arg.Float => new object?[] { evt.floatParameter },
                Arg.Int => new object?[] { evt.intParameter },
                Arg.String => new object?[] { evt.stringParameter },
                Arg.Event => new object?[] { evt },
                _ => new object?[] { evt.objectReferenceParameter },
            };
            try { r.method.Invoke(c, args); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, c); }
        }
        return any;
    }

    static Receiver? Find(Type type, string name) => s_cache.GetOrAdd((type, name), static key =>
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Receiver? best = null;
        for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != key.Item2 || m.ContainsGenericParameters) continue;
                var ps = m.GetParameters();
                Arg? arg = ps.Length switch
                {
                    0 => Arg.None,
                    1 when ps[0].ParameterType == typeof(float) => Arg.Float,
                    1 when ps[0].ParameterType == typeof(int) => Arg.Int,
                    1 when ps[0].ParameterType == typeof(string) => Arg.String,
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => Arg.Event,
                    1 when typeof(Object).IsAssignableFrom(ps[0].ParameterType) => Arg.Object,
                    _ => null,
                };
                // a method with a parameter wins over one without, as the parameter carries the event's data
                if (arg is { } a && (best is null || best.Value.arg == Arg.None && a != Arg.None)) best = new Receiver(m, a);
            }
            if (best is not null) break;
        }
        return best;
    });
}
