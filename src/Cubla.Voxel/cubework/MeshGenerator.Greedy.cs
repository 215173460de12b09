/*
 * Builds a chunk's mesh by sweeping a plane through it along each axis, once for back faces and
 * once for front faces. At each plane GetVoxelFace describes the voxels on either side, a 2D mask
 * keeps the record of the side being built, and equal neighbouring cells are then joined into
 * rectangles that go to EmitQuad. The mask and the two face records are static scratch that each
 * call overwrites, so two builds must not overlap.
 */
using Cubla.Engine;

namespace Cubework;

public static partial class MeshGenerator
{
    // One cell of the greedy slice mask: a face record, or nothing.
    struct MaskCell
    {
        public bool Present;
        /// <summary>
        /// False for an empty voxel or a face covered by a solid neighbour; such cells still merge
        /// and get cleared, but emit no quad.
        /// </summary>
        public bool Active;
        public int Color;
        public Corners VertShade;

        /// <summary>
        /// Tests Present on the other cell alone, so call it on a cell already known to be present.
        /// </summary>
        public readonly bool SameAs(in MaskCell o) => o.Present && Active == o.Active && Color == o.Color && VertShade == o.VertShade;
    }

    /// <summary>
    /// Grows to the largest slice met and may be longer than the current one; every slice rewrites
    /// its du * dv cells before reading them.
    /// </summary>
    static MaskCell[] s_mask = Array.Empty<MaskCell>();
    static readonly VoxelFace s_faceA = new();
    static readonly VoxelFace s_faceB = new();

    /// <summary>
    /// Merges neighbouring equal faces of the chunk into rectangles, back faces first, then front faces,
    /// one slice at a time along each axis. Always refills all four lists; each rectangle carries one colour
    /// and one number tile stretched over it.
    /// </summary>
    public static void GenerateGreedy(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes,
        Voxel[] invoxels, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset,
        int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity)
    {
        vertices.Clear(); uvs.Clear(); colors.Clear(); indexes.Clear();
        var w = new MeshWriter(vertices, uvs, colors, indexes, onlyColor: false);
        var tiles = TileLookup.Current();
        Span<int> dims = stackalloc int[] { xSize, ySize, zSize };
        Span<int> x = stackalloc int[3];
        Span<int> q = stackalloc int[3];

        for (int pass = 0; pass < 2; pass++)
        {
            bool backFace = pass == 0;
            for (int d = 0; d < 3; d++)
            {
                // The in-plane axes follow d cyclically: d = 1 gives u = 2 (z) and v = 0 (x).
                int u = (d + 1) % 3, v = (d + 2) % 3;
                int side = backFace ? (d == 0 ? WEST : d == 1 ? BOTTOM : SOUTH) : (d == 0 ? EAST : d == 1 ? TOP : NORTH);
                int du = dims[u], dv = dims[v];
                if (s_mask.Length < du * dv) s_mask = new MaskCell[du * dv];
                var mask = s_mask.AsSpan(0, du * dv);
                x.Clear(); q.Clear();
                q[d] = 1;

                // Starts one layer before the chunk so the low boundary gets a plane too: a size
                // of 16 gives 17 planes, x[d] from -1 to 15.
                for (x[d] = -1; x[d] < dims[d];)
                {
                    int n = 0;
                    for (x[v] = 0; x[v] < dv; x[v]++)
                        for (x[u] = 0; x[u] < du; x[u]++, n++)
                        {
                            bool hasA = x[d] >= 0, hasB = x[d] < dims[d] - 1;
                            if (hasA) GetVoxelFace(s_faceA, x[0], x[1], x[2], side, invoxels, voxelSize, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity);
                            if (hasB) GetVoxelFace(s_faceB, x[0] + q[0], x[1] + q[1], x[2] + q[2], side, invoxels, voxelSize, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity);
                            VoxelFace? pick = backFace ? (hasB ? s_faceB : null) : (hasA ? s_faceA : null);
                            // The hasA and hasB tests come first because at the chunk's ends one
                            // record still holds an earlier cell's data.
                            if ((hasA && hasB && s_faceA.Equals(s_faceB)) || pick is null) mask[n] = default;
                            else mask[n] = new MaskCell { Present = true, Active = pick.Active, Color = pick.Color, VertShade = pick.VertShade };
                        }

                    // Moves x[d] onto the plane between the two voxels, which is the coordinate
                    // the quads need, and also advances the loop.
                    x[d]++;
                    n = 0;
                    for (int j = 0; j < dv; j++)
                        for (int i = 0; i < du;)
                        {
                            if (!mask[n].Present) { i++; n++; continue; }
                            MaskCell first = mask[n];
                            int wdt = 1;
                            while (i + wdt < du && first.SameAs(mask[n + wdt])) wdt++;
                            // Height grows only by whole rows of the width already found; the cell
                            // k across and h rows up is at n + k + h * du.
                            int h = 1;
                            for (; j + h < dv; h++)
                            {
                                bool rowMatches = true;
                                for (int k = 0; k < wdt && rowMatches; k++) rowMatches = first.SameAs(mask[n + k + h * du]);
                                if (!rowMatches) break;
                            }
                            if (first.Active)
                            {
                                // Overwriting x[u] and x[v] is harmless, as the mask loops set
                                // them again for the next plane.
                                x[u] = i; x[v] = j;
                                var origin = new Vector3(x[0], x[1], x[2]);
                                var dU = Axis(u, wdt);
                                var dV = Axis(v, h);
                                w.Reserve(1);
                                // The final -1 records no voxel, since a rectangle may cover
                                // several.
                                EmitQuad(ref w, ref tiles, origin + dU, origin + dU + dV, origin + dV, origin, side,
                                    voxelSize, overlapAmount, IntToColor(first.Color), first.VertShade, backFace, false, -1);
                            }
                            // Clearing the merged cells stops later rows of the scan from emitting
                            // them again.
                            for (int l = 0; l < h; l++)
                                mask.Slice(n + l * du, wdt).Clear();
                            i += wdt; n += wdt;
                        }
                }
            }
        }
        w.Finish();
    }

    static Vector3 Axis(int axis, int length) => axis switch
    {
        0 => new Vector3(length, 0, 0),
        1 => new Vector3(0, length, 0),
        _ => new Vector3(0, 0, length),
    };
}
