using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The gem balance, as far as this build has it: nothing to spend yet, so every purchase is logged and fails, and
/// the caller's failure action runs. The balance, its counters and its rewards come with the economy.
/// </summary>
public static class Balance
{
    /// <summary>Spends <paramref name="cost"/> gems: here it always fails (logged), running <paramref name="onFail"/>.</summary>
    public static void TryBuyForGems(int cost, Action? onComplete, Action? onFail, RectTransform? targetRectTransform)
    {
        Debug.LogWarning($"===> {cost} gem(s) were to be spent; this build has no gem balance, so the purchase fails");
        onFail?.Invoke();
    }
}
