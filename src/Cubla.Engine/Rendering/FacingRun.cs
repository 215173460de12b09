namespace Cubla.Engine;

/// <summary>
/// A run of a mesh's vertices and the run of indices over them whose triangles all face one way, along
/// <see cref="Normal"/>: a host may skip the whole run when that side faces away from its camera.
/// </summary>
public readonly struct FacingRun : IEquatable<FacingRun>
{
    public readonly int FirstVertex;
    public readonly int VertexCount;
    public readonly int FirstIndex;
    public readonly int IndexCount;

    /// <summary>The unit normal every triangle of the run shares, in the mesh's space.</summary>
    public readonly Vector3 Normal;

    public FacingRun(int firstVertex, int vertexCount, int firstIndex, int indexCount, Vector3 normal)
    {
        FirstVertex = firstVertex;
        VertexCount = vertexCount;
        FirstIndex = firstIndex;
        IndexCount = indexCount;
        Normal = normal;
    }

    public bool Equals(FacingRun o) => FirstVertex == o.FirstVertex && VertexCount == o.VertexCount && FirstIndex == o.FirstIndex
        && IndexCount == o.IndexCount && Normal == o.Normal;
    public override bool Equals(object? obj) => obj is FacingRun r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(FirstVertex, VertexCount, FirstIndex, IndexCount);
    public override string ToString() => $"vertices {FirstVertex}+{VertexCount}, indices {FirstIndex}+{IndexCount}, normal {Normal}";
}
