using BenchmarkDotNet.Attributes;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>
/// One preview capture on the largest shipped model, headless (the read-back is the host's plain picture), and the
/// JPG encode of a real 512 × 512 model picture at the quality the previews are stored with.
/// </summary>
[MemoryDiagnoser]
public class PreviewCaptureBench
{
    HeadlessHost _host = null!;
    string _data = "";
    Texture2D _picture = null!;

    [GlobalSetup]
    public void Setup()
    {
        var (model, _, _) = PaintingBenchSession.LargestModel();
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        _host = PaintingBenchSession.NewHost(_data);
        PaintingBenchSession.Open(_host, model);
        var first = VoxelColorController.Instance!.VoxelParameters!.VisibleVoxels[0];
        ReplayManager.AddMove(new Vector3(first.x, first.y, first.z));   // a touched model gets its preview
        _picture = PreviewPictures.Load(model);
        ReplayManager.MakeScreenshot("");
        if (!SaveLoadManager.HasScreenshot(model)) throw new InvalidOperationException("no preview was written for " + model);
    }

    [Benchmark(Description = "capture and store the open model's preview (headless read-back, JPG 100, atomic write)")]
    public void Capture() => ReplayManager.MakeScreenshot("");

    [Benchmark(Description = "encode a 512 × 512 model picture as JPG, quality 100")]
    public int Encode() => _picture.EncodeToJPG(SaveLoadManager.JPG_QUALITY).Length;

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
