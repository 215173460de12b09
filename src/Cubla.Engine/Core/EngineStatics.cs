using System.Runtime.CompilerServices;

namespace Cubla.Engine;

/// <summary>
/// The registry of static-state resets. Every class that keeps static state registers a reset here from its
/// own static constructor, and creating a new <see cref="EngineRuntime"/> runs them all, so each test starts clean.
/// </summary>
public static class EngineStatics
{
    static readonly object s_lock = new();
    static readonly List<Action> s_resets = new();
    static readonly HashSet<Type> s_owners = new();

    /// <summary>Registers a reset that runs whenever a new engine instance starts. Safe from static constructors.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_lock)
        {
            s_resets.Add(reset);
            if (Owner(reset) is { } owner) s_owners.Add(owner);
        }
    }

    /// <summary>
    /// Whether code of <paramref name="type"/> registered a reset (a lambda in it, or one of its methods). For a
    /// generic type, any of its constructions counts.
    /// </summary>
    public static bool HasResetFrom(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericType) type = type.GetGenericTypeDefinition();
        lock (s_lock) return s_owners.Contains(type);
    }

    // The type whose source holds the reset: lambdas compile into nested helper classes, which are skipped.
    static Type? Owner(Action reset)
    {
        var type = reset.Method.DeclaringType;
        while (type is not null && type.IsDefined(typeof(CompilerGeneratedAttribute), false)) type = type.DeclaringType;
        return type is { IsGenericType: true } ? type.GetGenericTypeDefinition() : type;
    }

    /// <summary>Runs every registered reset in registration order.</summary>
    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_lock) resets = s_resets.ToArray();
        foreach (var reset in resets)
        {
            try { reset(); }
            catch (Exception ex) { Console.Error.WriteLine("static reset failed: " + ex); }
        }
    }
}
