using Cubla.Engine;
using Cubla.Platform.Ads;

/// <summary>
/// The advert ids of the build: the network's key (a setting of the advert network, never written in code or logs)
/// and the rewarded unit of each platform.
/// </summary>
public sealed class AdvertIds
{
    /// <summary>What a look-up gives when nothing applies.</summary>
    public const string NOT_SUPPORTED = "NOT SUPPORTED";

    /// <summary>The rewarded unit on Android, on iOS and on the desktop's advert network.</summary>
    public string rewardedAndroid = "rewarded-android", rewardedIos = "rewarded-ios", rewardedDesktop = "rewarded-desktop";

    /// <summary>The key the network is started with, read from the network's settings.</summary>
    public string APP_ID => AdNetwork.Current.Settings.SdkKey is { Length: > 0 } key ? key : NOT_SUPPORTED;

    /// <summary>The rewarded unit of the platform the game runs on.</summary>
    public string REWARDED_ID => Application.platform switch
    {
        RuntimePlatform.Android => rewardedAndroid,
        RuntimePlatform.IPhonePlayer => rewardedIos,
        _ => rewardedDesktop,
    };
}
