using Cubla.Engine;

/// <summary>
/// The popup registry of the menu scene: the open popups in the order they opened, the newest on top, and one pair
/// of show and hide operations per popup, so that nobody else needs a reference to a popup. Registering a popup
/// puts a popup overlay on the shell's screen state and unregistering takes that overlay down again.
/// </summary>
public class PopupsController : MonoBehaviour
{
    static PopupsController? _instance;

    static PopupsController() => EngineStatics.Register(() =>
    {
        _instance = null;
        PopupsControllerInitializedEvent = null;
    });

    /// <summary>The registry, or null before the menu scene is up.</summary>
    public static PopupsController? Instance => _instance ? _instance : null;

    /// <summary>Raised once the registry has been created.</summary>
    public static event Action? PopupsControllerInitializedEvent;

    readonly List<CublaSpecialPopup> _popupList = new();
    CublaSpecialPopup? _activePopup;

    /// <summary>The settings popup.</summary>
    public GameSettingsPrefs? _settingsPopup;

    /// <summary>Popups that only need to be shown and hidden; each is set where its popup is built.</summary>
    public CublaSpecialPopup? _outOfColorsPopup, _modelFoAdsPopup, _WarningAgeRestrictedPopUp, _NotEnoughGemsPopUp;

    /// <summary>The popups that offer a locked model for an advert and for gems; set where they are built.</summary>
    public CublaSpecialPopup? _unlockModelPopup, _buyForGemsPopUp;

    /// <summary>The calendar popup; set where it is built.</summary>
    public CalendarController? _calendarContainer;

    /// <summary>Text of the message shown when a model cannot be unlocked in this build.</summary>
    public const string UNLOCK_UNAVAILABLE_TERM = "POPUP_UNLOCK_UNAVAILABLE";

    /// <summary>The Televisor's ladder popup; set where it is built.</summary>
    public TVPopup? _TVPopup;

    /// <summary>The open popups, oldest first.</summary>
    public IReadOnlyList<CublaSpecialPopup> OpenPopups => _popupList;

