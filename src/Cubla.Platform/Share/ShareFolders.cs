using System.ComponentModel;
using System.Diagnostics;
using Cubla.Platform.Processes;

namespace Cubla.Platform.Share;

/// <summary>The user's folders that shared videos and pictures are put in (a "Cubla" folder is made inside each).</summary>
public sealed record ShareFolders(string Videos, string Pictures)
{
    /// <summary>The sub-folder of each that the game's files go to.</summary>
    public const string APP_FOLDER = "Cubla";

    static readonly TimeSpan AskLimit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The desktop's own: what <c>xdg-user-dir VIDEOS</c> and <c>PICTURES</c> answer where it is installed, else
    /// <c>$XDG_VIDEOS_DIR</c> / <c>$XDG_PICTURES_DIR</c>, else ~/Videos and ~/Pictures.
    /// </summary>
    public static ShareFolders FromDesktop(IProcessLauncher programs)
        => FromDesktop(programs, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>As <see cref="FromDesktop(IProcessLauncher)"/>, with the environment and the home folder given.</summary>
    public static ShareFolders FromDesktop(IProcessLauncher programs, Func<string, string?> environment, string home)
    {
        string? ask = programs.Find("xdg-user-dir");
        return new ShareFolders(Resolve(ask, "VIDEOS", environment, home, "Videos"), Resolve(ask, "PICTURES", environment, home, "Pictures"));
    }

    // xdg-user-dir answers the home folder itself for a kind it has no folder for; that counts as no answer.
    static string Resolve(string? askProgram, string kind, Func<string, string?> environment, string home, string fallback)
    {
        string? answer = askProgram is null ? environment("XDG_" + kind + "_DIR") : Ask(askProgram, kind);
        if (!string.IsNullOrWhiteSpace(answer) && Path.IsPathRooted(answer)
            && Path.TrimEndingDirectorySeparator(answer) != Path.TrimEndingDirectorySeparator(home))
            return answer;
        return Path.Combine(home, fallback);
    }

    static string? Ask(string program, string kind)
    {
        var info = ProcessLauncher.StartInfo(program, new[] { kind });
        info.RedirectStandardOutput = true;
        try
        {
            using var process = Process.Start(info);
            if (process is null) return null;
            string text = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(AskLimit))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? text.Trim() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"[Warning] {program} {kind} could not be asked: {e.Message}");
            return null;
        }
    }
}
