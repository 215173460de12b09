using System.Collections;
using System.Text;
using Cubla.Engine;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;

/// <summary>
/// Owns the tuning values: the table of in-app defaults, a fetch on every start, and the rule for when fetched
/// values apply: at once when the fetch ends before the menu is up, otherwise at the next start.
/// </summary>
public class FirebaseRemoteConfig : MonoBehaviour
{
    /// <summary>Settings key: 1 when values fetched in an earlier run wait for the next start, −1 when nothing waits.</summary>
    public const string ACTIVATE_REMOTE_CONFIG_KEY = "ActivateRemoteConfig";

    public const string DEFAULT_TV_PARAMS =
        "{\"RewardList\":[{\"reward\":{\"value\":1,\"type\":\"g\"}},{\"reward\":{\"value\":2,\"type\":\"b\"}},{\"reward\":{\"value\":1,\"type\":\"g\"}},{\"reward\":{\"value\":2,\"type\":\"b\"}},{\"randomReward\":[{\"reward\":{\"value\":2,\"type\":\"b\"},\"chance\":0.2125},{\"reward\":{\"value\":1,\"type\":\"g\"},\"chance\":0.2125},{\"reward\":{\"value\":2,\"type\":\"b\"},\"chance\":0.2125},{\"reward\":{\"value\":2,\"type\":\"g\"},\"chance\":0.2125},{\"reward\":{\"value\":3,\"type\":\"b\"},\"chance\":0.1},{\"reward\":{\"value\":3,\"type\":\"g\"},\"chance\":0.05}]}],\"ResetTime\":\"00:30\"}";
    public const string DEFAULT_BUCKET_COST = "{\"Cost\":1,\"Reward\":2,\"AdReward\":1 }";
    public const string DEFAULT_BANNER_DATE = "{\"banners_overrides\":[{\"banner_id\":\"easter\",\"date_startday\":2,\"date_startmonth\":5,\"date_endday\":7,\"date_endmonth\":6}]}";

    /// <summary>The default of "btn_ad_variant": the advert buttons' first look.</summary>
    public const string DEFAULT_BTN_AD_VARIANT = "default";

    static OrderedDictionary<string, object>? _configDefaults;

    static FirebaseRemoteConfig() => EngineStatics.Register(ResetStatics);

    /// <summary>Raised when fetched values took effect during start-up, before the menu was up.</summary>
    public static event Action? OnConfigActivatedImmadiately;

    /// <summary>Raised one frame after values fetched in an earlier run were activated at this start.</summary>
    public static event Action? OnConfigActivatedAtNextRun;

    /// <summary>The defaults table in the order it was built, or null before it is first built.</summary>
    public static IReadOnlyDictionary<string, object>? ConfigDefaults => _configDefaults;

    /// <summary>The value for the key: an activated fetched value, else its in-app default. Never waits for the network.</summary>
    public static ConfigValue GetConfigValue(string key)
    {
        if (_configDefaults is null) InitializeStandards();
        return BackendServices.Current.RemoteConfig.GetValue(key);
    }

