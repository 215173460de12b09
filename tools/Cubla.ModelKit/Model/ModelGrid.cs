using Cubla.Engine;

namespace Cubla.ModelKit.Model;

/// <summary>
/// A grid of coloured cells in the game's axes (+X right, +Y up, +Z forward), indexed like a frame:
/// x + XSize·(y + YSize·z). A cell is solid when its packed colour is not 0; solid cells are always opaque.
/// </summary>
public sealed class ModelGrid
{
    /// <summary>Largest edge the kit accepts for one grid.</summary>
    public const int MAX_EDGE = 512;

    public int XSize { get; }
    public int YSize { get; }
    public int ZSize { get; }

    /// <summary>Packed colours (<see cref="Color32.Packed"/>), 0 for an empty cell.</summary>
    public uint[] Cells { get; }

    public ModelGrid(int xSize, int ySize, int zSize)
    {
        if (xSize < 1 || ySize < 1 || zSize < 1 || xSize > MAX_EDGE || ySize > MAX_EDGE || zSize > MAX_EDGE)
            throw new ArgumentOutOfRangeException(nameof(xSize), $"grid {xSize} x {ySize} x {zSize}: every edge must be 1 to {MAX_EDGE}");
        XSize = xSize;
        YSize = ySize;
        ZSize = zSize;
        Cells = new uint[xSize * ySize * zSize];
    }

    public int Length => Cells.Length;

    public int Index(int x, int y, int z) => x + XSize * (y + YSize * z);

    public bool InBounds(int x, int y, int z) => (uint)x < (uint)XSize && (uint)y < (uint)YSize && (uint)z < (uint)ZSize;

    /// <summary>True when (x, y, z), inside the grid, lies in its outermost layer of cells.</summary>
    public bool OnBorder(int x, int y, int z) => x == 0 || x == XSize - 1 || y == 0 || y == YSize - 1 || z == 0 || z == ZSize - 1;

    /// <summary>True when (x, y, z) is inside the grid and solid.</summary>
    public bool IsSolid(int x, int y, int z) => InBounds(x, y, z) && Cells[Index(x, y, z)] != 0;

    /// <summary>The colour at a solid cell, or transparent black for an empty or outside one.</summary>
    public Color32 Get(int x, int y, int z) => InBounds(x, y, z) ? Color32.FromPacked(Cells[Index(x, y, z)]) : default;

    /// <summary>Makes the cell solid with <paramref name="color"/> (alpha forced opaque); outside cells are ignored.</summary>
    public void Set(int x, int y, int z, Color32 color)
    {
        if (!InBounds(x, y, z)) return;
        color.a = 255;
        Cells[Index(x, y, z)] = color.Packed;
    }

    /// <summary>Empties the cell; outside cells are ignored.</summary>
    public void Clear(int x, int y, int z)
    {
        if (InBounds(x, y, z)) Cells[Index(x, y, z)] = 0;
    }

    /// <summary>Number of solid cells.</summary>
    public int SolidCount()
    {
        int n = 0;
        foreach (uint c in Cells) if (c != 0) n++;
        return n;
    }

    /// <summary>A copy cropped to the bounding box of the solid cells; null when the grid is empty.</summary>
    public ModelGrid? Cropped()
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, z0 = int.MaxValue, x1 = -1, y1 = -1, z1 = -1;
        for (int z = 0; z < ZSize; z++)
            for (int y = 0; y < YSize; y++)
                for (int x = 0; x < XSize; x++)
                {
                    if (Cells[Index(x, y, z)] == 0) continue;
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); z0 = Math.Min(z0, z);
                    x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); z1 = Math.Max(z1, z);
                }
        if (x1 < 0) return null;
        var g = new ModelGrid(x1 - x0 + 1, y1 - y0 + 1, z1 - z0 + 1);
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    g.Cells[g.Index(x - x0, y - y0, z - z0)] = Cells[Index(x, y, z)];
        return g;
    }

    /// <summary>The distinct colours of the solid cells.</summary>
    public HashSet<uint> Colors()
    {
        var set = new HashSet<uint>();
        foreach (uint c in Cells) if (c != 0) set.Add(c);
        return set;
    }
}
