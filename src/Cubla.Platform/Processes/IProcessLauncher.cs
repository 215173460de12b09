namespace Cubla.Platform.Processes;

/// <summary>Finds and starts desktop programs, each started directly with its arguments as a list (never through a shell).</summary>
public interface IProcessLauncher
{
    /// <summary>The full path of an installed program, or null when it is not installed.</summary>
    string? Find(string program);

    /// <summary>
    /// Starts a program without waiting for it; null when it started, else why not. <paramref name="exited"/>,
    /// when given, is called with its exit code on a worker thread once it ends.
    /// </summary>
    string? Start(string program, IReadOnlyList<string> arguments, Action<int>? exited = null);
}
