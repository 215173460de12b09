using System.Diagnostics;
using System.Text;
using Cubla.Engine;
using Cubla.Platform.Processes;

namespace Cubla.Platform.Links;

/// <summary>
/// Makes the desktop open "cubla://" links with this game, for the current user only: a desktop entry
/// "cubla.desktop" in the user's applications folder ($XDG_DATA_HOME/applications) and the
/// "x-scheme-handler/cubla" default in the user's mimeapps.list ($XDG_CONFIG_HOME), set through xdg-mime where it is
/// installed and written directly otherwise. Removing takes both away again and leaves every other entry alone.
/// </summary>
public sealed class LinkRegistration
{
    /// <summary>The desktop entry's file name.</summary>
    public const string DESKTOP_FILE = "cubla.desktop";

    /// <summary>The type the desktop gives "cubla://" links.</summary>
    public const string SCHEME_TYPE = "x-scheme-handler/cubla";

    const string DEFAULTS = "[Default Applications]", ADDED = "[Added Associations]";

    readonly string _applications, _mimeApps;
    readonly IReadOnlyList<string> _command;
    readonly Func<string, IReadOnlyList<string>, int>? _xdgMime;

    /// <param name="dataHome">The user's data folder ($XDG_DATA_HOME).</param>
    /// <param name="configHome">The user's configuration folder ($XDG_CONFIG_HOME).</param>
    /// <param name="command">The program and arguments that start the game; the link follows them.</param>
    /// <param name="xdgMime">Runs xdg-mime with arguments and answers its exit code; null when it is not installed.</param>
    public LinkRegistration(string dataHome, string configHome, IReadOnlyList<string> command, Func<string, IReadOnlyList<string>, int>? xdgMime)
    {
        _applications = Path.Combine(dataHome, "applications");
        _mimeApps = Path.Combine(configHome, "mimeapps.list");
        _command = command;
        _xdgMime = xdgMime;
    }

