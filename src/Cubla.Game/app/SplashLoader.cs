using System.Collections;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The splash: a progress bar over the preload of the saved previews, the warm-up of the thumbnail pool and the
/// menu's load in the background; it waits for the remote-configuration fetch (3 s at most) and for the analytics
/// and remote-configuration service (10 s at most, after which the game goes on with the in-app defaults), lets the
/// menu activate, fades out and unloads itself. Two of its statics outlive it: the count of start-up units that
/// have reported and the flag that the menu scene has loaded, which decides whether fresh remote values apply at once.
/// </summary>
public class SplashLoader : MonoBehaviour
{
    /// <summary>Longest wait, from the start of loading, for the start-up units to report.</summary>
    public const float UNITS_INITIALIZATION_TIMEOUT = 3f;

    /// <summary>Time after which a menu load that is past 0.8 is good enough (and any menu load is waited for no longer).</summary>
    public const float MAX_POSSIBLE_MENU_LOADING_TIME = 40f;

    /// <summary>The start-up units that report: the end of the remote-configuration fetch is the only one.</summary>
    public const int NUM_UNITS_TO_WAIT_FOR = 1;

    /// <summary>Longest wait, from the start of loading, for the analytics and remote-configuration service to start.</summary>
    public const float SERVICE_START_TIMEOUT = 10f;

    /// <summary>Textures the thumbnail pool is warmed up to, and how many are made per frame.</summary>
    public const int POOL_TARGET = 50, POOL_BATCH = 10;

    /// <summary>Seconds the full bar shows, and the fade's length (what 0.075 of opacity per frame takes at 30 frames a second).</summary>
    public const float FULL_BAR_SECONDS = 0.25f, FADE_SECONDS = 14f / 30f;

    /// <summary>Seconds between two steps of the loading dots.</summary>
    public const float DOTS_SECONDS = 0.4f;

    /// <summary>The scene the splash brings up.</summary>
    public const string MENU_SCENE = "Menu";

    static SplashLoader() => EngineStatics.Register(ResetStatics);

    static int s_unitsInitialized;
    static bool s_menuLoaded;

    /// <summary>The bar, from 0 to 1.</summary>
    public Slider? _ProgressBar;

    /// <summary>The group of the whole splash view, faded out at the end.</summary>
    public CanvasGroup? _CanvasGroup;

    /// <summary>The preview preloader, or none.</summary>
    public ScreenshotLoader? _ScreenshotLoader;

    /// <summary>The loading dots.</summary>
    public Text? _DotsAnimating;

    float timeLoadingStarted;
    bool _loadingStarted, _listening;
    AsyncOperation? _menuLoad;

    /// <summary>Counts one start-up unit as done. Main thread only.</summary>
    public static void ReportUnitInitialized() => s_unitsInitialized++;

    /// <summary>True once the menu scene has loaded; stays true for the rest of the run.</summary>
    public static bool IsAppLoadingFinished() => s_menuLoaded;

    /// <summary>How many start-up units have reported.</summary>
    public static int UnitsInitialized => s_unitsInitialized;

    static void ResetStatics()
    {
        s_unitsInitialized = 0;
        s_menuLoaded = false;
    }

    /// <summary>The bar's value.</summary>
    public float Progress => _ProgressBar ? _ProgressBar!.value : 0f;

    protected override void Start()
    {
        if (_ScreenshotLoader is null)
        {
            StartCoroutine(LoadingRoutine());
            StartCoroutine(DotsRoutine());
            return;
        }
        _ScreenshotLoader.LoadingUpdate += OnPreviewsLoading;
        if (_ScreenshotLoader.StartLoading() == 0) BeginLoading();
    }

    void OnPreviewsLoading(int ready, int total)
    {
        SetBar(total > 0 ? ready / (float)total : 1f);
        if (ready >= total) BeginLoading();
    }

    void BeginLoading()
    {
        if (_loadingStarted) return;
        if (_ScreenshotLoader) _ScreenshotLoader!.LoadingUpdate -= OnPreviewsLoading;
        StartCoroutine(LoadingRoutine());
    }

