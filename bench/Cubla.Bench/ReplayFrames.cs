using System.Diagnostics;
using System.Globalization;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>
/// In one fresh process: the largest shipped model opened in the painting scene, then the first tap's ray cast (the
/// chunk colliders build their ray-cast hierarchies when a ray first reaches them), then a 20,000-move history saved
/// and played back by the load-time replay, every reveal frame timed; the first reveal frame is the one a player meets
/// with the compiler still at work. Run with <c>dotnet run -c Release --project bench/Cubla.Bench -- replay-frames</c>.
/// </summary>
public static class ReplayFrames
{
    const int MOVES = 20_000;

    public static int Run(string[] args)
    {
        var (model, _, _) = PaintingBenchSession.LargestModel();
        string data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        var host = PaintingBenchSession.NewHost(data);
        try
        {
            PaintingBenchSession.Open(host, model);
            var controller = VoxelColorController.Instance!;
            var camera = controller.cam!;
            // a player's first tap comes a moment after the model shows: frames run meanwhile for half a second
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalMilliseconds < 500) host.Step();
            watch.Restart();
            bool hit = Physics.Raycast(camera.ScreenPointToRay(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f)), out _);
            double tap = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            Physics.Raycast(camera.ScreenPointToRay(new Vector3(Screen.width * 0.45f, Screen.height * 0.55f, 0f)), out _);
            double second = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{model}: first tap's ray cast {tap:0.00} ms (hit {hit}), the next one {second:0.000} ms; load {Load()}"));

            var history = controller.VoxelParameters!.VisibleVoxels.Take(MOVES).Select(v => new Vector3(v.x, v.y, v.z)).ToList();
            SaveLoadManager.SaveHistoryToFile(model, history);
            watch.Restart();
            ReplayManager.LoadMap();
            double start = watch.Elapsed.TotalMilliseconds;
            var frames = new List<double>();
            while (controller.RotationLocked)
            {
                bool reveal = ReplayManager.Instance!.isReplaying;
                watch.Restart();
                host.Step();
                if (reveal) frames.Add(watch.Elapsed.TotalMilliseconds);
            }
            var sorted = frames.Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay of {history.Count} moves: start {start:0.0} ms; {frames.Count} reveal frames, the first {frames[0]:0.00} ms, median {sorted[sorted.Count / 2]:0.00} ms, slowest {sorted[^1]:0.00} ms; load {Load()}"));
            return 0;
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
}
