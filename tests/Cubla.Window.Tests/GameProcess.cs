using System.Diagnostics;
using System.Text;

namespace Cubla.Window.Tests;

/// <summary>Runs the real game executable on a virtual display and collects what it printed.</summary>
public static class GameProcess
{
    /// <summary>What a finished run left behind.</summary>
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The built executable beside these tests' build (same configuration).</summary>
    public static string ExecutablePath()
    {
        // tests/Cubla.Window.Tests/bin/<Configuration>/<tfm>/ -> src/Cubla/bin/<Configuration>/<tfm>/cubla.dll
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = testBin.Name, configuration = testBin.Parent!.Name;
        string dll = Path.Combine(Repository.Root, "src", "Cubla", "bin", configuration, tfm, "cubla.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException($"the game is not built at {dll}");
    }

    /// <summary>
    /// Writes the settings file of <paramref name="dataDir"/> with the first-run questions answered (16 or older,
    /// consent given), so the game starts at the menu instead of asking them.
    /// </summary>
    public static void AnswerFirstRun(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"),
            """{ "ints": { "IsPlayerGetAgePopup": 1, "IsPlayer13": 1, "IsPlayerAdult": 1, "CONSENT_GIVEN": 1 } }""");
    }

    /// <summary>
    /// Stores in the settings file of <paramref name="dataDir"/> (written by <see cref="AnswerFirstRun"/>) that the
    /// finished <paramref name="model"/> has had its celebration, so it opens straight to its share section.
    /// </summary>
    public static void MarkCelebrated(string dataDir, string model)
    {
        string path = Path.Combine(dataDir, "settings.json");
        var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var ints = settings["ints"]?.AsObject() ?? new System.Text.Json.Nodes.JsonObject();
        ints["HasBeenCelebrated." + model] = 1;
        settings["ints"] = ints;
        File.WriteAllText(path, settings.ToJsonString());
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/> on <paramref name="display"/> with its data in
    /// <paramref name="dataDir"/>, and waits for it to end (killing it after <paramref name="limit"/>).
    /// </summary>
    public static Result Run(VirtualDisplay display, string dataDir, TimeSpan limit, params string[] args) =>
        Run(display, dataDir, limit, new Dictionary<string, string>(), args);

    /// <summary>The same with more (or other) environment variables.</summary>
    public static Result Run(VirtualDisplay display, string dataDir, TimeSpan limit, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using Running game = Start(display, dataDir, environment, args);
        return game.Finish(limit);
    }

    /// <summary>Starts the game as <see cref="Run(VirtualDisplay, string, TimeSpan, IReadOnlyDictionary{string, string}, string[])"/> does, without waiting for it.</summary>
    public static Running Start(VirtualDisplay display, string dataDir, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["CUBLA_DATA_DIR"] = dataDir;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment) psi.Environment[name] = value;

        return new Running(psi);
    }

    /// <summary>A game that runs; what it prints is collected, and a test may wait for a line of it.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process _process;
        readonly StringBuilder _output = new(), _errors = new();
        readonly List<(string Text, ManualResetEventSlim Seen)> _watched = new();

        internal Running(ProcessStartInfo psi)
        {
            _process = new Process { StartInfo = psi };
            _process.OutputDataReceived += (_, e) => Take(e.Data, _output);
            _process.ErrorDataReceived += (_, e) => Take(e.Data, _errors);
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        void Take(string? line, StringBuilder into)
        {
            if (line is null) return;
            lock (_watched)
            {
                into.AppendLine(line);
                foreach (var (text, seen) in _watched)
                    if (line.Contains(text, StringComparison.Ordinal)) seen.Set();
            }
        }

        /// <summary>Waits until the game prints a line holding <paramref name="text"/> (true), or ends or runs past <paramref name="limit"/> (false).</summary>
        public bool WaitForLine(string text, TimeSpan limit)
        {
            var seen = new ManualResetEventSlim(false);
            lock (_watched)
            {
                if (_output.ToString().Contains(text, StringComparison.Ordinal) || _errors.ToString().Contains(text, StringComparison.Ordinal)) return true;
                _watched.Add((text, seen));
            }
            using var exited = new ManualResetEventSlim(false);
            _process.EnableRaisingEvents = true;
            _process.Exited += (_, _) => exited.Set();
            if (_process.HasExited) return seen.IsSet;
            WaitHandle.WaitAny([seen.WaitHandle, exited.WaitHandle], limit);
            return seen.IsSet;
        }

        /// <summary>Waits for the game to end (killing it after <paramref name="limit"/>) and gives what it left behind.</summary>
        public Result Finish(TimeSpan limit)
        {
            if (!_process.WaitForExit(limit))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                throw new TimeoutException($"the game did not finish within {limit}:\n{_output}\n{_errors}");
            }
            _process.WaitForExit();
            lock (_watched) return new Result(_process.ExitCode, _output.ToString(), _errors.ToString());
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }
}
