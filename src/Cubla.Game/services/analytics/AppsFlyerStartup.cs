using Cubla.Engine;
using Cubla.Platform.Analytics;

/// <summary>
/// Starts the install-attribution service with the product's developer key and application identifier, once the
/// analytics dispatcher finds that the player's answers allow it (never for a refusal or a player under 13).
/// </summary>
public class AppsFlyerStartup : MonoBehaviour
{
    /// <summary>The scene object named to the service as the receiver of its callbacks.</summary>
    public const string CALLBACK_OBJECT = "AppsFlyerTrackerCallbacks";

    /// <summary>The application identifier.</summary>
    public string APP_ID_ANDROID = "";

    /// <summary>The iOS store number (not used on the desktop).</summary>
    public string APP_ID_IOS = "";

    /// <summary>The developer key of the attribution service, from the product settings; never logged.</summary>
    public string APPSFLYER_KEY = "";

    /// <summary>The attribution service; the run's stand-in unless a test gives another.</summary>
    public DesktopAttribution? _Service;

    DesktopAttribution Service => _Service ?? AnalyticsServices.Current.Attribution;

    protected override void Awake()
    {
        if (APPSFLYER_KEY.Length > 0) return;
        var settings = AttributionSettings.Load(Application.streamingAssetsPath);
        APP_ID_ANDROID = settings.AppIdAndroid;
        APP_ID_IOS = settings.AppIdIos;
        APPSFLYER_KEY = settings.DeveloperKey;
    }

    /// <summary>True once the service has started.</summary>
    public bool IsStarted => Service.IsStarted;

    /// <summary>Starts the service (once); false when its settings do not let it start.</summary>
    public bool StartAttribution()
    {
        if (Service.IsStarted) return true;
        Service.InitSDK(APPSFLYER_KEY);
        Service.IsDebug = false;
        Service.AppId = APP_ID_ANDROID;
        return Service.StartSDK(APPSFLYER_KEY, CALLBACK_OBJECT);
    }
}
