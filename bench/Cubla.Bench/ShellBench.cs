using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;
using Cubla.Platform.Services;

namespace Cubla.Bench;

/// <summary>
/// The app shell headless, with the services' work on worker threads as in the window: the cold start from the boot
/// scene to the menu's first frame over a data folder holding a preview of every shipped model; the largest model
/// opened from the menu, against the same model opened in the painting scene alone; and the way back to the menu
/// with the save and the preview capture. The remote-configuration fetch answers at once, so the splash waits only
/// its own fixed times (the full bar and the fade), counted in frames that cost what a frame costs here. After the
/// run the slowest frame of the last iteration is printed.
/// </summary>
[MemoryDiagnoser]
public class ShellBench
{
    string _data = "";
    HeadlessHost _host = null!;
    VoxelImageScriptable _largest = null!;
    static double s_slowestMs;
    static string s_what = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-shell-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_data, "SCREENSHOTS"));
        using (PaintingBenchSession.NewHost(_data))
        {
            var models = ModelRecords.All;
            List<byte[]> jpgs = PreviewPictures.Jpgs(models.Count);
            for (int i = 0; i < models.Count; i++)
                File.WriteAllBytes(SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(models[i].ImageName), jpgs[i]);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {s_what}: slowest frame {s_slowestMs:F2} ms");
        SimulatedService.WorkOnWorkerThreads = false;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    void NewHost()
    {
        _host = PaintingBenchSession.NewHost(_data);
        // A new engine starts with the work inline; the window build runs it on workers.
        SimulatedService.WorkOnWorkerThreads = true;
        PlayerPrefs.SetInt(AgeVerification.IsPlayerGetAgePopupKey, 1);
        PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, 1);
        BackendServices.Current = new BackendServices(new RemoteConfigService(_data, new LocalFileRemoteConfigServer(_data, TimeSpan.Zero, false),
            new ServiceSettings()), TimeSpan.Zero);
        GameScenes.RegisterAll();
        string largest = PaintingBenchSession.LargestModel().Name;
        _largest = ModelRecords.Find(largest) ?? throw new InvalidOperationException("no record of " + largest);
    }

    static bool MenuUp => UI.Instance is { CurrentOpenedScreen: UI.ScreenType.MainMenu } && Object.FindObjectOfType<SplashLoader>() is null;

    static bool ModelUp => UI.Instance is { CurrentOpenedScreen: UI.ScreenType.Ingame };

    // Frames until the condition holds; the slowest is kept for the print-out.
    void Until(Func<bool> condition, string what)
    {
        var frame = new Stopwatch();
        var limit = Stopwatch.StartNew();
        double slowest = 0;
        while (!condition())
        {
            if (limit.Elapsed > TimeSpan.FromMinutes(1)) throw new InvalidOperationException(what + " did not happen");
            frame.Restart();
            _host.Step();
            slowest = Math.Max(slowest, frame.Elapsed.TotalMilliseconds);
        }
        (s_slowestMs, s_what) = (slowest, what);
    }

    void ToMenu()
    {
        GameScenes.Boot();
        Until(() => MenuUp, "the menu");
        _host.StepFrames(30);
    }

    [IterationSetup(Target = nameof(ColdStart))]
    public void StartCold() => NewHost();

    [Benchmark(Description = "cold start to the menu's first frame")]
    public void ColdStart()
    {
        GameScenes.Boot();
        Until(() => MenuUp, "cold start");
    }

    [IterationSetup(Target = nameof(OpenFromMenu))]
    public void StartAtMenu()
    {
        NewHost();
        ToMenu();
    }

    [Benchmark(Description = "open the largest model from the menu")]
    public void OpenFromMenu()
    {
        if (!UI.Instance!.OpenModel(_largest, UI.DRAWINGS_CATEGORY)) throw new InvalidOperationException("the shell refused to open");
        Until(() => ModelUp, "open from the menu");
    }

    [IterationSetup(Target = nameof(OpenAlone))]
    public void StartBare() => NewHost();

    [Benchmark(Baseline = true, Description = "open the largest model in the painting scene alone")]
    public void OpenAlone()
    {
        if (!PaintingSceneOpener.Open(_largest.MainScene, _largest)) throw new InvalidOperationException("cannot open");
        Until(() => VoxelColorController.Instance?.VoxelParameters is not null && ReplayManager.Instance is not null, "open alone");
    }

    [IterationSetup(Target = nameof(BackToMenu))]
    public void StartInModel()
    {
        NewHost();
        ToMenu();
        UI.Instance!.OpenModel(_largest, UI.DRAWINGS_CATEGORY);
        Until(() => ModelUp && ReplayManager.Instance is { isReplaying: false }, "the model");
        _host.StepFrames(30);
    }

    [Benchmark(Description = "back to the menu: save, preview, unload")]
    public void BackToMenu()
    {
        UI.Instance!.Evt_BackToMenuButton(true);
        Until(() => MenuUp, "back to the menu");
    }

    [IterationCleanup]
    public void StopHost() => _host.Dispose();
}
