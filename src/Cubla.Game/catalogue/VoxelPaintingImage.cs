using System.Collections;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// A gallery tile: the button that shows one model in a category row, in See all or in My gallery. It shows the
/// model's saved preview (decoded into a pooled thumbnail texture, a little later for each tile that starts loading
/// at the same moment) or, without one, the model's picture; a badge when the model is locked; a blur and a warning
/// when the model or its category is kept from the player's age. A tap opens the model, or first offers its unlock.
/// The static <see cref="OpenScene(VoxelImageScriptable, Category)"/> is how every opener opens a model.
/// </summary>
public class VoxelPaintingImage : MonoBehaviour, IProvideCategoryHandler, IClearCategoryHandler, IScrollCellIndexHandler, IScrollCellReturnHandler
{
    /// <summary>Seconds each tile waiting to load a preview adds to the wait of the next one.</summary>
    public const float LOAD_STAGGER = 0.02f;

    /// <summary>The category <see cref="UI.CategoryToLoad"/> becomes when a model is opened from nowhere known.</summary>
    public const string UNKNOWN_CATEGORY = "UNKNOWN";

    /// <summary>Raised when a model is opened: the loaded category and the model's image name.</summary>
    public static event Action<string, string>? OnNewViewEvt;

    /// <summary>Raised after a tile unlocked a model and opened it: the model's scene and the loaded category.</summary>
    public static event Action<string, string>? OnRewardedUnlockedModelEvt;

    static VoxelPaintingImage() => EngineStatics.Register(() =>
    {
        OnNewViewEvt = null;
        OnRewardedUnlockedModelEvt = null;
    });

    // ---- set where the tile template is built ----

    /// <summary>Shows the preview, the picture or their blurred copies.</summary>
    public RawImage? _previewRaw;

    /// <summary>The badges of a locked model: for an advert, for gems, premium.</summary>
    public GameObject? _UnlockableByAdsIco, _UnlockableByGemsIco;
    public Image? _PayIcon;

    /// <summary>The tile's button.</summary>
    public Button? _Button;

    /// <summary>The tile's card.</summary>
    public Image[] _Backgrounds = Array.Empty<Image>();

    /// <summary>Shown while the preview loads.</summary>
    public GameObject? _Preloader;

    /// <summary>The age warning shown over a blurred tile.</summary>
    public RectTransform[] _WarningContentList = Array.Empty<RectTransform>();

    /// <summary>The layout the badges sit in.</summary>
    public RectTransform? _BadgeGrid;

    // ---- state ----

    Coroutine? imageLoarderCorutine;
    bool isLoading, hasScreenshotImage, _isSetup, _stale, _restricted;
    Texture2D? screenshotTextureCache;
    // Whose preview the pooled texture holds, and whether blurred; no model once the file has changed since.
    VoxelImageScriptable? _previewModel;
    bool _previewBlurred;
    VoxelImageScriptable? _voxelScriptable;
    Category? category;
    // Raised by every load and unload: an answer for an older one finds it changed and is dropped.
    int _version;
    Action? _onRefreshHistoryPreview;

    /// <summary>True once a model's picture or preview has been set up.</summary>
    public bool IsSetup => _isSetup;

    /// <summary>The bound model, or null.</summary>
    public VoxelImageScriptable? Scriptable => _voxelScriptable;

    /// <summary>The row the tile belongs to, or null for a grid tile.</summary>
    public Category? Category => category;

    /// <summary>The bound model's scene name, or empty.</summary>
    public string SceneName => _voxelScriptable?.MainScene ?? "";

    /// <summary>A plain flag.</summary>
    public bool IsDrawing { get; set; }

    /// <summary>True while the tile waits for or loads its preview (it counts in the shared loading counter).</summary>
    public bool IsLoading => isLoading;

    /// <summary>True while the tile shows, or loads, the model's saved preview.</summary>
    public bool HasScreenshotImage => hasScreenshotImage;

    /// <summary>True while the tile shows the model's saved preview (not its picture).</summary>
    public bool ShowsPreview => screenshotTextureCache is not null && ReferenceEquals(ShownTexture, screenshotTextureCache);

    /// <summary>True while the tile is blurred and warns that the model is kept from the player's age.</summary>
    public bool IsRestricted => _restricted;

    /// <summary>What the tile shows: the pooled preview texture, the picture, a blurred copy, or null.</summary>
    public Texture? ShownTexture => _previewRaw && _previewRaw!.enabled ? _previewRaw.texture : null;

