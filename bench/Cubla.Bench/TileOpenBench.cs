using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Platform.Services;

namespace Cubla.Bench;

/// <summary>
/// A tap on the largest model's tile (castle, the first tile of the Adventure row) to the frame in which the model
/// is up for painting under the gone loading panel, headless, with the services' work on worker threads.
/// </summary>
[MemoryDiagnoser]
public class TileOpenBench
{
    string _data = "";
    HeadlessHost _host = null!;
    VoxelPaintingImage _tile = null!;

    [GlobalSetup]
    public void Setup() => _data = Path.Combine(Path.GetTempPath(), "cubla-bench-tile-" + Guid.NewGuid().ToString("N"));

    [GlobalCleanup]
    public void Cleanup()
    {
        SimulatedService.WorkOnWorkerThreads = false;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [IterationSetup]
    public void ToTheTile()
    {
        _host = CatalogueBenchMenu.Start(_data);
        string largest = PaintingBenchSession.LargestModel().Name;
        CategoryView rows = UI.Instance!.CategoryView!;
        Category row = rows.CategoryObjects.First(r => r.GetVoxelImagesList.Any(m => m.ImageName == largest));
        var outer = rows.ParentScrollRect!;
        outer.content!.anchoredPosition = new Vector2(0f, -((RectTransform)row.transform).anchoredPosition.y);
        _host.StepFrames(10);
        _tile = row.LoopHorizontal!.content!.GetComponentsInChildren<VoxelPaintingImage>().First(t => t.SceneName == largest);
    }

    [Benchmark(Description = "tap the largest model's tile to its first painted frame")]
    public int TapToFirstFrame()
    {
        var centre = ((RectTransform)_tile.transform).GetWorldBounds().center;
        _host.PointerDown(centre);
        _host.Step();
        _host.PointerUp();
        int frames = 1;
        for (; !CatalogueBenchMenu.ModelShown; frames++)
        {
            if (frames > 5000) throw new InvalidOperationException("the model did not open");
            _host.Step();
        }
        return frames;
    }

    [IterationCleanup]
    public void StopHost() => _host.Dispose();
}
