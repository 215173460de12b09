using Cubework;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Bench;

/// <summary>A headless painting session on the largest shipped model, shared by the painting benchmarks.</summary>
public static class PaintingBenchSession
{
    /// <summary>The shipped content folder: CUBLA_CONTENT_DIR, else the repository's.</summary>
    public static string ContentFolder
        => Environment.GetEnvironmentVariable("CUBLA_CONTENT_DIR") is { Length: > 0 } dir ? dir : Repository.Content;

    /// <summary>The shipped model with the most reachable voxels (over 60,000 for the large ones).</summary>
    public static (string Name, string Path, int Reachable) LargestModel()
    {
        return Directory.EnumerateFiles(System.IO.Path.Combine(ContentFolder, "models"), "*.json")
            .Select(p => (Name: System.IO.Path.GetFileNameWithoutExtension(p), Path: p, Reachable: ModelSceneFile.FromJson(File.ReadAllText(p)).Palette.ColorableVoxelsCount))
            .OrderByDescending(m => m.Reachable)
            .First();
    }

    /// <summary>Starts an engine on a fresh data folder.</summary>
    public static HeadlessHost NewHost(string dataPath) =>
        new(new EngineOptions { DataPath = dataPath, ContentPath = ContentFolder, LogToConsole = false, LogToFile = false });

    /// <summary>Opens a model in the painting scene and waits until its load-time replay has ended.</summary>
    public static void Open(HeadlessHost host, string model)
    {
        GamelogicScene.Register();
        ModelSceneLoader.RegisterAll();
        if (!PaintingSceneOpener.Open(model, null)) throw new InvalidOperationException("cannot open " + model);
        if (!host.RunUntil(() => VoxelColorController.Instance?.VoxelParameters is not null && ReplayManager.Instance is not null, 2000)
            || !host.RunUntil(() => !VoxelColorController.Instance!.RotationLocked && !ReplayManager.Instance!.isReplaying, 2000))
            throw new InvalidOperationException(model + " did not open");
        host.StepFrames(5);
    }

    /// <summary>Opens the largest model in the window host's painting scene and runs frames until it can be painted; its name.</summary>
    public static string OpenLargestInWindow(Cubla.Engine.Raylib.RaylibHost host)
    {
        var (model, _, _) = LargestModel();
        GamelogicScene.Register();
        ModelSceneLoader.RegisterAll();
        if (!PaintingSceneOpener.Open(model, null)) throw new InvalidOperationException("cannot open " + model);
        for (int i = 0; i < 3000 && (ReplayManager.Instance is null || VoxelColorController.Instance?.VoxelParameters is null || VoxelColorController.Instance.RotationLocked); i++)
            host.RunFrame();
        return model;
    }

    /// <summary>Screen points whose rays land in unpainted voxels of palette colour <paramref name="colour"/>, seen from the camera.</summary>
    public static List<Vector2> TargetsOf(int colour, int limit)
    {
        var controller = VoxelColorController.Instance!;
        Volume volume = controller.ObjectVolume!;
        Frame frame = volume.Frames[0];
        Camera camera = controller.cam!;
        Color32 grey = controller.VoxelParameters!.GrayedColors[colour];
        var points = new List<Vector2>();
        Vector3 forward = camera.transform.forward;
        float size = volume.VoxelSize;
        foreach (Vector3Int v in controller.VoxelParameters.VisibleVoxels)
        {
            if (points.Count >= limit) break;
            if (frame.GetVoxelAtArrayPosition(v.x, v.y, v.z) is not { } voxel || voxel.Color != grey) continue;
            foreach (Vector3Int n in Faces)
            {
                if (frame.GetVoxelAtArrayPosition(v.x + n.x, v.y + n.y, v.z + n.z) is { Active: true }) continue;
                if (Vector3.Dot(frame.transform.TransformDirection(new Vector3(n.x, n.y, n.z)), forward) > -0.2f) continue;
                var local = new Vector3((v.x + 0.5f + 0.5f * n.x) * size, (v.y + 0.5f + 0.5f * n.y) * size, (v.z + 0.5f + 0.5f * n.z) * size);
                Vector3 p = camera.WorldToScreenPoint(frame.transform.TransformPoint(local));
                if (p.x < 1 || p.y < 0.16f * Screen.height || p.x > Screen.width - 1 || p.y > Screen.height - 1) continue;
                if (!Physics.Raycast(camera.ScreenPointToRay(p), out RaycastHit hit)) continue;
                if (volume.GetVoxelArrayPosition(hit.point - hit.normal * (0.5f * size)) is { } q && q.X == v.x && q.Y == v.y && q.Z == v.z)
                {
                    points.Add(new Vector2(p.x, p.y));
                    break;
                }
            }
        }
        return points;
    }

    static readonly Vector3Int[] Faces =
    {
        new(0, 0, -1), new(0, 0, 1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0),
    };

    /// <summary>The colour with the most voxels.</summary>
    public static int BiggestColour()
    {
        var counts = VoxelColorController.Instance!.VoxelParameters!.ColorCount;
        return counts.IndexOf(counts.Max());
    }
}
