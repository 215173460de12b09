using Cubla.Engine;

namespace Cubla.Platform.Ads;

/// <summary>
/// The three privacy flags the advert network is told about the player: whether they consented to personalised
/// adverts, whether their data may not be sold, and whether they count as age-restricted. Each reads back the last
/// value set (false until then); a change is logged. A new engine puts them back to false. Main thread only.
/// </summary>
public static class AdPrivacyFlags
{
    static bool s_hasUserConsent, s_doNotSell, s_isAgeRestrictedUser;

    static AdPrivacyFlags() => EngineStatics.Register(() => s_hasUserConsent = s_doNotSell = s_isAgeRestrictedUser = false);

    /// <summary>The player agreed to personalised adverts.</summary>
    public static bool HasUserConsent
    {
        get => s_hasUserConsent;
        set => Set(ref s_hasUserConsent, value, "has-user-consent");
    }

    /// <summary>The player's data may not be sold.</summary>
    public static bool DoNotSell
    {
        get => s_doNotSell;
        set => Set(ref s_doNotSell, value, "do-not-sell");
    }

    /// <summary>The player counts as a child: adverts and the screens around them are the child-safe kind.</summary>
    public static bool IsAgeRestrictedUser
    {
        get => s_isAgeRestrictedUser;
        set => Set(ref s_isAgeRestrictedUser, value, "age-restricted-user");
    }

    static void Set(ref bool flag, bool value, string name)
    {
        if (flag == value) return;
        flag = value;
        Debug.Log($"===> Advert privacy: {name} = {(value ? "true" : "false")}");
    }
}
