using Brenmo.Ads;
using Brenmo.Interfaces;
using Cubla.Engine;
using Cubla.Platform.Ads;

/// <summary>
/// The menu's advert component: it owns the rewarded-advert layer, starts the advert network, starts rewarded
/// adverts once the consent decision is known, and reports which part of the app an advert was for
/// (<see cref="OnRewardedOpenedEvent"/>, <see cref="OnRewardedCompleted"/>). Its static consent calls work with or
/// without a layer.
/// </summary>
public class AdController : MonoBehaviour, ICoroutable
{
    static AdController? s_instance;

    static AdController() => EngineStatics.Register(() =>
    {
        s_instance = null;
        OnRewardedOpenedEvent = null;
        OnRewardedCompleted = null;
    });

    /// <summary>An advert for the source is on screen.</summary>
    public static event Action<UI.AdSource>? OnRewardedOpenedEvent;

    /// <summary>The reward of an advert for the source was earned.</summary>
    public static event Action<UI.AdSource>? OnRewardedCompleted;

    /// <summary>The advert ids and the project switch.</summary>
    public AdvertIds _adIds = new();
    public AdvertConfig _advertsConfig = new();

    /// <summary>The advert network the layer talks to; the current one when none is set before start-up.</summary>
    public AdNetwork? _network;

    MediationAdverts? _adverts;
    bool _rewardedDisabled;

    /// <summary>The menu's advert component, or null.</summary>
    public static AdController? Instance => s_instance ? s_instance : null;

    /// <summary>The layer, once <see cref="Initialize"/> has run.</summary>
    public MediationAdverts? Adverts => _adverts;

    /// <summary>When true rewarded adverts are not started.</summary>
    public bool RewardedDisabled
    {
        get => _rewardedDisabled;
        set => _rewardedDisabled = value;
    }

    protected override void Awake()
    {
        if (s_instance && !ReferenceEquals(s_instance, this)) Debug.LogWarning("===> A second advert component was made; the first stays in use");
        else s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Creates the layer and starts the advert network; once only.</summary>
    public void Initialize()
    {
        if (_adverts is not null) return;
        _network ??= AdNetwork.Current;
        _adverts = new MediationAdverts(_network);
        _adverts.OnGDPRCheckFinished += FinishAdvertsInitialize;
        _adverts.Initialize(_adIds.APP_ID, this);
    }

    void FinishAdvertsInitialize(bool? consent)
    {
        if (_adverts is null) return;
        _adverts.OnGDPRCheckFinished -= FinishAdvertsInitialize;
        if (!_rewardedDisabled && _advertsConfig.IsProjectRewardedEnabled) _adverts.InitializeRewarded(_adIds.REWARDED_ID);
        else Debug.Log("===> Rewarded adverts are switched off in this build");
    }

    /// <summary>
    /// The player's consent decision: stored ("CONSENT_GIVEN" 1 or -1) and passed on: personalised adverts only
    /// with consent; the player's data is never to be sold either way. It also lets rewarded adverts start.
    /// </summary>
    public static void SetGDPRState(bool bValue)
    {
        AdPrivacyFlags.HasUserConsent = bValue;
        AdPrivacyFlags.DoNotSell = true;
        if (Instance?._adverts is { } adverts) adverts.SetGDPRState(bValue);
        else AgeVerification.SetConsent(bValue);
    }

    /// <summary>Shows the consent screen with accept giving consent and decline refusing it.</summary>
    public static void SetGDPRPopup(SubScreenGDPR popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        popup.Set(() => SetGDPRState(true), () => SetGDPRState(false));
    }

    /// <summary>
    /// The start-up's consent step: a stored answer is passed on again and true returned; with none, false (the
    /// consent screen is to be shown).
    /// </summary>
    public static bool ApplyStoredConsent()
    {
        if (AgeVerification.GetConsent() is not { } stored) return false;
        SetGDPRState(stored);
        return true;
    }

    /// <summary>True when a rewarded advert is loaded and ready.</summary>
    public bool IsRewardedAvailable() => _adverts?.IsRewardedAvailable(_adIds.REWARDED_ID) ?? false;

    /// <summary>Gives up the request that waits for a load; the load goes on for a later request.</summary>
    public void KillRewardedLoading() => _adverts?.StopRewardedLoading(_adIds.REWARDED_ID);

    /// <summary>
    /// Shows a rewarded advert for <paramref name="rewardType"/>; the callbacks as <see cref="Brenmo.Ads.Adverts.ShowRewarded"/>
    /// gives them. Before <see cref="Initialize"/> the request fails (logged).
    /// </summary>
    public void ShowRewarded(UI.AdSource rewardType, Action? onComplete, Action? onClosed, Action? onFailed, Action? onLoaded, Action? onOpened)
    {
        if (_adverts is null)
        {
            Debug.LogError("===> A rewarded advert was asked for before the advert layer started; it fails");
            if (onFailed is not null) MainThread.Enqueue(onFailed);
            return;
        }
        _adverts.ShowRewarded(_adIds.REWARDED_ID, rewardType.ToString(),
            () =>
            {
                OnRewardedCompleted?.Invoke(rewardType);
                onComplete?.Invoke();
            },
            onClosed, onFailed, onLoaded,
            () =>
            {
                OnRewardedOpenedEvent?.Invoke(rewardType);
                onOpened?.Invoke();
            });
    }

    /// <summary>Nothing to do: the layer loads the next advert by itself.</summary>
    public void PreloadRewarded() => Debug.Log("===> Rewarded adverts preload by themselves; nothing to do");

    /// <summary>Writes the advert network's state to the log (development builds' provider check).</summary>
    public void ShowMediationDebugger() => (_network ?? AdNetwork.Current).ShowMediationDebugger();
}
