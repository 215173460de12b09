using System.Collections;
using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// One gem counter on screen: the menu's, one that shows only while it counts (in the painting controls), or one
/// placed in a full-screen popup. Counters register by currency and kind; the wallet asks <see cref="GetCurrentCounter"/>
/// which one to animate, and that one counts from what it shows to the new balance, with tokens flying to or from it.
/// </summary>
public class CurrencyCounter : MonoBehaviour
{
    /// <summary>The currencies a counter can show.</summary>
    public enum CurrencyType { Gem = 0 }

    /// <summary>Where a counter sits: the menu, hidden until it counts, or inside a popup.</summary>
    public enum CurrencyCounterType { Menu = 0, Hideable = 1, PopupPlaced = 2 }

    /// <summary>How a new value reaches the counter.</summary>
    public enum AnimationType { NoAnimation = 0, CounterAnimationOnly = 1, FullAnimationAdd = 2, FullAnimationSubtract = 3 }

    /// <summary>The part of the counter that tokens aim at.</summary>
    public enum CounterAnimationTarget { Icon = 0, Text = 1 }

    /// <summary>The animator's bool that shows the counter.</summary>
    public const string ACTIVE_PARAM = "Active";

    /// <summary>Seconds a count-up waits before it starts counting.</summary>
    public const float COUNT_DELAY = 0.3f;

    /// <summary>Seconds a counter shown for a count-up stays after the count has ended.</summary>
    public const float HIDE_AFTER = 0.6f;

    /// <summary>Count-up time when there is no token flight to take it from.</summary>
    public const float FALLBACK_ANIMATION_TIME = 0.8f;

    /// <summary>Gems one press of the development key gives, and the seconds before it can give again.</summary>
    public const int DEBUG_GEMS = 12;
    public const float DEBUG_LOCKOUT = 1f;

    static int maxId;
    static Dictionary<CurrencyType, Dictionary<CurrencyCounterType, List<CurrencyCounter>>>? Instances;
    static bool d;

    // The numbers below NUMBERS_KEPT that a counter has shown, made once: a count-up writes a new number most frames.
    const int NUMBERS_KEPT = 10_000;
    static readonly Dictionary<int, string> s_numbers = new();

    static CurrencyCounter() => EngineStatics.Register(() =>
    {
        maxId = 0;
        Instances = null;
        d = false;
        s_numbers.Clear();
    });

    public CurrencyCounterType _CounterType;
    public CurrencyType _CurrencyType;
    public Animator? _Animator;
    public Text? _CounterText;
    public Text? _CounterTextTMP;
    public RectTransform? targetIconRectTransform;
    public RectTransform? targetTextRectTransform;

    /// <summary>When set, the counter shows itself, with the balance as it is now, each time it is enabled (a counter inside a popup).</summary>
    public bool _ShowWhenEnabled;

    /// <summary>This counter's number among all counters made in the run.</summary>
    public int Id;

    /// <summary>True once the counter has registered.</summary>
    public bool IsInitialized;

    /// <summary>The number the counter shows.</summary>
    public int CurrentValue;

    /// <summary>True while the component is enabled.</summary>
    public bool Enabled;

    /// <summary>True while the counter is shown.</summary>
    public bool AnimationActivated;

    float _hideDeadline;
    bool _hidePending;
    int _shownValue = int.MinValue;

    /// <summary>True for a second after the development key gave gems (development builds only).</summary>
    public static bool DebugKeyLocked => d;

    /// <summary>True while the counter is both shown and enabled.</summary>
    public bool Visible => AnimationActivated && Enabled;

    /// <summary>True while a count-up has shown this counter and will hide it again.</summary>
    public bool HidePending => _hidePending;

    /// <summary>The registered counters of a currency and kind, in registration order; empty when there are none.</summary>
    public static IReadOnlyList<CurrencyCounter> Registered(CurrencyType currency, CurrencyCounterType type) =>
        Instances is { } all && all.TryGetValue(currency, out var kinds) && kinds.TryGetValue(type, out var list) ? list : Array.Empty<CurrencyCounter>();

