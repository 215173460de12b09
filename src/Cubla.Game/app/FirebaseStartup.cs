using Cubla.Engine;
using Cubla.Platform.Backend;

/// <summary>
/// Brings up the analytics and remote-configuration service: registers the defaults, checks the service's
/// dependencies and, when they are all there, raises its ready flag and starts remote configuration. Analytics
/// collection is switched on by the analytics dispatcher, once the player's age and consent answers allow it.
/// </summary>
public class FirebaseStartup : MonoBehaviour
{
    static FirebaseStartup() => EngineStatics.Register(ResetStatics);

    /// <summary>The remote-configuration component started once the service is ready.</summary>
    public FirebaseRemoteConfig? _FirebaseRemoteConfig;

    static bool _isAnalyticsEnabled = true;
    static bool s_isFirebaseInitialized;

    bool _started;

    /// <summary>Raised once, on the main thread, when the service is ready.</summary>
    public static event Action? OnInitialized;

    /// <summary>True once the service is ready; never goes back.</summary>
    public static bool IsFirebaseInitialized() => s_isFirebaseInitialized;

    /// <summary>Whether start-up runs at all (off for builds without analytics).</summary>
    public static bool IsAnalyticsEnabled { get => _isAnalyticsEnabled; set => _isAnalyticsEnabled = value; }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        DontDestroyOnLoad(gameObject);

        FirebaseRemoteConfig.InitializeStandards();
        if (!_isAnalyticsEnabled) return;

        // The service's answer comes through the main-thread queue, so the rest runs on the main thread.
        BackendServices backend = BackendServices.Current;
        backend.CheckAndFixDependenciesAsync(status => OnDependenciesChecked(backend, status));
    }

    void OnDependenciesChecked(BackendServices backend, DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            Debug.LogError("Could not resolve all Firebase dependencies: " + status);
            return;
        }
        s_isFirebaseInitialized = true;
        OnInitialized?.Invoke();
        if (this && _FirebaseRemoteConfig) _FirebaseRemoteConfig!.Initialize();
        else Debug.LogError("===> The remote-configuration component is missing; only defaults will be served");
    }

    static void ResetStatics()
    {
        _isAnalyticsEnabled = true;
        s_isFirebaseInitialized = false;
        OnInitialized = null;
    }
}
