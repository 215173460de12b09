/*
 * Checks the two steps of starting another program: finding it on the PATH and preparing its start
 * without a shell. ProgramPath.Find looks through the PATH text it is given, so the tests need not
 * change the environment. ProcessLauncher.StartInfo is only inspected, and no process is started.
 * The programs to find are small files in a temporary folder made for each test and deleted
 * afterwards.
 */
using Cubla.Platform.Processes;

namespace Cubla.Game.Tests.platform;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ProcessLauncherTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cubla-path-" + Guid.NewGuid().ToString("N"));

    public ProcessLauncherTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_program_starts_with_its_arguments_as_a_list_and_no_shell()
    {
        // Each entry holds something that a shell would split, unquote or run: an ampersand,
        // blanks, quotes, a semicolon and a command substitution.
        var args = new[] { "https://example.org/a?x=1&y=2", "two words", "'quoted' \"twice\"", "; rm -rf ~", "$(id)" };
        var psi = ProcessLauncher.StartInfo("/usr/bin/xdg-open", args);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("/usr/bin/xdg-open", psi.FileName);
        Assert.Equal(args, psi.ArgumentList);
        // The single argument string must stay empty, because .NET refuses to start a process that
        // has both it and ArgumentList filled.
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// The script is never run; only its name and its mode matter to the search.
    /// </summary>
    string Program(string name, UnixFileMode mode)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, "#!/bin/sh\n");
        File.SetUnixFileMode(path, mode);
        return path;
    }

    [Fact]
    public void Programs_are_found_as_a_shell_finds_them()
    {
        const UnixFileMode exec = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        string tool = Program("tool", exec);
        Program("notes", UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        // The folder with the program comes last, so the search has to get past a missing folder
        // and a relative entry without giving up.
        string path = string.Join(Path.PathSeparator, "/nonexistent", "relative", _dir);

        Assert.Equal(tool, ProgramPath.Find("tool", path));
        Assert.Null(ProgramPath.Find("notes", path));                 // not executable
        // Folders normally carry execute bits too, so the mode alone must not make one a program.
        Assert.Null(ProgramPath.Find("folder", path));
        Assert.Null(ProgramPath.Find("missing", path));
        Assert.Null(ProgramPath.Find("tool", ""));
        Assert.Null(ProgramPath.Find("tool", null));
        Assert.Equal(tool, ProgramPath.Find(tool, null));              // a path is taken as it is
        // A full path skips the search but not the check: this file exists and is still refused,
        // because it is not executable.
        Assert.Null(ProgramPath.Find(Path.Combine(_dir, "notes"), path));

        // A relative PATH entry would make the answer depend on the working folder: it is skipped.
        Assert.Null(ProgramPath.Find("tool", Path.GetRelativePath(Environment.CurrentDirectory, _dir)));
    }
}
