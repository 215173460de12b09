namespace Cubla.Platform.Processes;

/// <summary>
/// A launcher for tests: it starts nothing, records what would have been started, and lets the test say
/// which programs are installed, whether a start fails, and when and how a started program ends.
/// </summary>
public sealed class RecordingProcessLauncher : IProcessLauncher
{
    /// <summary>One start that would have happened.</summary>
    public sealed record Launch(string Program, IReadOnlyList<string> Arguments, Action<int>? Exited);

    readonly List<Launch> _launches = new();

    /// <summary>The programs that count as installed (found under /usr/bin).</summary>
    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, every start fails with this reason.</summary>
    public string? StartFailure { get; set; }

    /// <summary>The starts so far, in order.</summary>
    public IReadOnlyList<Launch> Launches => _launches;

    /// <inheritdoc/>
    public string? Find(string program) => Installed.Contains(program) ? "/usr/bin/" + program : null;

    /// <inheritdoc/>
    public string? Start(string program, IReadOnlyList<string> arguments, Action<int>? exited = null)
    {
        if (StartFailure is not null) return StartFailure;
        _launches.Add(new Launch(program, arguments.ToArray(), exited));
        return null;
    }

    /// <summary>Ends the <paramref name="index"/>th started program with <paramref name="exitCode"/>, as its worker would.</summary>
    public void Exit(int index, int exitCode) => _launches[index].Exited?.Invoke(exitCode);
}
