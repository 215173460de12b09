using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Cubla.Engine;

namespace Cubework;

/// <summary>
/// Appends quads to a chunk's four lists through spans: room is reserved a few quads at a time and the
/// lists are trimmed to what was written at the end, so a face costs stores only, no list calls. Writes go
/// through references unchecked; every caller reserves before it writes. Quads land in build order whatever
/// their side.
/// </summary>
internal ref struct MeshWriter : IQuadSink
{
    readonly List<Vector3> _vertexList;
    readonly List<Vector2> _uvList;
    readonly List<Color32> _colorList;
    readonly List<int> _indexList;
    readonly List<int>? _faceList;
    readonly bool _onlyColor;
    Span<int> _faces;
    int _faceCount;
    Span<Vector3> _vertices;
    Span<Vector2> _uvs;
    Span<Color32> _colors;
    Span<int> _indexes;
    int _vertexCount;
    int _colorCount;
    int _indexCount;

    /// <summary>Starts after what the lists already hold; <paramref name="faceVoxels"/> takes each full quad's voxel index.</summary>
    public MeshWriter(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, bool onlyColor,
        List<int>? faceVoxels = null)
    {
        _faceList = onlyColor ? null : faceVoxels;
        _faceCount = _faceList?.Count ?? 0;
        _faces = _faceList is null ? default : CollectionsMarshal.AsSpan(_faceList);
        _vertexList = vertices;
        _uvList = uvs;
        _colorList = colors;
        _indexList = indexes;
        _onlyColor = onlyColor;
        _vertexCount = vertices.Count;
        _colorCount = colors.Count;
        _indexCount = indexes.Count;
        _vertices = CollectionsMarshal.AsSpan(vertices);
        _uvs = CollectionsMarshal.AsSpan(uvs);
        _colors = CollectionsMarshal.AsSpan(colors);
        _indexes = CollectionsMarshal.AsSpan(indexes);
    }

    /// <summary>Makes room for <paramref name="quads"/> more quads.</summary>
    public void Reserve(int quads)
    {
        if (_colorCount + 4 * quads > _colors.Length)
        {
            CollectionsMarshal.SetCount(_colorList, Grow(_colorList.Capacity, _colorCount + 4 * quads));
            _colors = CollectionsMarshal.AsSpan(_colorList);
        }
        if (_onlyColor) return;
        if (_vertexCount + 4 * quads > _vertices.Length)
        {
            int n = Grow(_vertexList.Capacity, _vertexCount + 4 * quads);
            CollectionsMarshal.SetCount(_vertexList, n);
            CollectionsMarshal.SetCount(_uvList, n);
            _vertices = CollectionsMarshal.AsSpan(_vertexList);
            _uvs = CollectionsMarshal.AsSpan(_uvList);
        }
        if (_indexCount + 6 * quads > _indexes.Length)
        {
            CollectionsMarshal.SetCount(_indexList, Grow(_indexList.Capacity, _indexCount + 6 * quads));
            _indexes = CollectionsMarshal.AsSpan(_indexList);
        }
        if (_faceList is not null && _faceCount + quads > _faces.Length)
        {
            CollectionsMarshal.SetCount(_faceList, Grow(_faceList.Capacity, _faceCount + quads));
            _faces = CollectionsMarshal.AsSpan(_faceList);
        }
    }

    // Room the list already has is used first; only beyond it does the list grow, doubling.
    static int Grow(int capacity, int needed) => needed <= capacity ? capacity : Math.Max(needed, Math.Max(256, capacity * 2));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    /// <summary>The face colour, four times (one per corner).</summary>
    public void AddColors(int side, Color32 color)
    {
        ref Color32 c = ref Unsafe.Add(ref MemoryMarshal.GetReference(_colors), _colorCount);
        Unsafe.WriteUnaligned(ref Unsafe.As<Color32, byte>(ref c), Vector128.Create(color.Packed));
        _colorCount += 4;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    // Records the voxel a full quad belongs to, when the writer keeps a face map.
    void AddFaceVoxel(int voxelIndex)
    {
        if (_faceList is null) return;
        Unsafe.Add(ref MemoryMarshal.GetReference(_faces), _faceCount++) = voxelIndex;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    /// <summary>
    /// One whole quad: positions bottomLeft, bottomRight, topLeft, topRight picked by twelve <paramref name="lanes"/> from
    /// the voxel's (x0, x1, y0, y1, z0, z1), their four texture coordinates in the same order, the colour four times
    /// and the six indices of <paramref name="pattern"/>. Needs AVX2.
    /// </summary>
    public void AddFace(int side, int voxelIndex, Vector256<float> coords, ref int lanes, scoped ReadOnlySpan<Vector2> cornerUvs, Color32 color, int pattern)
    {
        AddColors(side, color);
        AddFaceVoxel(voxelIndex);
        int c = _vertexCount;
        ref byte v = ref Unsafe.As<Vector3, byte>(ref Unsafe.Add(ref MemoryMarshal.GetReference(_vertices), c));
        Avx2.PermuteVar8x32(coords, Vector256.LoadUnsafe(ref lanes)).AsByte().StoreUnsafe(ref v);
        Avx2.PermuteVar8x32(coords, Vector256.LoadUnsafe(ref lanes, 8)).GetLower().AsByte().StoreUnsafe(ref v, 32);
        ref byte uvDst = ref Unsafe.As<Vector2, byte>(ref Unsafe.Add(ref MemoryMarshal.GetReference(_uvs), c));
        ref byte uvSrc = ref Unsafe.As<Vector2, byte>(ref MemoryMarshal.GetReference(cornerUvs));
        Vector256.LoadUnsafe(ref uvSrc).StoreUnsafe(ref uvDst);
        _vertexCount += 4;

        ref int src = ref s_indexPatterns[pattern * 6];
        ref int dst = ref Unsafe.Add(ref MemoryMarshal.GetReference(_indexes), _indexCount);
        var cc = Vector128.Create(c);
        Unsafe.WriteUnaligned(ref Unsafe.As<int, byte>(ref dst), Unsafe.ReadUnaligned<Vector128<int>>(ref Unsafe.As<int, byte>(ref src)) + cc);
        Unsafe.Add(ref dst, 4) = c + Unsafe.Add(ref src, 4);
        Unsafe.Add(ref dst, 5) = c + Unsafe.Add(ref src, 5);
        _indexCount += 6;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    /// <summary>Positions bottomLeft, bottomRight, topLeft, topRight, then six indices and four UVs.</summary>
    public void AddGeometry(int side, int voxelIndex, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topLeft, Vector3 topRight,
        bool splitTopLeftToBottomRight, bool backFace, Vector2 uvBL, Vector2 uvBR, Vector2 uvTL, Vector2 uvTR)
    {
        if (voxelIndex >= 0) AddFaceVoxel(voxelIndex);
        int c = _vertexCount;
        WriteQuad(ref Unsafe.Add(ref MemoryMarshal.GetReference(_vertices), c), ref Unsafe.Add(ref MemoryMarshal.GetReference(_uvs), c),
            ref Unsafe.Add(ref MemoryMarshal.GetReference(_indexes), _indexCount), c, bottomLeft, bottomRight, topLeft, topRight,
            splitTopLeftToBottomRight, backFace, uvBL, uvBR, uvTL, uvTR);
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>
    /// Writes one quad's four corners and UVs at <paramref name="v"/> and <paramref name="uv"/>, and its six indices
    /// (offsets from vertex <paramref name="c"/>, by split and facing) at <paramref name="dst"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void WriteQuad(ref Vector3 v, ref Vector2 uv, ref int dst, int c, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topLeft, Vector3 topRight,
        bool splitTopLeftToBottomRight, bool backFace, Vector2 uvBL, Vector2 uvBR, Vector2 uvTL, Vector2 uvTR)
    {
        v = bottomLeft;
        Unsafe.Add(ref v, 1) = bottomRight;
        Unsafe.Add(ref v, 2) = topLeft;
        Unsafe.Add(ref v, 3) = topRight;
        uv = uvBL;
        Unsafe.Add(ref uv, 1) = uvBR;
        Unsafe.Add(ref uv, 2) = uvTL;
        Unsafe.Add(ref uv, 3) = uvTR;
        int pattern = (splitTopLeftToBottomRight ? 2 : 0) + (backFace ? 1 : 0);
        ref int src = ref s_indexPatterns[pattern * 6];
        for (int k = 0; k < 6; k++) Unsafe.Add(ref dst, k) = c + Unsafe.Add(ref src, k);
    }

    internal static readonly int[] s_indexPatterns =
    {
        3, 1, 0, 0, 2, 3, // bottomLeft to topRight, front face
        3, 2, 0, 0, 1, 3, // bottomLeft to topRight, back face
        2, 3, 1, 1, 0, 2, // topLeft to bottomRight, front face
        2, 0, 1, 1, 3, 2, // topLeft to bottomRight, back face
    };

    /// <summary>Trims the lists to what was written.</summary>
    public readonly void Finish()
    {
        CollectionsMarshal.SetCount(_colorList, _colorCount);
        if (_onlyColor) return;
        CollectionsMarshal.SetCount(_vertexList, _vertexCount);
        CollectionsMarshal.SetCount(_uvList, _vertexCount);
        CollectionsMarshal.SetCount(_indexList, _indexCount);
        if (_faceList is not null) CollectionsMarshal.SetCount(_faceList, _faceCount);
    }
}