    /// <summary>Builds the defaults table and hands it to the service.</summary>
    public static void InitializeStandards()
    {
        var d = new OrderedDictionary<string, object>
        {
            [RemoteConfigVariables.PROPERTY_START_RATE_AFTER_COUNT] = 4,
            [RemoteConfigVariables.PROPERTY_BUCKET_USE_COUNT] = 5,
            [RemoteConfigVariables.PROPERTY_TEST_PARAMETER] = "null",
            [RemoteConfigVariables.PROPERTY_PREMIUM_UNLOCK_BY_ADD] = "false",
            [RemoteConfigVariables.PROPERTY_CATEGORIES_UI_STICKY_BANNERS] = false,
            [RemoteConfigVariables.PROPERTY_CATEGORIES_UI_VERSION] = RemoteConfigVariables.VARIABLE_CATEGORIES_UI_VERSION_SHOW_CATEGORIES,
            [RemoteConfigVariables.PROPERTY_USE_VIBRA] = false,
            [RemoteConfigVariables.PROPERTY_ENABLE_EARLY_PUSHES] = false,
            [RemoteConfigVariables.PROPERTY_ENABLE_LATE_PUSHES] = true,
            [RemoteConfigVariables.PROPERTY_TELEVISOR_PARAMETERS] = DEFAULT_TV_PARAMS,
            [RemoteConfigVariables.PROPERTY_BUCKET_COST] = DEFAULT_BUCKET_COST,
            [RemoteConfigVariables.PROPERTY_BANNER_DATE] = DEFAULT_BANNER_DATE,
            [RemoteConfigVariables.PROPERTY_GEMS_MULTIPLIER] = 1.0d,
            [RemoteConfigVariables.PROPERTY_PREMIUM_ICON_REWARDED] = false,
            [RemoteConfigVariables.PROPERTY_BTN_AD_VARIANT] = DEFAULT_BTN_AD_VARIANT,
        };
        _configDefaults = d;
        BackendServices.Current.RemoteConfig.SetDefaults(d);
    }

    /// <summary>Start-up of remote configuration, once the service is ready: apply what waited, then fetch.</summary>
    public void Initialize()
    {
        InitializeStandards();
        RemoteConfigService service = BackendServices.Current.RemoteConfig;
        if (service.CacheError is { } cacheError) Debug.LogError("===> " + cacheError);

        if (PlayerPrefs.GetInt(ACTIVATE_REMOTE_CONFIG_KEY, -1) > 0)
        {
            bool activated = service.Activate();
            PlayerPrefs.SetInt(ACTIVATE_REMOTE_CONFIG_KEY, -1);
            if (activated) StartCoroutine(RaiseActivatedAtNextRun());
            else Debug.LogWarning("REMOTE CONFIG - no stored values were waiting to be applied");
        }

        // The fetch's end arrives through the main-thread queue, at the moment the service's latency decides.
        service.FetchAsync(TimeSpan.Zero, result => OnFetchEnded(service, result));
    }

    static IEnumerator RaiseActivatedAtNextRun()
    {
        yield return null;
        OnConfigActivatedAtNextRun?.Invoke();
    }

    /// <summary>The end of a fetch, on the main thread.</summary>
    static void OnFetchEnded(RemoteConfigService service, FetchResult result)
    {
        // A fetch of a service that has since been replaced (a new engine, a new set-up) belongs to nobody.
        if (!ReferenceEquals(service, BackendServices.Current.RemoteConfig)) return;
        SplashLoader.ReportUnitInitialized();

        if (!result.IsSuccess)
        {
            // Nothing new arrived: the values in force stay, and nothing is announced as fresh.
            Debug.LogWarning("REMOTE CONFIG - fetch failed (" + result.Error + "), cached or default");
        }
        else if (SplashLoader.IsAppLoadingFinished())
        {
            PlayerPrefs.SetInt(ACTIVATE_REMOTE_CONFIG_KEY, 1);
            Debug.Log("REMOTE CONFIG - cached or default");
        }
        else
        {
            service.Activate();
            PlayerPrefs.SetInt(ACTIVATE_REMOTE_CONFIG_KEY, -1);
            OnConfigActivatedImmadiately?.Invoke();
            Debug.Log("REMOTE CONFIG - fresh from server or cached");
        }
        if (service.PersistError is { } persistError) Debug.LogError("===> " + persistError);

        Debug.Log(DescribeValues());
    }

    /// <summary>Every key of the defaults table in table order with its current value, one per line.</summary>
    public static string DescribeValues()
    {
        if (_configDefaults is null) InitializeStandards();
        var sb = new StringBuilder();
        foreach (string key in _configDefaults!.Keys)
            sb.Append('\n').Append(key).Append(": ").Append(GetConfigValue(key).StringValue);
        return sb.ToString();
    }

    static void ResetStatics()
    {
        _configDefaults = null;
        OnConfigActivatedImmadiately = null;
        OnConfigActivatedAtNextRun = null;
    }
}
