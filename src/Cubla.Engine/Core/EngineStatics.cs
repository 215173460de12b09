namespace Cubla.Engine;

/// <summary>
/// The registry of static-state resets. Every class that keeps static state registers a reset here,
/// and creating a new <see cref="EngineRuntime"/> runs them all, so each test starts clean.
/// </summary>
public static class EngineStatics
{
    static readonly object s_lock = new();
    static readonly List<Action> s_resets = new();

    /// <summary>Registers a reset that runs whenever a new engine instance starts. Safe from static constructors.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_lock) s_resets.Add(reset);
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
