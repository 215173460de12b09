using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Platform.Analytics;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;

namespace Cubla.Bench;

/// <summary>
/// Raising an analytics event while painting, as the main thread pays for it: the dispatcher's checks and one record
/// handed to the log's worker (the target is at most 20 µs, and no wait on the disk). With the service ready and
/// consent given, as in play; the worker writes to a temporary data folder meanwhile. An iteration raises fewer
/// events than the log's queue holds and the worker catches up between iterations, so every event measured is queued,
/// none dropped.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(4096)]
public class AnalyticsEventBench
{
    HeadlessHost _host = null!;
    string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new EngineOptions { DataPath = _data, ContentPath = PaintingBenchSession.ContentFolder, LogToConsole = false, LogToFile = false });
        PlayerPrefs.SetInt(AgeVerification.IsPlayerGetAgePopupKey, 1);
        AgeVerification.SetIsPlayerAdult(true);
        AgeVerification.SetConsent(true);
        BackendServices.Current = new BackendServices(new RemoteConfigService(_data, new LocalFileRemoteConfigServer(_data, TimeSpan.Zero, false)), TimeSpan.Zero);
        SplashScene.StartServices();
        _host.StepFrames(5);
        if (GameAnalytics.Permission != AnalyticsPermission.Everything || !FirebaseStartup.IsFirebaseInitialized())
            throw new InvalidOperationException("the analytics service did not start");
    }

    [IterationCleanup]
    public void CatchUp() => AnalyticsServices.Current.Log.Flush();

    [GlobalCleanup]
    public void Cleanup()
    {
        AnalyticsServices.Current.Log.Flush();
        if (AnalyticsServices.Current.Log.Dropped > 0) throw new InvalidOperationException("the log dropped records: the measure is not of queued events");
        _host.Dispose();
        AnalyticsServices.ResetCurrent();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>A bucket charge spent: an event with two parameters.</summary>
    [Benchmark]
    public void BucketUsed() => GameAnalytics.OnBucketUsed("castle", "Buildings");

    /// <summary>An event without parameters.</summary>
    [Benchmark]
    public void RewardedRequest() => GameAnalytics.OnRewardedRequest();
}
