using System.ComponentModel;
using System.Diagnostics;

namespace Cubla.Platform.Processes;

/// <summary>Starts real desktop programs: found on PATH, started with an argument list, no shell.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    /// <inheritdoc/>
    public string? Find(string program) => ProgramPath.Find(program, Environment.GetEnvironmentVariable("PATH"));

    /// <inheritdoc/>
    public string? Start(string program, IReadOnlyList<string> arguments, Action<int>? exited = null)
    {
        var process = new Process { StartInfo = StartInfo(program, arguments), EnableRaisingEvents = exited is not null };
        if (exited is not null)
            process.Exited += (_, _) =>
            {
                int code;
                try { code = process.ExitCode; }
                finally { process.Dispose(); }
                exited(code);
            };
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            process.Dispose();
            return e.Message;
        }
        if (exited is null) process.Dispose();
        return null;
    }

    /// <summary>How a program is started: itself, its arguments one by one, no shell, no window of its own.</summary>
    internal static ProcessStartInfo StartInfo(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (string a in arguments) psi.ArgumentList.Add(a);
        return psi;
    }
}
