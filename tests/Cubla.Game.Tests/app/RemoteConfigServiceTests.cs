/*
 * Exercises RemoteConfigService, its file-backed server and the dependency check of
 * BackendServices under a headless host whose frames and wall clock the tests move by hand. A
 * fetch is started with FetchAsync, answered through a callback while frames are stepped, and
 * leaves its values pending until Activate makes them the ones GetValue serves; defaults come next
 * and an empty static value last. The service's store and the server's file sit in one TempFolder,
 * so opening a second service on the same folder plays the next run of the game. FetchAndWait
 * wraps the request and the stepping for tests that need only the result.
 */
using Cubla.Engine;
using Cubla.Game.Tests.platform;
using Cubla.Platform.Backend;
using Cubla.Platform.RemoteConfig;
using Cubla.Platform.Services;

namespace Cubla.Game.Tests.app;

[Collection("Engine")]
public sealed class RemoteConfigServiceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Fetches and steps frames until the answer arrives; it comes on the main thread, never inside the request.</summary>
    FetchResult FetchAndWait(RemoteConfigService service, TimeSpan? cacheAge = null)
    {
        // Both locals are set only by the callback, so a null result means unanswered, and -1
        // cannot match a real thread id.
        FetchResult? result = null;
        int callbackThread = -1;
        service.FetchAsync(cacheAge ?? TimeSpan.Zero, r => { result = r; callbackThread = Environment.CurrentManagedThreadId; });
        // Checked before a frame is stepped: an answer given inside FetchAsync itself would fail
        // here. RunUntil then steps until the callback has run, with 100 as its limit.
        Assert.Null(result);
        Assert.True(_host.RunUntil(() => result is not null, 100), "the fetch never answered");
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
        return result!;
    }

    /// <summary>
    /// Store and server share the folder, each under its own file name. With fail left null the
    /// server file's own fail entry decides, which the failed-fetch test relies on.
    /// </summary>
    static RemoteConfigService Service(TempFolder folder, bool? fail = null)
        => new(folder.Path, new LocalFileRemoteConfigServer(folder.Path, TimeSpan.Zero, fail));

    /// <summary>
    /// Text that does not parse reads as false, 0 and 0. The long view cuts fractions toward zero,
    /// so 1.75 gives 1 and -2.5 gives -2. The boolean view is no nonzero test: "1" is true but "4"
    /// is false.
    /// </summary>
    [Theory]
    [InlineData("false", false, 0L, 0d)]
    [InlineData("true", true, 0L, 0d)]
    [InlineData("4", false, 4L, 4d)]
    [InlineData("1.75", false, 1L, 1.75d)]
    [InlineData("-2.5", false, -2L, -2.5d)]
    [InlineData("categories", false, 0L, 0d)]
    [InlineData("", false, 0L, 0d)]
    [InlineData("1", true, 1L, 1d)]
    public void TypedViewsParseTheText(string text, bool asBool, long asLong, double asDouble)
    {
        var v = new ConfigValue(text, ValueSource.RemoteValue);
        Assert.Equal(asBool, v.BooleanValue);
        Assert.Equal(asLong, v.LongValue);
        Assert.Equal(asDouble, v.DoubleValue);
        Assert.Equal(text, v.StringValue);
    }

    [Fact]
    public void DefaultsAreServedInTheirTextFormAndUnknownKeysAreEmpty()
    {
        using var folder = new TempFolder();
        using var service = Service(folder);
        // Defaults go in as objects of several types and are read back through their text. The
        // string "null" stays four letters of text and is not taken for a missing value.
        service.SetDefaults(new Dictionary<string, object> { ["i"] = 5, ["b"] = true, ["d"] = 1.0, ["f"] = 0.5f, ["s"] = "null" });

        Assert.Equal(5, service.GetValue("i").LongValue);
        Assert.True(service.GetValue("b").BooleanValue);
        Assert.Equal(1.0, service.GetValue("d").DoubleValue);
        Assert.Equal(0.5, service.GetValue("f").DoubleValue);
        Assert.Equal("null", service.GetValue("s").StringValue);
        Assert.Equal(ValueSource.DefaultValue, service.GetValue("i").Source);
        // An unknown key yields a value object, not null or an exception, and its StaticValue
        // source tells it apart from a default.
        ConfigValue missing = service.GetValue("nope");
        Assert.Equal(ValueSource.StaticValue, missing.Source);
        Assert.Equal("", missing.StringValue);
        Assert.False(missing.BooleanValue);
    }

    [Fact]
    public void FetchedValuesWaitForActivationAndOutliveTheRun()
    {
        using var folder = new TempFolder();
        LocalFileRemoteConfigServer.WriteFile(folder.Path, new Dictionary<string, string> { ["use_vibra"] = "true", ["extra"] = "x" });

        using (var first = Service(folder))
        {
            first.SetDefaults(new Dictionary<string, object> { ["use_vibra"] = false });
            FetchResult r = FetchAndWait(first);
            Assert.True(r.IsSuccess);
            Assert.Equal(2, r.ValueCount);
            Assert.True(first.HasPendingValues);
            // Fetched but not activated: the default false is still served while the server's true
            // waits.
            Assert.False(first.GetValue("use_vibra").BooleanValue);
        }

        // The next run finds the values still pending, activates them, and the run after serves them.
        using (var second = Service(folder))
        {
            second.SetDefaults(new Dictionary<string, object> { ["use_vibra"] = false });
            Assert.True(second.HasPendingValues);
            Assert.True(second.Activate());
            // The first Activate used up the pending set, so the second finds nothing to do and
            // returns false.
            Assert.False(second.Activate());
            Assert.True(second.GetValue("use_vibra").BooleanValue);
            Assert.Equal(ValueSource.RemoteValue, second.GetValue("use_vibra").Source);
        }
        // No fetch and no Activate in this run, so the true can only come from the store the
        // second run left on disk.
        using var third = Service(folder);
        third.SetDefaults(new Dictionary<string, object> { ["use_vibra"] = false });
        Assert.False(third.HasPendingValues);
        Assert.True(third.GetValue("use_vibra").BooleanValue);
    }

    [Fact]
    public void AFailedFetchLeavesNothingPendingAndKeepsTheActiveValues()
    {
        using var folder = new TempFolder();
        LocalFileRemoteConfigServer.WriteFile(folder.Path, new Dictionary<string, string> { ["k"] = "1" });
        using (var online = Service(folder))
        {
            Assert.True(FetchAndWait(online).IsSuccess);
            Assert.True(online.Activate());
        }
        // The file now offers k as 2 but also says to fail. Reading 1 at the end shows that the
        // failed fetch did not touch the stored active value.
        LocalFileRemoteConfigServer.WriteFile(folder.Path, new Dictionary<string, string> { ["k"] = "2" }, fail: true);

        using var offline = Service(folder);
        FetchResult r = FetchAndWait(offline);
        Assert.Equal(FetchStatus.Failure, r.Status);
        Assert.NotNull(r.Error);
        Assert.Equal(FetchStatus.Failure, offline.LastFetchStatus);
        Assert.False(offline.HasPendingValues);
        Assert.False(offline.Activate());
        Assert.Equal(1, offline.GetValue("k").LongValue);
    }

    /// <summary>
    /// Each file breaks a different rule: broken JSON, a root that is no object, values that are no
    /// object, a negative latency, a fail that is no boolean, a latency far out of range, one a
    /// single millisecond above a day (86,400,000), and a string holding half a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"values\": 3}")]
    [InlineData("{\"latency_ms\": -5}")]
    [InlineData("{\"fail\": \"maybe\"}")]
    [InlineData("{\"latency_ms\": 1e300}")]
    [InlineData("{\"latency_ms\": 86400001}")]
    [InlineData("{\"values\": {\"k\": \"\\ud800\"}}")]
    public void AnUnreadableServerFileFailsTheFetchAndNamesTheFile(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(LocalFileRemoteConfigServer.FILE_NAME), content);
        using var service = Service(folder);
        FetchResult r = FetchAndWait(service);
        Assert.Equal(FetchStatus.Failure, r.Status);
        Assert.Contains(LocalFileRemoteConfigServer.FILE_NAME, r.Error);
        Assert.False(service.HasPendingValues);
    }

    [Fact]
    public void ObjectValuesAreServedAsTheirJsonText()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(LocalFileRemoteConfigServer.FILE_NAME),
            "{\"latency_ms\": 0, \"values\": {\"bucket_cost\": {\"Cost\":3}, \"n\": 2.5, \"b\": false}}");
        using var service = Service(folder);
        Assert.True(FetchAndWait(service).IsSuccess);
        service.Activate();
        // The nested object comes back as one string with its JSON text; the number and the
        // boolean also become text, which the typed views then parse.
        Assert.Equal("{\"Cost\":3}", service.GetValue("bucket_cost").StringValue);
        Assert.Equal(2.5, service.GetValue("n").DoubleValue);
        Assert.False(service.GetValue("b").BooleanValue);
    }

    [Fact]
    public void ACorruptStoreIsReportedAndReplacedByTheNextFetch()
    {
        using var folder = new TempFolder();
        // This is well-formed JSON with a bare number for k, and the store still refuses it. The
        // service starts all the same, reports through CacheError and serves nothing of the old
        // content.
        File.WriteAllText(folder.File(RemoteConfigService.CACHE_FILE_NAME), "{\"active\": {\"k\": 7}}");
        LocalFileRemoteConfigServer.WriteFile(folder.Path, new Dictionary<string, string> { ["k"] = "9" });

        using (var service = Service(folder))
        {
            Assert.NotNull(service.CacheError);
            Assert.Equal(ValueSource.StaticValue, service.GetValue("k").Source);
            Assert.True(FetchAndWait(service).IsSuccess);
            Assert.True(service.Activate());
        }
        // Reopening proves that the bad store was rewritten: it now loads without an error and
        // holds 9.
        using var next = Service(folder);
        Assert.Null(next.CacheError);
        Assert.Equal(9, next.GetValue("k").LongValue);
    }

    [Fact]
    public void AYoungCacheAnswersWithoutAskingTheServer()
    {
        using var folder = new TempFolder();
        var server = new CountingServer();
        using var service = new RemoteConfigService(folder.Path, server);
        Assert.True(FetchAndWait(service).IsSuccess);
        // The cache was filled a moment ago, well inside twelve hours, so this succeeds with the
        // count still at 1. An age of zero accepts no cache and asks again.
        Assert.True(FetchAndWait(service, TimeSpan.FromHours(12)).IsSuccess);
        Assert.Equal(1, server.Calls);
        Assert.True(FetchAndWait(service, TimeSpan.Zero).IsSuccess);
        Assert.Equal(2, server.Calls);

        // The age is read on the engine's wall clock: thirteen hours later the same request asks again.
        _host.WallClock.Advance(TimeSpan.FromHours(13));
        Assert.True(FetchAndWait(service, TimeSpan.FromHours(12)).IsSuccess);
        Assert.Equal(3, server.Calls);
    }

    [Fact]
    public void ShuttingDownEndsAFetchInFlightAsAFailure()
    {
        using var folder = new TempFolder();
        // With an hour of latency the three frames below cannot reach the answer, so the fetch is
        // still in flight at Dispose. There is no using here because Dispose is the step under
        // test.
        var service = new RemoteConfigService(folder.Path, new LocalFileRemoteConfigServer(folder.Path, TimeSpan.FromHours(1)));
        FetchResult? result = null;
        service.FetchAsync(TimeSpan.Zero, r => result = r);
        _host.StepFrames(3);
        Assert.Null(result);
        service.Dispose();
        _host.Step();
        Assert.Equal(FetchStatus.Failure, result!.Status);
        Assert.False(service.HasPendingValues);
    }

    /// <summary>
    /// The expected frames go by sixty frames a second: 300 ms is 0.3 × 60 = 18 frames. Zero
    /// latency still answers in frame 1, not at once.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(300, 18)]
    public void TheServerFilesLatencyIsTheAnswersLatencyInEngineTime(int latencyMs, int answerFrame)
    {
        using var folder = new TempFolder();
        LocalFileRemoteConfigServer.WriteFile(folder.Path, new Dictionary<string, string> { ["k"] = "1" }, TimeSpan.FromMilliseconds(latencyMs));
        // No latency is passed to the server here, which leaves the one written in the file in
        // force.
        using var service = new RemoteConfigService(folder.Path, new LocalFileRemoteConfigServer(folder.Path));
        ServiceCall call = service.FetchAsync(TimeSpan.Zero, _ => { });
        _host.StepFrames(30);
        Assert.Equal(answerFrame, call.AnsweredAtFrame);
        Assert.Equal(ServiceStatus.Success, call.Status);
    }

    [Theory]
    [InlineData(DependencyStatus.Available, false, DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing, false, DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.Available, true, DependencyStatus.UnavailableOther)]
    public void TheDependencyCheckAnswersOnTheMainThreadAfterItsLatency(DependencyStatus answer, bool offline, DependencyStatus expected)
    {
        using var folder = new TempFolder();
        using var backend = new BackendServices(Service(folder), ServiceLatency.Frames(6), answer);
        // Offline is set after construction but before the call, and turns even an Available
        // answer into UnavailableOther.
        backend.DependencyCheck.Settings.Offline = offline;
        var got = new List<(DependencyStatus status, int frame, int thread)>();
        backend.CheckAndFixDependenciesAsync(s => got.Add((s, Time.frameCount, Environment.CurrentManagedThreadId)));
        _host.StepFrames(10);
        // One tuple checks status, frame and thread together, and Assert.Single also refuses a
        // second answer within the ten frames.
        Assert.Equal((expected, 6, Environment.CurrentManagedThreadId), Assert.Single(got));
        Assert.False(backend.IsAnalyticsCollectionEnabled);
    }

    [Fact]
    public void ADependencyCheckCancelledByShuttingDownNeverAnswers()
    {
        using var folder = new TempFolder();
        var backend = new BackendServices(Service(folder), ServiceLatency.Frames(6));
        int answers = 0;
        backend.CheckAndFixDependenciesAsync(_ => answers++);
        // Unlike a fetch, which ends in a Failure callback, a waiting dependency check is dropped
        // silently. The ten frames run past its latency of six, so a late answer would be counted.
        backend.Dispose();
        _host.StepFrames(10);
        Assert.Equal(0, answers);
        Assert.Equal(0, backend.DependencyCheck.InFlight);
    }

    sealed class CountingServer : IRemoteConfigServer
    {
        public int Calls;
        public IReadOnlyDictionary<string, string> Fetch(ServiceWork work)
        {
            // Counts atomically, so the number is right whichever thread Fetch runs on.
            Interlocked.Increment(ref Calls);
            return new Dictionary<string, string> { ["k"] = "v" };
        }
    }
}
