using Cubla.Engine;

namespace Cubework;

public partial class Frame
{
    /// <summary>The chunks by chunk coordinates; null until bound to the chunk objects.</summary>
    public Chunk?[,,]? chunks;

    /// <summary>The dirty chunks in request order, each at most once.</summary>
    public readonly List<CubeworkPoint> chunksToUpdate = new();

    readonly HashSet<(int, int, int)> _queued = new();
    bool _fullBuildWaiting;
    int _fullBuilds;
    bool _waitLogged;

    /// <summary>Chunk grid dimensions: the frame size over the volume's chunk size, rounded up.</summary>
    public (int X, int Y, int Z) ChunkGridSize()
    {
        var v = ParentVolume;
        if (v == null || v.XChunkSize < 1 || v.YChunkSize < 1 || v.ZChunkSize < 1) return (0, 0, 0);
        return (CeilDiv(XSize, v.XChunkSize), CeilDiv(YSize, v.YChunkSize), CeilDiv(ZSize, v.ZChunkSize));
    }

    static int CeilDiv(int a, int b) => a <= 0 ? 0 : (a + b - 1) / b;

    /// <summary>The chunk at chunk coordinates, or null when there is none.</summary>
    public Chunk? ChunkAt(int cx, int cy, int cz)
    {
        if (chunks is null || (uint)cx >= (uint)chunks.GetLength(0) || (uint)cy >= (uint)chunks.GetLength(1) || (uint)cz >= (uint)chunks.GetLength(2))
            return null;
        var c = chunks[cx, cy, cz];
        return c ? c : null;
    }

    /// <summary>True when the chunk grid is bound (binding or making the chunk objects first when needed).</summary>
    bool EnsureChunkReferences()
    {
        var v = ParentVolume;
        if (v == null || v.XChunkSize < 1 || v.YChunkSize < 1 || v.ZChunkSize < 1) return false;
        if (chunks is null) GetChunkReferences();
        return chunks is not null;
    }

    // the chunks' parent; it asks the host to draw the chunks as one batch
    Transform ChunksRoot()
    {
        var root = transform.Find("Chunks");
        if (root == null)
        {
            var go = new GameObject("Chunks") { layer = gameObject.layer };
            go.transform.SetParent(transform, false);
            root = go.transform;
        }
        if (root.GetComponent<MeshBatch>() == null) root.gameObject.AddComponent<MeshBatch>();
        return root;
    }

    static string ChunkName(int i, int j, int k) => "Chunk (" + i + "," + j + "," + k + ")";

    /// <summary>Binds the chunk grid to the existing chunk objects; when one is missing, makes all of them anew.</summary>
    public void GetChunkReferences()
    {
        var (cx, cy, cz) = ChunkGridSize();
        var grid = new Chunk?[cx, cy, cz];
        var root = transform.Find("Chunks");
        for (int i = 0; i < cx; i++)
            for (int j = 0; j < cy; j++)
                for (int k = 0; k < cz; k++)
                {
                    var t = root != null ? root.Find(ChunkName(i, j, k)) : null;
                    var chunk = t != null ? t.GetComponent<Chunk>() : null;
                    if (chunk == null)
                    {
                        CreateChunks();
                        return;
                    }
                    grid[i, j, k] = chunk;
                }
        chunks = grid;
    }

    /// <summary>Destroys and remakes every chunk object from the chunk template, sets up colliders and builds every chunk.</summary>
    public void CreateChunks()
    {
        if (Voxels is null || ParentVolume == null) return;
        var v = ParentVolume;
        DestroyMeshColliders();
        var root = ChunksRoot();
        for (int c = root.childCount - 1; c >= 0; c--)
        {
            var child = root.GetChild(c);
            if (child.GetComponent<Chunk>() != null) DestroyImmediate(child.gameObject);
        }

        var (cx, cy, cz) = ChunkGridSize();
        chunks = new Chunk?[cx, cy, cz];
        for (int i = 0; i < cx; i++)
            for (int j = 0; j < cy; j++)
                for (int k = 0; k < cz; k++)
                {
                    var local = new Vector3(i * v.XChunkSize, j * v.YChunkSize, k * v.ZChunkSize) * v.VoxelSize;
                    var go = MakeChunkObject(local);
                    go.name = ChunkName(i, j, k);
                    go.layer = v.ChunkLayer;
                    go.transform.SetParent(root, false);
                    go.transform.localPosition = local;
                    go.transform.rotation = transform.rotation;
                    go.transform.localScale = transform.localScale;
                    var renderer = go.GetComponent<MeshRenderer>();
                    if (renderer != null)
                    {
                        renderer.shadowCastingMode = v.CastShadows;
                        renderer.receiveShadows = v.ReceiveShadows;
                    }
                    chunks[i, j, k] = go.GetComponent<Chunk>() ?? go.AddComponent<Chunk>();
                }
        // the colliders are set up without a build of their own; one full build follows
        AddMeshColliders();
        UpdateAllChunks();
    }

