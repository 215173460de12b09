namespace Cubla.Engine;

/// <summary>
/// Triangle mesh data kept on the CPU: positions, 8-bit colours, one UV set, normals and 32-bit indices.
/// Geometry and colours carry separate version numbers so a host re-uploads only what changed.
/// </summary>
public sealed class Mesh : Object
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Color32[] _colors = Array.Empty<Color32>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Vector3[] _normals = Array.Empty<Vector3>();
    int[] _triangles = Array.Empty<int>();
    int _vertexCount;
    int _colorCount, _uvCount, _normalCount;
    int _indexCount;
    Bounds _bounds;
    FacingRun[] _runs = Array.Empty<FacingRun>();
    int _runCount;
    // normals not stored but given by the facing runs; made on first read
    bool _normalsFromRuns;

    /// <summary>Raised on every geometry change; colliders built from this mesh listen to it.</summary>
    public event Action<Mesh>? GeometryChanged;

    public IndexFormat indexFormat { get; set; } = IndexFormat.UInt16;

    /// <summary>Bumped whenever positions, UVs, normals or indices change.</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>Bumped whenever vertex colours change (alone or with the geometry).</summary>
    public int ColorVersion { get; private set; }

    /// <summary>True when the mesh is updated often; a host may keep its buffers dynamic.</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    public int vertexCount => _vertexCount;
    public int IndexCount => _indexCount;
    public Bounds bounds { get => _bounds; set { _bounds = value; _boundsExact = false; } }

    /// <summary>
    /// True while <see cref="bounds"/> is known to be the box of every vertex: after <see cref="EndWrite"/>,
    /// <see cref="RecalculateBounds"/> or <see cref="SetTriangles(ReadOnlySpan{int}, int)"/>, until positions or bounds are set again.
    /// </summary>
    public bool BoundsHoldVertices => _boundsExact;

    bool _boundsExact;

    /// <summary>A copy of the positions.</summary>
    public Vector3[] vertices
    {
        get => _vertices.AsSpan(0, _vertexCount).ToArray();
        set => SetVertices(value);
    }

    public Color32[] colors32
    {
        get => ColorSpan.ToArray();
        set => SetColors(value);
    }

    public Color[] colors
    {
        get { var c = colors32; var r = new Color[c.Length]; for (int i = 0; i < c.Length; i++) r[i] = c[i]; return r; }
        set { var c = new Color32[value.Length]; for (int i = 0; i < c.Length; i++) c[i] = value[i]; SetColors(c); }
    }

    public Vector2[] uv
    {
        get => UvSpan.ToArray();
        set => SetUVs(value);
    }

    public Vector3[] normals
    {
        get => NormalSpan.ToArray();
        set => SetNormals(value);
    }

    public int[] triangles
    {
        get => _triangles.AsSpan(0, _indexCount).ToArray();
        set => SetTriangles(value, 0);
    }

    // the buffers themselves, for work off the main thread that must outlive a span
    internal Vector3[] VertexArray => _vertices;
    internal int[] IndexArray => _triangles;

    /// <summary>Read-only views without copies, for hosts, colliders and meshers.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<Color32> ColorSpan => _colors.AsSpan(0, Math.Min(_colorCount, _vertexCount));
    public ReadOnlySpan<Vector2> UvSpan => _uv.AsSpan(0, Math.Min(_uvCount, _vertexCount));
    public ReadOnlySpan<Vector3> NormalSpan
    {
        get
        {
            if (_normalsFromRuns) NormalsFromRuns();
            return _normals.AsSpan(0, Math.Min(_normalCount, _vertexCount));
        }
    }
    public ReadOnlySpan<int> IndexSpan => _triangles.AsSpan(0, _indexCount);

    /// <summary>
    /// The runs whose triangles all face one way, as the last <see cref="EndWrite"/> gave them, and whose normals are the
    /// mesh's normals; empty when the mesh does not know (any other change of its vertices, triangles or normals forgets them).
    /// </summary>
    public ReadOnlySpan<FacingRun> FacingRuns => _runs.AsSpan(0, _runCount);

    /// <summary>
    /// Makes the mesh hold exactly <paramref name="vertexCount"/> vertices (positions, texture coordinates, colours)
    /// and <paramref name="indexCount"/> indices and hands out those buffers to be written in place; finish with
    /// <see cref="EndWrite"/>. The writer promises whole triangles naming only these vertices: nothing checks them
    /// again. May run on any thread while nothing else uses the mesh.
    /// </summary>
    public MeshBuffers BeginWrite(int vertexCount, int indexCount)
    {
        if (vertexCount < 0 || indexCount < 0 || indexCount % 3 != 0) throw new ArgumentOutOfRangeException(nameof(indexCount), "whole triangles only");
        if (indexFormat == IndexFormat.UInt16 && vertexCount > 65535)
            throw new InvalidOperationException($"mesh '{name}' would have {vertexCount} vertices; set indexFormat to UInt32");
        Exact(ref _vertices, vertexCount);
        Exact(ref _uv, vertexCount);
        Exact(ref _colors, vertexCount);
        Exact(ref _triangles, indexCount);
        _vertexCount = _uvCount = _colorCount = vertexCount;
        _normalCount = 0;
        _normalsFromRuns = false;
        _indexCount = indexCount;
        _runCount = 0;
        _boundsExact = false;
        return new MeshBuffers(_vertices.AsSpan(0, vertexCount), _uv.AsSpan(0, vertexCount), _colors.AsSpan(0, vertexCount),
            _triangles.AsSpan(0, indexCount));
    }

    /// <summary>
    /// Ends a <see cref="BeginWrite"/>: takes the bounds the writer found and its facing runs (whose normals stand for
    /// per-vertex normals), and moves the geometry and colour versions once.
    /// </summary>
    public void EndWrite(Bounds bounds, ReadOnlySpan<FacingRun> runs)
    {
        if (_runs.Length < runs.Length) _runs = new FacingRun[runs.Length];
        runs.CopyTo(_runs);
        _runCount = runs.Length;
        _normalsFromRuns = runs.Length > 0;
        _normalCount = runs.Length > 0 ? _vertexCount : 0;
        _bounds = bounds;
        _boundsExact = true;
        Geometry();
        ColorVersion++;
    }

    void NormalsFromRuns()
    {
        _normalsFromRuns = false;
        Exact(ref _normals, _vertexCount);
        _normals.AsSpan(0, _vertexCount).Clear();
        foreach (var run in FacingRuns)
        {
            int end = Math.Min(_vertexCount, run.FirstVertex + run.VertexCount);
            if (run.FirstVertex < end) _normals.AsSpan(run.FirstVertex, end - run.FirstVertex).Fill(run.Normal);
        }
        _normalCount = _vertexCount;
    }

    static void Exact<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[length];
    }

    /// <summary>A new mesh with copies of every buffer, the bounds and the index format.</summary>
    public Mesh Copy()
    {
        var m = new Mesh { name = name, indexFormat = indexFormat };
        m.SetVertices(VertexSpan);
        m.SetColors(ColorSpan);
        m.SetUVs(UvSpan);
        m.SetNormals(NormalSpan);
        m.SetTriangles(IndexSpan, 0);
        m._bounds = _bounds;
        if (IsDynamic) m.MarkDynamic();
        return m;
    }

    protected internal override Object CreateCopy()
    {
        var m = Copy();
        m.name = name + "(Clone)";
        return m;
    }

    public void Clear()
    {
        _runCount = 0;
        _normalsFromRuns = false;
        _vertexCount = 0;
        _colorCount = _uvCount = _normalCount = 0;
        _indexCount = 0;
        _bounds = default;
        _boundsExact = false;
        Geometry();
        ColorVersion++;
    }

    public void SetVertices(Vector3[] v) => SetVertices(v.AsSpan());

    public void SetVertices(List<Vector3> v) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(v));

    public void SetVertices(ReadOnlySpan<Vector3> v)
    {
        ForgetRuns();
        _boundsExact = false;
        Ensure(ref _vertices, v.Length);
        v.CopyTo(_vertices);
        _vertexCount = v.Length;
        Geometry();
    }

    public void SetColors(Color32[] c) => SetColors(c.AsSpan());

    public void SetColors(List<Color32> c) => SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(c));

    /// <summary>
    /// Replaces the vertex colours; only the colour version changes. A list that is neither empty nor one colour
    /// per vertex is refused with a logged error.
    /// </summary>
    public void SetColors(ReadOnlySpan<Color32> c)
    {
        if (c.Length != 0 && c.Length != _vertexCount)
        {
            Debug.LogError($"Mesh '{name}': {c.Length} colours given for {_vertexCount} vertices; the colours are left as they were.");
            return;
        }
        Ensure(ref _colors, c.Length);
        c.CopyTo(_colors);
        _colorCount = c.Length;
        ColorVersion++;
    }

    /// <summary>Direct write access to the colour buffer; call <see cref="MarkColorsChanged"/> afterwards.</summary>
    public Span<Color32> ColorBuffer
    {
        get
        {
            Ensure(ref _colors, _vertexCount);
            _colorCount = _vertexCount;
            return _colors.AsSpan(0, _vertexCount);
        }
    }

    public void MarkColorsChanged() => ColorVersion++;

    public void SetUVs(Vector2[] uv) => SetUVs(uv.AsSpan());

    public void SetUVs(List<Vector2> uv) => SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv));

    public void SetUVs(ReadOnlySpan<Vector2> uv)
    {
        Ensure(ref _uv, uv.Length);
        uv.CopyTo(_uv);
        _uvCount = uv.Length;
        Geometry();
    }

    public void SetNormals(ReadOnlySpan<Vector3> n)
    {
        _normalsFromRuns = false;
        _runCount = 0;
        Ensure(ref _normals, n.Length);
        n.CopyTo(_normals);
        _normalCount = n.Length;
        Geometry();
    }

    public void SetTriangles(int[] t, int submesh) => SetTriangles(t.AsSpan(), submesh);

    public void SetTriangles(List<int> t, int submesh) => SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(t), submesh);

    /// <summary>
    /// Sets the index list (one submesh) and recomputes the bounds. A list whose length is not a multiple of three
    /// or that names a vertex the mesh does not have is refused with a logged error, leaving the old list.
    /// </summary>
    public void SetTriangles(ReadOnlySpan<int> t, int submesh)
    {
        if (submesh != 0) throw new ArgumentOutOfRangeException(nameof(submesh), "only one submesh is kept");
        if (indexFormat == IndexFormat.UInt16 && _vertexCount > 65535)
            throw new InvalidOperationException($"mesh '{name}' has {_vertexCount} vertices; set indexFormat to UInt32");
        if (t.Length % 3 != 0)
        {
            Debug.LogError($"Mesh '{name}': {t.Length} indices do not make whole triangles; the triangles are left as they were.");
            return;
        }
        for (int i = 0; i < t.Length; i++)
        {
            if ((uint)t[i] >= (uint)_vertexCount)
            {
                Debug.LogError($"Mesh '{name}': index {t[i]} at {i} names a vertex the mesh does not have ({_vertexCount} vertices); the triangles are left as they were.");
                return;
            }
        }
        ForgetRuns();
        Ensure(ref _triangles, t.Length);
        t.CopyTo(_triangles);
        _indexCount = t.Length;
        RecalculateBounds();
        Geometry();
    }

    public void SetUVs(int channel, Vector2[] uv) { CheckChannel(channel); SetUVs(uv.AsSpan()); }

    public void SetUVs(int channel, List<Vector2> uv) { CheckChannel(channel); SetUVs(uv); }

    public void SetNormals(Vector3[] n) => SetNormals(n.AsSpan());

    public void SetNormals(List<Vector3> n) => SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(n));

    /// <summary>Sets the index list; only triangle lists in submesh 0 are kept.</summary>
    public void SetIndices(int[] indices, MeshTopology topology, int submesh) => SetTriangles(indices.AsSpan(), submesh);

    public void SetIndices(List<int> indices, MeshTopology topology, int submesh) => SetTriangles(indices, submesh);

    /// <summary>Always 1: a mesh holds one triangle list.</summary>
    public int subMeshCount => 1;

    public int[] GetTriangles(int submesh) { CheckSubmesh(submesh); return triangles; }

    public int[] GetIndices(int submesh) => GetTriangles(submesh);

    /// <summary>Replaces the list's contents with the positions.</summary>
    public void GetVertices(List<Vector3> result) { result.Clear(); result.AddRange(VertexSpan); }

    public void GetColors(List<Color32> result) { result.Clear(); result.AddRange(ColorSpan); }

    public void GetUVs(int channel, List<Vector2> result) { CheckChannel(channel); result.Clear(); result.AddRange(UvSpan); }

    public void GetNormals(List<Vector3> result) { result.Clear(); result.AddRange(NormalSpan); }

    public void GetTriangles(List<int> result, int submesh) { CheckSubmesh(submesh); result.Clear(); result.AddRange(IndexSpan); }

    static void CheckChannel(int channel)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), "meshes keep one UV set (channel 0)");
    }

    static void CheckSubmesh(int submesh)
    {
        if (submesh != 0) throw new ArgumentOutOfRangeException(nameof(submesh), "only one submesh is kept");
    }

    public void RecalculateBounds()
    {
        _boundsExact = true;
        if (_vertexCount == 0) { _bounds = default; return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        for (int i = 1; i < _vertexCount; i++)
        {
            mn = Vector3.Min(mn, _vertices[i]);
            mx = Vector3.Max(mx, _vertices[i]);
        }
        _bounds = default;
        _bounds.SetMinMax(mn, mx);
    }

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        _normalsFromRuns = false;
        _runCount = 0;
        Ensure(ref _normals, _vertexCount);
        Array.Clear(_normals, 0, _vertexCount);
        _normalCount = _vertexCount;
        for (int i = 0; i + 2 < _indexCount; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // vertices may have shrunk since the triangles were set
            if ((uint)a >= (uint)_vertexCount || (uint)b >= (uint)_vertexCount || (uint)c >= (uint)_vertexCount) continue;
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n; _normals[b] += n; _normals[c] += n;
        }
        for (int i = 0; i < _vertexCount; i++) _normals[i] = _normals[i].normalized;
        Geometry();
    }

    void ForgetRuns()
    {
        if (_normalsFromRuns) NormalsFromRuns();
        _runCount = 0;
    }

    void Geometry()
    {
        GeometryVersion++;
        GeometryChanged?.Invoke(this);
    }

    static void Ensure<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[Math.Max(length, buffer.Length * 2)];
    }
}
