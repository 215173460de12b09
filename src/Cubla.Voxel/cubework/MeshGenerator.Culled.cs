using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cubla.Engine;

namespace Cubework;

public static partial class MeshGenerator
{
    // Corners of each side's quad relative to the voxel, in the order topLeft, topRight, bottomRight, bottomLeft.
    static readonly Vector3[] s_faceCorners =
    {
        new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0, 0), // SOUTH
        new(1, 0, 1), new(1, 1, 1), new(0, 1, 1), new(0, 0, 1), // NORTH
        new(1, 1, 0), new(1, 1, 1), new(1, 0, 1), new(1, 0, 0), // EAST
        new(0, 1, 0), new(0, 1, 1), new(0, 0, 1), new(0, 0, 0), // WEST
        new(0, 1, 1), new(1, 1, 1), new(1, 1, 0), new(0, 1, 0), // TOP
        new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), new(0, 0, 0), // BOTTOM
    };

    /// <summary>
    /// One quad per visible face of the chunk's active voxels, visited z, y, x (x innermost) and side 0 to 5.
    /// A full build refills all four lists; a colour-only build refills only <paramref name="colors"/>, in the
    /// same order, so colour i still belongs to vertex i of the mesh built before. When <paramref name="faceVoxels"/>
    /// is given, a full build records the voxel index of every quad in it and a colour-only build reads the colours
    /// through it instead of testing faces again; it must come from this chunk's last full culled build.
    /// </summary>
    public static void GenerateCulled(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes,
        Voxel[] invoxels, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset,
        int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity, bool onlyColorChange,
        List<int>? faceVoxels = null)
    {
        colors.Clear();
        if (onlyColorChange && faceVoxels is not null)
        {
            RecolorFromFaceMap(colors, invoxels, faceVoxels);
            return;
        }
        if (!onlyColorChange)
        {
            vertices.Clear();
            uvs.Clear();
            indexes.Clear();
            faceVoxels?.Clear();
        }

        if (invoxels.Length < (long)(ub0 + 1) * (ub1 + 1) * (ub2 + 1))
            throw new ArgumentException($"{invoxels.Length} voxels cannot hold a frame of {ub0 + 1}x{ub1 + 1}x{ub2 + 1}", nameof(invoxels));
        if (xOffset < 0 || yOffset < 0 || zOffset < 0 || xOffset + xSize > ub0 + 1 || yOffset + ySize > ub1 + 1 || zOffset + zSize > ub2 + 1)
            throw new ArgumentOutOfRangeException(nameof(xOffset), "the chunk does not lie inside the frame");

        var tiles = onlyColorChange ? default : TileLookup.Current();
        var face = new CulledFace(voxelSize, overlapAmount, selfShadeIntensity > 0f && !onlyColorChange, onlyColorChange);
        var w = new MeshWriter(vertices, uvs, colors, indexes, onlyColorChange, faceVoxels);
        if (xSize > MASK_ROW_MAX)
            WalkByCells(ref w, ref tiles, in face, invoxels, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2);
        else if (FillRows(invoxels, null, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, out var rows))
            WalkRows(ref w, ref tiles, in face, invoxels, rows, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1);
        w.Finish();
    }

    /// <summary>
    /// What keeps this fast: the bounds were checked once, so cells are read by reference; rows never touched are
    /// skipped by one vector scan; the six neighbour tests come first and buried voxels end there; corner bits come
    /// from one 3x3x3 neighbourhood read per shown voxel; quads go through spans reserved six at a time.
    /// </summary>
    static void WalkByCells<TW>(ref TW w, ref TileLookup tiles, in CulledFace face, Voxel[] invoxels,
        int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1, int ub2)
        where TW : IQuadSink, allows ref struct
    {
        int sx = ub0 + 1, sxy = sx * (ub1 + 1);
        ref Voxel v0 = ref MemoryMarshal.GetArrayDataReference(invoxels);
        for (int z = 0; z < zSize; z++)
        {
            int fz = z + zOffset;
            for (int y = 0; y < ySize; y++)
            {
                int fy = y + yOffset;
                int row = xOffset + sx * fy + sxy * fz;
                if (MemoryMarshal.AsBytes(invoxels.AsSpan(row, xSize)).IndexOfAnyExcept((byte)0) < 0) continue;
                for (int x = 0; x < xSize; x++)
                {
                    int idx = row + x;
                    ref Voxel cur = ref Unsafe.Add(ref v0, idx);
                    if (cur.State != VoxelState.Active) continue;
                    int fx = x + xOffset;
                    int shown = 0;
                    if (fz == 0 || Unsafe.Add(ref v0, idx - sxy).State != VoxelState.Active) shown |= 1 << SOUTH;
                    if (fz == ub2 || Unsafe.Add(ref v0, idx + sxy).State != VoxelState.Active) shown |= 1 << NORTH;
                    if (fx == ub0 || Unsafe.Add(ref v0, idx + 1).State != VoxelState.Active) shown |= 1 << EAST;
                    if (fx == 0 || Unsafe.Add(ref v0, idx - 1).State != VoxelState.Active) shown |= 1 << WEST;
                    if (fy == ub1 || Unsafe.Add(ref v0, idx + sx).State != VoxelState.Active) shown |= 1 << TOP;
                    if (fy == 0 || Unsafe.Add(ref v0, idx - sx).State != VoxelState.Active) shown |= 1 << BOTTOM;
                    if (shown == 0) continue;
                    int around = face.Shade ? Neighbourhood(ref v0, fx, fy, fz, idx, sx, sxy, ub0, ub1, ub2) : 0;
                    Color32 color = cur.Color;
                    w.Reserve(6);
                    var p = new Vector3(x, y, z);
                    for (int side = 0; side < 6; side++)
                    {
                        if ((shown & (1 << side)) == 0) continue;
                        int c = side * 4;
                        Corners vs = face.Shade ? ShadeFrom(around, c) : Corners.None;
                        EmitQuad(ref w, ref tiles, p + s_faceCorners[c], p + s_faceCorners[c + 1], p + s_faceCorners[c + 2],
                            p + s_faceCorners[c + 3], side, face.VoxelSize, face.OverlapAmount, color, vs, IsBackFace(side), face.OnlyColor, idx);
                    }
                }
            }
        }
    }

    /// <summary>The settings every face of one culled build shares.</summary>
    readonly struct CulledFace
    {
        public readonly float VoxelSize;
        public readonly float OverlapAmount;
        public readonly bool Shade;
        public readonly bool OnlyColor;

        public CulledFace(float voxelSize, float overlap, bool shade, bool onlyColor)
        {
            VoxelSize = voxelSize;
            OverlapAmount = overlap;
            Shade = shade;
            OnlyColor = onlyColor;
        }
    }

    // Bit (dx+1) + 3(dy+1) + 9(dz+1) is set when the cell at that offset is inside the frame and active.
    static int Neighbourhood(ref Voxel v0, int fx, int fy, int fz, int idx, int sx, int sxy, int ub0, int ub1, int ub2)
    {
        int bits = 0;
        for (int dz = -1; dz <= 1; dz++)
        {
            int z = fz + dz;
            if ((uint)z > (uint)ub2) continue;
            for (int dy = -1; dy <= 1; dy++)
            {
                int y = fy + dy;
                if ((uint)y > (uint)ub1) continue;
                int rowIdx = idx + dz * sxy + dy * sx;
                int bit = 3 * (dy + 1) + 9 * (dz + 1);
                // branch-free: which cells are solid is as good as random
                int left = fx > 0 ? Solid(ref v0, rowIdx - 1) : 0;
                int right = fx < ub0 ? Solid(ref v0, rowIdx + 1) : 0;
                bits |= (left | Solid(ref v0, rowIdx) << 1 | right << 2) << bit;
            }
        }
        return bits;
    }

    static int Solid(ref Voxel v0, int i) => Unsafe.Add(ref v0, i).State == VoxelState.Active ? 1 : 0;

    static Corners ShadeFrom(int around, int sideCorner)
    {
        Corners c = Corners.None;
        if ((around & s_cornerCells[sideCorner]) != 0) c |= Corners.TopLeft;
        if ((around & s_cornerCells[sideCorner + 1]) != 0) c |= Corners.TopRight;
        if ((around & s_cornerCells[sideCorner + 2]) != 0) c |= Corners.BottomRight;
        if ((around & s_cornerCells[sideCorner + 3]) != 0) c |= Corners.BottomLeft;
        return c;
    }

    // For each side and corner (topLeft, topRight, bottomRight, bottomLeft): the neighbourhood bits of the three
    // cells in front of the face that darken that corner, following the same table as the face test.
    static readonly int[] s_cornerCells = BuildCornerCells();

    static int[] BuildCornerCells()
    {
        var cells = new int[24];
        int Bit(int dx, int dy, int dz) => 1 << ((dx + 1) + 3 * (dy + 1) + 9 * (dz + 1));
        for (int side = 0; side < 6; side++)
        {
            // layer in front of the face, and the two in-plane axes with each corner's signs
            (int lx, int ly, int lz) = side switch
            {
                SOUTH => (0, 0, -1), NORTH => (0, 0, 1), EAST => (1, 0, 0), WEST => (-1, 0, 0), TOP => (0, 1, 0), _ => (0, -1, 0),
            };
            (int a, int b) axes = side is SOUTH or NORTH ? (0, 1) : side is EAST or WEST ? (1, 2) : (0, 2);
            (int sa, int sb)[] signs = side is TOP or BOTTOM
                ? new[] { (-1, -1), (-1, 1), (1, 1), (1, -1) }
                : new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) };
            for (int k = 0; k < 4; k++)
            {
                var da = new int[3];
                var db = new int[3];
                da[axes.a] = signs[k].sa;
                db[axes.b] = signs[k].sb;
                cells[side * 4 + k] = Bit(lx + da[0], ly + da[1], lz + da[2])
                    | Bit(lx + db[0], ly + db[1], lz + db[2])
                    | Bit(lx + da[0] + db[0], ly + da[1] + db[1], lz + da[2] + db[2]);
            }
        }
        return cells;
    }

    // The colour-only pass over a recorded face map: per quad one map read, one 4-byte colour read and one 16-byte
    // store, with no branch on the data (a voxel's faces sit side by side, so its colour is read from cache).
    static void RecolorFromFaceMap(List<Color32> colors, Voxel[] invoxels, List<int> faceVoxels)
    {
        var map = CollectionsMarshal.AsSpan(faceVoxels);
        CollectionsMarshal.SetCount(colors, map.Length * 4);
        RecolorInto(CollectionsMarshal.AsSpan(colors), invoxels, map);
    }

    static void RecolorInto(Span<Color32> colors, Voxel[] invoxels, ReadOnlySpan<int> map)
    {
        ref byte dst = ref Unsafe.As<Color32, byte>(ref MemoryMarshal.GetReference(colors));
        ref byte colour0 = ref Unsafe.Add(ref Unsafe.As<Voxel, byte>(ref MemoryMarshal.GetArrayDataReference(invoxels)), 2);
        ref int m = ref MemoryMarshal.GetReference(map);
        uint count = (uint)invoxels.Length;
        for (int q = 0; q < map.Length; q++)
        {
            int idx = Unsafe.Add(ref m, q);
            if ((uint)idx >= count) throw new ArgumentException("the face map does not belong to these voxels", nameof(map));
            uint packed = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref colour0, (nint)idx * Voxel.BYTE_SIZE));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, (nint)q * 16), System.Runtime.Intrinsics.Vector128.Create(packed));
        }
    }
}
