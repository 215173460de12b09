using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Cubla.Engine;

namespace Cubework;

public static partial class MeshGenerator
{
    /// <summary>The outward normal of each side, in side order.</summary>
    static readonly Vector3[] s_sideNormals =
    {
        new(0, 0, -1), new(0, 0, 1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0),
    };

    /// <summary>What a culled build into a mesh found: the mesh's bounds and its runs of one side each, for <see cref="Mesh.EndWrite"/>.</summary>
    public struct CulledMeshBuild
    {
        /// <summary>The box around every vertex written (empty when there are none).</summary>
        public Bounds Bounds;

        /// <summary>One run per side that shows faces, in side order.</summary>
        public SideRuns Runs;

        /// <summary>How many of <see cref="Runs"/> are used.</summary>
        public int RunCount;

        /// <summary>True when a face colour was missing from a frozen tile table: the build must run again with the live grey list.</summary>
        public bool MissedTile;

        /// <summary>The runs used.</summary>
        [System.Diagnostics.CodeAnalysis.UnscopedRef]
        public ReadOnlySpan<FacingRun> UsedRuns => ((ReadOnlySpan<FacingRun>)Runs)[..RunCount];
    }

    /// <summary>Room for the six runs of a chunk mesh.</summary>
    [InlineArray(6)]
    public struct SideRuns
    {
        FacingRun _first;
    }

    /// <summary>
    /// The culled build of one chunk written straight into <paramref name="mesh"/>'s buffers: the same quads as
    /// <see cref="GenerateCulled"/>, bit for bit, but each side's quads in a run of their own (sides in order, each run
    /// in the build's z, y, x order), and the buffers sized from the face count first. <paramref name="faceVoxels"/>
    /// takes the voxel of every quad in mesh order, for <see cref="RecolorCulledMesh"/>. With an
    /// <paramref name="occupancy"/> of the frame the voxel records are read only for the colours of shown voxels.
    /// Touches nothing but the mesh, the face map and (without <paramref name="frozen"/>) the grey list; finish with
    /// <see cref="Mesh.EndWrite"/> on the main thread.
    /// </summary>
    public static CulledMeshBuild BuildCulledMesh(Mesh mesh, List<int> faceVoxels, Voxel[] invoxels, VoxelOccupancy? occupancy,
        float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize,
        int ub0, int ub1, int ub2, float selfShadeIntensity, FrozenTiles? frozen = null)
    {
        if (invoxels.Length < (long)(ub0 + 1) * (ub1 + 1) * (ub2 + 1))
            throw new ArgumentException($"{invoxels.Length} voxels cannot hold a frame of {ub0 + 1}x{ub1 + 1}x{ub2 + 1}", nameof(invoxels));
        if (xOffset < 0 || yOffset < 0 || zOffset < 0 || xOffset + xSize > ub0 + 1 || yOffset + ySize > ub1 + 1 || zOffset + zSize > ub2 + 1)
            throw new ArgumentOutOfRangeException(nameof(xOffset), "the chunk does not lie inside the frame");
        if (occupancy is not null && occupancy.Count != invoxels.Length)
            throw new ArgumentException("the occupancy is not of these voxels", nameof(occupancy));

        var face = new CulledFace(voxelSize, overlapAmount, selfShadeIntensity > 0f, false);
        Span<int> counts = stackalloc int[6];
        ulong[]? rows = null;
        bool byRows = xSize <= MASK_ROW_MAX;
        var tiles = frozen is not null ? TileLookup.Frozen(frozen) : TileLookup.Current();
        if (byRows)
        {
            if (FillRows(invoxels, occupancy, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, out rows))
                CountSides(rows, xSize, ySize, zSize, counts);
            else counts.Clear();
        }
        else
        {
            // a rare chunk wider than a row mask: one walk counts, a second writes
            var counter = new SideCounter();
            var countTiles = frozen is not null ? TileLookup.Frozen(frozen) : default;
            WalkByCells(ref counter, ref countTiles, in face, invoxels, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2);
            for (int s = 0; s < 6; s++) counts[s] = counter.Counts[s];
        }
        int quads = 0;
        foreach (int c in counts) quads += c;

        var buffers = mesh.BeginWrite(quads * 4, quads * 6);
        CollectionsMarshal.SetCount(faceVoxels, quads);
        var w = new SideWriter(buffers, CollectionsMarshal.AsSpan(faceVoxels), counts);
        if (quads > 0)
        {
            if (byRows) WalkRows(ref w, ref tiles, in face, invoxels, rows!, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1);
            else WalkByCells(ref w, ref tiles, in face, invoxels, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2);
        }

        var result = new CulledMeshBuild { Bounds = BoundsOf(buffers.Positions), MissedTile = tiles.Missed };
        int first = 0;
        for (int s = 0; s < 6; s++)
        {
            if (counts[s] > 0) result.Runs[result.RunCount++] = new FacingRun(first * 4, counts[s] * 4, first * 6, counts[s] * 6, s_sideNormals[s]);
            first += counts[s];
        }
        return result;
    }

