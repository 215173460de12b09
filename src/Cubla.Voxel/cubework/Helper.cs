namespace Cubework;

/// <summary>Array operations on voxel grids: box copies, quarter turns and wrap-around shifts.</summary>
public static class Helper
{
    /// <summary>Copies the whole source grid onto the destination grid, each at its own size.</summary>
    public static void CopyVoxelsInBox(Voxel[] source, Voxel[] dest, CubeworkPoint srcSize, CubeworkPoint destSize, bool activeOnly)
        => CopyVoxelsInBox(source, dest,
            new CubeworkBox(0, 0, 0, srcSize.X - 1, srcSize.Y - 1, srcSize.Z - 1),
            new CubeworkBox(0, 0, 0, destSize.X - 1, destSize.Y - 1, destSize.Z - 1),
            srcSize, destSize, activeOnly);

    /// <summary>
    /// Walks the source box (inclusive, x outermost) and, in step, the destination from its low corner; copies each
    /// voxel whose source and destination cells both lie inside their grids (only active ones when asked).
    /// </summary>
    public static void CopyVoxelsInBox(Voxel[] source, Voxel[] dest, CubeworkBox sourceBox, CubeworkBox destBox,
        CubeworkPoint srcSize, CubeworkPoint destSize, bool activeOnly)
    {
        var a = sourceBox.BottomLeftFront;
        var b = sourceBox.TopRightBack;
        var d = destBox.BottomLeftFront;
        for (int x = a.X; x <= b.X; x++)
            for (int y = a.Y; y <= b.Y; y++)
                for (int z = a.Z; z <= b.Z; z++)
                {
                    int dx = d.X + x - a.X, dy = d.Y + y - a.Y, dz = d.Z + z - a.Z;
                    if (!VoxelGrid.InBounds(x, y, z, srcSize.X, srcSize.Y, srcSize.Z)) continue;
                    if (!VoxelGrid.InBounds(dx, dy, dz, destSize.X, destSize.Y, destSize.Z)) continue;
                    int si = VoxelGrid.Index(x, y, z, srcSize.X, srcSize.Y);
                    int di = VoxelGrid.Index(dx, dy, dz, destSize.X, destSize.Y);
                    if ((uint)si >= (uint)source.Length || (uint)di >= (uint)dest.Length) continue;
                    if (activeOnly && !source[si].Active) continue;
                    dest[di] = source[si];
                }
    }

    /// <summary>A quarter turn about X: (x, y, z) goes to (x, Z-1-z, y) of an X by Z by Y grid.</summary>
    public static Voxel[] RotateVoxelArrayX(Voxel[] source, CubeworkPoint srcSize)
    {
        int X = srcSize.X, Y = srcSize.Y, Z = srcSize.Z;
        var dest = new Voxel[source.Length];
        for (int z = 0; z < Z; z++)
            for (int y = 0; y < Y; y++)
                for (int x = 0; x < X; x++)
                    dest[VoxelGrid.Index(x, Z - 1 - z, y, X, Z)] = source[VoxelGrid.Index(x, y, z, X, Y)];
        return dest;
    }

    /// <summary>A quarter turn about Y: (x, y, z) goes to (z, y, X-1-x) of a Z by Y by X grid.</summary>
    public static Voxel[] RotateVoxelArrayY(Voxel[] source, CubeworkPoint srcSize)
    {
        int X = srcSize.X, Y = srcSize.Y, Z = srcSize.Z;
        var dest = new Voxel[source.Length];
        for (int z = 0; z < Z; z++)
            for (int y = 0; y < Y; y++)
                for (int x = 0; x < X; x++)
                    dest[VoxelGrid.Index(z, y, X - 1 - x, Z, Y)] = source[VoxelGrid.Index(x, y, z, X, Y)];
        return dest;
    }

    /// <summary>A quarter turn about Z: (x, y, z) goes to (y, X-1-x, z) of a Y by X by Z grid.</summary>
    public static Voxel[] RotateVoxelArrayZ(Voxel[] source, CubeworkPoint srcSize)
    {
        int X = srcSize.X, Y = srcSize.Y, Z = srcSize.Z;
        var dest = new Voxel[source.Length];
        for (int z = 0; z < Z; z++)
            for (int y = 0; y < Y; y++)
                for (int x = 0; x < X; x++)
                    dest[VoxelGrid.Index(y, X - 1 - x, z, Y, X)] = source[VoxelGrid.Index(x, y, z, X, Y)];
        return dest;
    }

    /// <summary>
    /// Shifts a grid along one axis (0 = x, 1 = y, 2 = z) by <paramref name="amount"/> with wrap-around: the new voxel
    /// at coordinate c is the old one at (c - amount) mod size.
    /// </summary>
    public static void Scroll(Voxel[] voxels, int xSize, int ySize, int zSize, int axis, int amount)
    {
        int size = axis == 0 ? xSize : axis == 1 ? ySize : zSize;
        if (size <= 0) return;
        // the layer-wise copies below are only safe for 0 < shift < size; any other amount wraps first
        amount %= size;
        if (amount == 0) return;
        if (amount < 0) amount += size;
        int n = VoxelGrid.Count(xSize, ySize, zSize);
        if (voxels.Length < n) return;
        var scratch = new Voxel[n];
        Array.Copy(voxels, scratch, n);
        for (int z = 0; z < zSize; z++)
            for (int y = 0; y < ySize; y++)
                for (int x = 0; x < xSize; x++)
                {
                    int c = axis == 0 ? x : axis == 1 ? y : z;
                    int from = (c - amount + size) % size;
                    int sx = axis == 0 ? from : x, sy = axis == 1 ? from : y, sz = axis == 2 ? from : z;
                    voxels[VoxelGrid.Index(x, y, z, xSize, ySize)] = scratch[VoxelGrid.Index(sx, sy, sz, xSize, ySize)];
                }
    }
}