    protected override void Awake() => Initialize();

    protected override void OnEnable()
    {
        Enabled = true;
        Debug.Log($"===> Gem counter {Id} ({_CounterType}) enabled");
        // An animator starts over when its object comes back (the menu after a model): it is told again what shows.
        if (_Animator) _Animator!.SetBool(ACTIVE_PARAM, AnimationActivated);
        if (!_ShowWhenEnabled) return;
        ShowCounter();
        UpdateValue(AnimationType.NoAnimation, 0, null, CounterAnimationTarget.Icon);
    }

    protected override void OnDisable()
    {
        Enabled = false;
        Debug.Log($"===> Gem counter {Id} ({_CounterType}) disabled");
    }

    protected override void OnDestroy()
    {
        if (Instances is null) return;
        foreach (var kinds in Instances.Values)
            foreach (var list in kinds.Values)
                list.RemoveAll(c => c.Id == Id);
    }

    protected override void Update()
    {
#if DEBUG
        // A development shortcut: Space gives a handful of gems, once a second however many counters listen.
        if (Input.GetKeyDown(KeyCode.Space) && !d)
        {
            d = true;
            Balance.GiveGems(DEBUG_GEMS, null);
            CoroutineHandler.ActionWithDelay(() => d = false, DEBUG_LOCKOUT);
        }
#endif
    }

