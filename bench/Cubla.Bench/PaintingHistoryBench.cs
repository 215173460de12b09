/*
 * Measures three costs of a long painting history: writing its file, reading it back, and
 * replaying it frame by frame on a headless host. Setup opens the model and stores the history
 * first, so loading and replaying have a file to work from whichever benchmark runs. Replay keeps
 * its worst timings in static fields, and Cleanup prints them before it disposes the host and
 * deletes the data folder.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>
/// A 20,000-move history on the largest shipped model: writing and reading its file, and the load-time replay
/// that reveals it over one second of frame time. The replay's slowest frame is printed after the run.
/// </summary>
[MemoryDiagnoser]
public class PaintingHistoryBench
{
    const int MOVES = 20_000;

    HeadlessHost _host = null!;
    string _data = "", _model = "";
    List<Vector3> _history = new();
    /// <summary>
    /// Maxima over all replays in the process, warm-up included; they stay zero when Replay never
    /// ran.
    /// </summary>
    static double s_slowestFrameMs, s_loadMs;
    static int s_frames;

    [GlobalSetup]
    public void Setup()
    {
        (_model, _, _) = PaintingBenchSession.LargestModel();
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        _host = PaintingBenchSession.NewHost(_data);
        PaintingBenchSession.Open(_host, _model);
        _history = VoxelColorController.Instance!.VoxelParameters!.VisibleVoxels
            .Take(MOVES).Select(v => new Vector3(v.x, v.y, v.z)).ToList();
        // Take returns a shorter list without complaint, so a smaller model would otherwise be
        // measured under the 20,000-move label.
        if (_history.Count < MOVES) throw new InvalidOperationException($"{_model} has only {_history.Count} reachable voxels");
        SaveLoadManager.SaveHistoryToFile(_model, _history);
    }

    [Benchmark(Description = "save a 20,000-move history")]
    public void SaveHistory() => SaveLoadManager.SaveHistoryToFile(_model, _history);

    [Benchmark(Description = "load a 20,000-move history")]
    public int LoadHistory() => SaveLoadManager.LoadHistoryFromFile(_model).Count;

    [Benchmark(Description = "load-time replay of 20,000 moves, all frames")]
    [InvocationCount(1)]
    public int Replay()
    {
        var watch = Stopwatch.StartNew();
        ReplayManager.LoadMap();
        watch.Stop();
        s_loadMs = Math.Max(s_loadMs, watch.Elapsed.TotalMilliseconds);
        int frames = 0, revealing = 0;
        var controller = VoxelColorController.Instance!;
        // The rotation lock marks the replay's end; if LoadMap returned with it already released,
        // no frame would run and the result would be 0.
        while (controller.RotationLocked)
        {
            // Read before the step, because the step itself may end the replay and that last frame
            // must still count as revealing.
            bool reveal = ReplayManager.Instance!.isReplaying;
            watch.Restart();
            _host.Step();
            watch.Stop();
            frames++;
            if (!reveal) continue;
            revealing++;
            s_slowestFrameMs = Math.Max(s_slowestFrameMs, watch.Elapsed.TotalMilliseconds);
        }
        s_frames = Math.Max(s_frames, revealing);
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// replay: start {s_loadMs:F2} ms, slowest reveal frame {s_slowestFrameMs:F2} ms over {s_frames} reveal frames");
        _host.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
