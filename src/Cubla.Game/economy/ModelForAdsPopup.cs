using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The painting scene's offer for a locked model that was opened without being unlocked (a link leads straight to
/// it): watch an advert to unlock it, or leave for the menu. A paid advert records the unlock and brings the
/// model-unlocked card; a failed one says so and its OK leaves for the menu; the model stays locked.
/// </summary>
public class ModelForAdsPopup : CublaSpecialPopup
{
    /// <summary>The watch button and the X.</summary>
    public Button? _modelForAdsAdvertsBtn, _modelForAdsCloseBtn;

    /// <summary>The popup's card.</summary>
    public GameObject? _modelForAdsPopup;

    /// <summary>The model-unlocked card, placed beside this popup when the advert has paid.</summary>
    public GameObject? _rewardClaimedTemplate;

    /// <summary>True once the current advert has paid its reward.</summary>
    public bool success;

    /// <summary>Raised with the model being painted when the player asks for the advert.</summary>
    public static event Action<VoxelImageScriptable>? OnUnlockModelByRewardedIntentEvt;

    /// <summary>Raised with the model's scene and the loaded category once the advert has paid and the model is unlocked.</summary>
    public static event Action<string, string>? OnRewardedUnlockedModelEvt;

    /// <summary>The error logged when the advert is asked for with no model known.</summary>
    public const string NO_MODEL_ERROR = "couldnt log unlock model for rewarded intent as model is not known here";

    static ModelForAdsPopup() => EngineStatics.Register(() =>
    {
        OnUnlockModelByRewardedIntentEvt = null;
        OnRewardedUnlockedModelEvt = null;
    });

    protected override void Awake()
    {
        _modelForAdsAdvertsBtn?.onClick.AddListener(Evt_WatchAdvert);
        _modelForAdsCloseBtn?.onClick.AddListener(ClosePopup);
    }

    /// <summary>Asks for the rewarded advert that unlocks the model being painted.</summary>
    public void Evt_WatchAdvert()
    {
        success = false;
        if (UI.Instance is { } ui) ui.RunRewardedAd(UI.AdSource.None, OnRewardsGranted, OnRewardsClosed, OnRewardsFailed, OnRewardsLoaded, null);
        else Debug.LogError("===> No advert to unlock the model: there is no app shell");
        if (UI.currentPaintedScriptable is { } model) OnUnlockModelByRewardedIntentEvt?.Invoke(model);
        else Debug.LogError(NO_MODEL_ERROR);
    }

    /// <summary>The advert paid: the model is unlocked and the model-unlocked card shows.</summary>
    public void OnRewardsGranted()
    {
        success = true;
        UnlockableController.AdWatched();
        PopupsController.Instance?.HideModelLockedPopup();
        if (_rewardClaimedTemplate) RewardClaimed.Place(_rewardClaimedTemplate!, transform.parent);
        else Debug.LogError("===> The model is unlocked, but the model-unlocked card is not in this build");
        OnRewardedUnlockedModelEvt?.Invoke(UI.SceneToLoad, UI.CategoryToLoad);
    }

    /// <summary>
    /// Shows the model-unlocked card on its own, on the shell's canvas: outside a canvas it would be drawn nowhere
    /// while it holds the painting camera still, with no button to be pressed.
    /// </summary>
    public void ShowRewardGranted()
    {
        if (_rewardClaimedTemplate) RewardClaimed.Place(_rewardClaimedTemplate!, null);
    }

    /// <summary>The advert closed: after a reward the popup is down already, and stays so.</summary>
    public void OnRewardsClosed()
    {
        if (success) PopupsController.Instance?.HideModelLockedPopup();
    }

    /// <summary>The advert failed: the popup goes and the failure message's OK leaves for the menu, unsaved.</summary>
    public void OnRewardsFailed()
    {
        PopupsController.Instance?.HideModelLockedPopup();
        if (!CustomPanelsController.exists || CustomPanelsController.instance is not { } panel)
        {
            BackToMenu();
            return;
        }
        panel.HidePopupPanel();
        panel.Evt_ShowCustomPanel(PopupType.Failure, "POPUP_FAILURE", "POPUP_AD_FAIL_LOAD", BackToMenu);
    }

    /// <summary>The advert has loaded: its loading message goes.</summary>
    public void OnRewardsLoaded()
    {
        if (CustomPanelsController.exists) CustomPanelsController.instance?.HidePopupPanel();
    }

    /// <summary>The X (and the registry's close): the popup goes and the player leaves the locked model for the menu, unsaved.</summary>
    public override void ClosePopup()
    {
        base.ClosePopup();
        PopupsController.Instance?.HideModelLockedPopup();
        BackToMenu();
    }

    /// <summary>The back key leaves the locked model, as the X does.</summary>
    public override bool OnBackKey()
    {
        ClosePopup();
        return true;
    }

    static void BackToMenu() => UI.Instance?.Evt_BackToMenuButton(false);
}
