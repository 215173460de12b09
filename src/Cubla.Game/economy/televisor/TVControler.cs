using System.Collections;
using Brenmo.Helpers;
using Cubla.Engine;

/// <summary>
/// The Televisor's menu icon: it opens the ladder popup, carries a badge with the steps left, and keeps the day's
/// progress (steps done, a wheel still to spin, the next reset moment). The icon shows while steps remain, while a
/// wheel waits or after a reset, and hides when nothing is left until the next reset. One refresh routine and one
/// wait for the reset run at a time, however often the menu is shown; the wait runs whether or not the icon shows,
/// so a reset that comes while a wheel is pending is not missed.
/// </summary>
public class TVControler : MonoBehaviour
{
    static TVControler? _Instance;
    static TVParams? _TVParams;
    static int _AdsWatched, _WheelResumed;

    static TVControler() => EngineStatics.Register(() =>
    {
        _Instance = null;
        _TVParams = null;
        _AdsWatched = 0;
        _WheelResumed = 0;
        IconShown = null;
        ResetMade = null;
    });

    /// <summary>Raised when the ladder has started afresh.</summary>
    public static event Action? ResetMade;

    /// <summary>Raised when the icon is shown (true) or hidden (false).</summary>
    public static event Action<bool>? IconShown;

    /// <summary>The icon's badge.</summary>
    public AlertPointer? _TelevisorAlert;

    /// <summary>The icon itself: shown while there is something to collect.</summary>
    public GameObject? _Icon;

    /// <summary>The next reset moment, local time of the engine's clock.</summary>
    public DateTime _ResetDate;

    /// <summary>True while the icon shows.</summary>
    public bool _IsActive;

    DateTime _resetUtc;
    bool _started;
    Coroutine? _refresh, _unlockWait;

    /// <summary>The icon controller of the menu, or null.</summary>
    public static TVControler? Instance => _Instance ? _Instance : null;

    /// <summary>The ladder in force (the remote one, or the in-app one when that cannot be used).</summary>
    public static TVParams Params => _TVParams ??= TVParams.FromRemoteConfig();

    /// <summary>Steps left today, a pending wheel counting as one: the icon's badge.</summary>
    public static int GetAdsLeftNumber() => Math.Max(0, GetMaxAdsNumber() + _WheelResumed - GetAdsWatchedNumber());

    /// <summary>Steps done since the last reset, never more than the ladder has (a shortened ladder counts as done).</summary>
    public static int GetAdsWatchedNumber() => Math.Min(_AdsWatched, GetMaxAdsNumber());

    /// <summary>The number of steps.</summary>
    public static int GetMaxAdsNumber() => Params.MaxAds;

    /// <summary>The step at <paramref name="index"/> (bottom first).</summary>
    public static TVParams.RewardsType GetRewardOfAd(int index) => Params.RewardList[Math.Clamp(index, 0, GetMaxAdsNumber() - 1)];

    /// <summary>The next reset moment (local time); the earliest date when there is no icon.</summary>
    public static DateTime GetTimeResetTime() => Instance?._ResetDate ?? DateTime.MinValue;

    /// <summary>The next reset moment in UTC; the earliest date when there is no icon.</summary>
    public static DateTime GetTimeResetTimeUtc() => Instance?._resetUtc ?? DateTime.MinValue;

    /// <summary>True while a wheel waits to be spun.</summary>
    public static bool WheelPending => TVPrefsManager.HasWheelUnclaimed();

    /// <summary>One more step done, stored.</summary>
    public static void AfterAd()
    {
        _AdsWatched = Math.Min(GetAdsWatchedNumber() + 1, GetMaxAdsNumber());
        TVPrefsManager.SetTelevisorAdsWatched(_AdsWatched);
    }

    /// <summary>The popup has closed: the icon hides when nothing is left.</summary>
    public static void AfterClosePopup()
    {
        if (WheelPending) _WheelResumed = 1;
        if (GetAdsLeftNumber() <= 0) Instance?.Activate(false);
    }

