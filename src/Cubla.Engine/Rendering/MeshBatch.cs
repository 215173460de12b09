namespace Cubla.Engine;

/// <summary>
/// Asks the host to draw the mesh renderers of this object's children together. Children that share a material and
/// a layer, stand unturned and unscaled under this object and whose meshes give their facing runs are drawn as one
/// mesh in this object's space: a few draws for all of them, and each run only when its side can face the camera.
/// Anything else is drawn on its own as usual. The picture is the same either way.
/// </summary>
public sealed class MeshBatch : Behaviour
{
    static int s_version;

    static MeshBatch() => EngineStatics.Register(() => s_version = 0);

    /// <summary>Moves whenever a batch comes or goes, so renderers look for theirs again.</summary>
    internal static int Version => s_version;

    protected override void OnEnable() => s_version++;

    protected override void OnDisable() => s_version++;
}
