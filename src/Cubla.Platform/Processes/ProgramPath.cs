namespace Cubla.Platform.Processes;

/// <summary>Looks programs up the way a shell would, without running one.</summary>
public static class ProgramPath
{
    /// <summary>
    /// The full path of the executable file <paramref name="program"/> in the folders of <paramref name="pathVariable"/>
    /// (a path with a slash is taken as it is), or null when there is none.
    /// </summary>
    public static string? Find(string program, string? pathVariable)
    {
        if (string.IsNullOrEmpty(program)) return null;
        if (program.Contains('/')) return IsExecutable(program) ? Path.GetFullPath(program) : null;
        foreach (string dir in (pathVariable ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;          // a relative PATH entry would depend on the working folder
            string candidate = Path.Combine(dir, program);
            if (IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    static bool IsExecutable(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
