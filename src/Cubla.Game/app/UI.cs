using System.Collections;
using System.Globalization;
using Brenmo.Helpers;
using Brenmo.Interfaces;
using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Ads;

/// <summary>
/// The app shell: the one controller of the menu scene, kept for the whole run. It starts the menu, keeps the
/// screen state the back key and deep links consult, switches the menu's tabs (Drawings, My gallery, See all of one
/// category), and opens and closes models: the painting scene and, through it, the model's own scene are loaded
/// under the loading panel, and unloaded again on the way back, after the painting is saved and its preview taken.
/// The in-game controls it holds while a model is painted are in UI.PaletteBar.cs.
/// </summary>
public partial class UI : MonoBehaviour, ICoroutable
{
    /// <summary>The screen the app shows.</summary>
    public enum ScreenType { None = 0, MainMenu = 1, Ingame = 2, ExitPopup = 3, Others = 5, SubMenuAll = 6, Popup = 7 }

    /// <summary>What the menu's grid shows.</summary>
    public enum WindowType { Drawing = 0, Galery = 1, SeeAll = 2, NoCategoryDrawing = 3 }

    /// <summary>Who asked for a rewarded advert.</summary>
    public enum AdSource { None = 0, TVPopup = 1, OutOfColorsPopup = 2, CalendarImageEntry = 3, VoxelPaintingImage = 4 }

    /// <summary>A direction for the palette bar.</summary>
    public enum ScrollSide { None = 0, Left = 1, Right = 2 }

    /// <summary><see cref="CategoryToLoad"/> on the Drawings tab and in My gallery.</summary>
    public const string DRAWINGS_CATEGORY = "NULL", GALLERY_CATEGORY = "GALLERY";

    /// <summary>Settings key written once, at the first start.</summary>
    public const string APP_ALREADY_STARTED_KEY = "APP_ALREADY_STARTED";

    /// <summary>Settings key of the consent answer: 1 given, -1 refused, absent or 0 not answered yet.</summary>
    public const string CONSENT_GIVEN_KEY = AgeVerification.ConsentGivenKey;

    /// <summary>Seconds the menu and in-game panels take to fade into each other.</summary>
    public const float PANEL_FADE_SECONDS = 0.1f;

    /// <summary>Longest wait, in seconds, for the splash to go before the menu shows itself.</summary>
    public const float MENU_STARTUP_DELAY = 3f;

    /// <summary>The web pages of the privacy policy and the terms of use.</summary>
    public const string PRIVACY_POLICY_URL = "https://cubla.example/privacy-policy", TERMS_OF_USE_URL = "https://cubla.example/terms-of-use";

    /// <summary>Message of the failure shown when a model cannot be opened.</summary>
    public const string MODEL_FAILED_TERM = "POPUP_MODEL_FAIL_LOAD";

    static UI? s_instance;

    static UI() => EngineStatics.Register(ResetStatics);

    /// <summary>The model scene to open (the record's main scene).</summary>
    public static string SceneToLoad = "";

    /// <summary>The category the model was opened from: "NULL" on the Drawings tab, "GALLERY" in My gallery, else its first word.</summary>
    public static string CategoryToLoad = "";

    /// <summary>The record of the model being painted, or null.</summary>
    public static VoxelImageScriptable? currentPaintedScriptable;

    /// <summary>True once the menu is up after start-up; icons that animate wait for it.</summary>
    public static bool IsReadyToAnimateIcons;

    /// <summary>Raised once, when the menu first shows itself.</summary>
    public static event Action? OnMainScreenViewEvt;

    /// <summary>Raised with the name of each menu view shown ("MainMenu", "MyGallery", "SeeAll_" and a category).</summary>
    public static event Action<string>? OnNewViewEvt;

    /// <summary>Raised each time a model is about to load and each time the way back to the menu begins.</summary>
    public static event Action? OnInterstitialFinishedEvt;

    /// <summary>The app shell, or null while none exists.</summary>
    public static UI? Instance => s_instance ? s_instance : null;

    /// <summary>The camera of the app shell.</summary>
    public static Camera? UICamera => Instance?._Camera;

    static void ResetStatics()
    {
        s_instance = null;
        SceneToLoad = "";
        CategoryToLoad = "";
        currentPaintedScriptable = null;
        IsReadyToAnimateIcons = false;
        OnMainScreenViewEvt = null;
        OnNewViewEvt = null;
        OnInterstitialFinishedEvt = null;
    }

    // ---- set where the menu is built ----

    /// <summary>The menu's frame rate (vertical sync off).</summary>
    public int _FrameRate = 30;

    /// <summary>Pixels the pointer moves before a drag begins, at a canvas scale of 1.</summary>
    public int _PixelDragThresholdBase = 20;

    /// <summary>Columns of the grid: 3 on a wide screen, 2 on a phone-shaped one (set at start-up).</summary>
    public int _ColumnCount = 2;

