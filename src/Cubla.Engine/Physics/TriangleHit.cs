namespace Cubla.Engine;

/// <summary>One ray-triangle hit in mesh space: distance along the ray, triangle, barycentric weights of corners b and c.</summary>
internal struct TriangleHit
{
    public float distance;
    public int triangleIndex;
    public float u, v;
    /// <summary>Front-face normal in mesh space, not normalised.</summary>
    public Vector3 normal;
}
