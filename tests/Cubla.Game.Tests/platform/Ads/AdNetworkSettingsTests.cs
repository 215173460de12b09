/*
 * Checks how AdNetworkSettings reads its JSON file and how RateDialog turns a store link into a
 * page address. The settings tests write the file into a temporary data folder, call Load and
 * compare the values, with the host's error log showing what was refused. The first one also hands
 * the settings to an AdNetwork and an AdController, to see that the key stays out of the log. The
 * link tests need no file: they compare the computed address with what the host was asked to open.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;
using Cubla.Platform.Ads;
using Cubla.Platform.Feedback;

namespace Cubla.Game.Tests.platform.Ads;

/// <summary>The advert network's settings file and the store page the rate dialog opens.</summary>
[Collection("Engine")]
public sealed class AdNetworkSettingsTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly HeadlessHost _host;

    public AdNetworkSettingsTests() =>
        _host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });

    /// <summary>
    /// The host goes first, because the folder removed after it is the host's data path.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    string Errors => string.Join("\n", _host.Logs.Where(l => l.Type == LogType.Error).Select(l => l.Message));

    [Fact]
    public void The_file_sets_every_setting_and_the_key_never_reaches_the_log()
    {
        File.WriteAllText(_data.File(AdNetworkSettings.FILE_NAME), """
            { "sdk_key": "k-3141-secret", "init_latency_ms": 0, "load_latency_ms": 250, "fill": [false, true], "no_fill_code": 7,
              "offline": true, "display_fails": true, "display_error_code": -5, "advert_seconds": 12, "closed_early": true,
              "reward_after_hidden": true, "seed": 9 }
            """);
        var s = AdNetworkSettings.Load(_data.Path);
        Assert.Equal(("k-3141-secret", TimeSpan.Zero, TimeSpan.FromMilliseconds(250), 7), (s.SdkKey, s.InitLatency, s.LoadLatency, s.NoFillErrorCode));
        Assert.Equal([false, true], s.FillSequence);
        Assert.Equal((true, true, -5, 12d, true, true, 9), (s.Offline, s.DisplayFails, s.DisplayErrorCode, s.AdvertSeconds, s.ClosedEarly, s.RewardAfterHidden, s.Seed));
        Assert.Empty(Errors);

        var network = new AdNetwork(s);
        AdNetwork.Current = network;
        var controller = new GameObject("Adverts").AddComponent<AdController>();
        // Start-up and the debugger are run because each could write the settings out; with an
        // init latency of 0, three frames are enough to finish initialising.
        controller.Initialize();
        _host.StepFrames(3);
        network.ShowMediationDebugger();
        Assert.True(network.IsInitialized && network.HasSdkKey);
        Assert.DoesNotContain(_host.Logs, l => l.Message.Contains("k-3141-secret", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three kinds of bad entry: a fill above the range, a negative time and a name that is not a
    /// setting. The good entry beside each is 3 because the default is 5, so reading it shows that
    /// the rest was not dropped.
    /// </summary>
    [Theory]
    [InlineData("{ \"fill\": 2, \"advert_seconds\": 3 }", "\"fill\"")]
    [InlineData("{ \"load_latency_ms\": -4, \"advert_seconds\": 3 }", "\"load_latency_ms\"")]
    [InlineData("{ \"colour\": \"red\", \"advert_seconds\": 3 }", "\"colour\"")]
    public void A_bad_entry_is_logged_and_the_rest_still_counts(string json, string named)
    {
        File.WriteAllText(_data.File(AdNetworkSettings.FILE_NAME), json);
        var s = AdNetworkSettings.Load(_data.Path);
        Assert.Equal(3d, s.AdvertSeconds);
        Assert.Contains(named, Errors);
    }

    /// <summary>
    /// The first text is valid JSON but an array, not an object; the second does not parse. Both
    /// end in the defaults.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ not json")]
    public void An_unreadable_file_is_logged_and_the_defaults_stand(string json)
    {
        File.WriteAllText(_data.File(AdNetworkSettings.FILE_NAME), json);
        var s = AdNetworkSettings.Load(_data.Path);
        Assert.Equal((AdNetworkSettings.DEFAULT_SDK_KEY, 1d, 5d), (s.SdkKey, s.FillRate, s.AdvertSeconds));
        Assert.Contains("unreadable", Errors);
    }

    /// <summary>
    /// A market link counts only with a plain, non-empty id, so one that brings a further parameter
    /// is refused. An https link passes unchanged and any other scheme gives null.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.cubla.game", "https://cubla.example/store/app?id=com.cubla.game")]
    [InlineData("https://cubla.example/store", "https://cubla.example/store")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?id=a&b=c", null)]
    [InlineData("file:///etc/passwd", null)]
    public void A_store_link_opens_at_its_https_address_or_not_at_all(string link, string? address)
    {
        Assert.Equal(address, RateDialog.StorePageAddress(link));
        Assert.Equal(address is not null, RateDialog.OpenStorePage(link));
        // A refused link must open nothing, and an accepted one exactly once.
        Assert.Equal(address is null ? [] : [address], _host.OpenedUrls);
    }
}
