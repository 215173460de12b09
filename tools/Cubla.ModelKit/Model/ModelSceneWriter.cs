using Cubework;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.ModelKit.Model;

/// <summary>
/// Turns the kit's grids into a model scene for painting: culled meshing with concave mesh colliders that follow
/// the faces, meshes built at run time, the authored camera placement, and the palette computed over the voxels
/// that camera lets a player reach. The grids are changed in place (grey colours nudged, interiors sealed, colours
/// no reachable voxel carries replaced).
/// </summary>
public static class ModelSceneWriter
{
    /// <summary>Every model is drawn at one world unit per voxel, so the painting camera's zoom limits mean the same on all.</summary>
    public const float VOXEL_SIZE = 1f;

    /// <summary>The scene and the facts the kit checks and reports about it.</summary>
    public sealed record Result(ModelSceneFile Scene, ModelPalette Palette, bool[] Reachable, ModelGrid Frame0);

    public static Result Build(string name, IReadOnlyList<ModelGrid> frames, ViewAngles view)
    {
        if (frames.Count == 0) throw new ArgumentException("a model needs at least one frame", nameof(frames));
        foreach (var f in frames) NudgeGreys(f);

        int xs = frames.Max(f => f.XSize), ys = frames.Max(f => f.YSize), zs = frames.Max(f => f.ZSize);
        var size = new Vector3(xs, ys, zs) * VOXEL_SIZE;
        var (camera, zoom) = CameraPlacement.Place(size, view);

        // The model stands unturned and only moves with the frame's offset, so the painting camera's direction in
        // the grid is its direction in the world, read back from the stored angles as the game reads them.
        var frame0 = frames[0];
        Reachability.Seal(frame0);
        var reachable = Reachability.Visible(frame0, Reachability.PaintingForward(camera));
        Reachability.AdoptReachableColors(frame0, reachable);
        var palette = ModelPalette.Build(frame0, reachable);

        var scene = new ModelSceneFile
        {
            Name = name,
            Volume = new ModelSceneVolume
            {
                XSize = xs, YSize = ys, ZSize = zs,
                VoxelSize = VOXEL_SIZE,
                Pivot = ModelSceneFile.FromVector3(size / 2f),
                PaletteColors = Enumerable.Range(0, 25)
                    .Select(i => i < palette.Colors.Count ? (Color)palette.Colors[i] : new Color(0f, 0f, 0f, 0f)).ToList(),
            },
            Camera = camera,
        };
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            scene.Frames.Add(new ModelSceneFrame
            {
                Name = "Frame " + i,
                XSize = f.XSize, YSize = f.YSize, ZSize = f.ZSize,
                Blob = VoxelBlob.Write(ToVoxels(f), f.XSize, f.YSize, f.ZSize),
            });
        }

        var p = scene.Palette;
        for (int i = 0; i < palette.Colors.Count; i++)
        {
            p.AvailableColors.Add(palette.Colors[i]);
            byte g = palette.Greys[i];
            p.GrayedColors.Add(new Color32(g, g, g, 255));
            p.ColorCount.Add(palette.Counts[i]);
        }
        p.ColorableVoxelsCount = palette.Counts.Sum();
        p.ZoomInOnPreview = zoom;
        p.EncodeVisibleVoxels(ReachableCells(frame0, reachable), frame0.XSize, frame0.YSize, frame0.ZSize);
        return new Result(scene, palette, reachable, frame0);
    }

    static void NudgeGreys(ModelGrid grid)
    {
        var cells = grid.Cells;
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] != 0) cells[i] = Colorimetry.GreyNudge(Color32.FromPacked(cells[i])).Packed;
    }

    static IEnumerable<Vector3Int> ReachableCells(ModelGrid grid, bool[] reachable)
    {
        for (int z = 0; z < grid.ZSize; z++)
            for (int y = 0; y < grid.YSize; y++)
                for (int x = 0; x < grid.XSize; x++)
                    if (reachable[grid.Index(x, y, z)]) yield return new Vector3Int(x, y, z);
    }

    /// <summary>The frame's voxel array: solid cells active with their colour, empty cells inactive and clear.</summary>
    public static Voxel[] ToVoxels(ModelGrid grid)
    {
        var voxels = new Voxel[grid.Length];
        for (int i = 0; i < voxels.Length; i++)
        {
            uint c = grid.Cells[i];
            voxels[i] = c == 0
                ? new Voxel(VoxelState.Inactive, Voxel.DEFAULT_VALUE, default)
                : new Voxel(VoxelState.Active, Voxel.DEFAULT_VALUE, Color32.FromPacked(c));
        }
        return voxels;
    }
}
