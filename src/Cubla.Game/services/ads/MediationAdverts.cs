using System.Collections;
using System.Globalization;
using Brenmo.Helpers;
using Brenmo.Interfaces;
using Cubla.Engine;
using Cubla.Platform.Ads;

namespace Brenmo.Ads;

/// <summary>
/// The rewarded-advert layer over the advert network: one request at a time, a load when none is ready, a time-out
/// of <see cref="Adverts.REWARDED_TIMEOUT"/> seconds while a player waits, background reloads after failures with a
/// growing delay (capped) for as long as the run lasts, a reload after every shown advert, audio paused while one
/// plays. The network reports on the main thread; every caller callback is handed to the main-thread queue once
/// more and runs in a later step, in order. A reward the network reports just after the close is still paid, once;
/// a display failure reaches the caller as a failure.
/// </summary>
public sealed class MediationAdverts : Adverts
{
    readonly AdNetwork _network;
    ICoroutable? _coroutinesHost;
    Coroutine? _rewardedTimeoutCoroutine, _retryCoroutine;
    bool _isRewardedInitialized, _isRewardedLoading, _displayAdAfterLoading, _adDisplayed;
    bool _advertShown, _rewardPaid, _enableAfterInitialization, _initalizationConsent = true;
    int _request, _numRewardedLoadsOnFail;
    string _rewardedUnitId = "", _rewardedSource = "unknown";
    Action? _onRewardedComplete, _onRewardedClosed, _onRewardedFailed, _onRewardedLoaded, _onRewardedOpened;

    /// <param name="network">The advert network it talks to.</param>
    public MediationAdverts(AdNetwork network) => _network = network;

    /// <summary>Called with the consent decision once the network has initialised and the decision is known.</summary>
    public Action<bool?>? OnGDPRCheckFinished;

    /// <summary>True once the unit's reports are listened to and its first load has started.</summary>
    public bool IsRewardedInitialized => _isRewardedInitialized;

    /// <summary>True while a load has been asked of the network and has not ended.</summary>
    public bool IsRewardedLoading => _isRewardedLoading;

    /// <summary>True while a show request is in progress.</summary>
    public bool IsRequestInProgress => _adDisplayed;

    /// <summary>True while a reload after failures is waiting for its delay.</summary>
    public bool IsRetryPending => _retryCoroutine is not null;

    /// <summary>Failed loads in a row since the last successful one.</summary>
    public int FailedLoadsInARow => _numRewardedLoadsOnFail;

    /// <summary>The delay before the reload that follows the <paramref name="failures"/>-th failure in a row (1 = the first).</summary>
    public static float RetryDelay(int failures) =>
        Math.Min(REWARDED_RETRY_LONGEST_DELAY, REWARDED_RETRY_FIRST_DELAY * MathF.Pow(2f, Math.Clamp(failures - 1, 0, 30)));

    public override void Initialize(string appID, ICoroutable coroutinesHost)
    {
        _coroutinesHost = coroutinesHost;
        _network.Initialized += OnSdkInitialized;
        _network.SetSdkKey(appID);
        _network.InitializeSdk();
    }

    /// <summary>
    /// The consent decision: stored ("CONSENT_GIVEN" 1 or -1); once the network has initialised the consent chain
    /// runs with it (a decision made earlier waits for the initialisation).
    /// </summary>
    public void SetGDPRState(bool bValue)
    {
        AgeVerification.SetConsent(bValue);
        if (_network.IsInitialized)
        {
            OnGDPRCheckFinished?.Invoke(bValue);
            return;
        }
        _initalizationConsent = bValue;
        _enableAfterInitialization = true;
    }

    void OnSdkInitialized()
    {
        DDebug.Log("Advert network initialised", DEBUG_LOG_TAG);
        if (!_enableAfterInitialization) return;
        _enableAfterInitialization = false;
        SetGDPRState(_initalizationConsent);
    }

    /// <summary>Pauses the engine's audio while an advert plays (false) and lets it go on after (true).</summary>
    public static void EnableSound(bool bEnabled) => AudioListener.pause = !bEnabled;

    /// <summary>True unless the device reports no connection.</summary>
    public bool IsInternetReachable() => _network.IsInternetReachable;

    public override void InitializeRewarded(string adUnitID)
    {
        if (_isRewardedInitialized) return;
        _isRewardedInitialized = true;
        _rewardedUnitId = adUnitID;
        _network.RewardedLoaded += OnRewardedLoaded;
        _network.RewardedLoadFailed += OnRewardedFailedToLoad;
        _network.RewardedDisplayed += OnRewardedDisplayed;
        _network.RewardedDisplayFailed += OnRewardedFailedToDisplay;
        _network.RewardedRewardEarned += OnRewardedReceivedReward;
        _network.RewardedHidden += OnRewardedHidden;
        _network.RewardedClicked += _ => RaiseClicked();
        LoadRewardedAd(adUnitID);
    }

