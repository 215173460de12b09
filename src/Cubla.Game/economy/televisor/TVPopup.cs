using System.Collections;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Ads;
using Cubla.Platform.Localisation;

/// <summary>
/// The Televisor popup: the day's ladder of rewarded adverts, bottom first, with the wheel of fortune at its top.
/// Each advert watched climbs one step and pays that step's reward at once (the line then climbs to it); the last
/// step turns the button into the wheel's spin. With every step done the button counts down to the reset. The X,
/// the info button and the back key work except while the wheel turns.
/// </summary>
public class TVPopup : CublaSpecialPopup
{
    /// <summary>Terms of the button and of the failure panel.</summary>
    public const string WATCH_TERM = "ADS_WATCH", SPIN_TERM = "POPUP_WHEEL_OF_FORTUNE_SPIN", FAILURE_TITLE_TERM = "POPUP_FAILURE",
        AD_FAILED_TERM = "POPUP_AD_FAIL_LOAD";

    /// <summary>Seconds the line takes to climb one step; the opening scroll's delay and pace.</summary>
    public const float LINE_SECONDS = 1f, SCROLL_DELAY = 0.5f, SCROLL_PACE = 1.5f;

    /// <summary>Frames the line's set-up waits for the steps to be placed before it places the line anyway.</summary>
    public const int LAYOUT_WAIT_FRAMES = 30;

    public Button? _TVWatchAdBtn, _TVCloseBtn, _TVInfoBtn;
    public Text? _TVWatchAdBtnText;
    public GameObject? _TVInfoPopup;
    public AdMarker? _AdMarker;
    public RectTransform? _TVMarkerContainer, _TVProgressContainer, _TVProgressLine, _TVProgressLineEmpty, _TVProgressLineContainer;
    public ScrollRect? _TVScrollRect;
    public WheelOfFortune? _TVWheel;

    /// <summary>The caption over the countdown ("New rewards in"), shown while it runs.</summary>
    public GameObject? _CountdownCaption;

    /// <summary>The built steps, bottom first.</summary>
    public List<AdMarker> _AdMarkers = new();

    /// <summary>Extra ladder length per step beyond the threshold, and the steps that fit without growing or scrolling.</summary>
    public int _Offset = 200, _AdMarkerCounterTreshold = 5;

    /// <summary>The ladder area's height as built.</summary>
    public float _ProgressContainerBaseLength;

    /// <summary>The reset moment seen when the popup opened.</summary>
    public DateTime _ResetTime;

    static TVPopup() => EngineStatics.Register(() => StepRewarded = null);

    /// <summary>Raised when an advert of the ladder has paid its step: the step's index (bottom first) and its reward.</summary>
    public static event Action<int, TVParams.AdRewards>? StepRewarded;

    Coroutine? _UpdateTime, _lineAnimation, _lineSetup, _scroll;
    bool _spinButton, _shown;

    /// <summary>True while the countdown to the reset runs.</summary>
    public bool IsCountingDown => _UpdateTime is { IsFinished: false };

    /// <summary>True while the watch button spins the wheel.</summary>
    public bool IsSpinButton => _spinButton;

    /// <summary>True while the wheel turns.</summary>
    public bool IsSpinning => _TVWheel && _TVWheel!.IsSpinning;

    protected override void Awake()
    {
        _TVWatchAdBtn?.onClick.AddListener(Evt_WatchButton);
        _TVCloseBtn?.onClick.AddListener(Close);
        _TVInfoBtn?.onClick.AddListener(ShowInfoPopup);
        if (_TVProgressContainer) _ProgressContainerBaseLength = _TVProgressContainer!.rect.height;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        TVControler.ResetMade += OnLadderReset;
    }

    protected override void OnDisable()
    {
        TVControler.ResetMade -= OnLadderReset;
        OnHide();
        base.OnDisable();
    }

    // A reset while the popup shows a ladder part-way up shows the fresh one; the countdown and a turning wheel see to their own.
    void OnLadderReset()
    {
        if (_shown && !IsSpinning && !IsCountingDown) OnShow();
    }

    /// <summary>The back key closes the popup, except while the wheel turns.</summary>
    public override bool OnBackKey()
    {
        if (IsSpinning) return true;
        if (_TVInfoPopup && _TVInfoPopup!.activeSelf) HideInfoPopup();
        else Close();
        return true;
    }

    /// <summary>Closes the popup (not while the wheel turns).</summary>
    public void Close()
    {
        if (IsSpinning) return;
        SoundManager.Instance?.PlayCancelSound();
        if (PopupsController.Instance is { } popups) popups.HideTVPopup();
        else
        {
            OnHide();
            gameObject.SetActive(false);
        }
    }

