using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The gem wallet. The balance lives in the settings store alone, scaled to a multiplier of 1 and kept in
/// thousandths, so that the remote multiplier changes the shown balance at once; spending and giving write it
/// there and let the gem counter on screen count to the new value.
/// </summary>
public static class Balance
{
    /// <summary>Settings key of the stored balance.</summary>
    public const string Gems_Key = "GemValue";

    /// <summary>The stored balance is the shown one at multiplier 1, times this.</summary>
    public const int static_multiplier_save = 1000;

    /// <summary>The multiplier used when the remote one is zero, negative or not a number.</summary>
    public const float DEFAULT_MULTIPLIER = 1f;

    static double s_refusedMultiplier = double.NaN;

    static Balance() => EngineStatics.Register(() => s_refusedMultiplier = double.NaN);

    /// <summary>
    /// The remote multiplier "gems_counter_multiplier", read afresh on every use; one that is zero or below, or
    /// not finite, would divide by zero or turn the balance over, so the default is used instead (and logged once).
    /// </summary>
    public static float gems_multiplier
    {
        get
        {
            double m = FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_GEMS_MULTIPLIER).DoubleValue;
            float f = (float)m;
            if (f > 0f && float.IsFinite(f)) return f;
            if (!m.Equals(s_refusedMultiplier))
            {
                s_refusedMultiplier = m;
                Debug.LogError($"===> The gem counter multiplier {m} is not above zero; {DEFAULT_MULTIPLIER} is used instead");
            }
            return DEFAULT_MULTIPLIER;
        }
    }

    /// <summary>The shown balance: the stored value times the multiplier, rounded half to even.</summary>
    public static int Gems
    {
        get
        {
            float stored = PlayerPrefs.GetInt(Gems_Key, 0);
            return (int)MathF.Round(gems_multiplier * (stored / static_multiplier_save), MidpointRounding.ToEven);
        }
    }

    /// <summary>Stores <paramref name="value"/> as the new shown balance.</summary>
    public static void SetGems(float value)
    {
        float stored = value * static_multiplier_save / gems_multiplier;
        // A balance past what the store holds stays at its largest value rather than wrapping round.
        int clamped = stored >= int.MaxValue ? int.MaxValue : stored <= int.MinValue ? int.MinValue : (int)stored;
        PlayerPrefs.SetInt(Gems_Key, clamped);
    }

    /// <summary>
    /// Adds <paramref name="value"/> gems; the counter on screen counts up, with gem tokens flying to it from
    /// <paramref name="targetRectTransform"/> when one is given.
    /// </summary>
    public static void GiveGems(int value, RectTransform? targetRectTransform)
    {
        SetGems(Gems + value);
        Debug.Log($"===> {value} gem(s) given; the balance is {Gems}");
        AnimateCounter(targetRectTransform, CurrencyCounter.AnimationType.FullAnimationAdd);
    }

    /// <summary>
    /// Spends <paramref name="cost"/> gems when the balance allows (a balance equal to the cost is enough) and runs
    /// <paramref name="onComplete"/>; otherwise opens the not-enough-gems popup and runs <paramref name="onFail"/>.
    /// Exactly one of the two runs, at once. With <paramref name="targetRectTransform"/> the tokens fly from the
    /// counter to it.
    /// </summary>
    public static void TryBuyForGems(int cost, Action? onComplete, Action? onFail, RectTransform? targetRectTransform)
    {
        if (Gems < cost)
        {
            Debug.Log($"===> {cost} gem(s) asked, {Gems} held: not enough");
            if (PopupsController.Instance is { } popups) popups.ShowNotEnoughGemsPopup();
            else Debug.LogError("===> There is no popup registry to say that the gems are not enough");
            onFail?.Invoke();
            return;
        }
        SetGems(Gems - cost);
        Debug.Log($"===> {cost} gem(s) spent; the balance is {Gems}");
        AnimateCounter(targetRectTransform, CurrencyCounter.AnimationType.FullAnimationSubtract);
        onComplete?.Invoke();
    }

    static void AnimateCounter(RectTransform? rect, CurrencyCounter.AnimationType withTokens)
    {
        if (CurrencyCounter.GetCurrentCounter(CurrencyCounter.CurrencyType.Gem) is not { } counter) return;
        bool tokens = rect is not null && rect;
        counter.UpdateValue(tokens ? withTokens : CurrencyCounter.AnimationType.CounterAnimationOnly, Gems, tokens ? rect : null,
            CurrencyCounter.CounterAnimationTarget.Icon);
    }
}
