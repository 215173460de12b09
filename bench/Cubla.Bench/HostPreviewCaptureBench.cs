using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.Raylib;

namespace Cubla.Bench;

/// <summary>
/// One preview capture in the real window on the largest shipped model: the helping camera drawn into the 512 × 512
/// preview target, read back from the GPU, encoded as JPG 100 and written. Needs a display (Xvfb).
/// </summary>
[MemoryDiagnoser]
public class HostPreviewCaptureBench
{
    RaylibHost? _host;
    string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = HostBenchWindow.Open(out _data, PaintingBenchSession.ContentFolder);
        string model = PaintingBenchSession.OpenLargestInWindow(_host);
        if (VoxelColorController.Instance?.VoxelParameters is not { } palette) throw new InvalidOperationException(model + " did not open");
        var first = palette.VisibleVoxels[0];
        ReplayManager.AddMove(new Vector3(first.x, first.y, first.z));
        _host.RunFrame();
        ReplayManager.MakeScreenshot("");
        if (!SaveLoadManager.HasScreenshot(model)) throw new InvalidOperationException("no preview was written for " + model);
    }

    [Benchmark(Description = "capture and store the open model's preview in the window (draw, GPU read-back, JPG 100, write)")]
    public void Capture() => ReplayManager.MakeScreenshot("");

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