    public override bool IsRewardedAvailable(string adUnitID) => _isRewardedInitialized && _network.IsRewardedAdReady(adUnitID);

    public override void StopRewardedLoading(string adUnitID)
    {
        if (!_adDisplayed || !_displayAdAfterLoading)
        {
            DDebug.Log("Stop rewarded loading: no request waits for a load", DEBUG_LOG_TAG);
            return;
        }
        // The player gave up waiting: the advert that loads later is kept for another request, not shown to this one.
        DDebug.Log("Stop rewarded loading: the waiting request is given up; the load goes on", DEBUG_LOG_TAG);
        StopTimeout();
        EndRequest();
    }

    public override void ShowRewarded(string unitID, string source, Action? onComplete, Action? onClosed, Action? onFailed, Action? onLoaded, Action? onOpened)
    {
        if (_adDisplayed)
        {
            DDebug.Log(_isRewardedLoading && _displayAdAfterLoading ? "Show rewarded ad already loading to be displayed" : "Show rewarded ad already displayed", DEBUG_LOG_TAG);
            // The refused caller is told, so that nothing of it waits for an answer that never comes.
            if (onFailed is not null) MainThread.Enqueue(onFailed);
            return;
        }
        _request++;
        _rewardedSource = source;
        _onRewardedComplete = onComplete;
        _onRewardedClosed = onClosed;
        _onRewardedFailed = onFailed;
        _onRewardedLoaded = onLoaded;
        _onRewardedOpened = onOpened;
        _advertShown = _rewardPaid = false;
        _adDisplayed = true;

        if (!IsInternetReachable())
        {
            DDebug.Log("Show rewarded failed - no internet", DEBUG_LOG_TAG);
            RaiseRequest();
            FailRequest(NO_INTERNET_ERROR, "Rewarded failed to load, error: ");
            return;
        }
        if (!_isRewardedInitialized)
        {
            DDebug.LogWarning("Show rewarded failed - rewarded adverts have not started", DEBUG_LOG_TAG);
            FailRequest(NOT_STARTED_ERROR, "Rewarded failed to load, error: ");
            return;
        }
        if (_isRewardedLoading)
        {
            DDebug.Log("Show rewarded ad - already preloading", DEBUG_LOG_TAG);
            _displayAdAfterLoading = true;
            StartTimeout();
            return;
        }
        if (IsRewardedAvailable(unitID))
        {
            DDebug.Log("Show rewarded ad already loaded", DEBUG_LOG_TAG);
            ShowRewardedAd(unitID);
            return;
        }
        StartTimeout();
        DDebug.Log("Show rewarded - loading started", DEBUG_LOG_TAG);
        _displayAdAfterLoading = true;
        LoadRewardedAd(unitID);
    }

    void LoadRewardedAd(string unit)
    {
        StopRetry();
        _isRewardedLoading = true;
        RaiseRequest();
        _network.LoadRewardedAd(unit);
    }

    void ShowRewardedAd(string unit)
    {
        _isRewardedLoading = false;
        _displayAdAfterLoading = false;
        _advertShown = true;
        RaiseStarted();
        Hand(_onRewardedLoaded);
        EnableSound(false);
        _network.ShowRewardedAd(unit);
    }

    void OnRewardedLoaded(string unit)
    {
        if (unit != _rewardedUnitId) return;
        _numRewardedLoadsOnFail = 0;
        _isRewardedLoading = false;
        RaiseLoaded();
        StopTimeout();
        if (_displayAdAfterLoading) ShowRewardedAd(unit);
    }

    void OnRewardedFailedToLoad(string unit, int errorCode)
    {
        if (unit != _rewardedUnitId) return;
        _isRewardedLoading = false;
        StopTimeout();
        if (_adDisplayed && _displayAdAfterLoading) FailRequest(errorCode, "Rewarded failed to load, error: ");
        else ReportFailure("Rewarded failed to load, error: ", errorCode);
        ScheduleRetry();
    }

    // A failed load is tried again later, with a longer delay each time up to a limit, for as long as the run lasts;
    // while the device is offline the reload waits for the connection.
    void ScheduleRetry()
    {
        _numRewardedLoadsOnFail++;
        if (_coroutinesHost is null) return;
        StopRetry();
        float delay = RetryDelay(_numRewardedLoadsOnFail);
        DDebug.Log(string.Create(CultureInfo.InvariantCulture, $"Rewarded reload in {delay} s (failure {_numRewardedLoadsOnFail} in a row)"), DEBUG_LOG_TAG);
        _retryCoroutine = _coroutinesHost.StartCoroutine(Retry(delay));
    }

