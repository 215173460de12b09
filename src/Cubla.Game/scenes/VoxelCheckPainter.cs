using Cubework;
using Cubla.Engine;

/// <summary>
/// The painting half of the voxel check: on a given frame it casts rays from the model's camera through a patch of
/// the screen around its centre and gives every grey voxel it meets its true colour with the colour-only edit.
/// </summary>
public class VoxelCheckPainter : MonoBehaviour
{
    /// <summary>The frame on which the voxels are painted.</summary>
    public int PaintFrame = 20;

    /// <summary>Half the side of the painted patch, in pixels.</summary>
    public int PatchRadius = 60;

    protected override void Update()
    {
        if (Time.frameCount != PaintFrame) return;
        var controller = VoxelColorController.Instance;
        var volume = controller != null ? controller.ObjectVolume : null;
        var camera = FindObjectOfType<Camera>();
        if (volume == null || camera == null)
        {
            Debug.LogError("[voxel-check] nothing to paint: the model or its camera is missing");
            return;
        }
        var painted = new HashSet<(int, int, int)>();
        float cx = Screen.width * 0.5f, cy = Screen.height * 0.5f;
        for (int dy = -PatchRadius; dy <= PatchRadius; dy += 3)
            for (int dx = -PatchRadius; dx <= PatchRadius; dx += 3)
            {
                var ray = camera.ScreenPointToRay(new Vector3(cx + dx, cy + dy, 0f));
                if (!Physics.Raycast(ray, out var hit)) continue;
                var p = volume.GetVoxelArrayPosition(hit.point + ray.direction * (volume.VoxelSize * 0.05f));
                if (p is null || volume.GetVoxelAtArrayPosition(p.X, p.Y, p.Z) is not { } v) continue;
                if (!VoxelObjectParameters.Gray2color.TryGetValue(v.Color, out var colour)) continue;
                volume.SetVoxelColor(p.X, p.Y, p.Z, colour);
                painted.Add((p.X, p.Y, p.Z));
            }
        Debug.Log($"[voxel-check] painted {painted.Count} voxels");
    }
}
