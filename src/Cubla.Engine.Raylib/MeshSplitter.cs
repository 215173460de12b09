namespace Cubla.Engine.Raylib;

/// <summary>
/// Cuts a triangle list with 32-bit indices into parts that each address at most
/// <see cref="MAX_PART_VERTICES"/> vertices, so that 16-bit index buffers draw every mesh.
/// Triangles keep their order; triangles that name a vertex outside the mesh are dropped.
/// </summary>
public sealed class MeshSplitter
{
    /// <summary>Vertices per part; one short of 65,536 so the all-ones index never appears.</summary>
    public const int MAX_PART_VERTICES = 65535;

    readonly List<MeshPart> _parts = new();
    int[] _stamp = Array.Empty<int>();
    int[] _local = Array.Empty<int>();
    int _generation;

    /// <summary>Triangles dropped by the last split because an index was out of range.</summary>
    public int DroppedTriangles { get; private set; }

    /// <summary>
    /// Splits the mesh. The returned list and its parts are reused by the next call.
    /// A mesh that fits in one part keeps its vertex order as one range.
    /// </summary>
    public IReadOnlyList<MeshPart> Split(int vertexCount, ReadOnlySpan<int> indices, int maxPartVertices = MAX_PART_VERTICES)
    {
        if (maxPartVertices < 3 || maxPartVertices > MAX_PART_VERTICES) throw new ArgumentOutOfRangeException(nameof(maxPartVertices));
        DroppedTriangles = 0;
        int used = 0;
        int end = indices.Length - indices.Length % 3;

        if (vertexCount <= maxPartVertices)
        {
            var part = Start(used++);
            part.IsRange = true;
            part.VertexCount = vertexCount;
            for (int i = 0; i < end; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if (!Valid(a, b, c, vertexCount)) { DroppedTriangles++; continue; }
                part.AddIndex((ushort)a);
                part.AddIndex((ushort)b);
                part.AddIndex((ushort)c);
            }
            Trim(used);
            return _parts;
        }

        if (_stamp.Length < vertexCount) { _stamp = new int[vertexCount]; _local = new int[vertexCount]; _generation = 0; }

        // Greedy walk in triangle order. A stamp per vertex tells whether it already has a local
        // index in the current part, so opening a part clears nothing and the walk allocates
        // nothing once the buffers have grown.
        MeshPart current = StartMapped(used++, maxPartVertices);
        for (int i = 0; i < end; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if (!Valid(a, b, c, vertexCount)) { DroppedTriangles++; continue; }
            int fresh = (_stamp[a] != _generation ? 1 : 0)
                + (_stamp[b] != _generation && b != a ? 1 : 0)
                + (_stamp[c] != _generation && c != a && c != b ? 1 : 0);
            if (current.VertexCount + fresh > maxPartVertices)
            {
                FoldRange(current);
                current = StartMapped(used++, maxPartVertices);
            }
            current.AddIndex(Local(current, a));
            current.AddIndex(Local(current, b));
            current.AddIndex(Local(current, c));
        }
        FoldRange(current);
        Trim(used);
        return _parts;
    }

    static bool Valid(int a, int b, int c, int vertexCount)
        => (uint)a < (uint)vertexCount && (uint)b < (uint)vertexCount && (uint)c < (uint)vertexCount;

    ushort Local(MeshPart part, int v)
    {
        if (_stamp[v] != _generation)
        {
            _stamp[v] = _generation;
            _local[v] = part.VertexCount;
            part.Map[part.VertexCount++] = v;
        }
        return (ushort)_local[v];
    }

    MeshPart StartMapped(int slot, int maxPartVertices)
    {
        if (++_generation == int.MaxValue) { Array.Clear(_stamp); _generation = 1; }
        var part = Start(slot);
        if (part.Map.Length < maxPartVertices) part.Map = new int[maxPartVertices];
        return part;
    }

    // A part whose vertices are one contiguous run of the source (the usual case for meshes
    // built quad by quad) is renumbered as that range, so colour uploads copy a slice instead
    // of gathering through a map.
    static void FoldRange(MeshPart part)
    {
        if (part.VertexCount == 0) return;
        int min = int.MaxValue, max = int.MinValue;
        for (int i = 0; i < part.VertexCount; i++)
        {
            int v = part.Map[i];
            if (v < min) min = v;
            if (v > max) max = v;
        }
        if (max - min + 1 != part.VertexCount) return;
        for (int i = 0; i < part.IndexCount; i++) part.Indices[i] = (ushort)(part.Map[part.Indices[i]] - min);
        part.IsRange = true;
        part.FirstVertex = min;
    }

    MeshPart Start(int slot)
    {
        if (slot == _parts.Count) _parts.Add(new MeshPart());
        var part = _parts[slot];
        part.IsRange = false;
        part.FirstVertex = 0;
        part.VertexCount = 0;
        part.IndexCount = 0;
        return part;
    }

    void Trim(int used)
    {
        if (_parts.Count > used) _parts.RemoveRange(used, _parts.Count - used);
    }
}