    protected override void Awake()
    {
        _onRefreshHistoryPreview = OnRefreshHistoryPreview;
        _Button?.onClick.AddListener(Evt_Click);
        foreach (RectTransform warning in _WarningContentList)
            warning.GetComponent<Button>()?.onClick.AddListener(OpenWarningContent);
    }

    // ---- messages of the recycling lists ----

    /// <summary>The tile's list is the row <paramref name="row"/>: the tile asks it for its models.</summary>
    public void ProvideCategory(Category row) => category = row;

    /// <summary>The tile's list is a grid of the shell: the tile asks the shell for its models.</summary>
    public void ClearCategory() => category = null;

    /// <summary>Shows item <paramref name="idx"/> of the row, or of the shell's grid; past the end, an empty tile.</summary>
    public void ScrollCellIndex(int idx)
    {
        VoxelImageScriptable? model = category ? category!.GetScriptableVoxel(idx) : UI.Instance?.GetScriptableVoxel(idx);
        SetupImageSelectButton(model, model is null);
    }

    /// <summary>The tile goes back to its pool: it forgets its model, so it never shows it again by mistake.</summary>
    public void ScrollCellReturn()
    {
        UnloadImage();
        ReleasePreview();
        Unbind();
        ShowTexture(null);
    }

    // ---- binding ----

    /// <summary>Binds the tile to <paramref name="voxelScriptable"/>; a placeholder (or no model) is an empty, inert tile.</summary>
    public void SetupImageSelectButton(VoxelImageScriptable? voxelScriptable, bool isPlaceholder)
    {
        if (isPlaceholder || voxelScriptable is null)
        {
            ReleasePreview();
            Unbind();
            if (_Button) _Button!.enabled = false;
            SetBackgrounds(false);
            UnloadImage();
            ShowTexture(null);
            HideBadges();
            SetRestricted();
            return;
        }
        bool same = ReferenceEquals(voxelScriptable, _voxelScriptable);
        if (!same)
        {
            ReleasePreview();
            Unbind();
            _voxelScriptable = voxelScriptable;
            // A tile bound while still inactive has not woken yet: its handler is made here, never added as null.
            voxelScriptable.RefreshHistoryPreview.Add(_onRefreshHistoryPreview ??= OnRefreshHistoryPreview);
            gameObject.name = voxelScriptable.ImageName;
        }
        if (_Button)
        {
            _Button!.enabled = true;
            _Button.interactable = true;
        }
        SetBackgrounds(true);
        bool restrictedBefore = _restricted;
        UpdateIcons();
        // The same model, already showing what it should, keeps its picture: a refresh of the list does not flash.
        if (same && !_stale && _isSetup && restrictedBefore == _restricted) return;
        UnloadImage();
        LoadImage();
    }

    void Unbind()
    {
        if (_voxelScriptable is not null && _onRefreshHistoryPreview is not null) _voxelScriptable.RefreshHistoryPreview.Remove(_onRefreshHistoryPreview);
        _voxelScriptable = null;
        _isSetup = false;
        _stale = false;
    }

    void SetBackgrounds(bool on)
    {
        foreach (Image background in _Backgrounds)
            if (background) background.enabled = on;
    }

    /// <summary>Only records that the tile is set up; pictures reach the tile through its own loads.</summary>
    public void SetImage(Texture2D? texture, bool isEmpty) => _isSetup = true;

    /// <summary>Only records that the tile is set up.</summary>
    public void OnTextureLoaded(Texture2D? texture, bool hasScreenshot) => _isSetup = true;

    /// <summary>Does nothing: no tile shows a "new" mark.</summary>
    public void EnableNewIcon(bool bValue) { }

    // ---- badges and the age blur ----

