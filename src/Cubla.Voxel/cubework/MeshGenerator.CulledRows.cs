using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Cubla.Engine;

namespace Cubework;

public static partial class MeshGenerator
{
    /// <summary>Widest chunk the row-mask walk takes: a row and its two border cells fit one 64-bit mask.</summary>
    const int MASK_ROW_MAX = 62;

    // Occupancy rows of the chunk and its one-cell border, reused by every build on the thread.
    [ThreadStatic] static ulong[]? t_rows;

    /// <summary>
    /// Fills the thread's row masks for a chunk: bit x+1 of row (z+1)·(ySize+2) + y+1 is set when chunk-local cell
    /// (x, y, z) is active, border cells included, cells outside the frame empty. The rows come from the occupancy
    /// when there is one (a load per row), else from the voxel records. False when the chunk and its border hold
    /// no active cell.
    /// </summary>
    static bool FillRows(Voxel[] invoxels, VoxelOccupancy? occupancy, int xOffset, int yOffset, int zOffset,
        int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, out ulong[] rowArray)
    {
        int sx = ub0 + 1, sxy = sx * (ub1 + 1);
        int ry = ySize + 2, rz = zSize + 2;
        int count = ry * rz;
        rowArray = t_rows is { } kept && kept.Length >= count ? kept : (t_rows = new ulong[Math.Max(count, 18 * 18)]);
        ref ulong rows = ref MemoryMarshal.GetArrayDataReference(rowArray);
        ref Voxel v0 = ref MemoryMarshal.GetArrayDataReference(invoxels);

        // the frame's x range the masks cover, and the bit its first cell lands on
        int fx0 = Math.Max(0, xOffset - 1), fx1 = Math.Min(ub0, xOffset + xSize);
        int len = fx1 - fx0 + 1, shift = fx0 - (xOffset - 1);
        ulong any = 0;
        // every row, border rows too: the vector test of a row costs about what skipping an empty one would
        for (int zz = 0; zz < rz; zz++)
        {
            int fz = zOffset - 1 + zz;
            for (int yy = 0; yy < ry; yy++)
            {
                int fy = yOffset - 1 + yy;
                ulong bits = 0;
                if ((uint)fz <= (uint)ub2 && (uint)fy <= (uint)ub1)
                {
                    int start = fx0 + sx * fy + sxy * fz;
                    bits = (occupancy is not null ? occupancy.Row(start, len) : RowBits(ref Unsafe.Add(ref v0, start), len, invoxels.Length - start)) << shift;
                }
                Unsafe.Add(ref rows, zz * ry + yy) = bits;
                any |= bits;
            }
        }
        return any != 0;
    }

    /// <summary>Shown faces per side of the chunk whose rows <see cref="FillRows"/> made; returns their sum.</summary>
    static int CountSides(ulong[] rowArray, int xSize, int ySize, int zSize, Span<int> counts)
    {
        ref ulong rows = ref MemoryMarshal.GetArrayDataReference(rowArray);
        int ry = ySize + 2;
        ulong inner = ((1UL << xSize) - 1) << 1;
        int s = 0, n = 0, e = 0, w = 0, t = 0, b = 0;
        for (int z = 0; z < zSize; z++)
            for (int y = 0; y < ySize; y++)
            {
                int ri = (z + 1) * ry + y + 1;
                ulong occ = Unsafe.Add(ref rows, ri);
                ulong c = occ & inner;
                if (c == 0) continue;
                s += System.Numerics.BitOperations.PopCount(c & ~Unsafe.Add(ref rows, ri - ry));
                n += System.Numerics.BitOperations.PopCount(c & ~Unsafe.Add(ref rows, ri + ry));
                e += System.Numerics.BitOperations.PopCount(c & ~(occ >> 1));
                w += System.Numerics.BitOperations.PopCount(c & ~(occ << 1));
                t += System.Numerics.BitOperations.PopCount(c & ~Unsafe.Add(ref rows, ri + 1));
                b += System.Numerics.BitOperations.PopCount(c & ~Unsafe.Add(ref rows, ri - 1));
            }
        counts[SOUTH] = s; counts[NORTH] = n; counts[EAST] = e; counts[WEST] = w; counts[TOP] = t; counts[BOTTOM] = b;
        return s + n + e + w + t + b;
    }