    /// <summary>The wheel has been spun and paid: the icon hides when every step is done.</summary>
    public static void AfterWheelResumed()
    {
        _WheelResumed = 0;
        if (GetAdsWatchedNumber() >= GetMaxAdsNumber()) Instance?.Activate(false);
    }

    protected override void Awake()
    {
        _Instance = this;
        _AdsWatched = TVPrefsManager.GetTelevisorAdsWatched();
        _resetUtc = TVPrefsManager.GetTelevisorResetTimeUtc();
        _ResetDate = TVPrefsManager.GetTelevisorResetTime();
        if (_Icon) _Icon!.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!_started)
        {
            _started = true;
            _ = Params;
            if (_TelevisorAlert) _TelevisorAlert!.AlertCount = GetAdsLeftNumber;
            UI.OnNewViewEvt += ResetAnimation;
        }
        StartRefresh();
    }

    protected override void OnDestroy()
    {
        UI.OnNewViewEvt -= ResetAnimation;
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    /// <summary>The icon's button: opens the ladder.</summary>
    public void OpenWatchAdPopUp()
    {
        SoundManager.Instance?.PlayOKSound();
        if (PopupsController.Instance is { } popups) popups.ShowTVPopup();
        else Debug.LogError("===> The Televisor was opened before the popup registry exists");
    }

    /// <summary>The icon has finished showing.</summary>
    public void Evt_OnIconShow() => _IsActive = true;

    /// <summary>The icon has finished hiding.</summary>
    public void Evt_OnIconHide() => _IsActive = false;

    /// <summary>Shows or hides the icon; either way one wait for the next reset runs (never more than one).</summary>
    public void Activate(bool v)
    {
        if (_Icon) _Icon!.SetActive(v);
        if (v) Evt_OnIconShow();
        else Evt_OnIconHide();
        IconShown?.Invoke(v);
        StartUnlockWait();
    }

    /// <summary>Resets the ladder when its reset moment has passed; true when it did.</summary>
    public bool CheckReset()
    {
        if (Clock.UtcNow <= _resetUtc) return false;
        MakeReset();
        return true;
    }

    /// <summary>
    /// Starts the day's ladder afresh: no steps done, the next reset at "ResetTime" of the next day, the opening
    /// scroll to play again. A wheel still to spin stays.
    /// </summary>
    public void MakeReset()
    {
        _AdsWatched = 0;
        TVPrefsManager.SetTelevisorAdsWatched(0);
        var (h, m) = Params.GetResetTime();
        DateTime local = Clock.Now.Date.AddDays(1).AddHours(h).AddMinutes(m);
        _resetUtc = TVPrefsManager.ToUtc(local);
        _ResetDate = TimeZoneInfo.ConvertTimeFromUtc(_resetUtc, Clock.TimeZone);
        TVPrefsManager.SetTelevisorResetTimeUtc(_resetUtc);
        TVPrefsManager.SetTelevisorDailyScroll(0);
        Debug.Log($"===> The Televisor ladder starts again; the next reset is at {_ResetDate:yyyy-MM-dd HH:mm}");
        ResetMade?.Invoke();
    }

    void StartRefresh()
    {
        if (_refresh is { IsFinished: false }) return;
        _refresh = CoroutineHandler.Start(Refresh());
    }

    IEnumerator Refresh()
    {
        while (!UI.IsReadyToAnimateIcons) yield return null;
        if (this == null) yield break;
        if (WheelPending) _WheelResumed = 1;
        if (CheckReset() || GetAdsWatchedNumber() < GetMaxAdsNumber() || WheelPending) Activate(true);
        else Activate(false);
    }

    void StartUnlockWait()
    {
        if (_unlockWait is { IsFinished: false } || !isActiveAndEnabled) return;
        _unlockWait = StartCoroutine(WaitForUnlock());
    }

    IEnumerator WaitForUnlock()
    {
        while (Clock.UtcNow <= _resetUtc) yield return null;
        _unlockWait = null;
        MakeReset();
        Activate(true);
    }

    // Coming back to the menu refreshes the icon, through the one refresh routine.
    void ResetAnimation(string view)
    {
        if (view == "MainMenu" && !_IsActive) StartRefresh();
    }
}
