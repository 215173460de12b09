namespace Cubla.Models;

/// <summary>The template chunk objects are made from: an object with a mesh renderer and a chunk component.</summary>
public sealed class ModelSceneChunkTemplate
{
    public string Name = "Chunk";
    public int Layer;
    public bool MeshRenderer = true;
    public bool Chunk = true;

    /// <summary>The template itself carries no collider; the volume adds them when its collision mode asks.</summary>
    public bool MeshCollider;
}
