using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Services;

namespace Cubla.Bench;

/// <summary>
/// The real menu headless at 1080 × 1920, its services' work on worker threads as in the window, on 20 December
/// (Christmas open with its time bar, then the topic rows): one frame while the category rows are flung from top to
/// bottom and back (re-flung whenever they slow), against the same frame with the rows at rest; the difference is the
/// catalogue's own work (culling, rows shown and hidden, tiles shown again). Over a fresh data folder (the shipped
/// pictures) and over one holding a preview of every model (each row shown again reads its previews). At the end the
/// slowest frame, the rows shown at most and the thumbnail textures are printed.
/// </summary>
[MemoryDiagnoser]
public class CatalogueFlingBench
{
    const float FLING_SPEED = 9000f;

    string _data = "";
    HeadlessHost _host = null!;
    ScrollRect _outer = null!;
    CategoryView _rows = null!;
    long _slowestTicks;
    int _mostRows;

    [Params(false, true)]
    public bool Fling;

    [Params(false, true)]
    public bool Previews;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-catalogue-" + Guid.NewGuid().ToString("N"));
        if (Previews) CatalogueBenchMenu.WritePreviews(_data);
        _host = CatalogueBenchMenu.Start(_data);
        _rows = UI.Instance!.CategoryView!;
        _outer = _rows.ParentScrollRect!;
        // Warm: every row shown until its tiles have their pictures, then two laps down and up fill the pools.
        CatalogueBenchMenu.ShowEveryRow(() => _host.Step());
        for (int i = 0; i < 1200; i++) Frame();
        _slowestTicks = 0;
        _mostRows = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_rows.CategoryObjects.Count} rows, at most {_mostRows} shown at once; slowest frame {_slowestTicks * 1000.0 / Stopwatch.Frequency:0.00} ms; " +
                          $"textures pooled {Textur2DCacheStack.Count}, made {Textur2DCacheStack.debugCreateCounter}");
        _host.Dispose();
        SimulatedService.WorkOnWorkerThreads = false;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "one menu frame")]
    public int Frame()
    {
        if (Fling && MathF.Abs(_outer.velocity.y) < FLING_SPEED * 0.3f)
        {
            // Down until the end of the list shows, then up until its top does.
            var content = _outer.content!;
            float scrollable = content.rect.height - ((RectTransform)_outer.transform).rect.height;
            float sign = content.anchoredPosition.y < scrollable * 0.5f ? 1f : -1f;
            _outer.velocity = new Vector2(0f, sign * FLING_SPEED);
        }
        long t0 = Stopwatch.GetTimestamp();
        _host.Step();
        long ticks = Stopwatch.GetTimestamp() - t0;
        if (ticks > _slowestTicks) _slowestTicks = ticks;
        int shown = 0;
        foreach (Category row in _rows.CategoryObjects)
            if (row.gameObject.activeSelf) shown++;
        if (shown > _mostRows) _mostRows = shown;
        return shown;
    }
}
