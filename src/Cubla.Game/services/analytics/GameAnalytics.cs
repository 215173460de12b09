using System.Globalization;
using System.Text.Json;
using Brenmo.Ads;
using Cubla.Engine;
using Cubla.Platform.Analytics;
using Cubla.Platform.Backend;

/// <summary>
/// Turns the app's static events into analytics events, user properties and attribution events. It listens from
/// the moment it is created; everything raised before the services may take it (the analytics service not ready,
/// the age and consent answers not given, attribution not started) is held back in order, up to
/// <see cref="HELD_LIMIT"/> records, and sent once they may. A refusal drops what is held and collects nothing; a
/// player under 13 gets analytics without identifiers and no attribution. It also counts the distinct days the app is
/// opened (days 2 to 14 are reported) and three per-model counts sent as user properties.
/// Other code may call <see cref="LogToFirebase"/>, <see cref="LogToAppsFlyer"/>, <see cref="SetFirebaseUserProperty"/>
/// and <see cref="SetCurrentScreen"/> directly.
/// </summary>
public class GameAnalytics : MonoBehaviour
{
    /// <summary>Settings keys of the retention count and the counted-once properties.</summary>
    public const string RETENTION_LAST_DATE_KEY = "GameAnalytics.RetentionLastDate", RETENTION_DAY_KEY = "GameAnalytics.RetentionDay",
        MODELS_STARTED_COUNT_KEY = "GameAnalytics.MODELS_STARTED_COUNT_KEY", STARTED_MODELS_NAMES_KEY = "GameAnalytics.STARTED_MODELS_NAMES_KEY",
        MODELS_FINISHED_COUNT_KEY = "GameAnalytics.MODELS_FINISHED_COUNT_KEY", FINISHED_MODELS_NAMES_KEY = "GameAnalytics.FINISHED_MODELS_NAMES_KEY",
        SHARES_COUNT_KEY = "GameAnalytics.SHARES_COUNT_KEY", SHARED_MODELS_NAMES_KEY = "GameAnalytics.SHARED_MODELS_NAMES_KEY",
        APPS_FLYER_ID_PREFS_KEY = "appsFlyerIdPrefsKey";

    /// <summary>The separator of name lists stored by earlier versions (the lists are JSON arrays now).</summary>
    public const string LIST_SEPARATOR = ";";

    /// <summary>The stored retention date's format, read and written with the invariant culture.</summary>
    public const string RETENTION_DATE_FORMAT = "dd-MM-yyyy";

    /// <summary>The last day reported by the retention count.</summary>
    public const int LAST_RETENTION_DAY = 14;

    /// <summary>Records held back at most; later ones are counted and logged as dropped.</summary>
    public const int HELD_LIMIT = 500;

    /// <summary>Screen-view parameters.</summary>
    public const string SCREEN_PARAMETER = "firebase_screen", PREVIOUS_SCREEN_PARAMETER = "firebase_previous_screen";

    /// <summary>Attribution values of content events.</summary>
    public const string AF_CONTENT_ID = "af_content_id", AF_CONTENT_TYPE = "af_content_type";

    /// <summary>The name given for a share's empty model name or category.</summary>
    public const string NOT_SET = "notset";

    enum Target { Analytics, UserProperty, Attribution }

    sealed record Held(Target Target, string Name, KeyValuePair<string, string>[] Parameters);

    static readonly List<Held> s_held = new();
    static int s_overflow;
    static AnalyticsPermission s_permission;
    static GameAnalytics? s_instance;

    /// <summary>The last screen name sent.</summary>
    public static string CurrentScreenName = "";

    static GameAnalytics() => EngineStatics.Register(() =>
    {
        s_held.Clear();
        s_overflow = 0;
        s_permission = AnalyticsPermission.Undecided;
        s_instance = null;
        CurrentScreenName = "";
    });

    /// <summary>The attribution starter; found beside the dispatcher when unset.</summary>
    public AppsFlyerStartup? _AppsFlyerStartup;

    /// <summary>The analytics and attribution stand-ins; the run's own unless a test gives others.</summary>
    public AnalyticsServices? _Services;