    /// <summary>
    /// The colour-only pass of a mesh made by <see cref="BuildCulledMesh"/>: every vertex colour again from the voxels
    /// its face map names, written into the mesh's colour buffer in place; only the mesh's colour version moves.
    /// </summary>
    public static void RecolorCulledMesh(Mesh mesh, Voxel[] invoxels, List<int> faceVoxels)
    {
        if (mesh.vertexCount != faceVoxels.Count * 4)
            throw new ArgumentException($"the face map holds {faceVoxels.Count} quads, the mesh {mesh.vertexCount} vertices", nameof(faceVoxels));
        RecolorInto(mesh.ColorBuffer, invoxels, CollectionsMarshal.AsSpan(faceVoxels));
        mesh.MarkColorsChanged();
    }

    // The box of the positions: eight vertex-wide min and max steps, then the lanes folded.
    static Bounds BoundsOf(ReadOnlySpan<Vector3> positions)
    {
        var b = new Bounds();
        if (positions.IsEmpty) return b;
        var floats = MemoryMarshal.Cast<Vector3, float>(positions);
        Vector3 mn = positions[0], mx = positions[0];
        int i = 0;
        if (Vector256.IsHardwareAccelerated && floats.Length >= 24)
        {
            // 24 floats are 8 vertices; three vectors hold x y z x y z x y | z x y z x y z x | y z x y z x y z
            ref float f0 = ref MemoryMarshal.GetReference(floats);
            Vector256<float> lo0 = Vector256.LoadUnsafe(ref f0), lo1 = Vector256.LoadUnsafe(ref f0, 8), lo2 = Vector256.LoadUnsafe(ref f0, 16);
            Vector256<float> hi0 = lo0, hi1 = lo1, hi2 = lo2;
            for (i = 24; i + 24 <= floats.Length; i += 24)
            {
                var a = Vector256.LoadUnsafe(ref f0, (nuint)i);
                var b1 = Vector256.LoadUnsafe(ref f0, (nuint)i + 8);
                var c = Vector256.LoadUnsafe(ref f0, (nuint)i + 16);
                lo0 = Vector256.Min(lo0, a); lo1 = Vector256.Min(lo1, b1); lo2 = Vector256.Min(lo2, c);
                hi0 = Vector256.Max(hi0, a); hi1 = Vector256.Max(hi1, b1); hi2 = Vector256.Max(hi2, c);
            }
            Span<float> lo = stackalloc float[24], hi = stackalloc float[24];
            lo0.CopyTo(lo); lo1.CopyTo(lo[8..]); lo2.CopyTo(lo[16..]);
            hi0.CopyTo(hi); hi1.CopyTo(hi[8..]); hi2.CopyTo(hi[16..]);
            for (int k = 0; k < 24; k += 3)
            {
                mn = Vector3.Min(mn, new Vector3(lo[k], lo[k + 1], lo[k + 2]));
                mx = Vector3.Max(mx, new Vector3(hi[k], hi[k + 1], hi[k + 2]));
            }
            i /= 3;
        }
        for (; i < positions.Length; i++)
        {
            mn = Vector3.Min(mn, positions[i]);
            mx = Vector3.Max(mx, positions[i]);
        }
        b.SetMinMax(mn, mx);
        return b;
    }

    /// <summary>Counts quads per side and writes nothing.</summary>
    struct SideCounter : IQuadSink
    {
        public SixCounts Counts;

        public readonly void Reserve(int quads) { }
        public readonly void AddColors(int side, Color32 color) { }

        public void AddGeometry(int side, int voxelIndex, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topLeft, Vector3 topRight,
            bool splitTopLeftToBottomRight, bool backFace, Vector2 uvBL, Vector2 uvBR, Vector2 uvTL, Vector2 uvTR) => Counts[side]++;

        public void AddFace(int side, int voxelIndex, Vector256<float> coords, ref int lanes, scoped ReadOnlySpan<Vector2> cornerUvs,
            Color32 color, int pattern) => Counts[side]++;
    }

    [InlineArray(6)]
    struct SixCounts
    {
        int _first;
    }
}
