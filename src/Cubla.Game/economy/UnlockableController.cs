using Cubla.Engine;

/// <summary>The store of unlocked models (one setting per model) and the lock rule every opener asks.</summary>
public static class UnlockableController
{
    /// <summary>Settings key prefix; followed by a model's image name, 1 once the model is unlocked.</summary>
    public const string PREFS_PREFIX = "UNLOCKED_AD_";

    /// <summary>
    /// A model is locked when its gem lock is forced, some unlock offer applies to it, and it has not been
    /// unlocked yet; every other model is open.
    /// </summary>
    public static bool IsThisModelUnlocked(VoxelImageScriptable? model)
    {
        if (model is null) return true;
        bool offered = model.UnlockableByAds || model.IsBuyable || model.IsBuyableWithGems;
        bool locked = model.IsBuyWithGemsForced && offered && Stored(model.ImageName) <= 0;
        return !locked;
    }

    /// <summary>True once the model (or calendar day) named <paramref name="imageName"/> has been recorded as unlocked.</summary>
    public static bool IsThisModelUnlocked(string imageName) => Stored(imageName) > 0;

    /// <summary>True while nothing has been recorded for the calendar day's model named <paramref name="imageName"/>.</summary>
    public static bool IsThisCalendarDayUnlockable(string imageName) => Stored(imageName) == 0;

    /// <summary>Records the model named <paramref name="imageName"/> as unlocked, for good.</summary>
    public static void UnlockDate(string imageName) => PlayerPrefs.SetInt(PREFS_PREFIX + imageName, 1);

    /// <summary>The lock rule for the model being painted.</summary>
    public static bool IsCurrentModelUnlocked() => IsThisModelUnlocked(UI.currentPaintedScriptable);

    /// <summary>Records the model being painted as unlocked.</summary>
    public static void AdWatched()
    {
        if (UI.currentPaintedScriptable is { } model) UnlockDate(model.ImageName);
        else Debug.LogError("===> An unlock was earned with no model open; nothing is recorded");
    }

    /// <summary>Opens the locked-model popup of the painting scene.</summary>
    public static void ShowShopOrRewardedPopup()
    {
        if (PopupsController.Instance is { } popups) popups.ShowModelLockedPopup();
        else Debug.LogWarning("===> The locked-model popup cannot open: there is no popup registry (no menu)");
    }

    static int Stored(string imageName) => PlayerPrefs.GetInt(PREFS_PREFIX + imageName, 0);
}