    /// <summary>Opens the info panel.</summary>
    public void ShowInfoPopup()
    {
        if (_TVInfoPopup) _TVInfoPopup!.SetActive(true);
    }

    /// <summary>Closes the info panel.</summary>
    public void HideInfoPopup()
    {
        if (_TVInfoPopup) _TVInfoPopup!.SetActive(false);
    }

    static string Term(string term) => LocalisationService.Current.Translate(term);

    void SetButton(string text, bool interactable)
    {
        if (_TVWatchAdBtnText) _TVWatchAdBtnText!.text = text;
        if (_TVWatchAdBtn) _TVWatchAdBtn!.interactable = interactable;
    }

    /// <summary>Shows the day's ladder; run each time the popup is shown, and again when the reset comes while it is open.</summary>
    public void OnShow()
    {
        _shown = true;
        StopCountdown();
        _ResetTime = TVControler.GetTimeResetTime();
        _spinButton = false;
        if (_TVCloseBtn) _TVCloseBtn!.interactable = true;
        HideInfoPopup();
        SetButton(Term(WATCH_TERM), true);
        ConstructProgressLineAndMarkers();
        UI.Instance?.HideBannerAd();

        int n = _AdMarkers.Count, watched = TVControler.GetAdsWatchedNumber();
        if (_AdMarkerCounterTreshold < n && _TVScrollRect)
        {
            if (TVPrefsManager.GetTelevisorDailyScroll()) _TVScrollRect!.verticalNormalizedPosition = (float)watched / n;
            else
            {
                _scroll = StartCoroutine(AnimateAllRewardsScroll());
                TVPrefsManager.SetTelevisorDailyScroll(1);
            }
        }

        List<TVParams.WheelRewards> pending = TVPrefsManager.GetTelevisorWheelUnclaimed();
        if (pending.Count > 0)
        {
            WheelOfFortune.SetRewardsList(pending);
            ToSpinButton();
            foreach (AdMarker m in _AdMarkers) m.SetMarkerAsWatched();
            SetLineHeight(ContainerHeight);
        }
        if (watched >= n && pending.Count == 0) StartCountdown();
    }

    /// <summary>Stops what the popup runs and tells the icon it has closed; once per showing.</summary>
    public void OnHide()
    {
        if (!_shown) return;
        _shown = false;
        StopCountdown();
        TVControler.AfterClosePopup();
    }

    float ContainerHeight => _TVProgressContainer ? _TVProgressContainer!.rect.height : 0f;

    /// <summary>Builds the ladder afresh from the parameters in force and the steps done.</summary>
    public void ConstructProgressLineAndMarkers()
    {
        for (int i = _AdMarkers.Count - 1; i >= 0; i--)
            if (_AdMarkers[i]) Destroy(_AdMarkers[i].gameObject);
        _AdMarkers.Clear();
        if (!_AdMarker || !_TVMarkerContainer || !_TVProgressContainer) return;

        TVParams p = TVControler.Params;
        int n = p.MaxAds, watched = TVControler.GetAdsWatchedNumber();
        float length = _ProgressContainerBaseLength + Math.Max(0, n - _AdMarkerCounterTreshold) * _Offset;
        _TVProgressContainer!.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 0f, length);
        float spacing = length / Math.Max(1, n);

        for (int i = 0; i < n; i++)
        {
            AdMarker marker = Instantiate(_AdMarker!, _TVMarkerContainer, false);
            marker.gameObject.name = "Step " + i;
            marker.gameObject.SetActive(true);
            marker.transform.SetAsFirstSibling();
            var rect = (RectTransform)marker.transform;
            marker._RectTransform = rect;
            rect.anchoredPosition = new Vector2(0f, -(length - (i + 0.5f) * spacing));
            _AdMarkers.Add(marker);
            TVParams.RewardsType step = p.RewardList[i];
            if (step.randomReward.Count > 0)
            {
                WheelOfFortune.SetRewardsList(step.randomReward);
                marker.SetRewardType("w");
            }
            else
            {
                marker.SetRewardType(step.reward.type);
                marker.SetRewardCount(step.reward.value);
            }
            if (i % 2 == 1) marker.SetMarkerFlipped();
        }
        if (_TVProgressLineEmpty) _TVProgressLineEmpty!.SetAsFirstSibling();
        if (_TVProgressLineContainer) _TVProgressLineContainer!.SetAsLastSibling();
        if (_lineSetup is { IsFinished: false } s) StopCoroutine(s);
        _lineSetup = StartCoroutine(SetProgressLine());