    protected override void Awake()
    {
        _instance = this;
        if (_settingsPopup) _settingsPopup!.Initialize();
        PopupsControllerInitializedEvent?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // ---- the registry ----

    /// <summary>Puts the popup on top and the shell's screen state to a popup.</summary>
    public void RegisterPopup(CublaSpecialPopup obj)
    {
        _activePopup = obj;
        _popupList.Add(obj);
        UI.Instance?.PushScreen(obj, UI.ScreenType.Popup);
    }

    /// <summary>Takes the popup off the list; the screen state loses its overlay only when the popup was listed.</summary>
    public void UnregisterPopup(CublaSpecialPopup obj)
    {
        if (RemovePopupFromPopupList(obj)) UI.Instance?.PopScreen(obj);
    }

    /// <summary>Removes the first occurrence of the popup; the top becomes the last remaining entry. False when it was not listed.</summary>
    public bool RemovePopupFromPopupList(CublaSpecialPopup popup)
    {
        bool removed = _popupList.Count > 0 && _popupList.Remove(popup);
        _activePopup = _popupList.Count > 0 ? _popupList[^1] : null;
        return removed;
    }

    /// <summary>The popup on top, or null.</summary>
    public CublaSpecialPopup? GetCurrentPopup() => _activePopup;

    /// <summary>The popup on top, or null (the gem counters ask it for a counter of its own).</summary>
    public CublaSpecialPopup? activePopup => _activePopup;

    /// <summary>Closes the popup on top: runs its closing hook, deactivates it and makes sure it, and only it, left the list.</summary>
    public void CloseLastPopup()
    {
        if (_activePopup is not { } popup) return;
        popup.ClosePopup();
        if (popup) popup.gameObject.SetActive(false);
        if (_popupList.Contains(popup)) UnregisterPopup(popup);
    }

    /// <summary>True when an open popup covering the whole screen is active and enabled.</summary>
    public bool IsAnyFullScreenPopupActive()
    {
        foreach (CublaSpecialPopup p in _popupList)
            if (p && p.isActiveAndEnabled && p.IsFullScreen) return true;
        return false;
    }

    /// <summary>Hands the back key to the popup on top; true when it handled the key.</summary>
    public bool SendBackKeyToTop() => _activePopup is { } top && top && top.OnBackKey();

    // ---- show and hide ----

    /// <summary>Shows the settings popup.</summary>
    public void ShowSettingsPopup() => _settingsPopup?.Show();

    /// <summary>Hides the settings popup.</summary>
    public void HideSettingsPopup() => SetActive(_settingsPopup, false);

    /// <summary>Shows the out-of-paint popup.</summary>
    public void ShowOutOfColorsPopup() => SetActive(_outOfColorsPopup, true);

    /// <summary>Hides the out-of-paint popup.</summary>
    public void HideOutOfColorsPopup() => SetActive(_outOfColorsPopup, false);

    /// <summary>Shows the locked-model popup.</summary>
    public void ShowModelLockedPopup() => SetActive(_modelFoAdsPopup, true);

    /// <summary>Hides the locked-model popup.</summary>
    public void HideModelLockedPopup() => SetActive(_modelFoAdsPopup, false);

    /// <summary>Shows the warning that a model is not for the player's age.</summary>
    public void ShowAgeRestrictedPopup() => SetActive(_WarningAgeRestrictedPopUp, true);

    /// <summary>Hides the age warning.</summary>
    public void HideAgeRestrictedPopup() => SetActive(_WarningAgeRestrictedPopUp, false);

    /// <summary>Text of the message shown for too few gems while the menu has no popup of its own for it.</summary>
    public const string NOT_ENOUGH_GEMS_TITLE_TERM = "POPUP_NOT_ENOUGH_GEMS_TITLE", NOT_ENOUGH_GEMS_TERM = "POPUP_NOT_ENOUGH_GEMS_DESC";

    /// <summary>Shows the not-enough-gems popup; without one, the message panel says the same.</summary>
    public void ShowNotEnoughGemsPopup()
    {
        if (_NotEnoughGemsPopUp)
        {
            _NotEnoughGemsPopUp!.gameObject.SetActive(true);
            return;
        }
        Debug.LogWarning("===> The menu has no not-enough-gems popup; the message panel tells the player instead");
        if (CustomPanelsController.exists)
            CustomPanelsController.instance?.Evt_ShowCustomPanel(PopupType.Default, NOT_ENOUGH_GEMS_TITLE_TERM, NOT_ENOUGH_GEMS_TERM, null);
    }

    /// <summary>Hides the not-enough-gems popup.</summary>
    public void HideNotEnoughGemsPopup() => SetActive(_NotEnoughGemsPopUp, false);

    /// <summary>Offers <paramref name="image"/> for a rewarded advert; <paramref name="clickWatch"/> runs when the player accepts.</summary>
    public void ShowUnlockModelPopup(VoxelImageScriptable image, Action clickWatch) => ShowModelOffer(_unlockModelPopup, image, clickWatch);

    /// <summary>Offers <paramref name="image"/> for a gem; <paramref name="clickWatch"/> runs when the player accepts.</summary>
    public void ShowBuyForGemsPopUp(VoxelImageScriptable image, Action clickWatch) => ShowModelOffer(_buyForGemsPopUp, image, clickWatch);

    /// <summary>Opens the calendar on <paramref name="period"/>: its day count first, then the popup, then its days scrolled to today.</summary>
    public void ShowCalendar(CalendarPeriod period)
    {
        if (!_calendarContainer)
        {
            Debug.LogError($"===> The calendar {period.calendarName} cannot be shown: that popup is not in this build of the menu");
            return;
        }
        _calendarContainer!.SetData([period]);
        _calendarContainer.gameObject.SetActive(true);
        _calendarContainer.SetCalendar();
    }

    /// <summary>True while the calendar popup is shown.</summary>
    public bool IsCalendarActive() => _calendarContainer && _calendarContainer!.gameObject.activeInHierarchy;

    /// <summary>Hides the calendar popup.</summary>
    public void HideCalendar()
    {
        if (_calendarContainer) _calendarContainer!.gameObject.SetActive(false);
    }

    // Without its popup the player is told that the model cannot be unlocked yet, rather than nothing happening.
    static void ShowModelOffer(CublaSpecialPopup? popup, VoxelImageScriptable image, Action accept, [System.Runtime.CompilerServices.CallerMemberName] string caller = "")
    {
        if (popup && popup is IModelOfferPopup offer)
        {
            offer.SetValues(image, accept);
            popup!.gameObject.SetActive(true);
            return;
        }
        Debug.LogWarning($"===> {caller}: {image.ImageName} is locked and this build has no popup to unlock it");
        if (CustomPanelsController.exists)
            CustomPanelsController.instance?.Evt_ShowCustomPanel(PopupType.Default, "POPUP_UNLOCK_TITLE", UNLOCK_UNAVAILABLE_TERM, null);
    }

    /// <summary>Shows the Televisor's ladder.</summary>
    public void ShowTVPopup()
    {
        if (!_TVPopup)
        {
            Debug.LogError("===> ShowTVPopup: that popup is not in this build of the menu");
            return;
        }
        if (_TVPopup!.gameObject.activeSelf) return;
        _TVPopup.gameObject.SetActive(true);
        _TVPopup.OnShow();
    }

    /// <summary>Hides the Televisor's ladder.</summary>
    public void HideTVPopup()
    {
        if (!_TVPopup) return;
        _TVPopup!.OnHide();
        _TVPopup.gameObject.SetActive(false);
    }

    /// <summary>Asks a player whose adverts are for children to confirm before an advert plays; <paramref name="confirm"/> runs on yes.</summary>
    public void ShowAdConfirmationPopup(Action confirm)
    {
        if (CustomPanelsController.exists && CustomPanelsController.instance is { } panel)
            panel.Evt_ShowCustomPanel(PopupType.Default, AD_CONFIRM_TITLE_TERM, AD_CONFIRM_TERM, confirm, null);
        else confirm();
    }

    /// <summary>Texts of the question asked before an advert for a child's account.</summary>
    public const string AD_CONFIRM_TITLE_TERM = "POPUP_AD_CONFIRM_TITLE", AD_CONFIRM_TERM = "POPUP_AD_CONFIRM_DESC";

    static void SetActive(MonoBehaviour? popup, bool active, [System.Runtime.CompilerServices.CallerMemberName] string caller = "")
    {
        if (popup) popup!.gameObject.SetActive(active);
        else Debug.LogError($"===> {caller}: that popup is not in this build of the menu");
    }
}
