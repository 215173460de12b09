/*
 * Drives a ScreenshotLoader through a headless host and checks the load count, batching, report
 * timing and cleanup. A test writes preview files, sets the loader's options, calls StartLoading
 * and then steps frames by hand; the LoadingUpdate callback records each report with its frame,
 * and the asserts read that list and the host's logs. xUnit builds a new instance for each test,
 * so the host, loader and lists start fresh. The shared collection keeps these tests from running
 * in parallel with others that use the same static engine state, such as Time.frameCount.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

/// <summary>The splash's preview preload headless: reads run inline and their answers arrive a frame later.</summary>
[Collection("Engine")]
public sealed class ScreenshotLoaderTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly ScreenshotLoader _loader;
    readonly List<(int Ready, int Total, int Frame)> _reports = new();
    List<VoxelImageScriptable> _models = new();

    public ScreenshotLoaderTests()
    {
        _loader = new GameObject("Splash").AddComponent<ScreenshotLoader>();
        // The lambda reads the field when it is called, so models added later, or a whole new
        // list, still reach the loader.
        _loader.categories = () => _models;
        _loader.LoadingUpdate = (ready, total) => _reports.Add((ready, total, Time.frameCount));
    }

    public void Dispose() => _host.Dispose();

    static VoxelImageScriptable Model(string name) => new() { _ImageName = name, _MainScene = name };

    static byte[] Jpg(byte shade)
    {
        var t = new Texture2D(64, 64, TextureFormat.RGB24, false);
        t.SetPixels32(Enumerable.Repeat(new Color32(shade, 100, 50, 255), 64 * 64).ToArray());
        return t.EncodeToJPG(100);
    }

    string PreviewPath(string name) => SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(name);

    /// <summary>Catalogue models m0 .. m(count-1), each with a preview on disk.</summary>
    void Previews(int count)
    {
        SaveLoadManager.PrepareSavesDirectory();
        for (int i = 0; i < count; i++)
        {
            _models.Add(Model("m" + i));
            // The shade stays within a byte for the counts used here (at most 7, so 180); it would
            // wrap from the tenth preview on.
            File.WriteAllBytes(PreviewPath("m" + i), Jpg((byte)(i * 30)));
        }
    }

    /// <summary>
    /// The count check guards the index from the end, which throws on an empty list. With no
    /// previews this never turns true, and after one finished run it stays true until a new report
    /// arrives.
    /// </summary>
    bool Done() => _reports.Count > 0 && _reports[^1].Ready == _reports[^1].Total;

    /// <summary>
    /// The ordinal, lower-case prefix keeps the "Load preview files:" summary out of the result.
    /// </summary>
    string[] BatchLogs() => _host.Logs.Select(l => l.Message).Where(m => m.StartsWith("load: ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// In these rows loadAtOnce is the number of batches, not their size: 7 previews with 3 at once
    /// gives batches of 7 / 3 rounded up, so 3, 3 and 1. Two previews with 5 at once gives two
    /// batches of one, and zero or a negative value counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { "load: 0 1" }, 1)]
    [InlineData(7, 3, new[] { "load: 0 3", "load: 3 3", "load: 6 1" }, 3)]
    [InlineData(2, 5, new[] { "load: 0 1", "load: 1 1" }, 1)]
    [InlineData(3, 0, new[] { "load: 0 3" }, 3)]
    [InlineData(3, -2, new[] { "load: 0 3" }, 3)]
    public void PreviewsLoadInBatchesSideBySideAndTheReportsCountUpToTheTotal(int previews, int loadAtOnce, string[] batches, int longestBatch)
    {
        Previews(previews);
        _loader.loadAtOnce = loadAtOnce;
        int start = Time.frameCount;

        Assert.Equal(previews, _loader.StartLoading());
        Assert.Equal(Math.Max(1, loadAtOnce), _loader.loadAtOnce);
        Assert.Equal(batches, BatchLogs());
        Assert.Contains(_host.Logs, l => l.Message == $"Load preview files: {previews} ({_loader.loadAtOnce} at once).");
        Assert.True(_host.RunUntil(Done, 100));

        Assert.Equal(Enumerable.Range(1, previews), _reports.Select(r => r.Ready));
        Assert.All(_reports, r => Assert.Equal(previews, r.Total));
        // Each preview of a batch takes two frames (its answer, then one frame), and the batches run side by side.
        Assert.Equal(start + 2 * longestBatch - 1, _reports[^1].Frame);
        Assert.Equal((previews, previews), (_loader.readyCount, _loader.totalCount));
    }

    [Fact]
    public void WithNoPreviewAtAllThereIsNothingToWaitFor()
    {
        _models = new List<VoxelImageScriptable> { Model("a"), Model("b") };
        // The return value is the only sign that nothing will load: no report follows, so a caller
        // waiting for one would wait forever.
        Assert.Equal(0, _loader.StartLoading());
        _host.StepFrames(5);
        Assert.Empty(_reports);
        Assert.Empty(BatchLogs());
    }

    // A JPG cut off half way still decodes (the rest reads as blank); one cut off in its header does not.
    public static TheoryData<string, bool> Damage => new()
    {
        { "cut off half way", false },
        { "cut off in its header", true },
        { "not an image", true },
        { "deleted after the count", true },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedPreviewAmongFiveStillCountsAndAnUnreadableOneIsLoggedAndLeftAsItIs(string damage, bool skipped)
    {
        Previews(5);
        string path = PreviewPath("m2");
        byte[] whole = File.ReadAllBytes(path);
        byte[] kept = damage switch
        {
            "cut off half way" => whole[..(whole.Length / 2)],
            "cut off in its header" => whole[..40],
            "not an image" => "this is no picture"u8.ToArray(),
            _ => whole,
        };
        File.WriteAllBytes(path, kept);
        // Two batches split five previews into m0 to m2 and m3 to m4, so m2 is third in its batch
        // and is not yet read when StartLoading returns. That is what lets the deletion below take
        // effect; with three at once m2 would head a batch.
        _loader.loadAtOnce = 2;

        Assert.Equal(5, _loader.StartLoading());
        if (damage == "deleted after the count") File.Delete(path);
        Assert.True(_host.RunUntil(Done, 100));

        Assert.Equal((5, 5), (_reports[^1].Ready, _reports[^1].Total));
        Assert.Equal(5, _reports.Count);
        int logged = _host.Logs.Count(l => l.Type == LogType.Error && l.Message.StartsWith("===> The preview of m2 at " + path + " is skipped", StringComparison.Ordinal));
        Assert.Equal(skipped ? 1 : 0, logged);
        if (damage == "deleted after the count") Assert.False(File.Exists(path));
        else Assert.Equal(kept, File.ReadAllBytes(path));
    }

    [Fact]
    public void TheDecodedPicturesAreNotKept()
    {
        Previews(6);
        _host.Step();
        // Taken after Previews, whose helper textures are not destroyed, so they weigh equally on
        // both sides of the comparison.
        int live = Texture.liveCount;
        _loader.loadAtOnce = 3;
        _loader.StartLoading();
        Assert.True(_host.RunUntil(Done, 100));
        _host.Step();
        Assert.Equal(live, Texture.liveCount);

        // Nor when the splash goes while its batches are still loading.
        _loader.StartLoading();
        // Six previews in three batches of two would finish on the third frame, so two frames
        // leave the loading part done.
        _host.StepFrames(2);
        Object.Destroy(_loader.gameObject);
        _host.StepFrames(3);
        Assert.Equal(live, Texture.liveCount);
    }

    [Fact]
    public void EachModelCountsOnceAndThePlaceholderIsNeverSavedAsAPreview()
    {
        Previews(2);
        _models.Add(Model("m0"));                  // the same model in a second category
        _models.Add(Model("untouched"));
        _models.Add(Model("../SAVES/StartedMaps")); // no model name: never looked up
        _loader.watermelon = new Texture2D(8, 8);

        Assert.Equal(2, _loader.StartLoading());
        Assert.True(_host.RunUntil(Done, 100));
        Assert.Equal(2, _reports.Count);
        // The model has no preview on disk, so a file here could only come from the loader writing
        // the placeholder.
        Assert.False(File.Exists(PreviewPath("untouched")));
        Assert.Equal(new[] { "m0", "m1" }, SaveLoadManager.GetAllStartedMapsBasedOnFolder().Order());
    }

    [Fact]
    public void WithoutTheCatalogueNothingIsLoaded()
    {
        Previews(2);
        _loader.categories = null;
        // Two previews are on disk, so the zero comes from the missing catalogue and not from a
        // lack of files.
        Assert.Equal(0, _loader.StartLoading());
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message == "Categories object is not set.");
    }

    [Fact]
    public void ASlowReadHoldsItsReportUntilItArrives()
    {
        Previews(2);
        _loader.PreviewReader.Settings.Latency = TimeSpan.FromSeconds(10 / 60.0);
        int start = Time.frameCount;
        _loader.StartLoading();
        _host.StepFrames(9);
        Assert.Empty(_reports);
        Assert.True(_host.RunUntil(Done, 100));
        // The default loadAtOnce is relied on to put both previews in one batch. The first answer
        // takes 10 frames, one more frame passes, and the second read takes another 10: 10 + 1 +
        // 10 = 21.
        Assert.Equal(new[] { start + 10, start + 21 }, _reports.Select(r => r.Frame));
    }

    [Fact]
    public void AListenerThatThrowsDoesNotStopTheCount()
    {
        Previews(3);
        int calls = 0;
        _loader.LoadingUpdate = (ready, total) =>
        {
            // Counted before the throw, so the failing call is included in the three expected.
            calls++;
            if (ready == 1) throw new InvalidOperationException("the splash is gone");
        };
        _loader.StartLoading();
        _host.StepFrames(10);
        Assert.Equal(3, calls);
        Assert.Equal(3, _loader.readyCount);
    }
}