    /// <summary>Registers the counter and shows the balance; a second call logs an error and does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            Debug.LogError("Dont initialize twice!");
            return;
        }
        Instances ??= new();
        if (!Instances.TryGetValue(_CurrencyType, out var kinds)) Instances[_CurrencyType] = kinds = new();
        if (!kinds.TryGetValue(_CounterType, out var list)) kinds[_CounterType] = list = new();
        maxId++;
        Id = maxId;
        list.Add(this);
        switch (_CounterType)
        {
            case CurrencyCounterType.Menu: ShowCounter(); break;
            case CurrencyCounterType.Hideable: HideCounter(); break;
            default: AnimationActivated = false; break;
        }
        IsInitialized = true;
        UpdateValue(AnimationType.NoAnimation, 0, null, CounterAnimationTarget.Icon);
    }

    /// <summary>Shows the counter.</summary>
    public void ShowCounter()
    {
        if (_Animator) _Animator!.SetBool(ACTIVE_PARAM, true);
        AnimationActivated = true;
    }

    /// <summary>Hides the counter.</summary>
    public void HideCounter()
    {
        if (_Animator) _Animator!.SetBool(ACTIVE_PARAM, false);
        AnimationActivated = false;
    }

    /// <summary>The value the counter stands for: the balance for gems.</summary>
    public int GetCurrentValue()
    {
        if (_CurrencyType == CurrencyType.Gem) return Balance.Gems;
        Debug.LogError("not implemented value in Counters");
        return 0;
    }

    /// <summary>
    /// Shows a new value: at once (the stored balance) with <see cref="AnimationType.NoAnimation"/>, else by a count
    /// from what is shown to <paramref name="newValue"/>, with tokens flying from <paramref name="targetRectTransform"/>
    /// to the counter (adding) or from the counter to it (subtracting). Nothing happens before the counter registered.
    /// </summary>
    public void UpdateValue(AnimationType animationType, int newValue, RectTransform? targetRectTransform, CounterAnimationTarget counterAnimationTarget)
    {
        if (!IsInitialized) return;
        if (animationType == AnimationType.NoAnimation)
        {
            CurrentValue = GetCurrentValue();
            Write(CurrentValue);
            return;
        }
        // On the persistent host, so that a count-up outlives the popup that started it.
        CoroutineHandler.Start(AnimateAttValue(animationType, CurrentValue, newValue, targetRectTransform, counterAnimationTarget));
    }

    /// <summary>The counter to animate for a currency: a full-screen popup's own, else the last visible menu counter, else the last hideable one.</summary>
    public static CurrencyCounter? GetCurrentCounter(CurrencyType currency)
    {
        CurrencyCounter? candidate = null;
        Dictionary<CurrencyCounterType, List<CurrencyCounter>>? kinds = null;
        Instances?.TryGetValue(currency, out kinds);
        if (PopupsController.Instance is { } popups && popups.IsAnyFullScreenPopupActive())
        {
            if (popups.activePopup is { IsFullScreen: true, LocalCurrencyCounter: { } local } && local) candidate = local;
        }
        else if (kinds is not null && kinds.TryGetValue(CurrencyCounterType.Menu, out var menu))
        {
            for (int i = menu.Count - 1; i >= 0; i--)
                if (menu[i] && menu[i].Visible)
                {
                    candidate = menu[i];
                    break;
                }
        }
        if (candidate is not null) return candidate;
        if (kinds is not null && kinds.TryGetValue(CurrencyCounterType.Hideable, out var hideable))
            for (int i = hideable.Count - 1; i >= 0; i--)
                if (hideable[i]) return hideable[i];
        return null;
    }

    // The count-up: show a hidden counter for as long as it lasts, let the tokens fly, count, then show the balance everywhere.
    IEnumerator AnimateAttValue(AnimationType type, int start, int finish, RectTransform? rect, CounterAnimationTarget target)
    {
        FlyingCurrency? flying = FlyingCurrency.Instance;
        float time = flying is not null ? flying.TimeNeededForAnimation(Math.Abs(finish - start)) : FALLBACK_ANIMATION_TIME;
        if (!AnimationActivated || _hidePending) KeepShownFor(time + HIDE_AFTER);

        yield return new WaitForSeconds(COUNT_DELAY);
        if (!this) yield break;
        RectTransform? mine = target == CounterAnimationTarget.Icon ? targetIconRectTransform : targetTextRectTransform;
        if (flying is not null && flying && rect is not null && mine is not null)
        {
            if (type == AnimationType.FullAnimationAdd) flying.SendCurrencyFlying(rect, mine, time, finish - start);
            else if (type == AnimationType.FullAnimationSubtract) flying.SendCurrencyFlying(mine, rect, time, start - finish);
        }

        float elapsed = 0f;
        while (elapsed < time)
        {
            // The counter's popup or scene may go while it counts.
            if (!this) yield break;
            CurrentValue = (int)(start + elapsed * (finish - start) / time);
            Write(CurrentValue);
            yield return null;
            elapsed += Time.deltaTime;
        }
        if (!this) yield break;
        CurrentValue = finish;
        Write(finish);
        RefreshAll(_CurrencyType);
    }

    // A counter shown for a count-up hides once the last of the overlapping count-ups is over.
    void KeepShownFor(float seconds)
    {
        ShowCounter();
        _hideDeadline = Math.Max(_hideDeadline, Time.time + seconds);
        if (_hidePending) return;
        _hidePending = true;
        CoroutineHandler.Start(HideAtDeadline());
    }

    IEnumerator HideAtDeadline()
    {
        while (this && Time.time < _hideDeadline) yield return null;
        if (!this) yield break;
        _hidePending = false;
        HideCounter();
    }

    static void RefreshAll(CurrencyType currency)
    {
        if (Instances is null || !Instances.TryGetValue(currency, out var kinds)) return;
        foreach (var list in kinds.Values)
            foreach (CurrencyCounter c in list)
                if (c && c.IsInitialized) c.UpdateValue(AnimationType.NoAnimation, 0, null, CounterAnimationTarget.Icon);
    }

    void Write(int value)
    {
        if (value == _shownValue) return;
        _shownValue = value;
        if (!s_numbers.TryGetValue(value, out string? text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            if (value is >= 0 and < NUMBERS_KEPT) s_numbers[value] = text;
        }
        if (_CounterText) _CounterText!.text = text;
        if (_CounterTextTMP) _CounterTextTMP!.text = text;
    }
}
