using System.Runtime.InteropServices;
using Cubla.Engine;

namespace Cubework;

/// <summary>
/// One chunk of a frame on its own object: it runs a mesher over its box of voxels and uploads the result to its
/// mesh in full or as colours only, and keeps its mesh collider on the visible mesh.
/// </summary>
public class Chunk : MonoBehaviour
{
    /// <summary>Set while the chunk waits in the dirty queue.</summary>
    public bool IsUpdated;

    /// <summary>The kind of the waiting request: colours only when true.</summary>
    public bool UpdateOnlyColor;

    public ChunkStatus status = ChunkStatus.NoChange;

    public readonly List<Vector3> vertices = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<Color32> colors = new();
    public readonly List<int> indexes = new();

    // The arrays of the last build are that build's own storage, no copy: a culled build writes straight into the
    // mesh it uploads to, the other meshers into the lists the upload copies. A view holds until the next build.

    /// <summary>Positions of the last build (chunk-local), as the upload reads them; empty before the first build.</summary>
    public ReadOnlySpan<Vector3> vertArray => _inMesh is { } m ? m.VertexSpan : CollectionsMarshal.AsSpan(vertices);

    /// <summary>Texture coordinates of the last build, one per position; empty before the first build.</summary>
    public ReadOnlySpan<Vector2> uvArray => _inMesh is { } m ? m.UvSpan : CollectionsMarshal.AsSpan(uvs);

    /// <summary>Vertex colours of the last build (a colour-only build renews only these); empty before the first build.</summary>
    public ReadOnlySpan<Color32> colorArray => _inMesh is { } m ? m.ColorSpan : CollectionsMarshal.AsSpan(colors);

    /// <summary>Triangle indices of the last build, six per quad; empty before the first build.</summary>
    public ReadOnlySpan<int> indexArray => _inMesh is { } m ? m.IndexSpan : CollectionsMarshal.AsSpan(indexes);

    // voxel index of every quad of the last full culled build, in mesh order; lets the colour pass skip the face tests
    readonly List<int> _faceVoxels = new();
    bool _hasFaceMap;
    bool _hasBuilt;
    // the mesh the last culled build was written into, and what that build found (ended at the upload)
    Mesh? _inMesh;
    MeshGenerator.CulledMeshBuild _written;
    bool _writePending;

    public MeshFilter? mf;
    public MeshRenderer? mr;
    public MeshCollider? mc;
    public bool hasCreatedRuntimeMesh;
    public bool hasCreatedRuntimeColMesh;
    public bool updateColliderNextFrame;

    protected override void Update()
    {
        if (status == ChunkStatus.Ready) { SetMesh(false); status = ChunkStatus.NoChange; }
        else if (status == ChunkStatus.ReadyToChangeColor) { SetMesh(true); status = ChunkStatus.NoChange; }
        if (updateColliderNextFrame) UpdateCollider();
    }

    protected override void OnDestroy()
    {
        // the meshes this chunk made are its own; a template's shared mesh is left alone
        if (hasCreatedRuntimeColMesh && mc != null && mc.sharedMesh != null && (mf == null || mc.sharedMesh != mf.sharedMesh)) Destroy(mc.sharedMesh);
        if (hasCreatedRuntimeMesh && mf != null && mf.sharedMesh != null) Destroy(mf.sharedMesh);
    }

    void LookUp()
    {
        if (mf == null) mf = GetComponent<MeshFilter>();
        if (mr == null) mr = GetComponent<MeshRenderer>();
        if (mc == null) mc = GetComponent<MeshCollider>();
    }

    // chunk -> "Chunks" -> frame -> volume
    Volume? OwningVolume()
    {
        var t = transform.parent?.parent?.parent;
        return t != null ? t.GetComponent<Volume>() : null;
    }

    /// <summary>
    /// Runs the mesher over the chunk's box. Immediate builds upload at once (and give the collider its shape);
    /// queued ones upload at the chunk's next per-frame update.
    /// </summary>
    public void GenerateMesh(Voxel[] voxels, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset,
        int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity,
        MeshingMode mode, MeshingMode colliderMode, bool immediate, bool onlyColorChange)
    {
        LookUp();
        // only a culled mesh keeps its vertices when colours change; anything else is rebuilt in full
        if (onlyColorChange && (mode != MeshingMode.Culled || !_hasFaceMap)) onlyColorChange = false;
        var volume = OwningVolume();
        bool collisions = volume != null && volume.CollisionMode != CollisionMode.None;
        if (immediate)
        {
            Generate(voxels, voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity, mode, onlyColorChange);
            SetMesh(onlyColorChange);
            if (onlyColorChange || !collisions) return;
            if (colliderMode != mode)
            {
                Generate(voxels, voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity, colliderMode, false);
                SetColliderMesh();
            }
            else if (volume!.GenerateMeshColliderSeparately) SetColliderMesh();
            else UpdateCollider(); // its own copy would be this very build: it takes the visible mesh at once
            return;
        }
        status = ChunkStatus.CalculatingMesh;
        Generate(voxels, voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity, mode, onlyColorChange);
        status = onlyColorChange ? ChunkStatus.ReadyToChangeColor : ChunkStatus.Ready;
    }

