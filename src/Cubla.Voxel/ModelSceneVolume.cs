using Cubework;
using Cubla.Engine;

namespace Cubla.Models;

/// <summary>The stored settings of a model scene's volume; names and meanings are those of the volume component.</summary>
public sealed class ModelSceneVolume
{
    public int XChunkSize = 16, YChunkSize = 16, ZChunkSize = 16;

    /// <summary>Grid size given to the hit box (the largest frame).</summary>
    public int XSize = 32, YSize = 32, ZSize = 32;

    public float VoxelSize = 1f;
    public float OverlapAmount;

    /// <summary>Offset of the frames and the hit box (they sit at -Pivot); the grid's centre puts the model on the volume's origin.</summary>
    public float[] Pivot = [0f, 0f, 0f];

    /// <summary>World position of the volume object; turning a finished model turns it about this point.</summary>
    public float[] Position = [0f, 0f, 0f];

    public int CurrentFrame;
    public MeshingMode MeshingMode = MeshingMode.Culled;
    public MeshingMode MeshColliderMeshingMode = MeshingMode.Culled;
    public bool GenerateMeshColliderSeparately;
    public CollisionMode CollisionMode = CollisionMode.MeshColliderConcave;
    public bool CollisionTrigger;
    public float SelfShadingIntensity;

    /// <summary>Shadow casting of chunk renderers: 0 off, 1 on.</summary>
    public int CastShadows;
    public bool ReceiveShadows;

    /// <summary>Scene layer of the chunk objects; the painting ray has no layer mask, so any layer is reached.</summary>
    public int ChunkLayer;

    /// <summary>Chunk meshes are built while the game runs (their number tiles come from the open model's palette).</summary>
    public bool RuntimOnlyMesh = true;

    /// <summary>The authoring palette (25 entries); entry 0 fills new frames.</summary>
    public List<Color> PaletteColors = new();

    /// <summary>
    /// Whether the "Hitbox" child's box collider is enabled. It is kept off in painting scenes: the painting ray has
    /// no layer mask and must reach the chunk colliders, which a box around the whole grid would hide.
    /// </summary>
    public bool HitboxEnabled;

    /// <summary>Shader of the chunk material: vertex colour times the face's number tile.</summary>
    public string MaterialShader = "VoxelNumbers";

    /// <summary>The number atlas the material samples, relative to the content folder.</summary>
    public string NumberAtlas = "atlas/numbers.png";
}
