using Cubla.Engine;

namespace Cubework;

public static partial class MeshGenerator
{
    /// <summary>Bit e of entry c is set when edge e is crossed in cube configuration c.</summary>
    public static readonly int[] edgeTable = MarchingTables.EdgeTable;

    /// <summary>Row c lists the edges of configuration c's triangles three by three, ended by -1.</summary>
    public static readonly int[][] triTable = MarchingTables.TriTable;

    static readonly Color32 s_marchingFallback = new(255, 0, 0, 255);

    // Voxels tried for a cube's colour, from its own voxel outward.
    static readonly int[,] s_colorProbe =
    {
        { 0, 0, 0 }, { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 }, { 1, 1, 0 }, { 1, 0, 1 }, { 0, 1, 1 }, { 1, 1, 1 },
    };

    /// <summary>
    /// A marching-cubes surface over a grid of half-voxel cells: vertices on the unoccupied ends of crossed
    /// edges, three unshared vertices per triangle, texture coordinates (0, 0), one colour per cube.
    /// </summary>
    public static void GenerateMarching(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes,
        Voxel[] invoxels, float voxelSize, int xOffset, int yOffset, int zOffset,
        int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity)
    {
        vertices.Clear(); uvs.Clear(); colors.Clear(); indexes.Clear();
        Span<Vector3> edgePoint = stackalloc Vector3[12];
        Span<bool> corner = stackalloc bool[8];
        float scale = voxelSize * 0.5f;
        int sx = ub0 + 1, sy = ub1 + 1;

        for (int subz = 0; subz < 2 * zSize; subz++)
            for (int suby = 0; suby < 2 * ySize; suby++)
                for (int subx = 0; subx < 2 * xSize; subx++)
                {
                    int config = 0;
                    for (int k = 0; k < 8; k++)
                    {
                        corner[k] = IsVoxelAtMarching(invoxels, subx + MarchingTables.CornerOffsets[k, 0], suby + MarchingTables.CornerOffsets[k, 1],
                            subz + MarchingTables.CornerOffsets[k, 2], xOffset, yOffset, zOffset, ub0, ub1, ub2);
                        if (corner[k]) config |= 1 << k;
                    }
                    if (config is 0 or 255) continue;

                    int edges = edgeTable[config];
                    for (int e = 0; e < 12; e++)
                    {
                        if (!IsBitSet(edges, 1 << e)) continue;
                        int a = MarchingTables.EdgeCorners[e, 0], b = MarchingTables.EdgeCorners[e, 1];
                        edgePoint[e] = VertexInterp(CornerPoint(subx, suby, subz, a), CornerPoint(subx, suby, subz, b), corner[a], corner[b]);
                    }

                    Color32 color = MarchingColor(invoxels, subx, suby, subz, xOffset, yOffset, zOffset, sx, sy, ub0, ub1, ub2);
                    int[] row = triTable[config];
                    for (int t = 0; t + 2 < row.Length && row[t] != -1; t += 3)
                    {
                        int n = vertices.Count;
                        vertices.Add(edgePoint[row[t]] * scale);
                        vertices.Add(edgePoint[row[t + 1]] * scale);
                        vertices.Add(edgePoint[row[t + 2]] * scale);
                        indexes.Add(n + 2); indexes.Add(n + 1); indexes.Add(n);
                        uvs.Add(default); uvs.Add(default); uvs.Add(default);
                        colors.Add(color); colors.Add(color); colors.Add(color);
                    }
                }
    }

    static Vector3 CornerPoint(int subx, int suby, int subz, int k)
        => new(subx + MarchingTables.CornerOffsets[k, 0], suby + MarchingTables.CornerOffsets[k, 1], subz + MarchingTables.CornerOffsets[k, 2]);

    static Color32 MarchingColor(Voxel[] invoxels, int subx, int suby, int subz, int xOffset, int yOffset, int zOffset,
        int sx, int sy, int ub0, int ub1, int ub2)
    {
        int vx = xOffset + subx / 2, vy = yOffset + suby / 2, vz = zOffset + subz / 2;
        for (int k = 0; k < 8; k++)
        {
            int x = vx + s_colorProbe[k, 0], y = vy + s_colorProbe[k, 1], z = vz + s_colorProbe[k, 2];
            if (x > ub0 || y > ub1 || z > ub2) continue;
            int idx = x + sx * (y + sy * z);
            if ((uint)idx >= (uint)invoxels.Length)
            {
                Debug.LogError($"x: {subx / 2} y: {suby / 2} z: {subz / 2} ub0: {ub0} ub1: {ub1} ub2: {ub2}");
                return s_marchingFallback;
            }
            if (invoxels[idx].State == VoxelState.Active) return invoxels[idx].Color;
        }
        return s_marchingFallback;
    }

    /// <summary>
    /// Occupancy of a sub-grid point: its voxel is active, inside the bounds and not on the frame's first layer
    /// of any axis (so the surface closes one voxel inside the low faces).
    /// </summary>
    public static bool IsVoxelAtMarching(Voxel[] voxels, int subx, int suby, int subz, int xOffset, int yOffset, int zOffset,
        int ub0, int ub1, int ub2)
    {
        int x = xOffset + subx / 2, y = yOffset + suby / 2, z = zOffset + subz / 2;
        if (x < 0 || y < 0 || z < 0 || x > ub0 || y > ub1 || z > ub2) return false;
        if (x == 0 || y == 0 || z == 0) return false;
        return voxels[x + (ub0 + 1) * (y + (ub1 + 1) * z)].State == VoxelState.Active;
    }

    /// <summary>The edge's unoccupied end: p1 when <paramref name="valp1"/> is false, else p2.</summary>
    public static Vector3 VertexInterp(Vector3 p1, Vector3 p2, bool valp1, bool valp2) => valp1 ? p2 : p1;

    /// <summary>True when every bit of <paramref name="pos"/> is set in <paramref name="b"/>.</summary>
    public static bool IsBitSet(int b, int pos) => (b & pos) == pos;
}
