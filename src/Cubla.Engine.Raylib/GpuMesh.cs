using System.Runtime.InteropServices;

namespace Cubla.Engine.Raylib;

/// <summary>
/// The GPU copy of one engine mesh: one Raylib mesh per 16-bit part. <see cref="Sync"/> uploads
/// everything when the geometry version moved and only the colour buffer when only the colour
/// version did.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    sealed class Slot
    {
        public RlMesh Mesh;
        public bool IsRange;
        public int FirstVertex;
        public int VertexCount;
        public int[]? Map;
    }

    readonly List<Slot> _slots = new();
    readonly Scratch _scratch;
    int _geometryVersion = int.MinValue;
    int _colorVersion = int.MinValue;
    bool _disposed;

    /// <summary>Creates an empty copy; the first <see cref="Sync"/> uploads it.</summary>
    public GpuMesh(Scratch scratch) => _scratch = scratch;

    /// <summary>Number of Raylib meshes the engine mesh was cut into.</summary>
    public int PartCount => _slots.Count;

    /// <summary>Full uploads made so far (geometry and colours).</summary>
    public int FullUploads { get; private set; }

    /// <summary>Colour-only uploads made so far.</summary>
    public int ColorUploads { get; private set; }

    /// <summary>The Raylib mesh of part <paramref name="i"/>, ready to draw.</summary>
    public RlMesh Part(int i) => _slots[i].Mesh;

    /// <summary>Brings the GPU copy up to the mesh's current versions. Returns true if anything was uploaded.</summary>
    public bool Sync(Mesh mesh)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (mesh.GeometryVersion != _geometryVersion)
        {
            UploadAll(mesh);
            _geometryVersion = mesh.GeometryVersion;
            _colorVersion = mesh.ColorVersion;
            FullUploads++;
            return true;
        }
        if (mesh.ColorVersion != _colorVersion)
        {
            UploadColors(mesh);
            _colorVersion = mesh.ColorVersion;
            ColorUploads++;
            return true;
        }
        return false;
    }

    void UploadAll(Mesh mesh)
    {
        FreeSlots();
        int vertexCount = mesh.vertexCount;
        var parts = _scratch.Splitter.Split(vertexCount, mesh.IndexSpan);
        if (_scratch.Splitter.DroppedTriangles > 0)
            HostLog.Error($"mesh '{mesh.name}': {_scratch.Splitter.DroppedTriangles} triangles name vertices outside its {vertexCount}; they are not drawn");

        ReadOnlySpan<Vector3> positions = mesh.VertexSpan;
        ReadOnlySpan<Vector3> normals = mesh.NormalSpan.Length == vertexCount ? mesh.NormalSpan : _scratch.ComputeNormals(positions, mesh.IndexSpan);
        ReadOnlySpan<Vector2> uvs = mesh.UvSpan;
        ReadOnlySpan<Color32> colors = mesh.ColorSpan;
        bool dynamic = mesh.IsDynamic;

        foreach (var part in parts)
        {
            if (part.IndexCount == 0 || part.VertexCount == 0) continue;
            int n = part.VertexCount;
            var pos = _scratch.Positions(n);
            var nrm = _scratch.Normals(n);
            var uv = _scratch.Uvs(n);
            var col = _scratch.Colors(n);
            for (int i = 0; i < n; i++)
            {
                int v = part.SourceVertex(i);
                pos[i] = positions[v];
                nrm[i] = normals[v];
                uv[i] = v < uvs.Length ? uvs[v] : default;
                col[i] = v < colors.Length ? colors[v] : new Color32(255, 255, 255, 255);
            }

            var slot = new Slot { IsRange = part.IsRange, FirstVertex = part.FirstVertex, VertexCount = n };
            if (!part.IsRange) slot.Map = part.Map.AsSpan(0, n).ToArray();
            slot.Mesh = Upload(pos, nrm, uv, col, part.Indices.AsSpan(0, part.IndexCount), dynamic);
            _slots.Add(slot);
        }
    }

    static RlMesh Upload(Span<Vector3> pos, Span<Vector3> nrm, Span<Vector2> uv, Span<Color32> col, Span<ushort> indices, bool dynamic)
    {
        var m = new RlMesh { VertexCount = pos.Length, TriangleCount = indices.Length / 3 };
        fixed (Vector3* p = pos)
        fixed (Vector3* nn = nrm)
        fixed (Vector2* t = uv)
        fixed (Color32* c = col)
        fixed (ushort* ix = indices)
        {
            m.Vertices = (float*)p;
            m.Normals = (float*)nn;
            m.TexCoords = (float*)t;
            m.Colors = (byte*)c;
            m.Indices = ix;
            RL.UploadMesh(ref m, dynamic);
        }
        // The buffers now live on the GPU. Raylib draws indexed only while the CPU index pointer
        // is set, so it keeps a one-entry placeholder that UnloadMesh frees; the rest is dropped.
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        m.Indices = (ushort*)RL.MemAlloc(sizeof(ushort));
        return m;
    }

    // The colour-only path: a range part sends a slice of the mesh's own colours as they are; only
    // parts of split meshes gather through their map, into a reused buffer. Nothing is allocated.
    void UploadColors(Mesh mesh)
    {
        ReadOnlySpan<Color32> colors = mesh.ColorSpan;
        foreach (var slot in _slots)
        {
            int n = slot.VertexCount;
            ReadOnlySpan<Color32> src;
            if (slot.IsRange && slot.FirstVertex + n <= colors.Length)
            {
                src = colors.Slice(slot.FirstVertex, n);
            }
            else
            {
                var gathered = _scratch.Colors(n);
                for (int i = 0; i < n; i++)
                {
                    int v = slot.IsRange ? slot.FirstVertex + i : slot.Map![i];
                    gathered[i] = v < colors.Length ? colors[v] : new Color32(255, 255, 255, 255);
                }
                src = gathered;
            }
            fixed (Color32* c = src)
                RL.UpdateMeshBuffer(slot.Mesh, RlMesh.VboIdIndexColors, c, n * sizeof(Color32), 0);
        }
    }

    void FreeSlots()
    {
        foreach (var slot in _slots) RL.UnloadMesh(slot.Mesh);
        _slots.Clear();
    }

    /// <summary>Frees the GPU buffers; needs the window's GL context.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        FreeSlots();
        _disposed = true;
    }

    /// <summary>Buffers reused by every upload of one host, so uploads allocate only when a mesh outgrows them.</summary>
    public sealed class Scratch
    {
        internal readonly MeshSplitter Splitter = new();
        Vector3[] _pos = Array.Empty<Vector3>();
        Vector3[] _nrm = Array.Empty<Vector3>();
        Vector3[] _computed = Array.Empty<Vector3>();
        Vector2[] _uv = Array.Empty<Vector2>();
        Color32[] _col = Array.Empty<Color32>();

        internal Span<Vector3> Positions(int n) => Grow(ref _pos, n);
        internal Span<Vector3> Normals(int n) => Grow(ref _nrm, n);
        internal Span<Vector2> Uvs(int n) => Grow(ref _uv, n);
        internal Span<Color32> Colors(int n) => Grow(ref _col, n);

        /// <summary>Area-weighted vertex normals for meshes that bring none.</summary>
        internal ReadOnlySpan<Vector3> ComputeNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
        {
            var n = Grow(ref _computed, positions.Length);
            n.Clear();
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) continue;
                Vector3 f = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
            for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
            return n;
        }

        static Span<T> Grow<T>(ref T[] buffer, int n)
        {
            if (buffer.Length < n) buffer = new T[Math.Max(n, buffer.Length * 2)];
            return buffer.AsSpan(0, n);
        }
    }
}
