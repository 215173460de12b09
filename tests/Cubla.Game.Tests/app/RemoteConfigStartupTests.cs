/*
 * Tests the start-up path from the dependency check through the config fetch to the values read
 * from FirebaseRemoteConfig. NewRun brings up a host and installs new services in the static
 * BackendServices.Current; StartServices then activates an object whose components begin the
 * check. Once the dependencies are available the config is fetched, and
 * SplashLoader.UnitsInitialized reaching 1 marks the end of that, whether the fetch succeeded or
 * failed. The outcome is read from the served values, PlayerPrefs, the activation event and the
 * log. NewRun has to come first, since it sets the host that Logged reads.
 */
using Cubla.Engine;
using Cubla.Game.Tests.platform;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;
using Cubla.Platform.Services;

namespace Cubla.Game.Tests.app;

[Collection("Engine")]
public sealed class RemoteConfigStartupTests : IDisposable
{
    TempFolder _data = new();
    HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _data.Dispose();
    }

    /// <summary>A new run of the game on the same data folder; the dependency check answers in frame 1.</summary>
    HeadlessHost NewRun(IRemoteConfigServer server, DependencyStatus dependencies = DependencyStatus.Available, TimeSpan? fetchLatency = null)
    {
        // The earlier host goes before the new one is made, while the data folder stays, as it
        // would between two runs.
        _host?.Dispose();
        _host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, LogToConsole = false, LogToFile = false });
        // This latency is the fetch's alone; the dependency check below gets its own, zero.
        var network = new ServiceSettings { Latency = fetchLatency ?? TimeSpan.Zero };
        BackendServices.Current = new BackendServices(new RemoteConfigService(_data.Path, server, network), TimeSpan.Zero, dependencies);
        return _host;
    }

    static void StartServices()
    {
        var go = new GameObject("Services");
        // Built inactive so that FirebaseStartup does not wake before its reference to the config
        // component is set. Activating the object then starts both with the wiring complete.
        go.SetActive(false);
        var remote = go.AddComponent<FirebaseRemoteConfig>();
        go.AddComponent<FirebaseStartup>()._FirebaseRemoteConfig = remote;
        go.SetActive(true);
    }

    bool Logged(string text) => _host!.Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    static bool Vibra => FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_USE_VIBRA).BooleanValue;

    /// <summary>
    /// The rows stand in the order of the game's own defaults table, which a test below compares
    /// key by key, so a row added or moved here must match that table.
    /// </summary>
    public static TheoryData<string, string> Defaults => new()
    {
        { "start_rate_after", "4" },
        { "bucket_use_count", "5" },
        { "test_parameter", "null" },
        { "premium_unlock_by_add", "false" },
        { "ui_banners_sticky", "false" },
        { "ui_version", "categories" },
        { "use_vibra", "false" },
        { "enable_early_pushes", "false" },
        { "enable_late_pushes", "true" },
        { "tv_params", FirebaseRemoteConfig.DEFAULT_TV_PARAMS },
        { "bucket_cost", "{\"Cost\":1,\"Reward\":2,\"AdReward\":1 }" },
        { "banner_date", "{\"banners_overrides\":[{\"banner_id\":\"easter\",\"date_startday\":2,\"date_startmonth\":5,\"date_endday\":7,\"date_endmonth\":6}]}" },
        { "gems_counter_multiplier", "1" },
        { "premium_icon_rewarded", "false" },
        { "btn_ad_variant", "default" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void EveryKeyHasItsInAppDefaultBeforeAnythingStarted(string key, string expected)
    {
        NewRun(new MemoryConfigServer());
        Assert.Equal(expected, FirebaseRemoteConfig.GetConfigValue(key).StringValue);
        Assert.Equal(ValueSource.DefaultValue, FirebaseRemoteConfig.GetConfigValue(key).Source);
    }

    [Fact]
    public void TheDefaultsTableKeepsItsOrderAndTypedReadsWork()
    {
        NewRun(new MemoryConfigServer());
        // ConfigDefaults can still be null if the table has not been set up yet; the helper then
        // initializes it and returns its keys.
        Assert.Equal(Defaults.Select(row => (string)row[0]), FirebaseRemoteConfig.ConfigDefaults?.Keys ?? FirebaseRemoteConfigKeys());
        Assert.False(FirebaseRemoteConfig.GetConfigValue("premium_unlock_by_add").BooleanValue);
        Assert.Equal(5, FirebaseRemoteConfig.GetConfigValue("bucket_use_count").LongValue);
        Assert.Equal(1.0, FirebaseRemoteConfig.GetConfigValue("gems_counter_multiplier").DoubleValue);
        Assert.Equal("", FirebaseRemoteConfig.GetConfigValue("no_such_key").StringValue);
    }

    static IEnumerable<string> FirebaseRemoteConfigKeys()
    {
        FirebaseRemoteConfig.InitializeStandards();
        return FirebaseRemoteConfig.ConfigDefaults!.Keys;
    }

    [Fact]
    public void AFetchEndingBeforeTheMenuIsUpTakesEffectAtOnce()
    {
        var host = NewRun(new MemoryConfigServer { ["use_vibra"] = "true" });
        int fresh = 0;
        // Subscribed before StartServices, so that an activation during start-up cannot be missed.
        FirebaseRemoteConfig.OnConfigActivatedImmadiately += () => fresh++;
        StartServices();

        Assert.True(host.RunUntil(() => SplashLoader.UnitsInitialized == 1));
        Assert.True(FirebaseStartup.IsFirebaseInitialized());
        // Collection is the analytics dispatcher's to switch on, once the consent answer allows it.
        Assert.False(BackendServices.Current.IsAnalyticsCollectionEnabled);
        Assert.True(Vibra);
        Assert.Equal(1, fresh);
        // The fallback of -1 is what a missing key reads as, so a stored 0 or 1 would fail here.
        Assert.Equal(-1, PlayerPrefs.GetInt(FirebaseRemoteConfig.ACTIVATE_REMOTE_CONFIG_KEY, -1));
        Assert.True(Logged("REMOTE CONFIG - fresh from server or cached"));
        // The line breaks on both sides match a whole line of the logged list, so a longer key or
        // value cannot pass. The server did not send start_rate_after, which is listed with its
        // default 4.
        Assert.True(Logged("\nuse_vibra: true\n"));
        Assert.True(Logged("\nstart_rate_after: 4\n"));
    }

    [Fact]
    public void AFailedFetchIsNotReportedAsAFreshActivation()
    {
        var host = NewRun(new MemoryConfigServer { Offline = true });
        int fresh = 0;
        FirebaseRemoteConfig.OnConfigActivatedImmadiately += () => fresh++;
        StartServices();
        // The unit is counted although the fetch failed, so start-up goes on with the defaults.
        Assert.True(host.RunUntil(() => SplashLoader.UnitsInitialized == 1));
        Assert.Equal(0, fresh);
        Assert.False(PlayerPrefs.HasKey(FirebaseRemoteConfig.ACTIVATE_REMOTE_CONFIG_KEY));
        Assert.True(Logged("REMOTE CONFIG - fetch failed"));
        Assert.False(Logged("REMOTE CONFIG - fresh from server or cached"));
        Assert.False(Vibra);
    }

    [Fact]
    public void AFailedDependencyCheckLeavesAnalyticsOffAndFetchesNothing()
    {
        var server = new MemoryConfigServer { ["use_vibra"] = "true" };
        var host = NewRun(server, DependencyStatus.UnavailableMissing);
        StartServices();
        Assert.True(host.RunUntil(() => Logged("Could not resolve all Firebase dependencies: UnavailableMissing")));
        // Five more frames give a wrongly started fetch time to reach the server before Asked is
        // checked.
        host.StepFrames(5);
        Assert.False(FirebaseStartup.IsFirebaseInitialized());
        Assert.False(BackendServices.Current.IsAnalyticsCollectionEnabled);
        Assert.False(server.Asked);
        Assert.False(Vibra);
    }
}
