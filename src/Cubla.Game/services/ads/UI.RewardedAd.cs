using Cubla.Engine;

// The app shell's entry for rewarded adverts.
public partial class UI
{
    /// <summary>The menu's advert component.</summary>
    public AdController? _AdController;

    /// <summary>Set when the player gives up waiting for an advert, or when the reward has been granted.</summary>
    public bool _StopTheAd;

    RewardedRequest? _rewardedRequest;

    /// <summary>True while a rewarded advert asked through <see cref="RunRewardedAd"/> waits for its load (its loading panel up).</summary>
    public bool IsWaitingForRewardedAd => _rewardedRequest is { Cancelled: false, Loaded: false, Ended: false };

    /// <summary>
    /// The one entry for a rewarded advert: the loading panel covers the screen with an X that gives up waiting, and
    /// the advert layer shows an advert as soon as one is ready, or fails the request (no connection, the
    /// 60-second time-out, a network failure). The callbacks run on the main thread: <paramref name="onLoaded"/> just
    /// before the advert shows (callers hide the panel there), <paramref name="onComplete"/> when the reward is
    /// granted, <paramref name="onClosed"/> when it has gone, <paramref name="onFailed"/> when no advert can be
    /// shown. A request the player gives up runs none of them, even when an advert becomes ready afterwards.
    /// </summary>
    public void RunRewardedAd(AdSource source, Action? onComplete, Action? onClosed, Action? onFailed, Action? onLoaded, Action? onOpened)
    {
        _StopTheAd = false;
        var request = new RewardedRequest();
        _rewardedRequest = request;
        if (CustomPanelsController.exists) CustomPanelsController.instance?.Evt_ShowCustomPanelExit("POPUP_LOADING", KillRewardLoading);
        if (_AdController is null)
        {
            Debug.LogError($"===> A rewarded advert for {source} was asked for, but the menu has no advert component; it fails");
            request.Ended = true;
            onFailed?.Invoke();
            return;
        }
        _AdController.ShowRewarded(source,
            () =>
            {
                onComplete?.Invoke();
                _StopTheAd = true;
            },
            () =>
            {
                request.Ended = true;
                onClosed?.Invoke();
            },
            () =>
            {
                request.Ended = true;
                if (!request.Cancelled) onFailed?.Invoke();
            },
            () =>
            {
                request.Loaded = true;
                if (!request.Cancelled) onLoaded?.Invoke();
            },
            onOpened);
    }

    /// <summary>The loading panel's X: the request stops waiting (an advert that loads later is kept for the next one) and the panel goes.</summary>
    public void KillRewardLoading()
    {
        if (_rewardedRequest is { } request) request.Cancelled = true;
        _AdController?.KillRewardedLoading();
        _StopTheAd = true;
        if (CustomPanelsController.exists) CustomPanelsController.instance?.HidePopupPanel();
    }

    // One request of the entry, so that a request given up stays given up whatever the next one does.
    sealed class RewardedRequest
    {
        public bool Cancelled, Loaded, Ended;
    }
}