    /// <summary>Device models with a notch, whose canvas is inset.</summary>
    public List<string> _notchModels = new()
    {
        "iPhone10,3", "iPhone10,6", "iPhone11,8", "iPhone11,2", "iPhone11,6", "iPhone11,4", "iPhone12,1", "iPhone12,3",
        "iPhone12,5", "iPhone13,1", "iPhone13,2", "iPhone13,3", "iPhone13,4",
    };

    /// <summary>The shell's canvas, the rectangle everything sits in (inset on a notched phone) and the event system.</summary>
    public Canvas? _UICanvas;
    public RectTransform? _CanvasScaler;
    public EventSystem? _UIEventSystem;

    /// <summary>The Drawings tab, the grid of My gallery and See all, the menu panel, the panel over a model, the loading panel.</summary>
    public CanvasGroup? _DrawingCanvasGroup, _GalleryCanvasGroup, _MenuPanelCanvasGroup, _InGamePanelCanvasGroup, _LoadingPanelCanvasGroup;

    /// <summary>The two tab buttons of the bottom bar.</summary>
    public Button? _DrawingsButton3D, _GalleryButton3D;

    /// <summary>The back arrow of See all.</summary>
    public GameObject? _SeeAllBack;

    /// <summary>The title texts over the grid (My gallery, or the category shown in See all).</summary>
    public List<LocalizedText> _CategoryName = new();

    /// <summary>First-run screens placed under the canvas when their question is unanswered; set where they are built.</summary>
    public GameObject? _agePopupObject, _gdprPopupObject;

    /// <summary>The popup placed over a model that was just unlocked; set where it is built.</summary>
    public GameObject? _modelUnlockedPopup;

    /// <summary>The camera of the shell's canvas, if it has one.</summary>
    public Camera? _Camera;

    /// <summary>Every model record the Drawing windows know.</summary>
    public List<VoxelImageScriptable> _VoxelImagesList = new();

    /// <summary>The categories of the catalogue, in display order.</summary>
    public List<CategoryScriptable> _EventCategories = new();

    /// <summary>The Drawings tab's category rows.</summary>
    public CategoryView? _CategoryView;

    /// <summary>The Drawings tab's layout switch (rows or one grid).</summary>
    public CategoryConfig? CategoryConfig;

    /// <summary>The recycling grid of My gallery and See all.</summary>
    public LoopVerticalScrollRect? _verticalScrollRect;

    /// <summary>The Drawings tab's grid of every model, shown instead of the rows when the layout switch says so.</summary>
    public LoopVerticalScrollRect? _NoCategoryVerticalScrollRect;

    /// <summary>Shown over My gallery while nothing has been started.</summary>
    public GameObject? _GalleryEmpty;

    // ---- state ----

    readonly ScreenStateStack _screens = new();
    readonly object _loadingOverlay = new();
    WindowType _windowType;
    bool sceneLoading, _leaving, _modelOpen;
    string _currentLoadedScene = "";
    string _loadingScene = "";
    VoxelImageScriptable? _loadingRecord;
    Coroutine? _fadeIn, _fadeOut, _thumbnails;
    Button? _lastButtonClicked;
    CategoryScriptable? currentSeeAllCategory;
    readonly List<string> _startedImagesNames = new();
    readonly List<VoxelImageScriptable> _startedImages = new();
    List<VoxelImageScriptable> _releaseImages = new();
    List<VoxelImageScriptable> _seeAllImages = new();
    bool _subscribed, _askingAge;

    /// <summary>Name of the last model scene loaded.</summary>
    public string CurrentScene = "";

    /// <summary>The last scene loaded through the shell ("Gamelogic" while painting), or empty.</summary>
    public string CurrentLoadedScene => _currentLoadedScene;

    /// <summary>The Drawings tab button.</summary>
    public Button? DrawingsButton => _DrawingsButton3D;

    /// <summary>The My-gallery tab button.</summary>
    public Button? GalleryButton => _GalleryButton3D;

    /// <summary>The Drawings tab's category rows.</summary>
    public CategoryView? CategoryView => _CategoryView;

    /// <summary>The models of My gallery, in catalogue order.</summary>
    public IReadOnlyList<VoxelImageScriptable> StartedImages => _startedImages;

    /// <summary>The models of the Drawing windows not flagged hidden.</summary>
    public IReadOnlyList<VoxelImageScriptable> ReleaseImages => _releaseImages;

    /// <summary>The category shown in See all, or null.</summary>
    public CategoryScriptable? SeeAllCategory => currentSeeAllCategory;

    /// <summary>The screen state; setting it keeps the screen it replaces as the previous one.</summary>
    public ScreenType CurrentOpenedScreen
    {
        get => _screens.Current;
        set => _screens.SetRemembering(value);
    }

    /// <summary>The screen underneath popups and the loading panel.</summary>
    public ScreenType ScreenUnderOverlays => _screens.Screen;

    /// <summary>What the grid shows.</summary>
    public WindowType GetWindowType() => _windowType;

    /// <summary>True while a model is loading, open or being left; nothing else opens meanwhile.</summary>
    public bool IsBusyWithModel => sceneLoading || _leaving || _modelOpen;

    /// <summary>True while a model's scene is loading.</summary>
    public bool IsLoadingScene => sceneLoading;