    IEnumerator Retry(float delay)
    {
        yield return new WaitForSeconds(delay);
        while (!IsInternetReachable()) yield return new WaitForSeconds(REWARDED_RETRY_FIRST_DELAY);
        _retryCoroutine = null;
        if (_isRewardedLoading || IsRewardedAvailable(_rewardedUnitId)) yield break;
        LoadRewardedAd(_rewardedUnitId);
    }

    void StopRetry()
    {
        if (_retryCoroutine is not null) _coroutinesHost?.StopCoroutine(_retryCoroutine);
        _retryCoroutine = null;
    }

    void StartTimeout()
    {
        StopTimeout();
        if (_coroutinesHost is null) return;
        int request = _request;
        _rewardedTimeoutCoroutine = _coroutinesHost.StartCoroutine(Timeout(request));
    }

    IEnumerator Timeout(int request)
    {
        yield return new WaitForSeconds(REWARDED_TIMEOUT);
        _rewardedTimeoutCoroutine = null;
        // The load itself may still answer; its advert then waits for the next request.
        if (request == _request && _adDisplayed && _displayAdAfterLoading) FailRequest(TIMEOUT_ERROR, "Rewarded failed to load, error: ");
    }

    void StopTimeout()
    {
        if (_rewardedTimeoutCoroutine is not null) _coroutinesHost?.StopCoroutine(_rewardedTimeoutCoroutine);
        _rewardedTimeoutCoroutine = null;
    }

    void OnRewardedDisplayed(string unit)
    {
        RaiseOpened(unit);
        if (_advertShown) Hand(_onRewardedOpened);
    }

    void OnRewardedReceivedReward(string unit)
    {
        RaiseFinished(_rewardedSource);
        if (!_adDisplayed || !_advertShown)
        {
            DDebug.LogWarning("A reward was reported with no advert request open; it is not paid", DEBUG_LOG_TAG);
            return;
        }
        if (_rewardPaid)
        {
            DDebug.LogWarning("The reward of this advert was reported again; it is paid once", DEBUG_LOG_TAG);
            return;
        }
        _rewardPaid = true;
        Hand(_onRewardedComplete);
    }

    void OnRewardedHidden(string unit)
    {
        DDebug.Log("Rewarded closed", DEBUG_LOG_TAG);
        RaiseClosed();
        EnableSound(true);
        if (_adDisplayed && _advertShown)
        {
            if (_rewardPaid || _coroutinesHost is null) CloseRequest(_request);
            else _coroutinesHost.StartCoroutine(CloseAfterLateReward(_request));
        }
        LoadRewardedAd(unit);
    }

    // The network may report the reward just after the close: the request stays open a moment for it, and closes
    // at once when it arrives.
    IEnumerator CloseAfterLateReward(int request)
    {
        float until = Time.unscaledTime + REWARDED_LATE_REWARD_WAIT;
        while (!_rewardPaid && Time.unscaledTime < until && request == _request) yield return null;
        if (request == _request) CloseRequest(request);
    }

    void CloseRequest(int request)
    {
        Action? closed = _onRewardedClosed;
        MainThread.Enqueue(() =>
        {
            if (request != _request || !_adDisplayed) return;
            closed?.Invoke();
            EndRequest();
        });
    }

    void OnRewardedFailedToDisplay(string unit, int errorCode)
    {
        DDebug.LogError("Rewarded ad failed to display, error: " + errorCode.ToString(CultureInfo.InvariantCulture), "");
        RaiseClosed();
        EnableSound(true);
        if (_adDisplayed && _advertShown) FailRequest(errorCode, "Rewarded failed to display, error: ");
        LoadRewardedAd(unit);
    }

    // The failure is reported and the request ends, after the caller's failure callback, in a later step.
    void FailRequest(int errorCode, string what)
    {
        ReportFailure(what, errorCode);
        _displayAdAfterLoading = false;
        int request = _request;
        Action? failed = _onRewardedFailed;
        MainThread.Enqueue(() =>
        {
            if (request != _request || !_adDisplayed) return;
            failed?.Invoke();
            EndRequest();
        });
    }

    static void ReportFailure(string what, int errorCode)
    {
        string message = what + errorCode.ToString(CultureInfo.InvariantCulture);
        RaiseFailed(message);
        DDebug.LogWarning(message, DEBUG_LOG_TAG);
    }

    // A callback of the request that is current now runs in a later step, unless the request has ended by then.
    void Hand(Action? callback)
    {
        if (callback is null) return;
        int request = _request;
        MainThread.Enqueue(() =>
        {
            if (request == _request && _adDisplayed) callback();
        });
    }

    void EndRequest()
    {
        _request++;
        _displayAdAfterLoading = false;
        _adDisplayed = false;
        _advertShown = false;
        _rewardPaid = false;
        _onRewardedComplete = _onRewardedClosed = _onRewardedFailed = _onRewardedLoaded = _onRewardedOpened = null;
    }
}
