namespace Cubla.Engine.Raylib;

/// <summary>
/// One drawable piece of a mesh whose indices fit in 16 bits: the source vertices it uses
/// (a contiguous range, or an explicit list) and its triangles in local indices.
/// </summary>
public sealed class MeshPart
{
    /// <summary>True when local vertex i is source vertex <see cref="FirstVertex"/> + i.</summary>
    public bool IsRange;

    /// <summary>First source vertex of a range part.</summary>
    public int FirstVertex;

    /// <summary>Number of vertices of the part.</summary>
    public int VertexCount;

    /// <summary>Source vertex of each local vertex of a part that is not a range (first <see cref="VertexCount"/> entries).</summary>
    public int[] Map = Array.Empty<int>();

    /// <summary>Local triangle indices, three per triangle (first <see cref="IndexCount"/> entries).</summary>
    public ushort[] Indices = Array.Empty<ushort>();

    /// <summary>Number of valid entries of <see cref="Indices"/>.</summary>
    public int IndexCount;

    /// <summary>The source vertex of local vertex <paramref name="local"/>.</summary>
    public int SourceVertex(int local) => IsRange ? FirstVertex + local : Map[local];

    internal void AddIndex(ushort i)
    {
        if (IndexCount == Indices.Length) Array.Resize(ref Indices, Math.Max(1024, Indices.Length * 2));
        Indices[IndexCount++] = i;
    }
}