        int current = watched >= n ? n - 1 : watched;
        for (int i = 0; i < n; i++)
        {
            if (i < watched) _AdMarkers[i].SetMarkerAsWatched();
            if (i == current) _AdMarkers[i].SetMarkerAsCurrent();
            else if (i > watched) _AdMarkers[i].SetMarkerAsUnwatched();
        }
        if (_TVWatchAdBtn) _TVWatchAdBtn!.interactable = watched < n;
        if (watched < n) _AdMarkers[n - 1].SetMarkerAsEndpoint();
        else _AdMarkers[n - 1].SetMarkerAsEndpointFinished();
    }

    // The height of the line that reaches step index (bottom first).
    float LineTo(int index) => index < 0 ? 0f : ContainerHeight + _AdMarkers[Math.Min(index, _AdMarkers.Count - 1)].GetPositionY();

    void SetLineHeight(float height)
    {
        if (_TVProgressLine) _TVProgressLine!.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Bottom, 0f, Math.Max(0f, height));
    }

    /// <summary>The line's height now.</summary>
    public float LineHeight => _TVProgressLine ? _TVProgressLine!.rect.height : 0f;

    // Waits, a bounded number of frames, for the steps to stand apart, then sets the line to the steps done.
    IEnumerator SetProgressLine()
    {
        for (int f = 0; f < LAYOUT_WAIT_FRAMES && _AdMarkers.Count >= 2 && _AdMarkers[0].GetPositionY() == _AdMarkers[1].GetPositionY(); f++)
            yield return null;
        int watched = TVControler.GetAdsWatchedNumber();
        float height = watched >= 1 ? LineTo(watched - 1) : 0f;
        if (TVControler.WheelPending) height = ContainerHeight;
        SetLineHeight(height);
        _lineSetup = null;
    }

    /// <summary>The watch button: an advert (after the confirmation a child's account asks for), or the spin while a wheel waits.</summary>
    public void Evt_WatchButton()
    {
        if (_spinButton)
        {
            Spin();
            return;
        }
        SoundManager.Instance?.PlayOKSound();
        if (AdPrivacyFlags.IsAgeRestrictedUser && PopupsController.Instance is { } popups) popups.ShowAdConfirmationPopup(RequestAd);
        else RequestAd();
    }

    void RequestAd()
    {
        if (UI.Instance is not { } ui)
        {
            OnRewardsFailed();
            return;
        }
        ui.RunRewardedAd(UI.AdSource.TVPopup, OnRewardsGranted, OnRewardsClosed, OnRewardsFailed, OnRewardsLoaded, null);
    }

    void OnRewardsClosed() { }

    void OnRewardsFailed()
    {
        if (!CustomPanelsController.exists || CustomPanelsController.instance is not { } panel)
        {
            Debug.LogError("===> The Televisor's advert failed and there is no message panel to say so");
            return;
        }
        panel.HidePopupPanel();
        panel.Evt_ShowCustomPanel(PopupType.Failure, FAILURE_TITLE_TERM, AD_FAILED_TERM, null);
    }

    void OnRewardsLoaded()
    {
        if (CustomPanelsController.exists) CustomPanelsController.instance?.HidePopupPanel();
    }

    /// <summary>
    /// The advert paid: one more step, whose reward is paid now (so closing the popup while the line climbs loses
    /// nothing); the wheel's step stores the wheel as pending and turns the button into its spin.
    /// </summary>
    public void OnRewardsGranted()
    {
        int before = TVControler.GetAdsWatchedNumber(), n = TVControler.GetMaxAdsNumber();
        if (before >= n || TVControler.WheelPending)
        {
            Debug.LogWarning("===> An advert was granted with no step left to climb; nothing is paid");
            return;
        }
        TVControler.AfterAd();
        int c = TVControler.GetAdsWatchedNumber();
        Debug.Log("SPECIAL Ads watched " + c);
        TVParams.RewardsType step = TVControler.GetRewardOfAd(c - 1);
        AdMarker? marker = c - 1 < _AdMarkers.Count && gameObject.activeInHierarchy ? _AdMarkers[c - 1] : null;
        StepRewarded?.Invoke(c - 1, step.randomReward.Count > 0 ? new TVParams.AdRewards { type = "w" } : step.reward);
        if (c == n)
        {
            TVPrefsManager.SetTelevisorWheelUnclaimed(step.randomReward);
            WheelOfFortune.SetRewardsList(step.randomReward);
            ToSpinButton();
            AnimateLine(ContainerHeight, c);
        }
        else
        {
            RewardPlayer(step, marker);
            AnimateLine(LineTo(c - 1), c);
        }
    }

    /// <summary>Pays an ordinary step: "g" gems flying from its icon, "b" bucket charges; the wheel's step pays nothing here.</summary>
    public static void RewardPlayer(TVParams.RewardsType step, AdMarker? marker)
    {
        if (step.randomReward.Count > 0) return;
        switch (step.reward.type)
        {
            case "g": Balance.GiveGems(step.reward.value, marker ? marker!.GetImageTransform() : null); break;
            case "b": BucketFill.AddBuckets(step.reward.value); break;
            default: Debug.LogWarning($"===> A Televisor step of kind \"{step.reward.type}\" pays nothing"); break;
        }
    }

    void AnimateLine(float target, int c)
    {
        if (!gameObject.activeInHierarchy) return;
        if (_lineAnimation is { IsFinished: false } a) StopCoroutine(a);
        _lineAnimation = StartCoroutine(AnimateProgressLine(target, c));
    }

    // The line climbs to the step over about a second, ending at the target itself; then the steps show the climb.
    IEnumerator AnimateProgressLine(float target, int c)
    {
        float start = LineHeight, t = 0f;
        while (t < LINE_SECONDS)
        {
            SetLineHeight(start + (target - start) * Math.Clamp(t / LINE_SECONDS, 0f, 1f));
            t += Time.deltaTime;
            yield return null;
        }
        SetLineHeight(target);
        if (c - 1 < _AdMarkers.Count) _AdMarkers[c - 1].SetMarkerAsWatched();
        if (c < _AdMarkers.Count - 1) _AdMarkers[c].SetMarkerAsCurrent();
        _lineAnimation = null;
    }

    void ToSpinButton()
    {
        _spinButton = true;
        SetButton(Term(SPIN_TERM), true);
    }

    /// <summary>Spins the pending wheel; the buttons wait until it has paid.</summary>
    public void Spin()
    {
        if (!_TVWheel || IsSpinning) return;
        SoundManager.Instance?.PlayOKSound();
        if (_TVWatchAdBtn) _TVWatchAdBtn!.interactable = false;
        if (_TVCloseBtn) _TVCloseBtn!.interactable = false;
        _TVWheel!.SpinTheWheelButton(AfterSpin);
    }

    /// <summary>After the wheel has paid: a fresh ladder when the reset came meanwhile, else the countdown.</summary>
    public void AfterSpin()
    {
        _spinButton = false;
        SetButton(Term(WATCH_TERM), true);
        if (_TVCloseBtn) _TVCloseBtn!.interactable = true;
        if (!gameObject.activeInHierarchy) return;
        if (TVControler.GetAdsWatchedNumber() < TVControler.GetMaxAdsNumber())
        {
            SetLineHeight(0f);
            ConstructProgressLineAndMarkers();
        }
        else
        {
            if (_TVWatchAdBtn) _TVWatchAdBtn!.interactable = false;
            StartCountdown();
        }
    }

    IEnumerator AnimateAllRewardsScroll()
    {
        yield return new WaitForSeconds(SCROLL_DELAY);
        float t = 0f;
        while (t < 1f && _TVScrollRect)
        {
            float k = Math.Clamp(t, 0f, 1f);
            _TVScrollRect!.verticalNormalizedPosition = 1f - k * k * (3f - 2f * k);
            t += Time.deltaTime * SCROLL_PACE;
            yield return null;
        }
        if (_TVScrollRect) _TVScrollRect!.verticalNormalizedPosition = 0f;
        _scroll = null;
    }

    void StartCountdown()
    {
        if (IsCountingDown || !gameObject.activeInHierarchy) return;
        _UpdateTime = StartCoroutine(AnimateTimeTillNextReward());
    }

    void StopCountdown()
    {
        if (_UpdateTime is { IsFinished: false } u) StopCoroutine(u);
        _UpdateTime = null;
        if (_CountdownCaption) _CountdownCaption!.SetActive(false);
    }

    /// <summary>The countdown's text for <paramref name="remaining"/>: whole hours (days included), minutes and seconds.</summary>
    public static string CountdownText(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds);
    }

    IEnumerator AnimateTimeTillNextReward()
    {
        if (_CountdownCaption) _CountdownCaption!.SetActive(true);
        while (true)
        {
            if (TVControler.GetTimeResetTime() != _ResetTime)
            {
                if (_CountdownCaption) _CountdownCaption!.SetActive(false);
                _UpdateTime = null;
                if (_TVWatchAdBtn) _TVWatchAdBtn!.interactable = true;
                OnShow();
                yield break;
            }
            TimeSpan remaining = TVControler.GetTimeResetTimeUtc() - Clock.UtcNow;
            // Past the moment, the reset is made here when the icon's own wait has not made it yet.
            if (remaining <= TimeSpan.Zero && TVControler.Instance is { } icon && icon.CheckReset())
            {
                icon.Activate(true);
                continue;
            }
            SetButton(CountdownText(remaining), false);
            yield return new WaitForSeconds(1f);
        }
    }
}