    GameObject MakeChunkObject(Vector3 position)
    {
        if (ChunkPrefab != null) return Instantiate(ChunkPrefab, position, Quaternion.identity);
        Debug.LogWarning($"Frame '{name}' has no chunk template; chunks get a mesh renderer and nothing else");
        return new GameObject("Chunk", typeof(MeshFilter), typeof(MeshRenderer), typeof(Chunk));
    }

    /// <summary>Adds (or, with collisions off, removes) a mesh collider on every chunk object, then builds every chunk.</summary>
    public void GenerateMeshColliders()
    {
        if (ParentVolume == null) return;
        if (ParentVolume.CollisionMode == CollisionMode.None)
        {
            DestroyMeshColliders();
            return;
        }
        AddMeshColliders();
        UpdateAllChunks();
    }

    void AddMeshColliders()
    {
        var v = ParentVolume;
        if (v == null) return;
        if (v.CollisionMode == CollisionMode.None)
        {
            DestroyMeshColliders();
            return;
        }
        var root = transform.Find("Chunks");
        if (root == null) return;
        for (int c = root.childCount - 1; c >= 0; c--)
        {
            var go = root.GetChild(c).gameObject;
            var mc = go.GetComponent<MeshCollider>() ?? go.AddComponent<MeshCollider>();
            mc.convex = v.CollisionMode == CollisionMode.MeshColliderConvex;
            mc.sharedMaterial = v.PhysicMaterial;
            mc.isTrigger = v.CollisionTrigger;
            var chunk = go.GetComponent<Chunk>();
            if (chunk != null) chunk.mc = mc;
        }
    }

    /// <summary>Removes the mesh collider of every chunk object.</summary>
    public void DestroyMeshColliders()
    {
        var root = transform.Find("Chunks");
        if (root == null) return;
        for (int c = root.childCount - 1; c >= 0; c--)
        {
            var go = root.GetChild(c).gameObject;
            var mc = go.GetComponent<MeshCollider>();
            if (mc != null) DestroyImmediate(mc);
            var chunk = go.GetComponent<Chunk>();
            if (chunk != null) chunk.mc = null;
        }
    }

    /// <summary>Chunk meshes are never stored with the scene.</summary>
    public void SaveChunkMeshes(bool forceNew) { }

    /// <summary>
    /// Builds and uploads every chunk now. With a model open this waits until its palette is set up (the faces'
    /// numbers come from it), and runs at the first per-frame update after that. The dirty queue is left as it is.
    /// </summary>
    public void UpdateAllChunks()
    {
        var v = ParentVolume;
        if (v == null || Voxels is null) return;
        if (!MeshGenerator.CanNumberFaces)
        {
            _fullBuildWaiting = true;
            if (!_waitLogged) Debug.Log($"Frame '{name}': chunks wait for the palette of '{MeshGenerator.SceneToLoad}' before they are built");
            _waitLogged = true;
            return;
        }
        _fullBuildWaiting = false;
        if (chunks is null)
        {
            // binding may have had to make the chunk objects, which builds them all already
            int builds = _fullBuilds;
            GetChunkReferences();
            if (chunks is null || builds != _fullBuilds) return;
        }
        _fullBuilds++;
        var source = SourceVoxels();
        if (!BuildAllOffThread(source))
            for (int i = 0; i < chunks.GetLength(0); i++)
                for (int j = 0; j < chunks.GetLength(1); j++)
                    for (int k = 0; k < chunks.GetLength(2); k++)
                        BuildChunk(i, j, k, source, immediate: true, onlyColor: false);
        UpdateTransformMatrix();
    }

