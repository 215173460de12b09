using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;
using Cubla.Platform.Services;
using Cubla.Testing;

namespace Cubla.Game.Tests.app.shell;

/// <summary>
/// One run of the real game, headless, on a data folder: every scene registered, the boot scene started, the
/// remote-configuration service answering at the moments the test gives. Helpers click interface objects, press the
/// back key and wait for the shell's states.
/// </summary>
sealed class ShellRun : IDisposable
{
    public readonly HeadlessHost Host;

    /// <param name="dataPath">The data folder; kept between runs of one test.</param>
    /// <param name="ageAnswered">Stores the age answers (and consent) first, so no first-run screen waits.</param>
    /// <param name="server">The remote-configuration server; a local file in the data folder when null.</param>
    /// <param name="dependencies">What the service's start-up check answers.</param>
    /// <param name="fetchLatency">How long a fetch takes, in engine time.</param>
    public ShellRun(string dataPath, bool ageAnswered = true, IRemoteConfigServer? server = null,
        DependencyStatus dependencies = DependencyStatus.Available, TimeSpan? fetchLatency = null, TimeSpan? dependencyLatency = null)
    {
        Host = new HeadlessHost(new EngineOptions { DataPath = dataPath, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        if (ageAnswered) AnswerAge();
        var network = new ServiceSettings { Latency = fetchLatency ?? TimeSpan.Zero };
        BackendServices.Current = new BackendServices(new RemoteConfigService(dataPath, server ?? new LocalFileRemoteConfigServer(dataPath, TimeSpan.Zero, false), network),
            dependencyLatency ?? TimeSpan.Zero, dependencies);
        GameScenes.RegisterAll();
        GameScenes.Boot();
    }

    /// <summary>Stores the answers of the first-run questions: 16 or older, consent given.</summary>
    public static void AnswerAge()
    {
        PlayerPrefs.SetInt(AgeVerification.IsPlayerGetAgePopupKey, 1);
        PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, 1);
        PlayerPrefs.SetInt(AgeVerification.IsPlayerAdultKey, 1);
        PlayerPrefs.SetInt(UI.CONSENT_GIVEN_KEY, 1);
    }

    public UI Shell => UI.Instance!;

    public void Dispose() => Host.Dispose();

    public bool Logged(string text) => Host.Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public bool LoggedError(string text) => Host.Logs.Any(l => l.Type is LogType.Error or LogType.Exception && l.Message.Contains(text, StringComparison.Ordinal));

    public string Errors => string.Join("\n", Host.Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));

    /// <summary>Runs until the menu shows itself, ready for the pointer, with the splash gone; false after <paramref name="frames"/>.</summary>
    public bool ToMenu(int frames = 1200) =>
        Host.RunUntil(() => UI.Instance is { CurrentOpenedScreen: UI.ScreenType.MainMenu, _MenuPanelCanvasGroup: { interactable: true, alpha: 1f } } ui
                            && Object.FindObjectOfType<SplashLoader>() is null
                            && (ui.CategoryView is not { } rows || rows.IsBuilt || !AgeVerification.GetIsPlayerGetAgePopup()), frames);

    /// <summary>Presses and releases the pointer on the centre of an interface object.</summary>
    public void Click(Component target)
    {
        var b = ((RectTransform)target.transform).GetWorldBounds();
        Host.PointerDown(b.center);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>True when the whole of an interface object lies between the menu's top and bottom bars.</summary>
    public bool OnScreen(Component target)
    {
        var b = ((RectTransform)target.transform).GetWorldBounds();
        return b.min.y >= MenuPanelScreen.BOTTOM_BAR && b.max.y <= Screen.height - MenuPanelScreen.TOP_BAR && b.min.x >= 0f && b.max.x <= Screen.width;
    }

    /// <summary>One press of the back key: down in one frame, up in the next.</summary>
    public void Back()
    {
        Host.PressKey(KeyCode.Escape);
        Host.StepFrames(2);
    }

    /// <summary>The tiles of the Drawings tab's rows on show, row by row.</summary>
    public IEnumerable<VoxelPaintingImage> DrawingsTiles =>
        Shell.CategoryView!.CategoryObjects.Where(r => r && r.gameObject.activeInHierarchy).SelectMany(r => Tiles(r.LoopHorizontal!));

    /// <summary>The tiles a recycling list holds, first to last.</summary>
    public static IEnumerable<VoxelPaintingImage> Tiles(LoopScrollRect list)
    {
        var content = list.content!;
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i).GetComponent<VoxelPaintingImage>() is { } tile) yield return tile;
    }

    /// <summary>The first row of the Drawings tab.</summary>
    public Category FirstRow => Shell.CategoryView!.CategoryObjects.First();

    /// <summary>Runs until a model is open for painting and its load-time replay is over.</summary>
    public bool ToModel(int frames = 1500) =>
        Host.RunUntil(() => UI.Instance is { CurrentOpenedScreen: UI.ScreenType.Ingame } && VoxelColorController.Instance?.VoxelParameters is not null
                            && ReplayManager.Instance is { isReplaying: false } && !VoxelColorController.Instance.RotationLocked, frames);

    /// <summary>The message panel.</summary>
    public CustomPanelsController Panel => CustomPanelsController.instance!;
}
