using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Localisation;

/// <summary>
/// The out-of-paint popup: buys bucket charges for gems or gives some for a rewarded advert, at the prices of the
/// remote "bucket_cost" (the in-app prices when that cannot be read). After either, the charges are added and the
/// bucket tool is left off. Its button, its X and the back key close it.
/// </summary>
public class OutOfColorsPopup : CublaSpecialPopup
{
    /// <summary>Terms of the title, the description and the bonus, each with an "{X}".</summary>
    public const string TITLE_TERM = "POPUP_NO_PAINT_TITLE", DESCRIPTION_TERM = "POPUP_OUT_OF_PAINT_DESCRIPTION", BONUS_TERM = "POPUP_NO_PAINT_FREE";

    /// <summary>Terms of the failure shown when the advert could not be had.</summary>
    public const string FAILURE_TITLE_TERM = "POPUP_FAILURE", AD_FAILED_TERM = "POPUP_AD_FAIL_LOAD";

    public GameObject? _outOfColorsPopup;
    public Button? _outOfColorsBuyBtn, _outOfColorsCloseBtn, _outOfColorsWatchAdBtn;
    public Text? _OutOfColorsButtonGemCostText;
    public Text? _OutOfColorsTitleText, _OutOfColorsTitle1Text, _OutOfColorsTitleShadowText, _OutOfColorsTitleFrontText;
    public Text? _OutOfColorsDescriptionText, _OutOfColorsDescriptionShadowText;
    public Text? _OutOfColorsBonusText;

    /// <summary>The object that shows the bonus; hidden when a purchase gives nothing beyond an advert.</summary>
    public GameObject? _OutOfColorsBonus;

    BucketCost? _BucketParams;

    /// <summary>The prices in force (read when the popup is first made).</summary>
    public BucketCost Prices => _BucketParams ??= BucketCost.FromRemoteConfig();

    protected override void Awake()
    {
        BucketCost prices = Prices;
        if (_OutOfColorsButtonGemCostText) _OutOfColorsButtonGemCostText!.text = prices.Cost.ToString(CultureInfo.InvariantCulture);
        _outOfColorsBuyBtn?.onClick.AddListener(Evt_Buy);
        _outOfColorsWatchAdBtn?.onClick.AddListener(Evt_WatchAd);
        _outOfColorsCloseBtn?.onClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        BucketCost prices = Prices;
        string title = Term(TITLE_TERM, prices.AdReward), description = Term(DESCRIPTION_TERM, prices.AdReward);
        foreach (Text? t in new[] { _OutOfColorsTitleText, _OutOfColorsTitle1Text, _OutOfColorsTitleShadowText, _OutOfColorsTitleFrontText })
            if (t) t!.text = title;
        foreach (Text? t in new[] { _OutOfColorsDescriptionText, _OutOfColorsDescriptionShadowText })
            if (t) t!.text = description;
        // A table whose purchase gives no more than an advert has no bonus to show, rather than a negative one.
        int bonus = prices.Bonus;
        if (_OutOfColorsBonusText) _OutOfColorsBonusText!.text = Term(BONUS_TERM, bonus);
        if (_OutOfColorsBonus) _OutOfColorsBonus!.SetActive(bonus > 0);
    }

    static string Term(string term, int x) => LocalisationService.Current.Translate(term, ("X", x.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The buy button: spends the gems of one purchase.</summary>
    public void Evt_Buy()
    {
        SoundManager.Instance?.PlayOKSound();
        Balance.TryBuyForGems(Prices.Cost, OnRewardsGrantedGem, OnRewardsFailedGem, null);
    }

    /// <summary>The advert button: asks for a rewarded advert.</summary>
    public void Evt_WatchAd()
    {
        SoundManager.Instance?.PlayOKSound();
        if (UI.Instance is not { } ui)
        {
            OnRewardsFailedAd();
            return;
        }
        ui.RunRewardedAd(UI.AdSource.OutOfColorsPopup, OnRewardsGrantedAd, OnRewardsClosed, OnRewardsFailedAd, OnRewardsLoaded, null);
    }

    /// <summary>Closes the popup.</summary>
    public void Close()
    {
        if (PopupsController.Instance is { } popups) popups.HideOutOfColorsPopup();
        else gameObject.SetActive(false);
    }

    /// <summary>The back key closes the popup.</summary>
    public override bool OnBackKey()
    {
        Close();
        return true;
    }

    void OnRewardsGrantedGem()
    {
        Close();
        BucketFill.AddBuckets(Prices.Reward);
        BucketFill.TurnOffBucket();
    }

    void OnRewardsFailedGem() => Debug.Log("Purchase failed");

    void OnRewardsGrantedAd()
    {
        Close();
        BucketFill.AddBuckets(Prices.AdReward);
        BucketFill.TurnOffBucket();
    }

    void OnRewardsClosed() => Close();

    void OnRewardsFailedAd()
    {
        if (!CustomPanelsController.exists || CustomPanelsController.instance is not { } panel)
        {
            Debug.LogError("===> The advert failed and there is no message panel to say so");
            return;
        }
        panel.HidePopupPanel();
        panel.Evt_ShowCustomPanel(PopupType.Failure, FAILURE_TITLE_TERM, AD_FAILED_TERM, null);
    }

    void OnRewardsLoaded()
    {
        if (CustomPanelsController.exists) CustomPanelsController.instance?.HidePopupPanel();
    }
}