    /// <summary>True while the way back from a model to the menu is under way.</summary>
    public bool IsLeavingModel => _leaving;

    // ---- start-up ----

    protected override void Awake()
    {
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"==== Device ratio: {(float)Screen.width / Math.Max(1, Screen.height)} Screen DPI: {Screen.dpi} width / dpi: {Screen.width / Math.Max(1f, Screen.dpi)}"));
        if (s_instance && !ReferenceEquals(s_instance, this))
        {
            // A second shell must not start anything: no second start-up, no second first-run screens.
            Debug.LogWarning("===> A second app shell was made; it removes itself");
            Destroy(gameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(gameObject);

        Application.targetFrameRate = _FrameRate;
        QualitySettings.vSyncCount = 0;
        BucketFill.MaxFills = BucketChargesToStartWith();
        Application.lowMemory += OnLowMemory;
        Application.focusChanged += OnFocusChanged;
        SceneManager.sceneLoaded += OnSceneLoaded;
        _subscribed = true;
        Debug.Log("==== FPS: " + Application.targetFrameRate);

        bool notch = _notchModels.Exists(m => SystemInfo.deviceModel.Contains(m, StringComparison.Ordinal));
        if (_CanvasScaler)
        {
            _CanvasScaler!.offsetMax = new Vector2(_CanvasScaler.offsetMax.x, notch ? -85f : 0f);
            _CanvasScaler.offsetMin = new Vector2(_CanvasScaler.offsetMin.x, notch ? 35f : 0f);
        }
        if (_UIEventSystem && _UICanvas)
            _UIEventSystem!.pixelDragThreshold = (int)Math.Ceiling(_UICanvas!.scaleFactor * _PixelDragThresholdBase);
        _ColumnCount = (float)Screen.width / Math.Max(1, Screen.height) >= 0.7f ? 3 : 2;

        StartCoroutine(MenuStartup());
        OnInterstitialFinishedEvt += InterstitialFinishedUI;

        _thumbnails = StartCoroutine(SaveLoadManager.LoadScreenshotsOneByOne());
        SetStartedMaps(new List<string>());

        // The question itself is placed at Start; the catalogue's wait for its answer is known from now.
        _askingAge = !AgeVerification.GetIsPlayerGetAgePopup() && _agePopupObject is not null;
        if (!PlayerPrefs.HasKey(APP_ALREADY_STARTED_KEY)) PlayerPrefs.SetInt(APP_ALREADY_STARTED_KEY, 1);
    }

    // The charges a new player starts with, from the remote "bucket_use_count"; one below zero is refused.
    static int BucketChargesToStartWith()
    {
        long count = FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_BUCKET_USE_COUNT).LongValue;
        if (count is >= 0 and <= int.MaxValue) return (int)count;
        Debug.LogError($"===> The starting bucket charges {count} are refused; a new player starts with {BucketFill.DEFAULT_MAX_FILLS}");
        return BucketFill.DEFAULT_MAX_FILLS;
    }

    // The first-run screens are popups, so they are placed once every object of the menu (the popup registry with
    // them) is awake.
    protected override void Start()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        AdPrivacyFlags.IsAgeRestrictedUser = !AgeVerification.GetIsPlayerAdult();
        ReadRateUsCounter();
        _AdController?.Initialize();
        SetFirebaseConfig();
        GameObject? age = _askingAge ? Place(_agePopupObject, "age question") : null;
        // A stored answer, acceptance or refusal, stands; only no answer brings the consent screen.
        if (AdController.ApplyStoredConsent()) return;
        if (Place(_gdprPopupObject, "consent screen") is not { } consent) return;
        if (consent.GetComponent<SubScreenGDPR>() is not { } screen)
        {
            Debug.LogError("===> The consent screen has no consent component; it cannot be answered");
            return;
        }
        // The age question is asked first; the consent screen shows once it is answered.
        if (age?.GetComponent<AgeVerification>() is { } question) question.Answered += () => AdController.SetGDPRPopup(screen);
        else AdController.SetGDPRPopup(screen);
    }

    GameObject? Place(GameObject? template, string what)
    {
        if (template is null)
        {
            Debug.Log($"===> The {what} is not part of this build");
            return null;
        }
        return Instantiate(template, _CanvasScaler ? _CanvasScaler!.transform : transform, false);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        s_instance = null;
        if (_subscribed)
        {
            Application.lowMemory -= OnLowMemory;
            Application.focusChanged -= OnFocusChanged;
            SceneManager.sceneLoaded -= OnSceneLoaded;
        }
        OnInterstitialFinishedEvt -= InterstitialFinishedUI;
    }

    IEnumerator MenuStartup()
    {
        // The menu shows itself once the splash over it has gone.
        float until = Time.time + MENU_STARTUP_DELAY;
        while (Time.time < until && FindObjectOfType<SplashLoader>() is not null) yield return null;

        float width = _GalleryCanvasGroup && ((RectTransform)_GalleryCanvasGroup!.transform).rect.width > 0f
            ? ((RectTransform)_GalleryCanvasGroup.transform).rect.width : CanvasScaler.DEFAULT_REFERENCE_RESOLUTION.x;
        CatalogueScreen.SetColumns(_verticalScrollRect, _ColumnCount, width);
        CatalogueScreen.SetColumns(_NoCategoryVerticalScrollRect, _ColumnCount, width);
        HideGameUI();
        SetButtonAnimator(true, DrawingsButton);
        _windowType = WindowType.Drawing;
        CategoryToLoad = DRAWINGS_CATEGORY;
        _screens.Set(ScreenType.MainMenu);
        Debug.Log("===> The menu is up");
        OnMainScreenViewEvt?.Invoke();
        OnNewViewEvt?.Invoke("MainMenu");

        // The catalogue waits for the age answer it depends on, when the question is on screen.
        while (_askingAge && !AgeVerification.GetIsPlayerGetAgePopup()) yield return null;

        CategoryConfig?.Initialize();
        if (CategoryConfig is { ShowCategories: false }) _windowType = WindowType.NoCategoryDrawing;
        if (_CategoryView) StartCoroutine(_CategoryView!.Initialize());
        _releaseImages = _VoxelImagesList.FindAll(m => !m.IsHidden);
        if (_NoCategoryVerticalScrollRect)
        {
            _NoCategoryVerticalScrollRect!.ClearCells();
            _NoCategoryVerticalScrollRect.totalCount = _releaseImages.Count;
            _NoCategoryVerticalScrollRect.RefillCells(0);
        }
        SetStartedMaps(new List<string>());
        yield return null;
        StartCoroutine(BlinkEvery(1f));
    }

    IEnumerator BlinkEvery(float seconds)
    {
        while (!_MenuPanelCanvasGroup || !_MenuPanelCanvasGroup!.gameObject.activeInHierarchy) yield return new WaitForSeconds(seconds);
        IsReadyToAnimateIcons = true;
        while (true)
        {
            BlinkManager.BlinkAllObjects();
            yield return new WaitForSeconds(seconds);
        }
    }

    protected override void Update()
    {
        if (_verticalScrollRect && _verticalScrollRect!.isActiveAndEnabled)
            SaveLoadManager.Instance.ScrollingLock(_verticalScrollRect.velocity != Vector2.zero);
        else if (_NoCategoryVerticalScrollRect && _NoCategoryVerticalScrollRect!.isActiveAndEnabled)
            SaveLoadManager.Instance.ScrollingLock(_NoCategoryVerticalScrollRect.velocity != Vector2.zero);
    }

    void OnFocusChanged(bool focused)
    {
        if (!focused || !_DrawingCanvasGroup) return;
        _DrawingCanvasGroup!.interactable = false;
        _DrawingCanvasGroup.interactable = true;
    }

    void OnLowMemory() => Debug.LogError("=====> LOW MEMORY!!! <====");

    void InterstitialFinishedUI()
    {
        if (CustomPanelsController.exists) CustomPanelsController.instance?.HidePopupPanel();
    }

    // ---- screen state ----

    /// <summary>Sets the screen underneath popups and the loading panel, leaving the previous one as it was.</summary>
    public void SetCurrentScreen(ScreenType type) => _screens.Set(type);

    /// <summary>Swaps the screen with the one before the last <see cref="CurrentOpenedScreen"/> write.</summary>
    public void RestorePreviousScreen() => _screens.RestorePrevious();

    /// <summary>The just-unlocked model's popup has finished: back to painting.</summary>
    public void AdModelClaimed() => _screens.Set(ScreenType.Ingame);

    /// <summary>Puts <paramref name="owner"/>'s overlay (a popup, a panel) over the screen; once per owner.</summary>
    public void PushScreen(object owner, ScreenType type) => _screens.Push(owner, type);

    /// <summary>Takes <paramref name="owner"/>'s overlay down, wherever it is.</summary>
    public void PopScreen(object owner) => _screens.Remove(owner);

    /// <summary>True while the loading panel is asked to show.</summary>
    public bool IsLoadingCanvasShown { get; private set; }

    /// <summary>Shows or hides the loading panel; while it shows, the screen state is <see cref="ScreenType.Others"/>.</summary>
    public void EnableLoadingCanvas(bool show)
    {
        IsLoadingCanvasShown = show;
        if (show) _screens.Push(_loadingOverlay, ScreenType.Others);
        else _screens.Remove(_loadingOverlay);
        if (!_LoadingPanelCanvasGroup) return;
        if (show) _LoadingPanelCanvasGroup!.ShowPanel();
        else _LoadingPanelCanvasGroup!.HidePanel();
    }

    // ---- tabs ----

    /// <summary>The category of an opened model: the first blank-separated word of the category's name.</summary>
    public static void SetLoadedCategory(string categoryName)
    {
        string[] words = (categoryName ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        CategoryToLoad = words.Length > 0 ? words[0] : "";
    }

    /// <summary>Shows the Drawings tab; pressing it while it is shown does nothing unless forced.</summary>
    public void OpenDrawings(bool forced)
    {
        SaveLoadManager.Instance.ScrollingLock(false);
        if (_lastButtonClicked is not null && ReferenceEquals(_lastButtonClicked, DrawingsButton) && !forced) return;
        OnNewViewEvt?.Invoke("MainMenu");
        RestartThumbnails();
        if (_SeeAllBack) _SeeAllBack!.SetActive(false);
        SetButtonAnimator(true, DrawingsButton);
        SoundManager.Instance?.PlayOKSound();
        _GalleryCanvasGroup?.HidePanel();
        _DrawingCanvasGroup?.ShowPanel();
        _verticalScrollRect?.ClearCells();
        _windowType = CategoryConfig is { ShowCategories: false } ? WindowType.NoCategoryDrawing : WindowType.Drawing;
        _CategoryView?.RefreshCategorieScrollRects();
        _screens.Set(ScreenType.MainMenu);
        CategoryToLoad = DRAWINGS_CATEGORY;
    }

    /// <summary>Shows My gallery; pressing it while it is shown does nothing unless forced.</summary>
    public void OpenGallery(bool forced)
    {
        if (_lastButtonClicked is not null && ReferenceEquals(_lastButtonClicked, GalleryButton) && !forced) return;
        RestartThumbnails();
        if (_SeeAllBack) _SeeAllBack!.SetActive(false);
        _GalleryCanvasGroup?.ShowPanel();
        _DrawingCanvasGroup?.HidePanel();
        foreach (LocalizedText title in _CategoryName) title.term = "MENU_MY_GALLERY";
        SetButtonAnimator(true, GalleryButton);
        SoundManager.Instance?.PlayOKSound();
        _windowType = WindowType.Galery;
        FillGrid(_startedImages.Count);
        _screens.Set(ScreenType.MainMenu);
        OnNewViewEvt?.Invoke("MyGallery");
        CategoryToLoad = GALLERY_CATEGORY;
    }

    /// <summary>Shows every model of one category; asking again for the category shown does nothing.</summary>
    public void OpenSeeAll(CategoryScriptable category)
    {
        if (_screens.Screen == ScreenType.SubMenuAll && currentSeeAllCategory?.CategoryName == category.CategoryName) return;
        RestartThumbnails();
        SoundManager.Instance?.PlayOKSound();
        if (_SeeAllBack) _SeeAllBack!.SetActive(true);
        foreach (LocalizedText title in _CategoryName) title.term = category.LocalizedNameTerm;
        _GalleryCanvasGroup?.ShowPanel();
        _DrawingCanvasGroup?.HidePanel();
        SetButtonAnimator(false, DrawingsButton);
        currentSeeAllCategory = category;
        SetLoadedCategory(category.CategoryName);
        _windowType = WindowType.SeeAll;
        _seeAllImages = category.GetVoxelImagesList();
        FillGrid(_seeAllImages.Count);
        _screens.Set(ScreenType.SubMenuAll);
        OnNewViewEvt?.Invoke("SeeAll_" + category.CategoryName);
        _lastButtonClicked = null;
    }

    /// <summary>
    /// Opens See all for category <paramref name="index"/> of the catalogue, as a deep link asks: from the menu at once,
    /// from a model once the way back to the menu is over; from anywhere else (a popup, a load) nothing happens.
    /// </summary>
    public void OpenCategory(int index)
    {
        if (_CategoryView is null || _CategoryView.CategoryObjects.Count == 0)
        {
            Debug.LogError("Category objects list is not initialized yet. Unable to open category from deeplink.");
            return;
        }
        string name = index >= 0 && index < _EventCategories.Count ? _EventCategories[index].CategoryName : index.ToString(CultureInfo.InvariantCulture);
        CategoryScriptable? category = _CategoryView.CategoryObjects.FirstOrDefault(r => r && r.CategoryName == name)?.CategoryScriptable;
        if (category is null)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Category might not exist ({0})", name));
            return;
        }
        switch (CurrentOpenedScreen)
        {
            case ScreenType.Ingame:
                Evt_BackToMenuButton(true);
                StartCoroutine(OpenSeeAllOnceBack(category));
                break;
            case ScreenType.MainMenu or ScreenType.SubMenuAll:
                OpenSeeAll(category);
                break;
        }
    }

    IEnumerator OpenSeeAllOnceBack(CategoryScriptable category)
    {
        while (_leaving) yield return null;
        if (CurrentOpenedScreen is ScreenType.MainMenu) OpenSeeAll(category);
    }

    /// <summary>Tells every tile of the menu again what it shows (after the age answer changed), staying where the player is.</summary>
    public void RefreshCatalogue()
    {
        _CategoryView?.RefreshCategorieScrollRects();
        _verticalScrollRect?.RefreshCells();
        _NoCategoryVerticalScrollRect?.RefreshCells();
    }

    // The grid of My gallery and See all from its top, with the note when My gallery is empty.
    void FillGrid(int count)
    {
        if (_GalleryEmpty) _GalleryEmpty!.SetActive(_windowType == WindowType.Galery && count == 0);
        if (!_verticalScrollRect) return;
        _verticalScrollRect!.ClearCells();
        _verticalScrollRect.totalCount = count;
        _verticalScrollRect.RefillCells(0);
        _verticalScrollRect.RefreshCells();
    }

    void RestartThumbnails()
    {
        if (_thumbnails is not null) StopCoroutine(_thumbnails);
        SaveLoadManager.ResetQueue();
        SaveLoadManager.Instance.ScrollingLock(false);
        _thumbnails = StartCoroutine(SaveLoadManager.LoadScreenshotsOneByOne());
    }

    /// <summary>Marks <paramref name="button"/> as the selected tab (or not), unmarking the one marked before.</summary>
    public void SetButtonAnimator(bool selected, Button? button)
    {
        if (_lastButtonClicked is not null && _lastButtonClicked) MenuTab.Mark(_lastButtonClicked, false);
        if (button is null) return;
        MenuTab.Mark(button, selected);
        _lastButtonClicked = button;
    }

    /// <summary>
    /// Rebuilds My gallery: the given names, then the finished models, then those with a preview on disk, each once;
    /// the models are taken in catalogue order.
    /// </summary>
    public void SetStartedMaps(List<string> names)
    {
        _startedImagesNames.Clear();
        foreach (string n in names.Concat(SaveLoadManager.GetAllFinishedMaps()).Concat(SaveLoadManager.GetAllStartedMaps())
                     .Concat(SaveLoadManager.GetAllStartedMapsBasedOnFolder()))
            if (!_startedImagesNames.Contains(n)) _startedImagesNames.Add(n);

        _startedImages.Clear();
        var wanted = new HashSet<string>(_startedImagesNames, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (CategoryScriptable category in _EventCategories)
            foreach (VoxelImageScriptable? model in category.GetAllVoxelImagesList())
            {
                if (model is null)
                {
                    Debug.LogError("Found null image in some category! Check for nulls!");
                    continue;
                }
                if (wanted.Contains(model.ImageName) && seen.Add(model.ImageName)) _startedImages.Add(model);
            }
    }

    /// <summary>The model for a cell of the shell's grids, or null past the end of what the grid shows.</summary>
    public VoxelImageScriptable? GetScriptableVoxel(int index)
    {
        IReadOnlyList<VoxelImageScriptable> shown = _windowType switch
        {
            WindowType.SeeAll => _seeAllImages,
            WindowType.Galery => _startedImages,
            _ => _releaseImages,
        };
        return index >= 0 && index < shown.Count ? shown[index] : null;
    }

    /// <summary>Marks the tiles of the grid that show the model <paramref name="sceneName"/> as set up.</summary>
    public void SetImageForButton(Texture2D? texture, string sceneName)
    {
        if (_verticalScrollRect?.content is not { } content) return;
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i).GetComponent<VoxelPaintingImage>() is { } tile && tile.SceneName == sceneName) tile.SetImage(texture, false);
    }

    /// <summary>The same as <see cref="SetImageForButton"/>.</summary>
    public void SetImageForButtonAfterDeletion(Texture2D? texture, string sceneName) => SetImageForButton(texture, sceneName);

    // ---- buttons bound in the menu ----

    /// <summary>Shows the settings popup.</summary>
    public void Evt_ShowSettings() => PopupsController.Instance?.ShowSettingsPopup();

    /// <summary>Opens the privacy policy's web page.</summary>
    public void Evt_ShowPrivacyPolicy()
    {
        SoundManager.Instance?.PlayOKSound();
        Application.OpenURL(PRIVACY_POLICY_URL);
    }

    /// <summary>Opens the terms of use's web page.</summary>
    public void Evt_ShowTermsOfUse()
    {
        SoundManager.Instance?.PlayOKSound();
        Application.OpenURL(TERMS_OF_USE_URL);
    }

    /// <summary>Erases the open model's progress.</summary>
    public void Evt_ResetImageForAd() => ReplayManager.ResetMap();

    // ---- opening a model ----

    /// <summary>
    /// Opens <paramref name="model"/> from <paramref name="categoryToLoad"/> ("NULL", "GALLERY" or a category's first
    /// word). Refused (false, nothing written) while another model is loading, open or being left.
    /// </summary>
    public bool OpenModel(VoxelImageScriptable model, string categoryToLoad)
    {
        if (IsBusyWithModel)
        {
            Debug.LogWarning($"===> {model.ImageName} is not opened: {BusyReason()}");
            return false;
        }
        SceneToLoad = model.MainScene;
        currentPaintedScriptable = model;
        CategoryToLoad = categoryToLoad;
        ChangeScene(SceneToLoad, true);
        return sceneLoading;
    }

    /// <summary>
    /// Opens the model named by <see cref="SceneToLoad"/> under the loading panel. A call while another model is
    /// loading, open or being left is refused, and what its caller wrote is put back.
    /// </summary>
    public void ChangeScene(string sceneName, bool allowAdvert)
    {
        if (IsBusyWithModel)
        {
            Debug.LogWarning($"===> {SceneToLoad} is not opened: {BusyReason()}");
            if (_loadingScene.Length > 0)
            {
                SceneToLoad = _loadingScene;
                currentPaintedScriptable = _loadingRecord;
            }
            return;
        }
        if (!SaveLoadManager.IsValidModelName(SceneToLoad))
        {
            Debug.LogError($"===> \"{SceneToLoad}\" is not a model that can be opened");
            ShowFailure();
            return;
        }
        sceneLoading = true;
        _loadingScene = SceneToLoad;
        _loadingRecord = currentPaintedScriptable;
        OnInterstitialFinishedEvt?.Invoke();
        EnableLoadingCanvas(true);
        StartCoroutine(LoadPaintingScene());
    }

    string BusyReason() => sceneLoading ? _loadingScene + " is loading" : _leaving ? "the way back to the menu is under way" : CurrentScene + " is open";

    IEnumerator LoadPaintingScene()
    {
        yield return null;
        if (VoxelColorController.ObjectMaterial is not null) VoxelColorController.SetNoColorSelected();
        AsyncOperation? load = SceneManager.LoadSceneAsync(GamelogicScene.NAME, LoadSceneMode.Additive);
        if (load is null)
        {
            FailModelLoad("the painting scene is not registered");
            yield break;
        }
        _currentLoadedScene = GamelogicScene.NAME;
        load.completed += op =>
        {
            if (op.error is { } error)
            {
                FailModelLoad("the painting scene failed: " + error);
                return;
            }
            Scene painting = SceneManager.GetSceneByName(GamelogicScene.NAME);
            if (painting.IsValid()) SceneManager.SetActiveScene(painting);
            WatchModelLoad();
        };
    }

    // The painting controller starts the model scene's load when it wakes; a load that cannot start or that fails
    // brings the player back to the menu with a message.
    void WatchModelLoad()
    {
        if (!sceneLoading) return;
        if (VoxelColorController.Instance?.ModelSceneLoad is not { } modelLoad)
        {
            FailModelLoad("its scene cannot be loaded");
            return;
        }
        modelLoad.completed += op =>
        {
            if (op.error is { } error) FailModelLoad(error);
        };
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!sceneLoading || scene.name != _loadingScene) return;
        if (VoxelColorController.ObjectMaterial is not null) VoxelColorController.SetNoColorSelected();
        StopFades();
        _fadeOut = FadeOut_Transparency_CanvasGroup(_MenuPanelCanvasGroup, PANEL_FADE_SECONDS, 0f);
        _fadeIn = FadeIn_Transparency_CanvasGroup(_InGamePanelCanvasGroup, PANEL_FADE_SECONDS, 0f, null);
        sceneLoading = false;
        _modelOpen = true;
        EnableLoadingCanvas(false);
        CurrentScene = scene.name;
        Debug.Log("===> Opened " + scene.name);
        ReplayManager.LoadMap();
        if (currentPaintedScriptable is { justUnlocked: true } record && _modelUnlockedPopup is not null)
        {
            _screens.Set(ScreenType.Popup);
            var popup = Instantiate(_modelUnlockedPopup, _CanvasScaler ? _CanvasScaler!.transform : transform, false);
            popup.transform.localPosition = Vector3.zero;
            record.justUnlocked = false;
        }
        else _screens.Set(ScreenType.Ingame);
    }

    void FailModelLoad(string why)
    {
        if (!sceneLoading) return;
        string model = _loadingScene;
        Debug.LogError($"===> {model} could not be opened ({why}); the menu goes on");
        sceneLoading = false;
        _leaving = true;
        StartCoroutine(BackAfterFailure(model));
    }

    IEnumerator BackAfterFailure(string model)
    {
        // A scene that failed while building has still loaded: it goes once this frame's events are over.
        yield return null;
        yield return UnloadPainting(model);
        _leaving = false;
        _loadingScene = "";
        _loadingRecord = null;
        SceneToLoad = "";
        currentPaintedScriptable = null;
        EnableLoadingCanvas(false);
        ShowFailure();
    }

    static void ShowFailure()
    {
        if (CustomPanelsController.exists)
            CustomPanelsController.instance?.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", MODEL_FAILED_TERM, null);
    }

    IEnumerator UnloadPainting(string model)
    {
        AsyncOperation? painting = SceneManager.GetSceneByName(GamelogicScene.NAME).isLoaded ? SceneManager.UnloadSceneAsync(GamelogicScene.NAME) : null;
        AsyncOperation? modelScene = model.Length > 0 && SceneManager.GetSceneByName(model).isLoaded ? SceneManager.UnloadSceneAsync(model) : null;
        while ((painting is { isDone: false }) || (modelScene is { isDone: false })) yield return null;
        _currentLoadedScene = "";
    }

    // ---- leaving a model ----

    /// <summary>Leaves the open model for the menu: the painting is saved and its preview taken first.</summary>
    public void Evt_BackToMenuButton(bool shallSave)
    {
        if (!_modelOpen || _leaving)
        {
            Debug.LogWarning("===> Back to the menu asked with no model open; nothing to leave");
            return;
        }
        _leaving = true;
        if (VoxelColorController.ObjectMaterial is not null) VoxelColorController.SetNoColorSelected();
        ReplayManager.SaveMap();
        ReplayManager.MakeScreenshot("");
        string model = CurrentScene;
        SaveLoadManager.LoadScreenshot(model, texture => SetImageForButton(texture, model));
        NotificationController.StartedMapsChanged();
        EnableLoadingCanvas(true);
        OnInterstitialFinishedEvt?.Invoke();
        StartCoroutine(ReturnToMenu(model));
        SoundManager.Instance?.PlayCancelSound();
    }

    IEnumerator ReturnToMenu(string model)
    {
        yield return UnloadPainting(model);
        StopFades();
        _fadeIn = FadeIn_Transparency_CanvasGroup(_MenuPanelCanvasGroup, PANEL_FADE_SECONDS, 0f, null);
        _fadeOut = FadeOut_Transparency_CanvasGroup(_InGamePanelCanvasGroup, PANEL_FADE_SECONDS, 0f);
        _modelOpen = false;
        _leaving = false;
        _loadingScene = "";
        _loadingRecord = null;
        EnableLoadingCanvas(false);
        if (_windowType == WindowType.Galery) SetButtonAnimator(true, GalleryButton);
        else if (_windowType != WindowType.SeeAll) SetButtonAnimator(true, DrawingsButton);
        ClearCurrentColorButtons();
        HideBannerAd();
        ResetColorButtonsScroll();
        _screens.Set(ScreenType.MainMenu);
        CheckRateUs();
        OnNewViewEvt?.Invoke(_windowType switch
        {
            WindowType.Galery => "MyGallery",
            WindowType.SeeAll => "SeeAll_" + currentSeeAllCategory?.CategoryName,
            _ => "MainMenu",
        });
        Application.targetFrameRate = _FrameRate;
        Debug.Log("===> Back in the menu; frame rate " + _FrameRate);
        SetStartedMaps(new List<string>());
        if (_windowType == WindowType.Galery) FillGridKeepingPlace(_startedImages.Count);
        else _verticalScrollRect?.RefreshCells();
        _NoCategoryVerticalScrollRect?.RefreshCells();
        _CategoryView?.RefreshCategorieScrollRects();
    }

    // My gallery after a model was left: a model just started joins it, the rest stays where the player was.
    void FillGridKeepingPlace(int count)
    {
        if (_GalleryEmpty) _GalleryEmpty!.SetActive(count == 0);
        if (!_verticalScrollRect) return;
        if (_verticalScrollRect!.totalCount == count)
        {
            _verticalScrollRect.RefreshCells();
            return;
        }
        FillGrid(count);
    }

    // ---- fades ----

    /// <summary>Fades a canvas group in on the app shell; a missing target logs "Null!" and nothing runs.</summary>
    public static Coroutine? FadeIn_Transparency_CanvasGroup(CanvasGroup? target, float time, float delay, Action? onFadeIn)
    {
        if (target is null || !target) { Debug.LogError("Null!"); return null; }
        return Instance?.StartCoroutine(FadeIn(target, time, delay, onFadeIn));
    }

    /// <summary>Fades a canvas group out on the app shell; a missing target logs "Null!" and nothing runs.</summary>
    public static Coroutine? FadeOut_Transparency_CanvasGroup(CanvasGroup? target, float time, float delay)
    {
        if (target is null || !target) { Debug.LogError("Null!"); return null; }
        return Instance?.StartCoroutine(FadeOut(target, time, delay));
    }

    static IEnumerator FadeIn(CanvasGroup target, float time, float delay, Action? onFadeIn)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (!target) yield break;
        target.alpha = 0f;
        target.gameObject.SetActive(true);
        target.blocksRaycasts = true;
        float t = 0f;
        while (t < time)
        {
            yield return new WaitForEndOfFrame();
            if (!target) yield break;
            t += Time.deltaTime;
            target.alpha = Math.Min(1f, t / time);
        }
        target.interactable = true;
        target.alpha = 1f;
        onFadeIn?.Invoke();
    }

    static IEnumerator FadeOut(CanvasGroup target, float time, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (!target) yield break;
        target.alpha = 1f;
        target.interactable = false;
        float t = 0f;
        while (true)
        {
            yield return null;
            if (!target) yield break;
            t += Time.deltaTime;
            target.alpha = Math.Max(0f, 1f - t / time);
            if (t < time) continue;
            target.alpha = 0f;
            target.gameObject.SetActive(false);
            yield break;
        }
    }

    void StopFades()
    {
        if (_fadeIn is not null) StopCoroutine(_fadeIn);
        if (_fadeOut is not null) StopCoroutine(_fadeOut);
        _fadeIn = _fadeOut = null;
    }

    // ---- painting side ----

    /// <summary>Does nothing: the carousel's pictures come with the catalogue.</summary>
    public void SetupImageAsync(VoxelImageScriptable model, Action<Texture2D?, bool> callback) { }

    /// <summary>Does nothing here: the registry shows the out-of-paint popup.</summary>
    public void ShowOutOfColorsPopup() { }

    // ---- hooks filled by the banner ----

    /// <summary>Puts the in-game controls back to their layout without a banner.</summary>
    public void HideBannerAd() { }
}
