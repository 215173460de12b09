using System.Runtime.CompilerServices;

namespace Cubla.Engine;

/// <summary>
/// The registry of static-state resets. Every class that keeps static state registers a reset here from its
/// own static constructor, and creating a new <see cref="EngineRuntime"/> runs them all, so each test starts clean.
/// </summary>
public static class EngineStatics
{
    static readonly object s_lock = new();
    static readonly List<(Type? owner, Action reset)> s_resets = new();

    /// <summary>
    /// Registers a reset that runs whenever a new engine instance starts. Safe from static constructors. The reset
    /// must be written in the type that owns the state (a lambda, <c>() => s_list.Clear()</c>): a method of a
    /// library type (<c>s_list.Clear</c>) hides whose reset it is, and is refused.
    /// </summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        var owner = Owner(reset);
        if (owner is null || owner.Assembly.GetName().Name?.StartsWith("Cubla", StringComparison.Ordinal) != true)
            throw new ArgumentException($"a reset must be a lambda of the type that owns the state, not {owner?.FullName}.{reset.Method.Name}", nameof(reset));
        lock (s_lock) s_resets.Add((owner, reset));
    }

    /// <summary>Runs every registered reset in registration order.</summary>
    internal static void ResetAll() => Run(static _ => true);

    /// <summary>
    /// Runs the resets whose code is in <paramref name="owner"/> (a lambda in it, or one of its methods; for a
    /// generic type, those of every construction), so a check can tell which type puts a static back.
    /// </summary>
    internal static void ResetFrom(Type owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var definition = owner.IsGenericType ? owner.GetGenericTypeDefinition() : owner;
        Run(o => o == definition);
    }

    static void Run(Func<Type?, bool> which)
    {
        Action[] resets;
        lock (s_lock) resets = s_resets.Where(r => which(r.owner)).Select(r => r.reset).ToArray();
        foreach (var reset in resets)
        {
            try { reset(); }
            catch (Exception ex) { Console.Error.WriteLine("static reset failed: " + ex); }
        }
    }

    // The type whose source holds the reset: lambdas compile into nested helper classes, which are skipped.
    static Type? Owner(Action reset)
    {
        var type = reset.Method.DeclaringType;
        while (type is not null && type.IsDefined(typeof(CompilerGeneratedAttribute), false)) type = type.DeclaringType;
        return type is { IsGenericType: true } ? type.GetGenericTypeDefinition() : type;
    }
}
