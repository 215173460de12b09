namespace Cubla.Engine;

/// <summary>A mesh collider's ray-cast hierarchy made ahead, off the collider (see <see cref="MeshCollider.PrepareHierarchy"/>).</summary>
public sealed class MeshHierarchy
{
    internal readonly TriangleBvh Bvh;

    /// <summary>Vertices of the triangles it was made from.</summary>
    public int VertexCount { get; }

    /// <summary>Indices of the triangles it was made from.</summary>
    public int IndexCount { get; }

    internal MeshHierarchy(TriangleBvh bvh, int vertexCount, int indexCount)
    {
        Bvh = bvh;
        VertexCount = vertexCount;
        IndexCount = indexCount;
    }
}
