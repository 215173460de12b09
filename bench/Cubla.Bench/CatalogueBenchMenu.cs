using Cubla.Engine;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;
using Cubla.Platform.Services;

namespace Cubla.Bench;

/// <summary>The real game headless up to its menu with the rows built, for the catalogue's benchmarks.</summary>
static class CatalogueBenchMenu
{
    /// <summary>The moment of the benchmarks: Christmas is open, with its time bar.</summary>
    public static readonly DateTime Moment = new(2026, 12, 20, 10, 0, 0);

    /// <summary>
    /// A preview for every shipped model under <paramref name="data"/>, written in an engine of its own unless the
    /// caller's engine (on that folder) is running.
    /// </summary>
    public static void WritePreviews(string data, bool withHost = true)
    {
        Directory.CreateDirectory(Path.Combine(data, "SCREENSHOTS"));
        HeadlessHost? host = withHost ? PaintingBenchSession.NewHost(data) : null;
        try
        {
            var models = ModelRecords.All;
            List<byte[]> jpgs = PreviewPictures.Jpgs(models.Count);
            for (int i = 0; i < models.Count; i++)
                File.WriteAllBytes(Path.Combine(data, "SCREENSHOTS", models[i].ImageName + SaveLoadManager.EXTENSION), jpgs[i]);
        }
        finally { host?.Dispose(); }
    }

    /// <summary>A new engine on <paramref name="data"/>, booted until the menu shows its rows.</summary>
    public static HeadlessHost Start(string data)
    {
        HeadlessHost host = PaintingBenchSession.NewHost(data);
        host.WallClock.Set(Moment);
        Prepare(data);
        GameScenes.Boot();
        WaitForRows(() => host.Step());
        host.StepFrames(30);
        return host;
    }

    /// <summary>Runs frames until the menu is up with its rows (the splash waits for previews read on workers, in real time).</summary>
    public static void WaitForRows(Action frame)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (UI.Instance?.CategoryView is not { IsBuilt: true } || Object.FindObjectOfType<SplashLoader>() is not null)
        {
            if (waited.Elapsed > TimeSpan.FromMinutes(2)) throw new InvalidOperationException("the menu did not show its rows");
            frame();
        }
    }

    /// <summary>Shows every row in turn, running frames until its tiles have read their pictures and previews.</summary>
    public static void ShowEveryRow(Action frame)
    {
        CategoryView rows = UI.Instance!.CategoryView!;
        var outer = rows.ParentScrollRect!;
        foreach (Category row in rows.CategoryObjects)
        {
            outer.StopMovement();
            outer.content!.anchoredPosition = new Vector2(0f, -((RectTransform)row.transform).anchoredPosition.y);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            do frame();
            while ((SaveLoadManager.Instance.loadingIndex > 0 || ModelPictures.Reader.InFlight > 0) && waited.Elapsed < TimeSpan.FromSeconds(20));
            for (int i = 0; i < 30; i++) frame();
        }
    }

    /// <summary>
    /// What the game needs before it boots, as the window build has it: services' work on workers, the age answered,
    /// a remote configuration answering at once, every scene registered.
    /// </summary>
    public static void Prepare(string data)
    {
        SimulatedService.WorkOnWorkerThreads = true;
        PlayerPrefs.SetInt(AgeVerification.IsPlayerGetAgePopupKey, 1);
        PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, 1);
        BackendServices.Current = new BackendServices(new RemoteConfigService(data, new LocalFileRemoteConfigServer(data, TimeSpan.Zero, false),
            new ServiceSettings()), TimeSpan.Zero);
        GameScenes.RegisterAll();
    }

    /// <summary>True once the model opened from the menu is up for painting and the loading panel has gone.</summary>
    public static bool ModelShown =>
        UI.Instance is { CurrentOpenedScreen: UI.ScreenType.Ingame } ui && !ui._LoadingPanelCanvasGroup!.gameObject.activeInHierarchy;
}
