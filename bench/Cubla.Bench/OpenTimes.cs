using System.Diagnostics;
using System.Globalization;
using Cubework;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Bench;

/// <summary>
/// Opening the largest shipped model headless, again and again in one fresh process, with the phases timed: parse
/// and inflate, build the scene (palette, grey, chunk objects, the full build of every chunk and their ray-cast
/// hierarchies), the next frame, the first ray cast. The first open is the one a player meets after start-up, with
/// the compiler still at work; the later ones are warm. Run with
/// <c>dotnet run -c Release --project bench/Cubla.Bench -- open-times [OPENS]</c>.
/// </summary>
public static class OpenTimes
{
    public static int Run(string[] args)
    {
        int opens = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 12;
        var (model, path, _) = PaintingBenchSession.LargestModel();
        string data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        using var host = PaintingBenchSession.NewHost(data);
        UI.SceneToLoad = "";
        new GameObject("Painting").AddComponent<VoxelColorController>();
        UI.SceneToLoad = model;
        Console.WriteLine($"{model}; load {Load()}; gc server {System.Runtime.GCSettings.IsServerGC}");
        Console.WriteLine("| open | parse | build | next frame | first ray | total | allocated |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        var sw = new Stopwatch();
        var totals = new List<double>();
        for (int i = 0; i < opens; i++)
        {
            var before = SceneManager.GetActiveScene().GetRootGameObjects();
            long bytes = GC.GetTotalAllocatedBytes(true);
            sw.Restart();
            var parsed = ModelSceneLoader.Parse(path);
            double parse = sw.Elapsed.TotalMilliseconds;
            Volume volume = ModelSceneLoader.Build(parsed);
            double build = sw.Elapsed.TotalMilliseconds;
            host.Step();
            double step = sw.Elapsed.TotalMilliseconds;
            bool hit = Physics.Raycast(volume.transform.position + new Vector3(0f, 0f, -500f), Vector3.forward, out _);
            double total = sw.Elapsed.TotalMilliseconds;
            long allocated = GC.GetTotalAllocatedBytes(true) - bytes;
            if (!hit) throw new InvalidOperationException("the ray missed the model");
            if (i == opens - 1)
            {
                var colliders = volume.GetComponentsInChildren<MeshCollider>().Where(c => c.sharedMesh is not null).ToList();
                int left = VoxelColorController.PrepareColliders(volume);
                Console.WriteLine($"the first ray built {colliders.Count - left} of {colliders.Count} chunk hierarchies");
            }
            totals.Add(total);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {(i == 0 ? "first" : (i + 1).ToString(CultureInfo.InvariantCulture))} | {parse:0.0} ms | {build - parse:0.0} ms | {step - build:0.0} ms | {total - step:0.00} ms | {total:0.0} ms | {allocated / 1e6:0} MB |"));
            foreach (var go in SceneManager.GetActiveScene().GetRootGameObjects().Except(before)) Object.Destroy(go);
            host.Step();
        }
        var warm = totals.Skip(1).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first {totals[0]:0} ms, warm median {warm[warm.Count / 2]:0} ms; load {Load()}"));
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return 0;
    }

    static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
}
