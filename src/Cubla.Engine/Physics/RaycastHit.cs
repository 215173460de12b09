namespace Cubla.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 point;

    /// <summary>The unit normal of the surface hit, in world space, facing the ray.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance;

    /// <summary>Barycentric weights of the hit triangle's three corners (mesh colliders); zero otherwise.</summary>
    public Vector3 barycentricCoordinate;

    internal Collider? _collider;
    internal int _triangleIndex;

    /// <summary>The collider hit.</summary>
    public readonly Collider collider => _collider!;

    /// <summary>The transform of the collider hit.</summary>
    public readonly Transform transform => _collider!.transform;

    /// <summary>Index of the triangle hit in the mesh's triangle list (offset / 3); -1 when not a mesh collider.</summary>
    public readonly int triangleIndex => _triangleIndex;

    /// <summary>Texture coordinate at the hit point from the mesh's UVs (mesh colliders with UVs); zero otherwise.</summary>
    public readonly Vector2 textureCoord
    {
        get
        {
            if (_collider is not MeshCollider mc || _triangleIndex < 0) return Vector2.zero;
            var mesh = mc.sharedMesh;
            if (mesh is null) return Vector2.zero;
            var uv = mesh.UvSpan;
            var idx = mesh.IndexSpan;
            int i = _triangleIndex * 3;
            if (i + 2 >= idx.Length) return Vector2.zero;
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= (uint)uv.Length || (uint)b >= (uint)uv.Length || (uint)c >= (uint)uv.Length) return Vector2.zero;
            var w = barycentricCoordinate;
            return uv[a] * w.x + uv[b] * w.y + uv[c] * w.z;
        }
    }
}
