/*
 * Finds which lifecycle callbacks a behaviour type overrides and keeps the answer as flags. Get
 * looks the type up in a concurrent cache and, on a miss, runs the private constructor, which asks
 * Overrides about each callback by name and signature.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Cubla.Engine;

/// <summary>Which lifecycle callbacks a behaviour type overrides, found once per type by reflection.</summary>
internal sealed class BehaviourTypeInfo
{
    static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    public readonly bool Update, LateUpdate, FixedUpdate, OnGUI, Start, StartRoutine, AppCallbacks;

    /// <summary>True when the behaviour needs the start step (it has a Start or a per-frame callback).</summary>
    public bool NeedsStart => Start || StartRoutine || Update || LateUpdate || FixedUpdate || OnGUI;

    BehaviourTypeInfo(Type t)
    {
        Start = Overrides(t, "Start", Type.EmptyTypes, typeof(Behaviour));
        // Types outside MonoBehaviour can only have Start set; the other flags stay false.
        if (!typeof(MonoBehaviour).IsAssignableFrom(t)) return;
        var mb = typeof(MonoBehaviour);
        Update = Overrides(t, "Update", Type.EmptyTypes, mb);
        LateUpdate = Overrides(t, "LateUpdate", Type.EmptyTypes, mb);
        FixedUpdate = Overrides(t, "FixedUpdate", Type.EmptyTypes, mb);
        OnGUI = Overrides(t, "OnGUI", Type.EmptyTypes, mb);
        StartRoutine = Overrides(t, "StartRoutine", Type.EmptyTypes, mb);
        AppCallbacks = Overrides(t, "OnApplicationPause", new[] { typeof(bool) }, mb)
            || Overrides(t, "OnApplicationFocus", new[] { typeof(bool) }, mb)
            || Overrides(t, "OnApplicationQuit", Type.EmptyTypes, mb);
    }

    static bool Overrides(Type t, string name, Type[] args, Type baseType)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The base definition must belong to baseType, so a method that merely hides the callback
        // with the same name does not count. The second test rules out the inherited default,
        // while an override from an intermediate class still counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == baseType && m.DeclaringType != baseType;
    }

    public static BehaviourTypeInfo Get(Type t) => s_cache.GetOrAdd(t, static x => new BehaviourTypeInfo(x));
}
