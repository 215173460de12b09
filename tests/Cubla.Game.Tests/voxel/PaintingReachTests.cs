using Cubework;
using Cubla.Engine;
using Cubla.Models;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.painting;

namespace Cubla.Game.Tests.voxel;

/// <summary>
/// A model can only be completed when the painting ray can reach every voxel it counts: the model does not turn
/// while it is painted, so each counted voxel must be the first one hit through some point of the screen.
/// </summary>
[Collection("Engine")]
public sealed class PaintingReachTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly HeadlessHost _host;

    public PaintingReachTests()
    {
        _host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        GamelogicScene.Register();
        ModelSceneLoader.RegisterAll();
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>The smallest shipped model, and those seen from the lowest and the steepest tilt.</summary>
    public static TheoryData<string> Models()
    {
        var models = Directory.EnumerateFiles(Path.Combine(Repository.Content, "models"), "*.json")
            .Select(p => (Name: Path.GetFileNameWithoutExtension(p), File: ModelSceneFile.FromJson(File.ReadAllText(p))))
            .Where(m => m.File.Palette.ColorableVoxelsCount <= 2000)
            .OrderBy(m => m.Name, StringComparer.Ordinal)
            .ToList();
        static float Tilt(ModelSceneFile f) => f.Camera.CameraRotation[0];
        var picked = new SortedSet<string>(StringComparer.Ordinal)
        {
            models.MinBy(m => m.File.Palette.ColorableVoxelsCount).Name,
            models.MinBy(m => Tilt(m.File)).Name,
            models.MaxBy(m => Tilt(m.File)).Name,
        };
        var data = new TheoryData<string>();
        foreach (var name in picked) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_counted_voxel_is_hit_first_through_some_screen_point(string model)
    {
        Assert.True(PaintingSceneOpener.Open(model, ModelRecords.Find(model)));
        Assert.True(_host.RunUntil(() => VoxelColorController.Instance?.VoxelParameters is not null && ReplayManager.Instance is not null, 900));
        Assert.True(_host.RunUntil(() => !VoxelColorController.Instance!.RotationLocked && !ReplayManager.Instance!.isReplaying, 900));
        _host.StepFrames(5);

        var controller = VoxelColorController.Instance!;
        Camera camera = controller.cam!;
        Volume volume = controller.ObjectVolume!;
        var palette = controller.VoxelParameters!;
        Assert.Equal(palette.ColorableVoxelsCount, palette.VisibleVoxels.Count);
        Assert.Equal(camera.orthographicSize, controller._CameraController!.MaxOrthoSize); // the authored, widest view

        // Where the model lies on the screen, kept out of the palette bar, where pointers never paint.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Frame frame = volume.Frames[0];
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) * frame.XSize, ((corner >> 1) & 1) * frame.YSize, (corner >> 2) * frame.ZSize) * volume.VoxelSize;
            Vector3 s = camera.WorldToScreenPoint(frame.transform.TransformPoint(local));
            x0 = Math.Min(x0, s.x); y0 = Math.Min(y0, s.y); x1 = Math.Max(x1, s.x); y1 = Math.Max(y1, s.y);
        }
        Assert.True(y0 >= VoxelColorController.PAINT_BAND * Screen.height, $"{model} reaches down into the palette bar at y = {y0}");
        Assert.True(x0 >= 0 && x1 <= Screen.width && y1 <= Screen.height, $"{model} does not fit the screen: {x0}..{x1} x {y0}..{y1}");

        // Every pixel over the model, aimed as a finger aims: half a voxel into the face the ray hits.
        var hit = new HashSet<Vector3Int>();
        float depth = volume.VoxelSize * volume.transform.lossyScale.x / 2f;
        for (int py = (int)y0; py <= (int)y1 + 1; py++)
            for (int px = (int)x0; px <= (int)x1 + 1; px++)
            {
                if (!Physics.Raycast(camera.ScreenPointToRay(new Vector3(px, py, 0f)), out RaycastHit h)) continue;
                Vector3 q = volume.GetVoxelPosition(h.point - h.normal * depth);
                hit.Add(new Vector3Int(Mathf.RoundToInt(q.x), Mathf.RoundToInt(q.y), Mathf.RoundToInt(q.z)));
            }

        var missed = palette.VisibleVoxels.Where(v => !hit.Contains(v)).ToList();
        Assert.True(missed.Count == 0, $"{model}: {missed.Count} of {palette.ColorableVoxelsCount} counted voxels can never be painted, e.g. {string.Join(" ", missed.Take(10))}");

        // Each of them is a paintable voxel: active, grey, and its grey stands for a palette colour.
        foreach (var v in palette.VisibleVoxels)
        {
            Voxel voxel = frame.GetVoxelAtArrayPosition(v.x, v.y, v.z)!.Value;
            Assert.True(voxel.Active && VoxelObjectParameters.Gray2color.ContainsKey(voxel.Color), $"{model}: counted voxel {v} is not a grey of the palette");
        }
    }
}
