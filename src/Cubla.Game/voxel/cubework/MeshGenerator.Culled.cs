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

        // What keeps this fast: one array read per neighbour, quads written through spans reserved six at a time,
        // corner shading only for faces that are drawn, and the tile of a colour remembered between faces.
        var w = new MeshWriter(vertices, uvs, colors, indexes, onlyColorChange);
        var tiles = onlyColorChange ? default : TileSource.Current();
        bool shade = selfShadeIntensity > 0f;
        int sx = ub0 + 1, sy = ub1 + 1, sxy = sx * sy;
        for (int z = 0; z < zSize; z++)
            for (int y = 0; y < ySize; y++)
                for (int x = 0; x < xSize; x++)
                {
                    int fx = x + xOffset, fy = y + yOffset, fz = z + zOffset;
                    int idx = fx + sx * fy + sxy * fz;
                    if (invoxels[idx].State != VoxelState.Active) continue;
                    Color32 color = invoxels[idx].Color;
                    w.Reserve(6);
                    var p = new Vector3(x, y, z);
                    for (int side = 0; side < 6; side++)
                    {
                        bool hidden = side switch
                        {
                            SOUTH => fz > 0 && invoxels[idx - sxy].State == VoxelState.Active,
                            NORTH => fz < ub2 && invoxels[idx + sxy].State == VoxelState.Active,
                            EAST => fx < ub0 && invoxels[idx + 1].State == VoxelState.Active,
                            WEST => fx > 0 && invoxels[idx - 1].State == VoxelState.Active,
                            TOP => fy < ub1 && invoxels[idx + sx].State == VoxelState.Active,
                            _ => fy > 0 && invoxels[idx - sx].State == VoxelState.Active,
                        };
                        if (hidden) continue;
                        Corners vs = shade && !onlyColorChange ? CornerShade(fx, fy, fz, side, invoxels, ub0, ub1, ub2) : Corners.None;
                        int c = side * 4;
                        EmitQuad(ref w, ref tiles, p + s_faceCorners[c], p + s_faceCorners[c + 1], p + s_faceCorners[c + 2],
                            p + s_faceCorners[c + 3], side, voxelSize, overlapAmount, color, vs, IsBackFace(side), onlyColorChange);
                        if (!onlyColorChange) faceVoxels?.Add(idx);
                    }
                }
        w.Finish();
    }

    // The colour-only pass over a recorded face map: a gather of one colour per quad, no face tests, no searches.
    static void RecolorFromFaceMap(List<Color32> colors, Voxel[] invoxels, List<int> faceVoxels)
    {
        var map = CollectionsMarshal.AsSpan(faceVoxels);
        CollectionsMarshal.SetCount(colors, map.Length * 4);
        var dst = CollectionsMarshal.AsSpan(colors);
        for (int q = 0, o = 0; q < map.Length; q++, o += 4)
        {
            Color32 c = invoxels[map[q]].Color;
            dst[o] = c; dst[o + 1] = c; dst[o + 2] = c; dst[o + 3] = c;
        }
    }
}
