namespace Cubla.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's mesh batches, one per batch, material and layer: members are gathered while a
/// camera collects what it draws, each copy is brought up to date before it is drawn, and copies of batches gone or
/// long undrawn are freed.
/// </summary>
public sealed class GpuBatches : IDisposable
{
    /// <summary>One batch's members of the camera being drawn.</summary>
    internal sealed class Group
    {
        public MeshBatch Batch = null!;
        public Material? Material;
        public int Layer;
        public readonly List<GpuBatch.Member> Members = new();
        public GpuBatch Gpu = null!;
        public int LastUsed;
    }

    readonly GlCalls _gl;
    readonly List<Group> _groups = new();
    readonly List<Group> _collected = new();
    int _frame;

    internal GpuBatches(GlCalls gl) => _gl = gl;

    /// <summary>Batched copies kept.</summary>
    public int Count => _groups.Count;

    /// <summary>Vertices in all batched copies.</summary>
    public int VertexCount
    {
        get
        {
            int n = 0;
            foreach (var g in _groups) n += g.Gpu.VertexCount;
            return n;
        }
    }

    /// <summary>Full builds of batched copies so far.</summary>
    public int Builds
    {
        get
        {
            int n = 0;
            foreach (var g in _groups) n += g.Gpu.Builds;
            return n;
        }
    }

    /// <summary>Member colour ranges re-sent so far.</summary>
    public int ColorUploads
    {
        get
        {
            int n = 0;
            foreach (var g in _groups) n += g.Gpu.ColorUploads;
            return n;
        }
    }

    /// <summary>The groups the camera being collected draws.</summary>
    internal IReadOnlyList<Group> Collected => _collected;

    /// <summary>Starts collecting for a camera.</summary>
    internal void BeginCollect()
    {
        foreach (var g in _collected) g.Members.Clear();
        _collected.Clear();
    }

    /// <summary>Adds a renderer to its batch's group for this camera.</summary>
    internal void Add(MeshBatch batch, Material? material, MeshRenderer renderer, Mesh mesh)
    {
        int layer = renderer.gameObject.layer;
        Group? group = null;
        foreach (var g in _groups)
            if (ReferenceEquals(g.Batch, batch) && ReferenceEquals(g.Material, material) && g.Layer == layer) { group = g; break; }
        if (group is null)
        {
            group = new Group { Batch = batch, Material = material, Layer = layer, Gpu = new GpuBatch(_gl) };
            _groups.Add(group);
        }
        if (group.Members.Count == 0) _collected.Add(group);
        group.LastUsed = _frame;
        group.Members.Add(new GpuBatch.Member(renderer, mesh, renderer.transform.localPosition));
    }

    /// <summary>Advances the frame count and frees the copies of batches destroyed or long undrawn.</summary>
    public void EndFrame(int frame)
    {
        _frame = frame;
        if (frame % 60 != 0) return;
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (!g.Batch.IsDestroyed && frame - g.LastUsed <= GpuMeshes.UNUSED_FRAMES) continue;
            g.Gpu.Dispose();
            _groups.RemoveAt(i);
            _collected.Remove(g);
        }
    }

    /// <summary>Frees every copy; needs the window's GL context.</summary>
    public void Dispose()
    {
        foreach (var g in _groups) g.Gpu.Dispose();
        _groups.Clear();
        _collected.Clear();
    }
}