    /// <summary>
    /// The culled walk over the row masks <see cref="FillRows"/> made. What keeps this fast: each cell's state was
    /// read once into a 64-bit row, and then the shown faces of a whole row come from six and-nots, buried voxels are
    /// never visited, corner bits are shifts of nine rows, and a face is a fixed run of stores into reserved spans.
    /// </summary>
    [SkipLocalsInit]
    static void WalkRows<TW>(ref TW w, ref TileLookup tiles, in CulledFace face, Voxel[] invoxels, ulong[] rowArray,
        int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1)
        where TW : IQuadSink, allows ref struct
    {
        int sx = ub0 + 1, sxy = sx * (ub1 + 1);
        int ry = ySize + 2;
        ref ulong rows = ref MemoryMarshal.GetArrayDataReference(rowArray);
        ref Voxel v0 = ref MemoryMarshal.GetArrayDataReference(invoxels);
        ulong inner = ((1UL << xSize) - 1) << 1;
        bool fast = face.OverlapAmount <= 0f && !face.OnlyColor && Avx2.IsSupported;
        float vs = face.VoxelSize;
        ReadOnlySpan<Vector2> uv = default; // the tile's corners for the three side layouts
        int lastTile = int.MinValue;
        ref int laneRef = ref MemoryMarshal.GetArrayDataReference(s_cornerLanes);
        for (int z = 0; z < zSize; z++)
        {
            for (int y = 0; y < ySize; y++)
            {
                int ri = (z + 1) * ry + y + 1;
                ulong occ = Unsafe.Add(ref rows, ri);
                ulong c = occ & inner;
                if (c == 0) continue;
                ulong south = c & ~Unsafe.Add(ref rows, ri - ry);
                ulong north = c & ~Unsafe.Add(ref rows, ri + ry);
                ulong east = c & ~(occ >> 1);
                ulong west = c & ~(occ << 1);
                ulong top = c & ~Unsafe.Add(ref rows, ri + 1);
                ulong bottom = c & ~Unsafe.Add(ref rows, ri - 1);
                ulong any6 = south | north | east | west | top | bottom;
                int rowIdx = xOffset - 1 + sx * (y + yOffset) + sxy * (z + zOffset);
                while (any6 != 0)
                {
                    int b = System.Numerics.BitOperations.TrailingZeroCount(any6);
                    any6 &= any6 - 1;
                    int shown = (int)((south >> b) & 1) | (int)((north >> b) & 1) << 1 | (int)((east >> b) & 1) << 2
                        | (int)((west >> b) & 1) << 3 | (int)((top >> b) & 1) << 4 | (int)((bottom >> b) & 1) << 5;
                    int around = 0;
                    if (face.Shade)
                    {
                        int s = b - 1;
                        for (int dz = 0; dz < 3; dz++)
                        {
                            ref ulong layer = ref Unsafe.Add(ref rows, ri + (dz - 1) * ry - 1);
                            around |= (int)((layer >> s) & 7) << (9 * dz)
                                | (int)((Unsafe.Add(ref layer, 1) >> s) & 7) << (9 * dz + 3)
                                | (int)((Unsafe.Add(ref layer, 2) >> s) & 7) << (9 * dz + 6);
                        }
                    }
                    int idx = rowIdx + b;
                    Color32 color = Unsafe.Add(ref v0, idx).Color;
                    int x = b - 1;
                    w.Reserve(6);
                    if (!fast)
                    {
                        var p = new Vector3(x, y, z);
                        for (int side = 0; side < 6; side++)
                        {
                            if ((shown & (1 << side)) == 0) continue;
                            int k = side * 4;
                            Corners vsh = face.Shade ? ShadeFrom(around, k) : Corners.None;
                            EmitQuad(ref w, ref tiles, p + s_faceCorners[k], p + s_faceCorners[k + 1], p + s_faceCorners[k + 2],
                                p + s_faceCorners[k + 3], side, vs, face.OverlapAmount, color, vsh, IsBackFace(side), face.OnlyColor, idx);
                        }
                        continue;
                    }

                    int tile = tiles.IndexOf(color);
                    if (tile != lastTile)
                    {
                        uv = TileUvs(tile);
                        lastTile = tile;
                    }
                    // (p + corner) * size per axis, exactly as the corner table gives it; every side is the same code
                    // with its own lanes, so nothing branches on which faces show but the loop over them
                    var coords = Vector256.Create(x * vs, (x + 1) * vs, y * vs, (y + 1) * vs, z * vs, (z + 1) * vs, 0f, 0f);
                    int left = shown;
                    do
                    {
                        int side = System.Numerics.BitOperations.TrailingZeroCount(left);
                        left &= left - 1;
                        int split = face.Shade ? Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s_splitsTopLeft), (int)ShadeFrom(around, side * 4)) : 0;
                        w.AddFace(side, idx, coords, ref Unsafe.Add(ref laneRef, side * 16),
                            uv.Slice(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s_uvLayout), side), 4), color,
                            split * 2 + ((0b101001 >> side) & 1));
                    }
                    while (left != 0);
                }
            }
        }
    }

    /// <summary>
    /// Bit i set when cell i of the run is active; <paramref name="available"/> cells from the first one lie inside
    /// the array. Twenty-one cells fit 128 bytes: four 32-byte compares give a mask of the bytes equal to the active
    /// state, and the state bytes (every sixth) are pulled out of it in two steps. Near the array's end the cells are
    /// read one by one so nothing past it is touched.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong RowBits(ref Voxel first, int len, int available)
    {
        ulong bits = 0;
        int i = 0;
        if (Vector256.IsHardwareAccelerated && Bmi2.X64.IsSupported)
        {
            var active = Vector256.Create((byte)VoxelState.Active);
            // 22 cells cover the 128 bytes read
            for (; i < len && i + 22 <= available; i += 21)
            {
                ref byte b = ref Unsafe.As<Voxel, byte>(ref Unsafe.Add(ref first, i));
                ulong low = Vector256.Equals(Vector256.LoadUnsafe(ref b), active).ExtractMostSignificantBits()
                    | (ulong)Vector256.Equals(Vector256.LoadUnsafe(ref b, 32), active).ExtractMostSignificantBits() << 32;
                ulong high = Vector256.Equals(Vector256.LoadUnsafe(ref b, 64), active).ExtractMostSignificantBits()
                    | (ulong)Vector256.Equals(Vector256.LoadUnsafe(ref b, 96), active).ExtractMostSignificantBits() << 32;
                // cells 0..10 sit at bytes 0, 6, ..., 60; cells 11..20 at bytes 66..120, bits 2, 8, ..., 56 of the high mask
                ulong cells = Bmi2.X64.ParallelBitExtract(low, 0x1041041041041041UL)
                    | Bmi2.X64.ParallelBitExtract(high, 0x0104104104104104UL) << 11;
                int keep = Math.Min(21, len - i);
                bits |= (cells & ((1UL << keep) - 1)) << i;
            }
        }
        for (; i < len; i++)
            bits |= (ulong)(Unsafe.Add(ref first, i).State == VoxelState.Active ? 1u : 0u) << i;
        return bits;
    }

    // Per side, the lanes of (x0, x1, y0, y1, z0, z1) that make bottomLeft, bottomRight, topLeft, topRight, xyz each:
    // twelve lanes, padded to sixteen.
    static readonly int[] s_cornerLanes = BuildCornerLanes();

    static int[] BuildCornerLanes()
    {
        var lanes = new int[6 * 16];
        for (int side = 0; side < 6; side++)
        {
            int c = side * 4;
            Vector3[] order = { s_faceCorners[c + 3], s_faceCorners[c + 2], s_faceCorners[c], s_faceCorners[c + 1] };
            for (int v = 0; v < 4; v++)
            {
                lanes[side * 16 + v * 3] = (int)order[v].x;
                lanes[side * 16 + v * 3 + 1] = 2 + (int)order[v].y;
                lanes[side * 16 + v * 3 + 2] = 4 + (int)order[v].z;
            }
        }
        return lanes;
    }

    // The corners of every tile met so far in the three side layouts (NORTH, WEST, SOUTH), twelve per tile; slot 0
    // holds the whole-atlas coordinates of tile -1. A tile's corners never change, so the table is only ever grown.
    [ThreadStatic] static Vector2[]? t_tileUvs;
    [ThreadStatic] static bool[]? t_tileUvsFilled;

    static ReadOnlySpan<Vector2> TileUvs(int tile)
    {
        int slot = tile + 1;
        if (t_tileUvs is null || slot >= t_tileUvsFilled!.Length)
        {
            int n = Math.Max(slot + 1, Math.Max(64, (t_tileUvsFilled?.Length ?? 0) * 2));
            Array.Resize(ref t_tileUvs, n * 12);
            Array.Resize(ref t_tileUvsFilled, n);
        }
        var uv = t_tileUvs.AsSpan(slot * 12, 12);
        if (!t_tileUvsFilled[slot])
        {
            TileCoordinates(tile, NORTH, out uv[0], out uv[1], out uv[2], out uv[3]);
            TileCoordinates(tile, WEST, out uv[4], out uv[5], out uv[6], out uv[7]);
            TileCoordinates(tile, SOUTH, out uv[8], out uv[9], out uv[10], out uv[11]);
            t_tileUvsFilled[slot] = true;
        }
        return uv;
    }

    // Where each side's four texture coordinates start in the tile's table (NORTH layout, WEST, SOUTH).
    static readonly int[] s_uvLayout = { 8, 0, 0, 4, 0, 8 };

    // 1 where corner bits split the quad topLeft to bottomRight.
    static readonly int[] s_splitsTopLeft = Enumerable.Range(0, 16).Select(c => SplitsTopLeftToBottomRight((Corners)c) ? 1 : 0).ToArray();
}
