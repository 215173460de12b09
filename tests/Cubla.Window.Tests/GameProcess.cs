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

        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not finish within {limit}:\n{output}\n{errors}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }
}