    IEnumerator DotsRoutine()
    {
        int count = 0;
        while (!s_menuLoaded)
        {
            yield return new WaitForSeconds(DOTS_SECONDS);
            if (s_menuLoaded || !_DotsAnimating) yield break;
            count++;
            _DotsAnimating!.text = count > 3 ? "" : _DotsAnimating.text + ".";
            if (count > 3) count = 0;
        }
    }

    float SinceStart => Time.unscaledTime - timeLoadingStarted;

    IEnumerator LoadingRoutine()
    {
        _loadingStarted = true;
        SetBar(0f);
        timeLoadingStarted = Time.unscaledTime;
        Application.backgroundLoadingPriority = Cubla.Engine.ThreadPriority.Low;
        yield return null;

        while (Textur2DCacheStack.Count < POOL_TARGET)
        {
            for (int i = 0; i < POOL_BATCH && Textur2DCacheStack.Count < POOL_TARGET; i++) Textur2DCacheStack.AddOne();
            SetBar(Textur2DCacheStack.Count / (float)POOL_TARGET * 0.5f);
            yield return null;
        }

        SceneManager.sceneLoaded += OnSceneLoaded;
        _listening = true;
        _menuLoad = SceneManager.LoadSceneAsync(MENU_SCENE, LoadSceneMode.Additive);
        if (_menuLoad is null)
        {
            Debug.LogError("===> The menu scene cannot be loaded; the game cannot go on");
            yield break;
        }
        _menuLoad.allowSceneActivation = false;
        SetBar(0.5f + _menuLoad.progress * 0.5f);
        yield return null;

        while (_menuLoad.progress < 0.9f && !_menuLoad.isDone && SinceStart <= MAX_POSSIBLE_MENU_LOADING_TIME)
        {
            SetBar(0.5f + _menuLoad.progress * 0.5f);
            yield return null;
        }
        if (_menuLoad.error is { } error)
        {
            Debug.LogError("===> The menu scene failed to load (" + error + "); the game cannot go on");
            yield break;
        }
        if (_menuLoad.progress <= 0.8f) Debug.LogWarning($"===> The menu is still loading after {MAX_POSSIBLE_MENU_LOADING_TIME} s; it shows once it is ready");

        while (s_unitsInitialized < NUM_UNITS_TO_WAIT_FOR && SinceStart < UNITS_INITIALIZATION_TIMEOUT) yield return null;

        while (!FirebaseStartup.IsFirebaseInitialized() && SinceStart < SERVICE_START_TIMEOUT) yield return null;
        if (!FirebaseStartup.IsFirebaseInitialized())
            Debug.LogError($"===> The analytics and remote-configuration service did not start within {SERVICE_START_TIMEOUT} s; the game goes on with the in-app defaults");

        _menuLoad.allowSceneActivation = true;
        while (!s_menuLoaded) yield return null;

        SetBar(1f);
        yield return new WaitForSeconds(FULL_BAR_SECONDS);
        if (_CanvasGroup)
        {
            while (_CanvasGroup!.alpha > 0f)
            {
                _CanvasGroup.alpha = Math.Max(0f, _CanvasGroup.alpha - Time.unscaledDeltaTime / FADE_SECONDS);
                yield return null;
            }
        }
        yield return new WaitForEndOfFrame();
        SceneManager.UnloadSceneAsync(gameObject.scene);
        Application.backgroundLoadingPriority = Cubla.Engine.ThreadPriority.High;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name != MENU_SCENE) return;
        s_menuLoaded = true;
        StopListening();
    }

    void StopListening()
    {
        if (!_listening) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        _listening = false;
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (_ScreenshotLoader) _ScreenshotLoader!.LoadingUpdate -= OnPreviewsLoading;
    }

    void SetBar(float value)
    {
        if (_ProgressBar) _ProgressBar!.value = value;
    }
}
