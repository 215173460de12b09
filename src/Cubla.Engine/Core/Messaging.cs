/*
 * Delivers a call by method name to the components of one game object through reflection. Send
 * takes the candidates for each live component from Lookup, picks one by the argument and invokes
 * it. Lookup keeps its answers, empty ones included, so a repeated message skips the type scan.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Cubla.Engine;

/// <summary>Calls methods by name on the components of an object, with a cache of the lookups per type.</summary>
internal static class Messaging
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_methods = new();

    /// <summary>Calls the method on every component that has it; true when at least one had it.</summary>
    public static bool Send(GameObject go, string methodName, object? value)
    {
        bool any = false;
        // Iterates a snapshot because an invoked method may add or remove components; one
        // destroyed midway is skipped by the check below.
        foreach (var c in go._components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var methods = Lookup(c.GetType(), methodName);
            if (methods.Length == 0) continue;
            MethodInfo? pick = null;
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                // A fitting one-parameter method wins at once, while a parameterless one is only
                // the fallback. There is no numeric widening: an int 5 fits int or object, not
                // float.
                if (ps.Length == 1 && (value is null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) is not null : ps[0].ParameterType.IsInstanceOfType(value)))
                { pick = m; break; }
                if (ps.Length == 0 && pick is null) pick = m;
            }
            if (pick is null) continue;
            any = true;
            try
            {
                pick.Invoke(c, pick.GetParameters().Length == 1 ? new[] { value } : null);
            }
            catch (TargetInvocationException ex)
            {
                // Logs the method's own exception without the reflection wrapper, and the
                // remaining components still get the call.
                Debug.LogException(ex.InnerException ?? ex, c);
            }
        }
        return any;
    }

    static MethodInfo[] Lookup(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        var list = new List<MethodInfo>();
        // Climbing level by level also finds private methods of base classes. An override shares
        // its base definition with the method it replaces, so only the most derived one is listed.
        for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters
                    && !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                    list.Add(m);
        return list.ToArray();
    });
}
