namespace Cubla.Engine;

/// <summary>How an index list is read; meshes here hold triangles only.</summary>
public enum MeshTopology
{
    Triangles = 0,
}
