using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.Raylib;
using Cubla.Engine.UI;
using Cubla.Platform.Services;

namespace Cubla.Bench;

/// <summary>
/// The real menu in the window (540 × 960) on 20 December, its category rows flung from top to bottom and back
/// (re-flung whenever they slow), one frame drawn and shown per operation; over a data folder holding a preview of
/// every model, the previews read once before. The mean gives the frame rate. Needs a display (Xvfb).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class HostMenuFlingBench
{
    const float FLING_SPEED = 9000f;

    RaylibHost? _host;
    string _data = "";
    ScrollRect _outer = null!;
    long _slowestTicks;

    [GlobalSetup]
    public void Setup()
    {
        _host = HostBenchWindow.Open(out _data, PaintingBenchSession.ContentFolder, new ManualWallClock(CatalogueBenchMenu.Moment));
        CatalogueBenchMenu.WritePreviews(_data, withHost: false);
        CatalogueBenchMenu.Prepare(_data);
        GameScenes.Boot();
        CatalogueBenchMenu.WaitForRows(() => _host.RunFrame());
        // The shell caps the menu at 30 frames a second; the benchmark measures what a frame costs.
        Application.targetFrameRate = -1;
        _outer = UI.Instance!.CategoryView!.ParentScrollRect!;
        CatalogueBenchMenu.ShowEveryRow(() => _host.RunFrame());
        for (int i = 0; i < 300; i++) Frame();
        _slowestTicks = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// slowest frame {_slowestTicks * 1000.0 / Stopwatch.Frequency:0.0} ms");
        _host?.Dispose();
        SimulatedService.WorkOnWorkerThreads = false;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "a frame of the flung menu in the window")]
    public bool Frame()
    {
        if (MathF.Abs(_outer.velocity.y) < FLING_SPEED * 0.3f)
        {
            var content = _outer.content!;
            float scrollable = content.rect.height - ((RectTransform)_outer.transform).rect.height;
            _outer.velocity = new Vector2(0f, (content.anchoredPosition.y < scrollable * 0.5f ? 1f : -1f) * FLING_SPEED);
        }
        long t0 = Stopwatch.GetTimestamp();
        bool go = _host!.RunFrame();
        long ticks = Stopwatch.GetTimestamp() - t0;
        if (ticks > _slowestTicks) _slowestTicks = ticks;
        return go;
    }
}
