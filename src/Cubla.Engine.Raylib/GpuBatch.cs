using System.Runtime.InteropServices;

namespace Cubla.Engine.Raylib;

/// <summary>
/// The GPU copy of the meshes of one <see cref="MeshBatch"/> that share a material and a layer: one vertex array
/// in the batch's space, its vertices grouped by facing (all members' runs of one normal side by side), so a side is
/// one draw for every member and a side turned away from the camera is not drawn at all. Members keep their order;
/// a colour-only change of a member re-sends that member's colour ranges alone.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    // the attribute slots Raylib binds in every shader it loads
    const uint POSITION = 0, TEXCOORD = 1, COLOR = 3;
    const int RL_FLOAT = 0x1406, RL_UNSIGNED_BYTE = 0x1401;

    /// <summary>Most distinct facings a batch holds; a member bringing more is drawn on its own.</summary>
    public const int MAX_SECTIONS = 6;

    /// <summary>One mesh to draw in the batch, at its offset in the batch's space.</summary>
    public readonly record struct Member(MeshRenderer Renderer, Mesh Mesh, Vector3 Offset);

    struct Held
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public int Geometry, Colors;
        public Vector3 Offset;
        public int FirstPlace, PlaceCount;
    }

    // where one run of a member sits in the batch's vertex buffer
    struct Place
    {
        public int Section, SourceVertex, VertexCount, SourceIndex, IndexCount, GpuVertex, GpuIndex;
    }

    struct Section
    {
        public Vector3 Normal, Min, Max;
        public int FirstIndex, IndexCount, VertexCount;
    }

    readonly GlCalls _gl;
    readonly List<Held> _held = new();
    readonly List<Place> _places = new();
    readonly List<Section> _sections = new();
    uint _vao, _positions, _uvs, _colors, _indices;
    bool _badIndicesLogged;

    /// <summary>An empty copy drawn through <paramref name="gl"/>; the first <see cref="Sync"/> fills it.</summary>
    public GpuBatch(GlCalls gl) => _gl = gl;

    /// <summary>Full builds of the GPU copy so far.</summary>
    public int Builds { get; private set; }

    /// <summary>Members whose colours alone were re-sent, counted per member.</summary>
    public int ColorUploads { get; private set; }

    /// <summary>Vertices in the copy.</summary>
    public int VertexCount { get; private set; }

    /// <summary>True when the mesh can go into a batch: it gives facing runs, along the six axis directions only.</summary>
    public static bool Takes(Mesh mesh)
    {
        var runs = mesh.FacingRuns;
        if (runs.IsEmpty) return false;
        foreach (var r in runs)
        {
            Vector3 n = r.Normal;
            int axes = (n.x != 0f ? 1 : 0) + (n.y != 0f ? 1 : 0) + (n.z != 0f ? 1 : 0);
            if (axes != 1 || MathF.Abs(n.x + n.y + n.z) != 1f) return false;
        }
        return true;
    }

    /// <summary>Brings the copy up to the members: everything again when they or their geometry changed, else only changed colours.</summary>
    public void Sync(List<Member> members)
    {
        if (!SameMembers(members))
        {
            Build(members);
            return;
        }
        var colors = CollectionsMarshal.AsSpan(_held);
        for (int i = 0; i < colors.Length; i++)
        {
            ref Held h = ref colors[i];
            if (h.Mesh.ColorVersion == h.Colors) continue;
            UploadColors(in h);
            h.Colors = h.Mesh.ColorVersion;
            ColorUploads++;
        }
    }

    bool SameMembers(List<Member> members)
    {
        if (members.Count != _held.Count || _vao == 0) return false;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var h = _held[i];
            if (!ReferenceEquals(m.Renderer, h.Renderer) || !ReferenceEquals(m.Mesh, h.Mesh) || m.Mesh.GeometryVersion != h.Geometry
                || m.Offset.x != h.Offset.x || m.Offset.y != h.Offset.y || m.Offset.z != h.Offset.z) return false;
        }
        return true;
    }

    void Build(List<Member> members)
    {
        Free();
        _held.Clear();
        _places.Clear();
        _sections.Clear();
        Builds++;

        // sections by normal, in the order first met; every run finds its place in one
        foreach (var m in members)
        {
            var held = new Held { Renderer = m.Renderer, Mesh = m.Mesh, Geometry = m.Mesh.GeometryVersion, Colors = m.Mesh.ColorVersion, Offset = m.Offset, FirstPlace = _places.Count };
            Bounds b = m.Mesh.bounds;
            Vector3 lo = b.min + m.Offset, hi = b.max + m.Offset;
            foreach (var run in m.Mesh.FacingRuns)
            {
                int s = SectionOf(run.Normal);
                var sec = _sections[s];
                if (sec.VertexCount == 0 && sec.IndexCount == 0) { sec.Min = lo; sec.Max = hi; }
                else { sec.Min = Vector3.Min(sec.Min, lo); sec.Max = Vector3.Max(sec.Max, hi); }
                sec.VertexCount += run.VertexCount;
                sec.IndexCount += run.IndexCount;
                _sections[s] = sec;
                _places.Add(new Place { Section = s, SourceVertex = run.FirstVertex, VertexCount = run.VertexCount, SourceIndex = run.FirstIndex, IndexCount = run.IndexCount });
            }
            held.PlaceCount = _places.Count - held.FirstPlace;
            _held.Add(held);
        }

        // section after section, members in order within each
        Span<int> vertexAt = stackalloc int[MAX_SECTIONS], indexAt = stackalloc int[MAX_SECTIONS];
        int vertices = 0, indices = 0;
        var sections = CollectionsMarshal.AsSpan(_sections);
        for (int s = 0; s < sections.Length; s++)
        {
            vertexAt[s] = vertices;
            indexAt[s] = indices;
            sections[s].FirstIndex = indices;
            vertices += sections[s].VertexCount;
            indices += sections[s].IndexCount;
        }
        var places = CollectionsMarshal.AsSpan(_places);
        for (int p = 0; p < places.Length; p++)
        {
            ref Place pl = ref places[p];
            pl.GpuVertex = vertexAt[pl.Section];
            pl.GpuIndex = indexAt[pl.Section];
            vertexAt[pl.Section] += pl.VertexCount;
            indexAt[pl.Section] += pl.IndexCount;
        }
        VertexCount = vertices;
        if (vertices == 0 || indices == 0) return;

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        // every buffer mapped at once, then the members written into all four across the cores
        byte* pos = Map(GlCalls.ARRAY_BUFFER, vertices * sizeof(Vector3), out _positions);
        byte* uv = Map(GlCalls.ARRAY_BUFFER, vertices * sizeof(Vector2), out _uvs);
        byte* col = Map(GlCalls.ARRAY_BUFFER, vertices * sizeof(Color32), out _colors);
        byte* idx = Map(GlCalls.ELEMENT_ARRAY_BUFFER, indices * sizeof(int), out _indices);
        if (pos is not null && uv is not null && col is not null && idx is not null)
        {
            nint p0 = (nint)pos, u0 = (nint)uv, c0 = (nint)col, i0 = (nint)idx;
            Parallel.For(0, _held.Count, m => FillMember(m, (Vector3*)p0, (Vector2*)u0, (Color32*)c0, (uint*)i0));
            if (_badIndices is { } bad && !_badIndicesLogged)
            {
                _badIndicesLogged = true;
                HostLog.Error($"mesh '{bad}': triangles of a facing run name vertices outside it; they are drawn as points");
            }
        }
        Unmap(GlCalls.ARRAY_BUFFER, _positions, pos);
        Rlgl.SetVertexAttribute(POSITION, 3, RL_FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(POSITION);
        Unmap(GlCalls.ARRAY_BUFFER, _uvs, uv);
        Rlgl.SetVertexAttribute(TEXCOORD, 2, RL_FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(TEXCOORD);
        Unmap(GlCalls.ARRAY_BUFFER, _colors, col);
        Rlgl.SetVertexAttribute(COLOR, 4, RL_UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(COLOR);
        // no normal array: a section's normal is one uniform for its whole draw
        Unmap(GlCalls.ELEMENT_ARRAY_BUFFER, _indices, idx);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    int SectionOf(Vector3 normal)
    {
        for (int s = 0; s < _sections.Count; s++)
            if (_sections[s].Normal.x == normal.x && _sections[s].Normal.y == normal.y && _sections[s].Normal.z == normal.z) return s;
        _sections.Add(new Section { Normal = normal });
        return _sections.Count - 1;
    }

    // A new buffer of the given size, mapped for writing: the members' data go straight to the driver.
    byte* Map(uint target, int bytes, out uint id)
    {
        id = target == GlCalls.ELEMENT_ARRAY_BUFFER ? Rlgl.LoadVertexBufferElement(null, bytes, false) : Rlgl.LoadVertexBuffer(null, bytes, false);
        byte* p = (byte*)_gl.MapForWrite(target, bytes);
        if (p is null) HostLog.Error($"a batch buffer of {bytes} bytes could not be mapped; it is drawn empty");
        return p;
    }

    void Unmap(uint target, uint id, byte* mapped)
    {
        if (target == GlCalls.ELEMENT_ARRAY_BUFFER) Rlgl.EnableVertexBufferElement(id);
        else Rlgl.EnableVertexBuffer(id);
        if (mapped is not null && !_gl.Unmap(target)) HostLog.Error("a batch buffer lost its contents while it was written; it is drawn as it came");
    }

    string? _badIndices;

    // One member's runs into their places: positions moved by the member's offset, texture coordinates and colours as
    // they are, indices moved with their run; one unsigned compare per index keeps a stray index from the driver.
    void FillMember(int member, Vector3* positions, Vector2* uvs, Color32* colors, uint* indices)
    {
        var h = _held[member];
        var mesh = h.Mesh;
        ReadOnlySpan<Vector3> srcPos = mesh.VertexSpan;
        ReadOnlySpan<Vector2> srcUv = mesh.UvSpan;
        ReadOnlySpan<Color32> srcCol = mesh.ColorSpan;
        ReadOnlySpan<int> srcIdx = mesh.IndexSpan;
        Vector3 o = h.Offset;
        bool bad = false;
        for (int p = h.FirstPlace; p < h.FirstPlace + h.PlaceCount; p++)
        {
            var pl = _places[p];
            var from = srcPos.Slice(pl.SourceVertex, pl.VertexCount);
            Vector3* to = positions + pl.GpuVertex;
            for (int i = 0; i < from.Length; i++) to[i] = from[i] + o;

            var uvTo = new Span<Vector2>(uvs + pl.GpuVertex, pl.VertexCount);
            if (srcUv.Length >= pl.SourceVertex + pl.VertexCount) srcUv.Slice(pl.SourceVertex, pl.VertexCount).CopyTo(uvTo);
            else uvTo.Clear();
            var colTo = new Span<Color32>(colors + pl.GpuVertex, pl.VertexCount);
            if (srcCol.Length >= pl.SourceVertex + pl.VertexCount) srcCol.Slice(pl.SourceVertex, pl.VertexCount).CopyTo(colTo);
            else colTo.Fill(new Color32(255, 255, 255, 255));

            var ix = srcIdx.Slice(pl.SourceIndex, pl.IndexCount);
            uint* ixTo = indices + pl.GpuIndex;
            uint first = (uint)pl.SourceVertex, count = (uint)pl.VertexCount, gpu = (uint)pl.GpuVertex;
            for (int i = 0; i < ix.Length; i++)
            {
                uint local = (uint)ix[i] - first;
                if (local >= count) { bad = true; local = 0; }
                ixTo[i] = local + gpu;
            }
        }
        if (bad) _badIndices = mesh.name;
    }

    void UploadColors(in Held h)
    {
        var src = h.Mesh.ColorSpan;
        for (int p = h.FirstPlace; p < h.FirstPlace + h.PlaceCount; p++)
        {
            var pl = _places[p];
            if (src.Length < pl.SourceVertex + pl.VertexCount) continue;
            fixed (Color32* c = src.Slice(pl.SourceVertex, pl.VertexCount))
                Rlgl.UpdateVertexBuffer(_colors, c, pl.VertexCount * sizeof(Color32), pl.GpuVertex * sizeof(Color32));
        }
    }

    /// <summary>
    /// Draws the sections that can face the camera (all of them with <paramref name="allSides"/>); the shader (the
    /// batch vertex stage), its matrices and its texture are set, and each side's world normal comes from
    /// <paramref name="normalMatrix"/>. <paramref name="cameraLocal"/> is the camera's position in the batch's space,
    /// <paramref name="viewLocal"/> its view direction there; <paramref name="orthographic"/> picks which one decides.
    /// Returns the number of draws made.
    /// </summary>
    public int Draw(Vector3 cameraLocal, Vector3 viewLocal, bool orthographic, bool allSides, MeshShader shader, Matrix4x4 normalMatrix)
    {
        if (_vao == 0) return 0;
        int draws = 0;
        Rlgl.EnableVertexArray(_vao);
        foreach (var s in _sections)
        {
            if (s.IndexCount == 0 || (!allSides && !CanFace(in s, cameraLocal, viewLocal, orthographic))) continue;
            shader.SetSideNormal(normalMatrix.MultiplyVector(s.Normal).normalized);
            _gl.DrawTriangles(s.IndexCount, s.FirstIndex);
            draws++;
        }
        Rlgl.DisableVertexArray();
        return draws;
    }

    // A side faces the camera from somewhere in its box when the camera stands in front of the box's lowest plane of
    // that side (perspective) or looks against the normal (orthographic); edge-on sides are drawn.
    static bool CanFace(in Section s, Vector3 cameraLocal, Vector3 viewLocal, bool orthographic)
    {
        Vector3 n = s.Normal;
        if (orthographic) return Vector3.Dot(n, viewLocal) <= 1e-6f * viewLocal.magnitude;
        Vector3 centre = (s.Min + s.Max) * 0.5f, half = (s.Max - s.Min) * 0.5f;
        float lowest = Vector3.Dot(n, centre) - (MathF.Abs(n.x) * half.x + MathF.Abs(n.y) * half.y + MathF.Abs(n.z) * half.z);
        return Vector3.Dot(n, cameraLocal) >= lowest - 1e-4f * (1f + half.magnitude);
    }

    void Free()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        foreach (uint id in new[] { _positions, _uvs, _colors, _indices })
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        _vao = _positions = _uvs = _colors = _indices = 0;
    }

    /// <summary>Frees the GPU buffers; needs the window's GL context.</summary>
    public void Dispose() => Free();
}
