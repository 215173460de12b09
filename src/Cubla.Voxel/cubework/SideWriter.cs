using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Cubla.Engine;

namespace Cubework;

/// <summary>
/// Writes quads straight into a mesh's own buffers, each side's quads in a run of their own (the sides in order,
/// each run in build order): the face count of every side is known before the first quad, so each value is stored
/// once where it stays. Writes go through references unchecked; the buffers hold exactly the quads counted.
/// </summary>
internal ref struct SideWriter : IQuadSink
{
    readonly Span<Vector3> _vertices;
    readonly Span<Vector2> _uvs;
    readonly Span<Color32> _colors;
    readonly Span<int> _indexes;
    readonly Span<int> _faces;
    SixInts _next;

    /// <summary>Starts every side's run after the runs of the sides before it; <paramref name="counts"/> are quads per side.</summary>
    public SideWriter(MeshBuffers buffers, Span<int> faceVoxels, ReadOnlySpan<int> counts)
    {
        _vertices = buffers.Positions;
        _uvs = buffers.Uvs;
        _colors = buffers.Colors;
        _indexes = buffers.Indices;
        _faces = faceVoxels;
        int first = 0;
        for (int s = 0; s < 6; s++)
        {
            _next[s] = first;
            first += counts[s];
        }
    }

    /// <summary>Quads written so far to <paramref name="side"/>'s run, counted from the mesh's first quad.</summary>
    public readonly int Next(int side) => _next[side];

    public readonly void Reserve(int quads) { }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void AddColors(int side, Color32 color)
    {
        ref Color32 c = ref Unsafe.Add(ref MemoryMarshal.GetReference(_colors), _next[side] * 4);
        Unsafe.WriteUnaligned(ref Unsafe.As<Color32, byte>(ref c), Vector128.Create(color.Packed));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddGeometry(int side, int voxelIndex, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topLeft, Vector3 topRight,
        bool splitTopLeftToBottomRight, bool backFace, Vector2 uvBL, Vector2 uvBR, Vector2 uvTL, Vector2 uvTR)
    {
        int q = _next[side]++;
        Unsafe.Add(ref MemoryMarshal.GetReference(_faces), q) = voxelIndex;
        int c = q * 4;
        MeshWriter.WriteQuad(ref Unsafe.Add(ref MemoryMarshal.GetReference(_vertices), c), ref Unsafe.Add(ref MemoryMarshal.GetReference(_uvs), c),
            ref Unsafe.Add(ref MemoryMarshal.GetReference(_indexes), q * 6), c, bottomLeft, bottomRight, topLeft, topRight,
            splitTopLeftToBottomRight, backFace, uvBL, uvBR, uvTL, uvTR);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddFace(int side, int voxelIndex, Vector256<float> coords, ref int lanes, scoped ReadOnlySpan<Vector2> cornerUvs, Color32 color, int pattern)
    {
        AddColors(side, color);
        int q = _next[side]++;
        Unsafe.Add(ref MemoryMarshal.GetReference(_faces), q) = voxelIndex;
        int c = q * 4;
        ref byte v = ref Unsafe.As<Vector3, byte>(ref Unsafe.Add(ref MemoryMarshal.GetReference(_vertices), c));
        Avx2.PermuteVar8x32(coords, Vector256.LoadUnsafe(ref lanes)).AsByte().StoreUnsafe(ref v);
        Avx2.PermuteVar8x32(coords, Vector256.LoadUnsafe(ref lanes, 8)).GetLower().AsByte().StoreUnsafe(ref v, 32);
        ref byte uvDst = ref Unsafe.As<Vector2, byte>(ref Unsafe.Add(ref MemoryMarshal.GetReference(_uvs), c));
        Vector256.LoadUnsafe(ref Unsafe.As<Vector2, byte>(ref MemoryMarshal.GetReference(cornerUvs))).StoreUnsafe(ref uvDst);

        ref int src = ref MeshWriter.s_indexPatterns[pattern * 6];
        ref int dst = ref Unsafe.Add(ref MemoryMarshal.GetReference(_indexes), q * 6);
        Unsafe.WriteUnaligned(ref Unsafe.As<int, byte>(ref dst), Unsafe.ReadUnaligned<Vector128<int>>(ref Unsafe.As<int, byte>(ref src)) + Vector128.Create(c));
        Unsafe.Add(ref dst, 4) = c + Unsafe.Add(ref src, 4);
        Unsafe.Add(ref dst, 5) = c + Unsafe.Add(ref src, 5);
    }

    [InlineArray(6)]
    struct SixInts
    {
        int _first;
    }
}