    bool _initialized;

    /// <summary>True once the handlers are subscribed and the first frame's work is done.</summary>
    public bool Initialized => _initialized;

    /// <summary>What the player's answers allow; <see cref="AnalyticsPermission.Undecided"/> until both are given.</summary>
    public static AnalyticsPermission Permission => s_permission;

    /// <summary>Records held back now.</summary>
    public static int HeldCount => s_held.Count;

    /// <summary>Records dropped because the held-back queue was full.</summary>
    public static int OverflowCount => s_overflow;

    AnalyticsServices Services => _Services ?? AnalyticsServices.Current;

    static bool AnalyticsReady => s_instance is not null && FirebaseStartup.IsFirebaseInitialized()
        && s_permission is AnalyticsPermission.Everything or AnalyticsPermission.AnalyticsWithoutIdentifiers;

    static bool AttributionReady => s_instance is not null && s_permission == AnalyticsPermission.Everything && s_instance.Services.Attribution.IsStarted;

    // ---- start ----------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (s_instance is not null && s_instance && !ReferenceEquals(s_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(gameObject);
        // Listening from creation on, so nothing raised during the first frame is missed.
        Subscribe(true);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        _initialized = true;
        LogToFirebase("AppStart");
        Decide();
        LogRetention();
    }

    // The answers can change later (the age asked again from the settings), so they are read every frame.
    protected override void Update()
    {
        if (_initialized && PermissionFromAnswers() != s_permission) Decide();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && _initialized) LogRetention();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        Subscribe(false);
        FirebaseStartup.OnInitialized -= Flush;
        s_instance = null;
    }

    void Subscribe(bool on)
    {
        if (on)
        {
            AgeVerification.OnPassAgeVerification += OnAgeVerification;
            VoxelPaintingImage.OnNewViewEvt += OnModelOpened;
            UI.OnNewViewEvt += SetCurrentScreen;
            ReplayManager.OnUnlockableByAdModelClickedEvt += OnUnlockModelIntent;
            ModelForAdsPopup.OnUnlockModelByRewardedIntentEvt += OnUnlockModelIntentPopup;
            VoxelPaintingImage.OnRewardedUnlockedModelEvt += OnModelUnlocked;
            UI.OnMainScreenViewEvt += OnAppOpened;
            ReplayManager.OnVideoShared += OnVideoShared;
            ReplayManager.OnModelColoredEvt += OnModelColored;
            FirebaseRemoteConfig.OnConfigActivatedImmadiately += OnConfigActivatedImmediately;
            FirebaseRemoteConfig.OnConfigActivatedAtNextRun += OnConfigActivatedAtNextRun;
            VoxelColorController.OnSessionFirstVoxelColored += OnFirstVoxelColored;
            Adverts.OnRewardedRequestEvent += OnRewardedRequest;
            Adverts.OnRewardedLoadedEvent += OnRewardedLoaded;
            Adverts.OnRewardedClickedEvent += OnRewardedClicked;
            Adverts.OnRewardedFailedEvent += OnRewardedFailed;
            AdController.OnRewardedOpenedEvent += OnRewardedOpened;
            AdController.OnRewardedCompleted += OnRewardedCompleted;
            BucketFill.OnBucketUsedEvt += OnBucketUsed;
            CalendarImageEntry.OnCalendarImageUnlockedEvent += OnCalendarImageUnlocked;
            FirebaseStartup.OnInitialized += Flush;
        }
        else
        {
            AgeVerification.OnPassAgeVerification -= OnAgeVerification;
            VoxelPaintingImage.OnNewViewEvt -= OnModelOpened;
            UI.OnNewViewEvt -= SetCurrentScreen;
            ReplayManager.OnUnlockableByAdModelClickedEvt -= OnUnlockModelIntent;
            ModelForAdsPopup.OnUnlockModelByRewardedIntentEvt -= OnUnlockModelIntentPopup;
            VoxelPaintingImage.OnRewardedUnlockedModelEvt -= OnModelUnlocked;
            UI.OnMainScreenViewEvt -= OnAppOpened;
            ReplayManager.OnVideoShared -= OnVideoShared;
            ReplayManager.OnModelColoredEvt -= OnModelColored;
            FirebaseRemoteConfig.OnConfigActivatedImmadiately -= OnConfigActivatedImmediately;
            FirebaseRemoteConfig.OnConfigActivatedAtNextRun -= OnConfigActivatedAtNextRun;
            VoxelColorController.OnSessionFirstVoxelColored -= OnFirstVoxelColored;
            Adverts.OnRewardedRequestEvent -= OnRewardedRequest;
            Adverts.OnRewardedLoadedEvent -= OnRewardedLoaded;
            Adverts.OnRewardedClickedEvent -= OnRewardedClicked;
            Adverts.OnRewardedFailedEvent -= OnRewardedFailed;
            AdController.OnRewardedOpenedEvent -= OnRewardedOpened;
            AdController.OnRewardedCompleted -= OnRewardedCompleted;
            BucketFill.OnBucketUsedEvt -= OnBucketUsed;
            CalendarImageEntry.OnCalendarImageUnlockedEvent -= OnCalendarImageUnlocked;
            FirebaseStartup.OnInitialized -= Flush;
        }
    }

    // ---- the player's answers -------------------------------------------------------------------

    /// <summary>What the stored age and consent answers allow.</summary>
    public static AnalyticsPermission PermissionFromAnswers()
    {
        if (!AgeVerification.GetIsPlayerGetAgePopup()) return AnalyticsPermission.Undecided;
        return AgeVerification.GetConsent() switch
        {
            null => AnalyticsPermission.Undecided,
            false => AnalyticsPermission.Nothing,
            true when !AgeVerification.GetIsPlayer13() => AnalyticsPermission.AnalyticsWithoutIdentifiers,
            true => AnalyticsPermission.Everything,
        };
    }

    void Decide()
    {
        AnalyticsPermission permission = PermissionFromAnswers();
        if (permission == AnalyticsPermission.Undecided || permission == s_permission) return;
        s_permission = permission;
        var services = Services;
        if (permission != AnalyticsPermission.Everything) services.Attribution.Stop();
        bool analytics = permission != AnalyticsPermission.Nothing;
        services.Analytics.UserId = permission == AnalyticsPermission.Everything ? services.InstallId() : null;
        services.Analytics.CollectionEnabled = analytics;
        BackendServices.Current.SetAnalyticsCollectionEnabled(analytics);
        Debug.Log("===> Analytics: " + permission);
        if (permission == AnalyticsPermission.Everything)
        {
            var startup = _AppsFlyerStartup ? _AppsFlyerStartup : GetComponent<AppsFlyerStartup>();
            if (startup is null) Debug.LogError("===> There is no attribution starter; attribution stays off");
            else startup.StartAttribution();
        }
        Flush();
        if (AttributionReady) SetAppsFlyerIDToFirebase();
    }

    // ---- sending --------------------------------------------------------------------------------

    /// <summary>Logs an analytics event; absent parameters are left out. Held back until the service may take it.</summary>
    public static void LogToFirebase(string name, params (string Name, string? Value)[] parameters)
        => Emit(new Held(Target.Analytics, name, Present(parameters.Select(p => KeyValuePair.Create(p.Name, p.Value)))));

    /// <summary>Sets an analytics user property; held back like the events.</summary>
    public static void SetFirebaseUserProperty(string name, string value)
        => Emit(new Held(Target.UserProperty, name, new[] { KeyValuePair.Create("value", value) }));

    /// <summary>Logs an attribution event with its values (absent ones left out); held back until attribution has started.</summary>
    public static void LogToAppsFlyer(string name, IReadOnlyDictionary<string, string?>? values = null)
        => Emit(new Held(Target.Attribution, name, Present(values ?? new Dictionary<string, string?>())));

    /// <summary>Sends a screen view of <paramref name="view"/>, naming the screen before it.</summary>
    public static void SetCurrentScreen(string view)
    {
        var parameters = new List<(string, string?)> { (SCREEN_PARAMETER, view) };
        if (CurrentScreenName.Length > 0) parameters.Add((PREVIOUS_SCREEN_PARAMETER, CurrentScreenName));
        CurrentScreenName = view;
        LogToFirebase(DesktopAnalytics.EVENT_SCREEN_VIEW, parameters.ToArray());
    }

    static KeyValuePair<string, string>[] Present(IEnumerable<KeyValuePair<string, string?>> values)
        => values.Where(v => v.Value is not null).Select(v => KeyValuePair.Create(v.Key, v.Value!)).ToArray();

    static void Emit(Held record)
    {
        if (s_permission == AnalyticsPermission.Nothing) return;
        if (record.Target == Target.Attribution && s_permission == AnalyticsPermission.AnalyticsWithoutIdentifiers) return;
        bool ready = record.Target == Target.Attribution ? AttributionReady : AnalyticsReady;
        if (ready && !s_held.Exists(h => SameService(h.Target, record.Target)))
        {
            Send(record);
            return;
        }
        if (s_held.Count >= HELD_LIMIT)
        {
            if (s_overflow++ == 0)
                Debug.LogError($"===> {HELD_LIMIT} analytics records are waiting for the services; later ones are dropped until they start");
            return;
        }
        s_held.Add(record);
    }

    static bool SameService(Target a, Target b) => (a == Target.Attribution) == (b == Target.Attribution);

    static void Send(Held record)
    {
        var services = s_instance!.Services;
        switch (record.Target)
        {
            case Target.Analytics:
                if (record.Parameters.Length == 0) services.Analytics.LogEvent(record.Name);
                else services.Analytics.LogEvent(record.Name, record.Parameters);
                break;
            case Target.UserProperty:
                services.Analytics.SetUserProperty(record.Name, record.Parameters[0].Value);
                break;
            case Target.Attribution:
                services.Attribution.SendEvent(record.Name, record.Parameters.ToDictionary(p => p.Key, p => p.Value));
                break;
        }
    }

    // Sends, in order, what each service may now take; the rest waits, and what the answers forbid goes.
    static void Flush()
    {
        if (s_instance is null) return;
        if (s_permission == AnalyticsPermission.Nothing)
        {
            if (s_held.Count > 0) Debug.Log($"===> Consent was refused: {s_held.Count} held analytics records are dropped");
            s_held.Clear();
            return;
        }
        bool analytics = AnalyticsReady, attribution = AttributionReady;
        bool dropAttribution = s_permission == AnalyticsPermission.AnalyticsWithoutIdentifiers;
        var waiting = new List<Held>();
        foreach (Held record in s_held.ToArray())
        {
            bool isAttribution = record.Target == Target.Attribution;
            if (isAttribution && dropAttribution) continue;
            if (isAttribution ? attribution : analytics) Send(record);
            else waiting.Add(record);
        }
        s_held.Clear();
        s_held.AddRange(waiting);
        if (s_overflow > 0 && (analytics || attribution))
        {
            Debug.LogError($"===> {s_overflow} analytics records were dropped while the services were not ready");
            s_overflow = 0;
        }
    }

    // ---- counts ---------------------------------------------------------------------------------

    /// <summary>
    /// Counts <paramref name="modelName"/> once under the list and count keys and sends the new count as the user
    /// property; false when the model was counted before.
    /// </summary>
    public static bool SetFirebaseUserPropertyOnce(string property, string modelName, string countKey, string listKey)
    {
        List<string> names = ReadNames(listKey);
        if (names.Contains(modelName)) return false;
        names.Add(modelName);
        PlayerPrefs.SetString(listKey, JsonSerializer.Serialize(names));
        int count = PlayerPrefs.GetInt(countKey, 0) + 1;
        PlayerPrefs.SetInt(countKey, count);
        SetFirebaseUserProperty(property, count.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The names stored under <paramref name="listKey"/>: a JSON array, or a list of an earlier version joined with ";".</summary>
    public static List<string> ReadNames(string listKey)
    {
        string stored = PlayerPrefs.GetString(listKey, "");
        if (stored.Length == 0) return new List<string>();
        if (stored.StartsWith('['))
        {
            try
            {
                if (JsonSerializer.Deserialize<List<string>>(stored) is { } list) return list;
            }
            catch (JsonException) { }
            Debug.LogError($"===> The model list under \"{listKey}\" is damaged; counting starts again from an empty list");
            return new List<string>();
        }
        return stored.Split(LIST_SEPARATOR, StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>Sends the attribution identifier as a user property, once per installation, when it is known.</summary>
    public void SetAppsFlyerIDToFirebase()
    {
        string id = Services.Attribution.GetAppsFlyerId();
        if (id.Length == 0 || PlayerPrefs.GetInt(APPS_FLYER_ID_PREFS_KEY, -1) >= 0) return;
        PlayerPrefs.SetInt(APPS_FLYER_ID_PREFS_KEY, 1);
        SetFirebaseUserProperty("appsflyerID", id);
    }

    /// <summary>Counts today as an opening day and reports the second to the fourteenth distinct day.</summary>
    public static void LogRetention()
    {
        DateTime today = Clock.Today;
        string todayText = today.ToString(RETENTION_DATE_FORMAT, CultureInfo.InvariantCulture);
        string last = PlayerPrefs.GetString(RETENTION_LAST_DATE_KEY, "");
        if (last == todayText) return;
        PlayerPrefs.SetString(RETENTION_LAST_DATE_KEY, todayText);
        if (last.Length == 0) return;
        // A date that does not read counts as long past; one ahead of today (the clock was put back) counts no day.
        if (DateTime.TryParseExact(last, RETENTION_DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime lastDay) && lastDay >= today)
            return;
        int day = PlayerPrefs.GetInt(RETENTION_DAY_KEY, 1) + 1;
        if (day > LAST_RETENTION_DAY) return;
        PlayerPrefs.SetInt(RETENTION_DAY_KEY, day);
        string name = "day_" + day.ToString(CultureInfo.InvariantCulture) + "_opened";
        LogToFirebase(name);
        LogToAppsFlyer(name);
    }

    // ---- the event table ------------------------------------------------------------------------

    /// <summary>The name of an advert's source: the value's name for 1 to 6, otherwise "unspecified".</summary>
    public static string RewardSourceName(UI.AdSource source)
        => (int)source is >= 1 and <= 6 && Enum.IsDefined(source) ? source.ToString() : "unspecified";

    /// <summary>The content type of a model: "premium", "rewarded" or "basic".</summary>
    public static string ContentType(VoxelImageScriptable? model)
        => model is null ? "basic" : model.IsBuyable ? "premium" : model.UnlockableByAds ? "rewarded" : "basic";

    static void OnAgeVerification(string band) => LogToFirebase("AgeVerification_First", ("age_group", band));

    static void OnModelOpened(string category, string imageName)
    {
        SetCurrentScreen(imageName);
        LogToAppsFlyer("af_content_view", new Dictionary<string, string?> { [AF_CONTENT_ID] = imageName, [AF_CONTENT_TYPE] = category });
        LogToFirebase(DesktopAnalytics.EVENT_SELECT_CONTENT,
            (DesktopAnalytics.PARAMETER_ITEM_CATEGORY, category), (DesktopAnalytics.PARAMETER_ITEM_ID, imageName));
    }

    /// <summary>The locked-model popup's advert button: "UnlockModelIntentPopup".</summary>
    public static void OnUnlockModelIntentPopup(VoxelImageScriptable? model) => LogModelIntent("UnlockModelIntentPopup", model);

    static void OnUnlockModelIntent(VoxelImageScriptable? model) => LogModelIntent("UnlockModelIntent", model);

    static void LogModelIntent(string name, VoxelImageScriptable? model)
        => LogToFirebase(name, (DesktopAnalytics.PARAMETER_ITEM_ID, model?.MainScene), (DesktopAnalytics.PARAMETER_CONTENT_TYPE, ContentType(model)));

    /// <summary>A missed calendar day claimed: "CalendarImage".</summary>
    public static void OnCalendarImageUnlocked(string imageName) => LogToFirebase("CalendarImage", (DesktopAnalytics.PARAMETER_ITEM_ID, imageName));

    /// <summary>The advert layer's request, load and click: "RewardedRequest", "RewardedLoaded", "RewardedClicked".</summary>
    public static void OnRewardedRequest() => LogToFirebase("RewardedRequest");

    /// <inheritdoc cref="OnRewardedRequest"/>
    public static void OnRewardedLoaded() => LogToFirebase("RewardedLoaded");

    /// <inheritdoc cref="OnRewardedRequest"/>
    public static void OnRewardedClicked() => LogToFirebase("RewardedClicked");

    /// <summary>An advert that failed: "RewardedFailed" with its error text.</summary>
    public static void OnRewardedFailed(string error) => LogToFirebase("RewardedFailed", (DesktopAnalytics.PARAMETER_VALUE, error));

    /// <summary>An advert opened: "RewardedOpened" with its source, and the attribution's display events.</summary>
    public static void OnRewardedOpened(UI.AdSource source)
    {
        LogToFirebase("RewardedOpened", (DesktopAnalytics.PARAMETER_SOURCE, RewardSourceName(source)));
        LogToAppsFlyer("af_ad_display_rewarded");
        LogToAppsFlyer("af_ad_display");
    }

    /// <summary>An advert watched to the end: "RewardedCompleted" with its source.</summary>
    public static void OnRewardedCompleted(UI.AdSource source) => LogToFirebase("RewardedCompleted", (DesktopAnalytics.PARAMETER_SOURCE, RewardSourceName(source)));

    /// <summary>A bucket charge spent: "BucketUsed".</summary>
    public static void OnBucketUsed(string sceneName, string category)
        => LogToFirebase("BucketUsed", (DesktopAnalytics.PARAMETER_ITEM_ID, sceneName), (DesktopAnalytics.PARAMETER_ITEM_CATEGORY, category));

    static void OnModelUnlocked(string sceneName, string category)
        => LogToFirebase("ModelUnlocked", (DesktopAnalytics.PARAMETER_ITEM_ID, sceneName), (DesktopAnalytics.PARAMETER_ITEM_CATEGORY, category));

    static void OnAppOpened()
    {
        LogToFirebase("AppOpened");
        UI.OnMainScreenViewEvt -= OnAppOpened;
    }

    static void OnVideoShared(string modelName, string category)
    {
        if (string.IsNullOrEmpty(modelName)) modelName = NOT_SET;
        if (string.IsNullOrEmpty(category)) category = NOT_SET;
        LogToAppsFlyer("af_share", new Dictionary<string, string?> { [AF_CONTENT_ID] = modelName, [AF_CONTENT_TYPE] = category });
        LogToFirebase(DesktopAnalytics.EVENT_SHARE, (DesktopAnalytics.PARAMETER_ITEM_ID, modelName), (DesktopAnalytics.PARAMETER_ITEM_CATEGORY, category));
        SetFirebaseUserPropertyOnce("modelsShared", modelName, SHARES_COUNT_KEY, SHARED_MODELS_NAMES_KEY);
    }

    static void OnModelColored(string modelName, string category)
    {
        if (!SetFirebaseUserPropertyOnce("modelsColored", modelName, MODELS_FINISHED_COUNT_KEY, FINISHED_MODELS_NAMES_KEY)) return;
        LogToAppsFlyer("VoxelModelColored", new Dictionary<string, string?> { [AF_CONTENT_ID] = modelName, [AF_CONTENT_TYPE] = category });
        LogToFirebase("VoxelModelColored", (DesktopAnalytics.PARAMETER_ITEM_ID, modelName), (DesktopAnalytics.PARAMETER_ITEM_CATEGORY, category));
    }

    static void OnConfigActivatedImmediately() => LogToFirebase("RemoteConfigActivatedImmediately");

    static void OnConfigActivatedAtNextRun() => LogToFirebase("RemoteConfigActivatedAtNextRun");

    static void OnFirstVoxelColored(string modelName)
        => SetFirebaseUserPropertyOnce("modelsStarted", modelName, MODELS_STARTED_COUNT_KEY, STARTED_MODELS_NAMES_KEY);
}