    /// <summary>The mesher dispatch; greedy and marching builds are always full.</summary>
    public void Generate(Voxel[] voxels, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset,
        int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity, MeshingMode mode, bool onlyColorChange)
    {
        switch (mode)
        {
            case MeshingMode.Culled:
                if (onlyColorChange && _inMesh is { } painted)
                {
                    MeshGenerator.RecolorCulledMesh(painted, voxels, _faceVoxels);
                    break;
                }
                if (onlyColorChange)
                {
                    MeshGenerator.GenerateCulled(vertices, uvs, colors, indexes, voxels, voxelSize, overlapAmount, xOffset, yOffset, zOffset,
                        xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity, true, _faceVoxels);
                    break;
                }
                ClearLists();
                _inMesh = BuildTarget();
                _written = MeshGenerator.BuildCulledMesh(_inMesh, _faceVoxels, voxels, OccupancyOf(voxels), voxelSize, overlapAmount,
                    xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity);
                _writePending = true;
                _hasFaceMap = true;
                break;
            case MeshingMode.Marching:
                _inMesh = null;
                MeshGenerator.GenerateMarching(vertices, uvs, colors, indexes, voxels, voxelSize, xOffset, yOffset, zOffset,
                    xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity);
                _hasFaceMap = false;
                break;
            default:
                _inMesh = null;
                MeshGenerator.GenerateGreedy(vertices, uvs, colors, indexes, voxels, voxelSize, overlapAmount, xOffset, yOffset, zOffset,
                    xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity);
                _hasFaceMap = false;
                break;
        }
        _hasBuilt = true;
    }

    void ClearLists()
    {
        vertices.Clear();
        uvs.Clear();
        colors.Clear();
        indexes.Clear();
    }

    // where a culled build writes: the chunk's own mesh, or a new one that the upload attaches
    Mesh BuildTarget()
    {
        LookUp();
        var current = mf != null ? mf.sharedMesh : null;
        return current != null && hasCreatedRuntimeMesh ? current : NewMesh();
    }

    // the frame's occupancy when these are its voxels
    VoxelOccupancy? OccupancyOf(Voxel[] voxels)
    {
        var frame = transform.parent?.parent;
        var f = frame != null ? frame.GetComponent<Frame>() : null;
        return f != null ? f.OccupancyFor(voxels) : null;
    }

    // ---- full builds off the main thread --------------------------------------------------------------------

    /// <summary>
    /// Main thread, before <see cref="BuildOffThread"/>: finds the mesh the culled build will write into (the chunk's own,
    /// or a new one) so that the build itself touches no engine object but that mesh.
    /// </summary>
    internal void PrepareOffThread()
    {
        LookUp();
        ClearLists();
        _inMesh = BuildTarget();
    }

    /// <summary>
    /// Any thread: the full culled build of the chunk into the mesh <see cref="PrepareOffThread"/> found, numbered from
    /// <paramref name="tiles"/>. Touches only this chunk's mesh and face map. False when a face colour is missing from
    /// the tiles: the chunk must then be built on the main thread, in order, with the live grey list.
    /// </summary>
    internal bool BuildOffThread(Voxel[] voxels, VoxelOccupancy? occupancy, FrozenTiles tiles, float voxelSize,
        float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1, int ub2,
        float selfShadeIntensity)
    {
        var mesh = _inMesh!;
        _written = MeshGenerator.BuildCulledMesh(mesh, _faceVoxels, voxels, occupancy, voxelSize, overlapAmount,
            xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity, tiles);
        return !_written.MissedTile;
    }

    /// <summary>
    /// Main thread, after <see cref="BuildOffThread"/>: uploads the build as an immediate full build does.
    /// </summary>
    internal void FinishOffThread()
    {
        _writePending = true;
        _hasFaceMap = true;
        _hasBuilt = true;
        SetMesh(false);
        var volume = OwningVolume();
        if (volume != null && volume.CollisionMode != CollisionMode.None && !volume.GenerateMeshColliderSeparately) UpdateCollider();
    }

    /// <summary>Same as <see cref="Generate"/>, with the status showing the work; kept for callers that mesh off the frame loop.</summary>
    public void GenerateThreaded(Voxel[] voxels, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset,
        int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity, MeshingMode mode, bool onlyColorChange)
    {
        status = ChunkStatus.CalculatingMesh;
        Generate(voxels, voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, ub0, ub1, ub2, selfShadeIntensity, mode, onlyColorChange);
        status = onlyColorChange ? ChunkStatus.ReadyToChangeColor : ChunkStatus.Ready;
    }

