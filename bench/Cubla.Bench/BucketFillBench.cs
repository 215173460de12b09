using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Cubework;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>
/// A bucket fill of 5,000-odd voxels (the smallest region of at least 5,000) on the largest shipped model, through the painting controller's fill routine:
/// the whole fill, frame by frame (the mask over every reachable voxel in the first frame, then ten voxels a frame
/// with their counters, history and colour-only chunk passes), against an idle frame of the same scene. After the
/// run the slowest frames are printed, the process's first fill apart.
/// </summary>
[MemoryDiagnoser]
public class BucketFillBench
{
    const int REGION = 5_000;

    HeadlessHost _host = null!;
    string _data = "";
    Vector3Int _start;
    int _region;
    static double s_slowestCpuMs, s_slowestWallMs, s_tapCpuMs, s_firstFillSlowestCpuMs;
    static int s_frames, s_region, s_fills, s_over;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-bucket-" + Guid.NewGuid().ToString("N"));
        _host = PaintingBenchSession.NewHost(_data);
        PaintingBenchSession.Open(_host, PaintingBenchSession.LargestModel().Name);
        (_start, _region) = RegionNear(REGION);
        s_region = _region;
        BucketFill.CurrentFills = 1_000_000;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (s_fills > 0)
            Console.WriteLine($"// bucket fills of {s_region} voxels, {s_frames + 1} frames each; the first fill's slowest frame {s_firstFillSlowestCpuMs:F2} ms of CPU; "
                              + $"the {s_fills - 1} later fills: {s_over} frames over 4 ms of CPU, slowest {s_slowestCpuMs:F2} ms of CPU (the tap's step at most {s_tapCpuMs:F2} ms), {s_slowestWallMs:F2} ms of wall time");
        _host.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    static readonly MethodInfo ClearHistory = typeof(ReplayManager).GetMethod("ClearHistory", BindingFlags.Instance | BindingFlags.NonPublic)!;

    // Every fill starts from a grey model with an empty history, as the player's first fill does.
    [IterationSetup(Target = nameof(WholeFill))]
    public void Regrey()
    {
        var controller = VoxelColorController.Instance!;
        controller.GrayOutAllVoxels();
        controller.ResetColorCount();
        ClearHistory.Invoke(ReplayManager.Instance, null);
        _host.Step();
    }

    [Benchmark(Description = "a whole fill of 5,000-odd voxels, frame by frame")]
    [InvocationCount(1)]
    public int WholeFill()
    {
        var controller = VoxelColorController.Instance!;
        var watch = new Stopwatch();
        watch.Start();
        double cpu = ThreadCpuClock.NowMs();
        // the tap's own step (the mask over every reachable voxel) runs in the frame of the tap
        controller.StartCoroutine(controller.BucketFloodFill(_start));
        Count(ThreadCpuClock.NowMs() - cpu, watch.Elapsed.TotalMilliseconds, tap: true);
        int frames = 0;
        while (controller.isFilling)
        {
            watch.Restart();
            cpu = ThreadCpuClock.NowMs();
            _host.Step();
            Count(ThreadCpuClock.NowMs() - cpu, watch.Elapsed.TotalMilliseconds, tap: false);
            frames++;
        }
        s_frames = frames;
        s_fills++;
        return frames;
    }

    static void Count(double cpuMs, double wallMs, bool tap)
    {
        // The first fill of the process runs code the compiler has not finished with; it is reported apart.
        if (s_fills == 0)
        {
            s_firstFillSlowestCpuMs = Math.Max(s_firstFillSlowestCpuMs, cpuMs);
            return;
        }
        if (cpuMs > 4.0) s_over++;
        s_slowestCpuMs = Math.Max(s_slowestCpuMs, cpuMs);
        s_slowestWallMs = Math.Max(s_slowestWallMs, wallMs);
        if (tap) s_tapCpuMs = Math.Max(s_tapCpuMs, cpuMs);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 100, Description = "100 idle frames of the same scene")]
    public void IdleFrames() => _host.StepFrames(100);

    // The smallest connected region of one number (edges and corners count) of at least the wanted size.
    static (Vector3Int Start, int Size) RegionNear(int wanted)
    {
        var controller = VoxelColorController.Instance!;
        Volume volume = controller.ObjectVolume!;
        Frame frame = volume.Frames[0];
        int sx = volume.XSize, sy = volume.YSize, sz = volume.ZSize;
        var colour = new int[sx * sy * sz];
        Array.Fill(colour, -1);
        foreach (Vector3Int p in controller.VoxelParameters!.VisibleVoxels)
            colour[VoxelGrid.Index(p.x, p.y, p.z, sx, sy)] = (int)frame.GetVoxelAtArrayPosition(p.x, p.y, p.z)!.Value.Color.Packed;
        var seen = new bool[colour.Length];
        (Vector3Int, int) best = (default, 0);
        var queue = new Queue<Vector3Int>();
        foreach (Vector3Int p in controller.VoxelParameters.VisibleVoxels)
        {
            int i = VoxelGrid.Index(p.x, p.y, p.z, sx, sy);
            if (seen[i]) continue;
            int c = colour[i], size = 0;
            seen[i] = true;
            queue.Enqueue(p);
            while (queue.Count > 0)
            {
                Vector3Int u = queue.Dequeue();
                size++;
                for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    int x = u.x + dx, y = u.y + dy, z = u.z + dz;
                    if (!VoxelGrid.InBounds(x, y, z, sx, sy, sz)) continue;
                    int j = VoxelGrid.Index(x, y, z, sx, sy);
                    if (seen[j] || colour[j] != c) continue;
                    seen[j] = true;
                    queue.Enqueue(new Vector3Int(x, y, z));
                }
            }
            // the smallest region of at least the wanted size, else the largest
            bool better = best.Item2 < wanted ? size > best.Item2 : size >= wanted && size < best.Item2;
            if (better) best = (p, size);
        }
        return best;
    }
}