    /// <summary>
    /// Shows the badge of a locked model (gems when it can be bought with gems, else the advert, else premium, the
    /// advert's too when "premium_icon_rewarded" says so); an open model has none. Then brings the blur up to date.
    /// </summary>
    public void UpdateIcons()
    {
        HideBadges();
        if (_voxelScriptable is { } model && !UnlockableController.IsThisModelUnlocked(model))
        {
            if (model.IsBuyableWithGems) SetBadge(_UnlockableByGemsIco);
            else if (model.UnlockableByAds) SetBadge(_UnlockableByAdsIco);
            else if (FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_PREMIUM_ICON_REWARDED).BooleanValue) SetBadge(_UnlockableByAdsIco);
            else if (_PayIcon) SetBadge(_PayIcon!.gameObject);
            if (_BadgeGrid) LayoutRebuilder.MarkLayoutForRebuild(_BadgeGrid!);
        }
        SetRestricted();
    }

    void HideBadges()
    {
        if (_UnlockableByAdsIco) _UnlockableByAdsIco!.SetActive(false);
        if (_UnlockableByGemsIco) _UnlockableByGemsIco!.SetActive(false);
        if (_PayIcon) _PayIcon!.gameObject.SetActive(false);
    }

    static void SetBadge(GameObject? badge)
    {
        if (badge) badge!.SetActive(true);
    }

    /// <summary>True when the model, its row's category or the category See all shows is kept from the player's age.</summary>
    bool KeptFromAge()
    {
        if (_voxelScriptable is not { } model) return false;
        if (model.HideBecauseOfAge()) return true;
        if (category) return category!.CategoryScriptable is { HideBecauseOfAge: true };
        return UI.Instance is { } ui && ui.GetWindowType() == UI.WindowType.SeeAll && ui.SeeAllCategory is { HideBecauseOfAge: true };
    }

    /// <summary>
    /// Shows the age warning over a tile whose model is kept from the player's age, and hides it otherwise; a change
    /// shows the picture again, blurred or plain.
    /// </summary>
    public void SetRestricted()
    {
        bool restricted = KeptFromAge();
        foreach (RectTransform warning in _WarningContentList)
            if (warning) warning.gameObject.SetActive(restricted);
        if (restricted == _restricted) return;
        _restricted = restricted;
        if (_isSetup && _voxelScriptable is not null)
        {
            UnloadImage();
            LoadImage();
        }
    }

    /// <summary>Opens the popup that says the model is not for the player's age; bound to the warning's button.</summary>
    public void OpenWarningContent()
    {
        SoundManager.Instance?.PlayOKSound();
        if (PopupsController.Instance is { _WarningAgeRestrictedPopUp: not null } popups) popups.ShowAgeRestrictedPopup();
        else if (CustomPanelsController.exists)
            CustomPanelsController.instance?.Evt_ShowCustomPanel(PopupType.Default, "POPUP_RESTRICTED_TITLE", "POPUP_RESTRICTED_DESC", null);
    }

    // ---- pictures ----

    /// <summary>Shows the saved preview, loading it first, or the picture when the model has none.</summary>
    public void LoadImage()
    {
        if (_voxelScriptable is not { } model) return;
        _version++;
        _isSetup = true;
        _stale = false;
        if (!PreviewFiles.Has(model.ImageName))
        {
            hasScreenshotImage = false;
            HidePrelader();
            ShowPicture(model);
            return;
        }
        ReleasePreview();
        hasScreenshotImage = true;
        // A preview this tile or another put down a moment ago comes back without a read.
        if (PreviewCache.TryTake(model, _restricted, out Texture2D kept))
        {
            HoldPreview(model, _restricted, kept);
            HidePrelader();
            return;
        }
        ShowPrelader();
        ShowTexture(null);
        if (isActiveAndEnabled) imageLoarderCorutine = StartCoroutine(LoadPreview(_version, model, _restricted));
    }

    void HoldPreview(VoxelImageScriptable model, bool blurred, Texture2D texture)
    {
        screenshotTextureCache = texture;
        _previewModel = model;
        _previewBlurred = blurred;
        ShowTexture(texture);
    }

    // Puts the held preview down: kept for a later showing, or back to the pool when it is out of date.
    void ReleasePreview()
    {
        if (screenshotTextureCache is not { } texture) return;
        if (_previewRaw && ReferenceEquals(_previewRaw!.texture, texture)) ShowTexture(null);
        if (_previewModel is { } model) PreviewCache.Keep(model, _previewBlurred, texture);
        else Textur2DCacheStack.FreeTexture(texture);
        screenshotTextureCache = null;
        _previewModel = null;
    }

    /// <summary>Stops a load in progress and gives back its place in the loading counter.</summary>
    public void UnloadImage()
    {
        _version++;
        if (isLoading) hasScreenshotImage = false;
        EndLoading();
        if (imageLoarderCorutine is not null) StopCoroutine(imageLoarderCorutine);
        imageLoarderCorutine = null;
    }

    /// <summary>Loads the saved preview when the tile does not show one and the model has one.</summary>
    public void RefreshImage()
    {
        if (_voxelScriptable is { } model && !hasScreenshotImage && PreviewFiles.Has(model.ImageName)) LoadImage();
    }

    /// <summary>Shows the preloader.</summary>
    public void ShowPrelader()
    {
        if (_Preloader) _Preloader!.SetActive(true);
    }

    /// <summary>Hides the preloader.</summary>
    public void HidePrelader()
    {
        if (_Preloader) _Preloader!.SetActive(false);
    }

    // The model's preview changed (it is being opened): the badges may change and the preview is read again.
    void OnRefreshHistoryPreview()
    {
        UpdateIcons();
        hasScreenshotImage = false;
        _stale = true;
        // What the texture holds is about to be out of date: it goes back to the pool, not to the kept previews.
        _previewModel = null;
    }

    IEnumerator LoadPreview(int version, VoxelImageScriptable model, bool blur)
    {
        BeginLoading();
        yield return new WaitForSeconds(SaveLoadManager.Instance.loadingIndex * LOAD_STAGGER);
        // The texture belongs to the read until it answers; the tile takes it only if it still wants it then.
        Texture2D texture = Textur2DCacheStack.NextTexture();
        int generation = PreviewCache.Generation(model);
        ModelPictures.Preview(model.ImageName, texture, blur, shown => OnPreviewRead(version, generation, model, texture, shown, blur));
    }

    void OnPreviewRead(int version, int generation, VoxelImageScriptable model, Texture2D texture, bool shown, bool blurred)
    {
        if (!this || version != _version)
        {
            // The tile has moved on; a preview still up to date waits for its next showing.
            if (shown && PreviewCache.Generation(model) == generation) PreviewCache.Keep(model, blurred, texture);
            else Textur2DCacheStack.FreeTexture(texture);
            return;
        }
        EndLoading();
        imageLoarderCorutine = null;
        if (!shown)
        {
            // An unreadable preview shows the picture instead.
            Textur2DCacheStack.FreeTexture(texture);
            hasScreenshotImage = false;
            HidePrelader();
            ShowPicture(model);
            return;
        }
        ReleasePreview();
        HoldPreview(model, blurred, texture);
        HidePrelader();
    }

    void BeginLoading()
    {
        if (isLoading) return;
        isLoading = true;
        SaveLoadManager.Instance.loadingIndex++;
    }

    // Gives the place in the loading counter back once, however the load ends.
    void EndLoading()
    {
        if (!isLoading) return;
        isLoading = false;
        SaveLoadManager manager = SaveLoadManager.Instance;
        manager.loadingIndex = Math.Max(0, manager.loadingIndex - 1);
    }

    void ShowPicture(VoxelImageScriptable model)
    {
        bool blurred = _restricted;
        // Pictures read before are shown at once, without a callback.
        if (ModelPictures.Cached(model, blurred) is { } known)
        {
            ShowTexture(known);
            return;
        }
        Action<Texture2D?> show = texture =>
        {
            // Still the same model, still without a preview, still as blurred as asked: a hidden spell since is no reason to drop it.
            if (this && ReferenceEquals(_voxelScriptable, model) && !hasScreenshotImage && _restricted == blurred) ShowTexture(texture);
        };
        if (blurred) ModelPictures.BlurredPicture(model, show);
        else ModelPictures.Picture(model, show);
    }

    void ShowTexture(Texture? texture)
    {
        if (!_previewRaw) return;
        _previewRaw!.texture = texture;
        _previewRaw.enabled = texture is not null;
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        hasScreenshotImage = false;
        RefreshImage();
    }

    protected override void OnDisable()
    {
        ReleasePreview();
        UnloadImage();
    }

    protected override void OnDestroy()
    {
        UnloadImage();
        ReleasePreview();
        Unbind();
    }

    // ---- opening ----

    void Evt_Click()
    {
        SoundManager.Instance?.PlayOKSound();
        OpenScene(_voxelScriptable);
    }

    /// <summary>
    /// The tap: a locked model offers its unlock (an advert when "premium_unlock_by_add" is off and the model allows
    /// it, else a gem), an open one opens. The offer keeps the model and the row of the moment of the tap.
    /// </summary>
    public void OpenScene(VoxelImageScriptable? voxelScriptable)
    {
        if (voxelScriptable is not { } model) return;
        SetRestricted();
        Category? row = category;
        if (UnlockableController.IsThisModelUnlocked(model))
        {
            OpenScene(model, row);
            return;
        }
        var offer = new UnlockOffer(model, row);
        PopupsController? popups = PopupsController.Instance;
        if (popups is null)
        {
            Debug.LogError($"===> {model.ImageName} is locked and there is no popup registry to offer its unlock");
            return;
        }
        bool byAdvert = !FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_PREMIUM_UNLOCK_BY_ADD).BooleanValue && model.UnlockableByAds;
        if (byAdvert) popups.ShowUnlockModelPopup(model, offer.ClickWatch);
        else popups.ShowBuyForGemsPopUp(model, offer.ClickBuy);
    }

    /// <summary>
    /// Opens <paramref name="voxelScriptable"/> from <paramref name="category"/> (the loaded category becomes the row's
    /// first word; without a row an empty one becomes "UNKNOWN"), after telling every tile of the model that its
    /// preview is about to change. Refused, with nothing changed, while the shell is busy with another model.
    /// </summary>
    public static void OpenScene(VoxelImageScriptable voxelScriptable, Category? category)
    {
        if (UI.Instance is not { } ui)
        {
            Debug.LogError($"===> {voxelScriptable.ImageName} cannot be opened: there is no app shell");
            return;
        }
        if (ui.IsBusyWithModel)
        {
            Debug.LogWarning($"===> {voxelScriptable.ImageName} is not opened: another model is loading, open or being left");
            return;
        }
        PreviewCache.Forget(voxelScriptable);
        // A copy: a tile that hears it may stop listening.
        if (voxelScriptable.RefreshHistoryPreview.Count > 0)
            foreach (Action refresh in voxelScriptable.RefreshHistoryPreview.ToArray()) refresh();
        if (category) UI.SetLoadedCategory(category!.CategoryName);
        else if (string.IsNullOrEmpty(UI.CategoryToLoad)) UI.CategoryToLoad = UNKNOWN_CATEGORY;
        LoadSceneWithModel(voxelScriptable);
        if (!ui.IsLoadingScene) return;
        // A warning, not an error, while no analytics listens in this build.
        if (OnNewViewEvt is null) Debug.LogWarning("--- On new view is null!");
        else OnNewViewEvt(UI.CategoryToLoad, voxelScriptable.ImageName);
    }

    /// <summary>Sets the model to load and asks the shell to open the painting scene with it, adverts allowed.</summary>
    public static void LoadSceneWithModel(VoxelImageScriptable modelData)
    {
        UI.SceneToLoad = modelData.MainScene;
        UI.currentPaintedScriptable = modelData;
        UI.Instance?.ChangeScene(UI.SceneToLoad, true);
    }

    /// <summary>
    /// The unlock offered by one tap: the model and row of that moment, whatever the tile shows by the time the
    /// player accepts, the advert rewards or the gems are spent.
    /// </summary>
    public sealed class UnlockOffer
    {
        /// <summary>The model offered.</summary>
        public VoxelImageScriptable Model { get; }

        /// <summary>The row it was tapped in, or null.</summary>
        public Category? Row { get; }

        /// <summary>An offer for <paramref name="model"/> tapped in <paramref name="row"/>.</summary>
        public UnlockOffer(VoxelImageScriptable model, Category? row)
        {
            Model = model;
            Row = row;
        }

        /// <summary>The player chose the advert: a rewarded advert for the tile.</summary>
        public void ClickWatch()
        {
            if (UI.Instance is not { } ui)
            {
                Debug.LogError($"===> No advert for {Model.ImageName}: there is no app shell");
                return;
            }
            ui.RunRewardedAd(UI.AdSource.VoxelPaintingImage, OnRewardsGranted, null, OnRewardsFailed, OnRewardsLoaded, null);
        }

        /// <summary>The player chose to pay: one gem.</summary>
        public void ClickBuy() => Balance.TryBuyForGems(1, OnPurchased, OnPurchaseFailed, null);

        /// <summary>The advert's reward: the model is unlocked and opened.</summary>
        public void OnRewardsGranted() => UnlockAndOpen();

        /// <summary>The gem was spent: the model is unlocked and opened.</summary>
        public void OnPurchased() => UnlockAndOpen();

        /// <summary>Too few gems (the balance has said so): the model stays locked.</summary>
        public void OnPurchaseFailed() => Debug.Log("Purchase failed");

        /// <summary>The advert failed: the message says so and the model stays locked.</summary>
        public void OnRewardsFailed()
        {
            if (!CustomPanelsController.exists) return;
            var panel = CustomPanelsController.instance;
            panel?.HidePopupPanel();
            panel?.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", null);
        }

        /// <summary>The advert has loaded: its loading message goes.</summary>
        public void OnRewardsLoaded()
        {
            if (CustomPanelsController.exists) CustomPanelsController.instance?.HidePopupPanel();
        }

        void UnlockAndOpen()
        {
            UnlockableController.UnlockDate(Model.ImageName);
            Model.justUnlocked = true;
            OpenScene(Model, Row);
            OnRewardedUnlockedModelEvt?.Invoke(UI.SceneToLoad, UI.CategoryToLoad);
        }
    }
}
