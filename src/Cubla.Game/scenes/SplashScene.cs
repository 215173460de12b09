using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// Builds the "Splash" scene: the start-up services (analytics and remote configuration, kept for the whole run),
/// the preview preloader, and the splash view above everything: the logo, the progress bar and the loading dots.
/// </summary>
public static class SplashScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "Splash";

    /// <summary>The splash's colours: the background and the loading text.</summary>
    public static readonly Color Background = new(0.91f, 0.95f, 1f, 1f), Ink = new(0.20f, 0.27f, 0.42f, 1f);

    /// <summary>Rectangles in canvas units from the top-left: the logo, the bar's frame and the loading text.</summary>
    public static readonly Rect LOGO = new(100f, 620f, 880f, 360f), BAR = new(140f, 1220f, 800f, 64f), LOADING = new(140f, 1310f, 800f, 90f);

    /// <summary>Preview batches loaded side by side: each preview takes two frames of its batch, so one batch would hold 60 previews for 2 s.</summary>
    public const int PREVIEW_BATCHES = 6;

    /// <summary>Registers the scene with the engine.</summary>
    public static void Register() => SceneManager.RegisterScene(NAME, Build);

    static void Build(Scene scene)
    {
        StartServices();

        var previews = new GameObject("Preview Preloader");
        previews.SetActive(false);
        var loader = previews.AddComponent<ScreenshotLoader>();
        loader.categories = () => CategoryRecords.All.SelectMany(c => c.GetAllVoxelImagesList());
        loader.loadAtOnce = PREVIEW_BATCHES;
        previews.SetActive(true);

        var kit = GameUIKit.Create();
        var canvas = kit.Canvas("Splash", sortingOrder: 50);
        var view = canvas.Image("View", Background).Stretch().Group();
        view.Image("Logo", "logo").At(LOGO).Raycast(false);

        var frame = view.Sliced("Bar", "progress-frame").At(BAR);
        var fillArea = frame.Child("Fill Area").Stretch(8f, 8f, 8f, 8f);
        var fill = fillArea.Sliced("Fill", "progress-fill").Stretch();
        var dots = LoadingLine(view, LOADING);

        canvas.Add<SplashLoader>(s =>
        {
            s._ProgressBar = frame.GameObject.AddComponent<Slider>();
            s._ProgressBar.interactable = false;
            s._ProgressBar.fillRect = fill.RectTransform;
            s._CanvasGroup = view.Get<CanvasGroup>();
            s._ScreenshotLoader = loader;
            s._DotsAnimating = dots.Get<Text>();
        });
    }

    /// <summary>
    /// The loading text with room for its dots after it, centred together in <paramref name="at"/>; returns the dots.
    /// </summary>
    public static UINode LoadingLine(UINode parent, Rect at)
    {
        var line = parent.Child("Loading").At(at).Row(align: TextAnchor.MiddleCenter, expand: false);
        line.Localized("Label", "SPLASH_LOADING", 48, Ink).Bold().Align(TextAnchor.MiddleRight);
        return line.Text("Dots", "", 48, Ink).Bold().Align(TextAnchor.MiddleLeft).Prefer(width: DOTS_WIDTH);
    }

    /// <summary>Room kept after the loading text for three dots.</summary>
    public const float DOTS_WIDTH = 60f;

    /// <summary>Creates the persistent start-up services (remote configuration, analytics and attribution, the notification planner) unless a run already has them.</summary>
    public static void StartServices()
    {
        if (Object.FindObjectOfType<FirebaseStartup>() is not null) return;
        var go = new GameObject("Services");
        go.SetActive(false);
        var remote = go.AddComponent<FirebaseRemoteConfig>();
        go.AddComponent<FirebaseStartup>()._FirebaseRemoteConfig = remote;
        go.AddComponent<GameAnalytics>()._AppsFlyerStartup = go.AddComponent<AppsFlyerStartup>();
        go.AddComponent<NotificationController>();
        Object.DontDestroyOnLoad(go);
        go.SetActive(true);
    }
}