    /// <summary>
    /// The full culled build of every chunk across the cores, then the colliders' ray-cast hierarchies in the
    /// background: each worker
    /// builds whole chunks into their own meshes from the voxels, the occupancy and the grey list as they stand (all
    /// read only), then the main thread uploads them in chunk order, where a chunk that met a colour missing from the
    /// grey list is built again the usual way, so the list grows exactly as a build in order grows it. False when the
    /// volume's meshing asks for more than culled meshes with colliders on them (those build in order).
    /// </summary>
    bool BuildAllOffThread(Voxel[] source)
    {
        var v = ParentVolume!;
        bool collisions = v.CollisionMode != CollisionMode.None;
        if (v.MeshingMode != MeshingMode.Culled || (collisions && (v.MeshColliderMeshingMode != MeshingMode.Culled || v.GenerateMeshColliderSeparately)))
            return false;
        var grid = chunks!;
        int cx = grid.GetLength(0), cy = grid.GetLength(1), cz = grid.GetLength(2);
        var list = new Chunk?[cx * cy * cz];
        int n = 0;
        for (int i = 0; i < cx; i++)
            for (int j = 0; j < cy; j++)
                for (int k = 0; k < cz; k++)
                {
                    var chunk = ChunkAt(i, j, k);
                    chunk?.PrepareOffThread();
                    list[n++] = chunk;
                }
        var occupancy = OccupancyFor(source);
        var tiles = FrozenTiles.Current();
        var built = new bool[n];
        int xs = XSize, ys = YSize, zs = ZSize, sx = v.XChunkSize, sy = v.YChunkSize, sz = v.ZChunkSize;
        float size = v.VoxelSize, overlap = v.OverlapAmount, shade = v.SelfShadingIntensity;
        Parallel.For(0, n, c =>
        {
            if (list[c] is not { } chunk) return;
            int i = c / (cy * cz), j = c / cz % cy, k = c % cz;
            int x0 = i * sx, y0 = j * sy, z0 = k * sz;
            built[c] = chunk.BuildOffThread(source, occupancy, tiles, size, overlap, x0, y0, z0,
                Math.Min(sx, xs - x0), Math.Min(sy, ys - y0), Math.Min(sz, zs - z0), xs - 1, ys - 1, zs - 1, shade);
        });
        var colliders = new List<MeshCollider>(n);
        for (int c = 0; c < n; c++)
        {
            if (list[c] is not { } chunk) continue;
            if (built[c]) chunk.FinishOffThread();
            else BuildChunk(c / (cy * cz), c / cz % cy, c % cz, source, immediate: true, onlyColor: false);
            if (chunk.mc != null) colliders.Add(chunk.mc);
        }
        // the colliders' ray-cast hierarchies follow on worker threads while the model shows; a ray that comes sooner
        // builds the one it needs itself
        if (collisions) MeshCollider.BuildHierarchiesInBackground(colliders);
        return true;
    }

    /// <summary>The same as <see cref="UpdateAllChunks"/>: colliders stay in place while the game runs.</summary>
    public void UpdateAllChunksNoCollidersRemoval() => UpdateAllChunks();

    /// <summary>True while a full build is held back until the open model's palette is set up.</summary>
    public bool IsWaitingForPalette => _fullBuildWaiting;

    /// <summary>Serves the dirty queue in request order: each chunk is rebuilt once, in full or colours only.</summary>
    public void UpdateChunks(bool immediate)
    {
        var v = ParentVolume;
        if (chunksToUpdate.Count == 0 || v == null || Voxels is null) return;
        if (!EnsureChunkReferences()) return;
        var source = SourceVoxels();
        // a full rebuild needs the palette's numbers; colour-only ones do not
        bool canNumber = MeshGenerator.CanNumberFaces;
        int served = 0, kept = 0;
        for (; served < chunksToUpdate.Count; served++)
        {
            var p = chunksToUpdate[served];
            var chunk = ChunkAt(p.X, p.Y, p.Z);
            if (chunk == null) { _queued.Remove((p.X, p.Y, p.Z)); continue; }
            if (!canNumber && !chunk.UpdateOnlyColor)
            {
                chunksToUpdate[kept++] = p;
                continue;
            }
            chunk.IsUpdated = false;
            BuildChunk(p.X, p.Y, p.Z, source, immediate, chunk.UpdateOnlyColor);
            chunk.UpdateOnlyColor = false;
            _queued.Remove((p.X, p.Y, p.Z));
        }
        chunksToUpdate.RemoveRange(kept, chunksToUpdate.Count - kept);
    }

    Voxel[] SourceVoxels() => EditingVoxels is { Length: > 0 } e ? e : Voxels!;

    void BuildChunk(int i, int j, int k, Voxel[] source, bool immediate, bool onlyColor)
    {
        var chunk = ChunkAt(i, j, k);
        var v = ParentVolume;
        if (chunk == null || v == null) return;
        int x0 = i * v.XChunkSize, y0 = j * v.YChunkSize, z0 = k * v.ZChunkSize;
        chunk.GenerateMesh(source, v.VoxelSize, v.OverlapAmount, x0, y0, z0,
            Math.Min(v.XChunkSize, XSize - x0), Math.Min(v.YChunkSize, YSize - y0), Math.Min(v.ZChunkSize, ZSize - z0),
            XSize - 1, YSize - 1, ZSize - 1, v.SelfShadingIntensity, v.MeshingMode, v.MeshColliderMeshingMode, immediate, onlyColor);
    }

    /// <summary>
    /// Queues a chunk by chunk coordinates. A chunk already waiting keeps its place; a full request turns a waiting
    /// colour-only one into a full rebuild (a colour-only upload cannot show a change of shape).
    /// </summary>
    public void AddChunkToUpdateList(int x, int y, int z, bool updateOnlyColor)
    {
        var chunk = ChunkAt(x, y, z);
        if (chunk == null) return;
        if (_queued.Contains((x, y, z)))
        {
            if (!updateOnlyColor) chunk.UpdateOnlyColor = false;
            return;
        }
        chunk.IsUpdated = true;
        chunk.UpdateOnlyColor = updateOnlyColor;
        _queued.Add((x, y, z));
        chunksToUpdate.Add(new CubeworkPoint(x, y, z));
    }
}
