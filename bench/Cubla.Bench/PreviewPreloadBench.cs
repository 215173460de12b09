using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Platform.Services;

namespace Cubla.Bench;

/// <summary>
/// The splash's preload of 60 saved previews (JPG 100, 512 × 512), from the call to the last report, with the reads
/// and decodes on worker threads as in the window build or inline as headless. The frames are as short as the
/// machine allows; after the run the last iteration's frame count, its slowest frame, and its frames over 4 and
/// 8 ms (with how many of those saw a garbage collection) are printed.
/// </summary>
[MemoryDiagnoser]
public class PreviewPreloadBench
{
    const int PREVIEWS = 60;

    [Params(1, 6)] public int LoadAtOnce;
    [Params(true, false)] public bool OnWorkers;

    string _data = "";
    List<VoxelImageScriptable> _models = new();
    HeadlessHost _host = null!;
    ScreenshotLoader _loader = null!;
    static double s_slowestFrameMs;
    static int s_frames, s_over4, s_over8, s_over8WithCollection;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_data, "SCREENSHOTS"));
        List<byte[]> jpgs;
        using (PaintingBenchSession.NewHost(_data)) jpgs = PreviewPictures.Jpgs(PREVIEWS);
        for (int i = 0; i < PREVIEWS; i++)
        {
            string name = "model-" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllBytes(Path.Combine(_data, "SCREENSHOTS", name + SaveLoadManager.EXTENSION), jpgs[i]);
            _models.Add(new VoxelImageScriptable { _ImageName = name, _MainScene = name });
        }
    }

    [IterationSetup]
    public void StartHost()
    {
        _host = PaintingBenchSession.NewHost(_data);
        SimulatedService.WorkOnWorkerThreads = OnWorkers;
        _loader = new GameObject("Splash").AddComponent<ScreenshotLoader>();
        _loader.categories = () => _models;
        _loader.loadAtOnce = LoadAtOnce;
        _host.Step();
    }

    [Benchmark(Description = "preload 60 previews")]
    public int Preload()
    {
        var watch = Stopwatch.StartNew();
        if (_loader.StartLoading() != PREVIEWS) throw new InvalidOperationException("not every preview was found");
        watch.Stop();
        double slowest = watch.Elapsed.TotalMilliseconds;
        int frames = 0, over4 = 0, over8 = 0, over8WithCollection = 0;
        var limit = Stopwatch.StartNew();
        while (_loader.readyCount < PREVIEWS)
        {
            int collections = GC.CollectionCount(0);
            watch.Restart();
            _host.Step();
            watch.Stop();
            double ms = watch.Elapsed.TotalMilliseconds;
            slowest = Math.Max(slowest, ms);
            if (ms > 4) over4++;
            if (ms > 8)
            {
                over8++;
                if (GC.CollectionCount(0) != collections) over8WithCollection++;
            }
            frames++;
            if (limit.Elapsed > TimeSpan.FromMinutes(1)) throw new InvalidOperationException("the preload did not end");
        }
        (s_slowestFrameMs, s_frames, s_over4, s_over8, s_over8WithCollection) = (slowest, frames, over4, over8, over8WithCollection);
        return frames;
    }

    [IterationCleanup]
    public void StopHost() => _host.Dispose();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// preload, {LoadAtOnce} at once, {(OnWorkers ? "on workers" : "inline")}: {s_frames} frames, slowest {s_slowestFrameMs:F2} ms, "
                          + $"{s_over4} over 4 ms, {s_over8} over 8 ms ({s_over8WithCollection} of them with a garbage collection)");
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
