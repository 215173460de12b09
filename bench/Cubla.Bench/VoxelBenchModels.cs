using Cubework;
using Cubla.Engine;
using Cubla.ModelKit.Vox;

namespace Cubla.Bench;

/// <summary>The third-party models the voxel benchmarks run on, read at run time from the shared folder.</summary>
public static class VoxelBenchModels
{
    /// <summary>Folder of the shared .vox files.</summary>
    public static string Folder => Repository.VoxFolder;

    public const int CHUNK = 16;

    /// <summary>Frame 0 of a model as a voxel grid, every solid cell active in its file colour.</summary>
    public static (Voxel[] Voxels, int X, int Y, int Z) Load(string name)
    {
        var grid = VoxImporter.ToFrames(VoxReader.Read(Path.Combine(Folder, name + ".vox")))[0];
        var voxels = new Voxel[grid.Length];
        for (int i = 0; i < voxels.Length; i++)
            if (grid.Cells[i] != 0) voxels[i] = new Voxel(VoxelState.Active, Voxel.DEFAULT_VALUE, Color32.FromPacked(grid.Cells[i]));
        return (voxels, grid.XSize, grid.YSize, grid.ZSize);
    }

    /// <summary>One grey per distinct colour of the model, as a painting set-up would leave them; voxels greyed in place.</summary>
    public static List<Color> GreyOut(Voxel[] voxels)
    {
        var greys = new List<Color>();
        var map = new Dictionary<uint, Color32>();
        for (int i = 0; i < voxels.Length; i++)
        {
            if (!voxels[i].Active) continue;
            if (!map.TryGetValue(voxels[i].Color.Packed, out var g))
            {
                byte k = (byte)(map.Count % 256);
                g = new Color32(k, k, k, 255);
                map.Add(voxels[i].Color.Packed, g);
                greys.Add(g);
            }
            voxels[i].Color = g;
        }
        return greys;
    }
}
