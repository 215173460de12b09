using Cubla.Engine;

namespace Cubework;

/// <summary>The flat voxel array of a frame: its index rule and the generators that fill a new one.</summary>
public static class VoxelGrid
{
    /// <summary>Array index of voxel (x, y, z): x varies fastest.</summary>
    public static int Index(int x, int y, int z, int xSize, int ySize) => x + xSize * (y + ySize * z);

    /// <summary>True when 0 ≤ x &lt; xSize, 0 ≤ y &lt; ySize and 0 ≤ z &lt; zSize.</summary>
    public static bool InBounds(int x, int y, int z, int xSize, int ySize, int zSize)
        => (uint)x < (uint)xSize && (uint)y < (uint)ySize && (uint)z < (uint)zSize;

    /// <summary>Number of voxels of a grid; throws for negative sizes or grids too large for one array.</summary>
    public static int Count(int xSize, int ySize, int zSize)
    {
        if (xSize < 0 || ySize < 0 || zSize < 0)
            throw new ArgumentOutOfRangeException(nameof(xSize), $"grid size {xSize}x{ySize}x{zSize} is negative");
        long n = (long)xSize * ySize * zSize;
        if (n * Voxel.BYTE_SIZE > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(xSize), $"grid size {xSize}x{ySize}x{zSize} is too large");
        return (int)n;
    }

    /// <summary>
    /// A grid whose voxels all carry the default value and <paramref name="color"/>; solid everywhere
    /// for <see cref="FillMode.AllVoxels"/>, on the y = 0 layer only for <see cref="FillMode.BaseOnly"/>.
    /// </summary>
    public static Voxel[] CreateBasic(int xSize, int ySize, int zSize, FillMode fillMode, Color32 color)
    {
        var voxels = new Voxel[Count(xSize, ySize, zSize)];
        for (int z = 0; z < zSize; z++)
            for (int y = 0; y < ySize; y++)
                for (int x = 0; x < xSize; x++)
                {
                    bool solid = fillMode == FillMode.AllVoxels || (fillMode == FillMode.BaseOnly && y == 0);
                    voxels[Index(x, y, z, xSize, ySize)] =
                        new Voxel(solid ? VoxelState.Active : VoxelState.Inactive, Voxel.DEFAULT_VALUE, color);
                }
        return voxels;
    }

    /// <summary>A grid of empty voxels with the default value and colour (0, 0, 0, 0).</summary>
    public static Voxel[] CreateEmpty(int xSize, int ySize, int zSize)
    {
        var voxels = new Voxel[Count(xSize, ySize, zSize)];
        voxels.AsSpan().Fill(new Voxel(VoxelState.Inactive, Voxel.DEFAULT_VALUE, default));
        return voxels;
    }
}
