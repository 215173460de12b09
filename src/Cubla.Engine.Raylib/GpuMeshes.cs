namespace Cubla.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's meshes: made on first draw, brought up to date before each draw
/// (geometry or colours alone), freed when the mesh is destroyed or goes undrawn for a while.
/// </summary>
public sealed class GpuMeshes : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed (it is made again on use).</summary>
    public const int UNUSED_FRAMES = 300;

    sealed class Entry
    {
        public required GpuMesh Gpu;
        public int LastUsed;
    }

    readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly GpuMesh.Scratch _scratch = new();
    readonly List<Mesh> _dead = new();
    int _frame;

    /// <summary>Number of meshes with a GPU copy.</summary>
    public int Count => _entries.Count;

    /// <summary>The up-to-date GPU copy of <paramref name="mesh"/>.</summary>
    public GpuMesh Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e)) _entries[mesh] = e = new Entry { Gpu = new GpuMesh(_scratch) };
        e.LastUsed = _frame;
        e.Gpu.Sync(mesh);
        return e.Gpu;
    }

    /// <summary>The GPU copy of <paramref name="mesh"/> if one exists, without syncing it.</summary>
    public GpuMesh? Peek(Mesh mesh) => _entries.TryGetValue(mesh, out var e) ? e.Gpu : null;

    /// <summary>Advances the frame count and frees the copies of destroyed or long-undrawn meshes.</summary>
    public void EndFrame(int frame)
    {
        _frame = frame;
        if (frame % 60 != 0) return;
        foreach (var (m, e) in _entries)
            if (m.IsDestroyed || frame - e.LastUsed > UNUSED_FRAMES) _dead.Add(m);
        foreach (var m in _dead)
        {
            _entries[m].Gpu.Dispose();
            _entries.Remove(m);
        }
        _dead.Clear();
    }

    /// <summary>Frees every copy; needs the window's GL context.</summary>
    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Gpu.Dispose();
        _entries.Clear();
    }
}