    /// <summary>Uploads the last build: colours alone for a colour-only build, everything otherwise.</summary>
    public void SetMesh(bool onlyColorChange)
    {
        var volume = OwningVolume();
        if (volume == null || !_hasBuilt) return;
        LookUp();
        bool colliderFollows = mc != null && volume.CollisionMode != CollisionMode.None && !volume.GenerateMeshColliderSeparately;

        if (_inMesh is { } built && _writePending && !onlyColorChange)
        {
            _writePending = false;
            built.EndWrite(_written.Bounds, _written.UsedRuns);
        }
        if (vertArray.Length == 0 && !onlyColorChange)
        {
            OwnMesh();
            if (mf != null && mf.sharedMesh != null)
            {
                mf.sharedMesh.Clear();
                mf.sharedMesh = null;
            }
            if (colliderFollows) mc!.sharedMesh = null;
            return;
        }

        if (mf == null) mf = gameObject.AddComponent<MeshFilter>();
        if (_inMesh is { } own)
        {
            // the build wrote into this mesh: it only has to be in place
            if (mf.sharedMesh != own) mf.sharedMesh = own;
            hasCreatedRuntimeMesh = true;
            if (onlyColorChange) return;
        }
        else
        {
            if (mf.sharedMesh == null)
            {
                mf.sharedMesh = NewMesh();
                hasCreatedRuntimeMesh = true;
            }
            else OwnMesh();
            var mesh = mf.sharedMesh!;
            if (onlyColorChange)
            {
                mesh.SetColors(colorArray);
                return;
            }
            Fill(mesh);
        }
        if (mr == null) mr = GetComponent<MeshRenderer>();
        if (mr != null) mr.sharedMaterial = volume.Material;
        if (colliderFollows) updateColliderNextFrame = true;
    }

    // a chunk made from a template may share the template's mesh; it gets a private one before the first upload
    void OwnMesh()
    {
        if (hasCreatedRuntimeMesh || mf == null) return;
        if (mf.sharedMesh != null) mf.sharedMesh = NewMesh();
        hasCreatedRuntimeMesh = true;
    }

    // replaces the mesh's contents with the last build's arrays (copied first when they are another mesh's)
    void Fill(Mesh mesh)
    {
        if (_inMesh is { } source)
        {
            var b = mesh.BeginWrite(source.vertexCount, source.IndexCount);
            source.VertexSpan.CopyTo(b.Positions);
            source.UvSpan.CopyTo(b.Uvs);
            source.ColorSpan.CopyTo(b.Colors);
            source.IndexSpan.CopyTo(b.Indices);
            mesh.EndWrite(source.bounds, source.FacingRuns);
            return;
        }
        mesh.Clear();
        mesh.SetVertices(vertArray);
        mesh.SetColors(colorArray);
        mesh.SetUVs(uvArray);
        mesh.SetTriangles(indexArray, 0);
        mesh.RecalculateNormals();
    }

    Mesh NewMesh()
    {
        var m = new Mesh { name = gameObject.name, indexFormat = IndexFormat.UInt32 };
        m.MarkDynamic();
        return m;
    }

    /// <summary>Gives the collider a mesh of its own from the last build (the collider's mesher).</summary>
    public void SetColliderMesh()
    {
        if (OwningVolume() == null) return;
        LookUp();
        if (mc == null) return;
        if (vertArray.Length == 0)
        {
            if (mc.sharedMesh != null)
            {
                if (hasCreatedRuntimeColMesh) mc.sharedMesh.Clear();
                mc.sharedMesh = null;
            }
            return;
        }
        var mesh = hasCreatedRuntimeColMesh && mc.sharedMesh != null && mc.sharedMesh != mf?.sharedMesh ? mc.sharedMesh : NewMesh();
        hasCreatedRuntimeColMesh = true;
        mc.sharedMesh = null;
        Fill(mesh);
        mesh.RecalculateBounds();
        mc.sharedMesh = mesh;
        mc.enabled = false;
        mc.enabled = true;
    }

    /// <summary>Makes the visible mesh the collider's shape.</summary>
    public void UpdateCollider()
    {
        updateColliderNextFrame = false;
        LookUp();
        if (mc == null) return;
        mc.sharedMesh = null;
        var mesh = mf != null ? mf.sharedMesh : null;
        if (mesh == null || mesh.vertexCount == 0) return;
        // a mesh a culled build wrote has the bounds of its vertices already
        if (mesh != _inMesh) mesh.RecalculateBounds();
        mc.sharedMesh = mesh;
    }
}