    /// <summary>The registration for this user and this program, with the desktop's own folders and xdg-mime when present.</summary>
    public static LinkRegistration ForThisUser()
    {
        string home = Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } d ? d : Path.Combine(home, ".local", "share");
        string configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        string? xdgMime = ProgramPath.Find("xdg-mime", Environment.GetEnvironmentVariable("PATH"));
        return new LinkRegistration(dataHome, configHome, ThisProgram(), xdgMime is null ? null : (_, args) => RunAndWait(xdgMime, args));
    }

    /// <summary>The desktop entry's path.</summary>
    public string DesktopEntryPath => Path.Combine(_applications, DESKTOP_FILE);

    /// <summary>The mimeapps.list that holds the default.</summary>
    public string MimeAppsPath => _mimeApps;

    /// <summary>Installs the desktop entry and makes it the default for "cubla://" links; returns what was done.</summary>
    public string Register()
    {
        Directory.CreateDirectory(_applications);
        AtomicFile.WriteAllText(DesktopEntryPath, DesktopEntry());
        if (_xdgMime is not null)
        {
            int code = _xdgMime("xdg-mime", ["default", DESKTOP_FILE, SCHEME_TYPE]);
            if (code == 0) return $"installed {DesktopEntryPath} and made it the handler of {SCHEME_TYPE} with xdg-mime";
            // xdg-mime failed: the default is written directly instead.
            WriteDefault(true);
            return $"installed {DesktopEntryPath}; xdg-mime ended with code {code}, so {SCHEME_TYPE} was set in {_mimeApps} directly";
        }
        WriteDefault(true);
        return $"installed {DesktopEntryPath} and set {SCHEME_TYPE} in {_mimeApps}";
    }

    /// <summary>Removes the desktop entry and the "cubla://" default that names it; returns what was done.</summary>
    public string Unregister()
    {
        bool entry = File.Exists(DesktopEntryPath);
        if (entry) File.Delete(DesktopEntryPath);
        bool association = WriteDefault(false);
        return (entry, association) switch
        {
            (true, true) => $"removed {DesktopEntryPath} and the {SCHEME_TYPE} entry of {_mimeApps}",
            (true, false) => $"removed {DesktopEntryPath}",
            (false, true) => $"removed the {SCHEME_TYPE} entry of {_mimeApps}",
            _ => "the links were not registered; nothing to remove",
        };
    }

    /// <summary>The desktop entry's text.</summary>
    public string DesktopEntry()
    {
        var exec = new StringBuilder();
        foreach (string part in _command) exec.Append(QuoteForExec(part)).Append(' ');
        exec.Append("%u");
        return "[Desktop Entry]\n" +
               "Type=Application\n" +
               "Name=Cubla\n" +
               "Comment=Colour voxel models by numbers\n" +
               $"Exec={exec}\n" +
               "Terminal=false\n" +
               "Categories=Game;\n" +
               $"MimeType={SCHEME_TYPE};\n";
    }

    // A desktop entry's Exec argument: quoted when it holds anything but plain characters, with the reserved ones escaped.
    static string QuoteForExec(string arg)
    {
        bool plain = arg.Length > 0 && arg.All(c => char.IsLetterOrDigit(c) || c is '/' or '.' or '-' or '_' or '+' or ',' or ':' or '=' or '@');
        if (plain) return arg;
        var sb = new StringBuilder("\"");
        foreach (char c in arg)
        {
            if (c is '"' or '`' or '$' or '\\') sb.Append('\\');
            if (c == '%') sb.Append('%');
            sb.Append(c);
        }
        return sb.Append('"').ToString();
    }

    // Sets (or, when removing, takes away) this game's line in the defaults section; also drops the scheme from the
    // added associations when removing. True when the file changed.
    bool WriteDefault(bool set)
    {
        var lines = File.Exists(_mimeApps) ? File.ReadAllLines(_mimeApps).ToList() : new List<string>();
        bool changed = false;
        string section = "";
        int defaultsEnd = -1;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            if (line.StartsWith('['))
            {
                section = line;
                if (section == DEFAULTS) defaultsEnd = i + 1;
                continue;
            }
            if (section == DEFAULTS && line.Length > 0) defaultsEnd = i + 1;
            if (!line.StartsWith(SCHEME_TYPE + "=", StringComparison.Ordinal) || section is not (DEFAULTS or ADDED)) continue;
            if (set && section == ADDED) continue;
            var handlers = line[(SCHEME_TYPE.Length + 1)..].Split(';', StringSplitOptions.RemoveEmptyEntries).ToList();
            if (!handlers.Contains(DESKTOP_FILE) && !set) continue;
            handlers.Remove(DESKTOP_FILE);
            if (set && section == DEFAULTS) handlers.Insert(0, DESKTOP_FILE);
            lines[i] = handlers.Count > 0 ? $"{SCHEME_TYPE}={string.Join(';', handlers)};" : null!;
            changed = true;
            if (set) set = false; // the default is in place; nothing more to add
        }
        lines.RemoveAll(l => l is null);
        if (set)
        {
            string entry = $"{SCHEME_TYPE}={DESKTOP_FILE};";
            if (defaultsEnd < 0)
            {
                if (lines.Count > 0 && lines[^1].Trim().Length > 0) lines.Add("");
                lines.Add(DEFAULTS);
                lines.Add(entry);
            }
            else lines.Insert(Math.Min(defaultsEnd, lines.Count), entry);
            changed = true;
        }
        if (!changed) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(_mimeApps)!);
        AtomicFile.WriteAllText(_mimeApps, string.Join('\n', lines) + "\n");
        return true;
    }

    // The program that is running now, as a command: the apphost itself, or "dotnet" with the game's assembly.
    static IReadOnlyList<string> ThisProgram()
    {
        string process = Environment.ProcessPath ?? "cubla";
        if (Path.GetFileNameWithoutExtension(process) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } dll)
            return [process, dll];
        return [process];
    }

    static int RunAndWait(string program, IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(psi)!;
            if (!p.WaitForExit(10_000))
            {
                p.Kill();
                return -1;
            }
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
