using Cubla.Engine;

namespace Cubework;

/// <summary>
/// One grid of voxels of a volume, on a child object of the volume. It keeps the voxels in one flat array
/// (x fastest), inflates them from the stored blob when its scene loads, answers voxel queries, applies
/// voxel edits, and keeps its chunks' meshes up to date through a queue of dirty chunks drained once per frame.
/// </summary>
public partial class Frame : MonoBehaviour
{
    public GameObject? ChunkPrefab;
    public Volume? ParentVolume;
    public int XSize = 32, YSize = 32, ZSize = 32;

    Voxel[]? _voxels;
    int _colorVersion;
    // which cells are active, kept beside the voxels by every edit below; null until a build first needs it
    VoxelOccupancy? _occupancy;

    /// <summary>The voxels; rebuilt from the blob at load, never stored. Null when the blob failed to load.</summary>
    public Voxel[]? Voxels
    {
        get => _voxels;
        set
        {
            _voxels = value;
            _occupancy = null;
            _colorVersion++;
        }
    }

    /// <summary>Takes a new voxel array with its occupancy, read beside it (on the loading thread, say); they must match.</summary>
    internal void SetVoxels(Voxel[] voxels, VoxelOccupancy occupancy)
    {
        if (occupancy.Count != voxels.Length) throw new ArgumentException("the occupancy is not of these voxels", nameof(occupancy));
        Voxels = voxels;
        _occupancy = occupancy;
    }

    /// <summary>
    /// One bit per cell, set where <see cref="Voxels"/> holds an active voxel, for the mesher; null when
    /// <paramref name="voxels"/> is not the frame's voxel array. Made on first use and kept in step by the frame's
    /// edits; a write straight into the array is seen once the chunk is marked dirty (or every chunk is).
    /// </summary>
    public VoxelOccupancy? OccupancyFor(Voxel[] voxels)
    {
        if (!ReferenceEquals(voxels, _voxels)) return null;
        if (_occupancy is null)
        {
            _staleChunks.Clear();
            return _occupancy = VoxelOccupancy.Of(voxels);
        }
        if (_staleChunks.Count > 0 && ParentVolume is { } v)
        {
            foreach (var (cx, cy, cz) in _staleChunks)
                ReadOccupancyAgain(cx * v.XChunkSize, cy * v.YChunkSize, cz * v.ZChunkSize,
                    (cx + 1) * v.XChunkSize, (cy + 1) * v.YChunkSize, (cz + 1) * v.ZChunkSize);
        }
        _staleChunks.Clear();
        return _occupancy;
    }

    // chunks written straight into since the occupancy was last read, read again at the next build
    readonly HashSet<(int, int, int)> _staleChunks = new();

    // a voxel's state changed through the frame
    void Occupy(int index, bool active)
    {
        if (_occupancy is not null) _occupancy[index] = active;
    }

    // cells were written straight into the array: read the box again (or everything, when it is not known where)
    void ReadOccupancyAgain(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        if (_occupancy is null || _voxels is null) return;
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); z0 = Math.Max(0, z0);
        x1 = Math.Min(XSize, x1); y1 = Math.Min(YSize, y1); z1 = Math.Min(ZSize, z1);
        for (int z = z0; z < z1; z++)
            for (int y = y0; y < y1; y++)
                _occupancy.Refresh(_voxels, VoxelGrid.Index(x0, y, z, XSize, YSize), Math.Max(0, x1 - x0));
    }

    /// <summary>
    /// Goes up whenever what the voxels show may have changed through the frame: every edit that stores a voxel, its
    /// state or its colour, a new voxel array, the frame's own tools, and a chunk marked dirty after a change written
    /// straight into the array. The same array at the same version has shown the same colours in between.
    /// </summary>
    public int ColorVersion => _colorVersion;

    /// <summary>When present and not empty, chunk meshing reads this instead of <see cref="Voxels"/>.</summary>
    public Voxel[]? EditingVoxels;

    /// <summary>The stored blob: one gzip member of the grid's 6-byte records.</summary>
    public byte[]? bserializedVoxels;

    /// <summary>The frame object's world-to-local matrix at its last refresh, used by world-point queries.</summary>
    public Matrix4x4 transformMatrix = Matrix4x4.identity;
    public Vector3 lastPosition;
    public Quaternion lastRotation = Quaternion.identity;

    protected override void Awake()
    {
        if (transform.parent != null) ParentVolume = transform.parent.GetComponent<Volume>();
        if (ParentVolume != null && ParentVolume.RuntimOnlyMesh) UpdateAllChunks();
        UpdateTransformMatrix();
    }

    protected override void Update()
    {
        if (_fullBuildWaiting && MeshGenerator.CanNumberFaces) UpdateAllChunks();
        if (chunksToUpdate.Count > 0) UpdateChunks(false);
        var t = transform;
        if (t.position != lastPosition || t.rotation != lastRotation) UpdateTransformMatrix();
    }

    // ---- the blob ---------------------------------------------------------------------

    /// <summary>The blob of the current voxels.</summary>
    public byte[] ToCompressedByteArray() => VoxelBlob.Write(Voxels ?? throw new InvalidOperationException("the frame has no voxels"), XSize, YSize, ZSize);

    /// <summary>Replaces the voxels by the grid read from <paramref name="compressed"/>; throws for a broken blob, leaving the voxels as they were.</summary>
    public void FromCompressedByteArray(byte[] compressed) => Voxels = VoxelBlob.Read(compressed, XSize, YSize, ZSize);

    /// <summary>Called before the frame's stored fields are saved; nothing to do.</summary>
    public void OnBeforeSerialize() { }

    /// <summary>Called once the stored fields are loaded, before any start-up of the scene: inflates the blob.</summary>
    public void OnAfterDeserialize()
    {
        if (bserializedVoxels is not { Length: > 0 }) return;
        try
        {
            FromCompressedByteArray(bserializedVoxels);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException)
        {
            ReportBrokenBlob(e.Message);
        }
    }

    /// <summary>The two error lines of a blob that could not be read; the frame stays without voxels.</summary>
    public static void ReportBrokenBlob(string failure)
    {
        Debug.LogError(failure);
        Debug.LogError("Couldn't deserialise something");
    }

    /// <summary>Refreshes the blob from the voxels, for authoring; while the game runs no blob is ever written.</summary>
    public void SaveForSerialize()
    {
        if (Application.isPlaying) return;
        if (Voxels is null)
        {
            Debug.LogError("Voxels are null upon saving!");
            return;
        }
        try { bserializedVoxels = ToCompressedByteArray(); }
        catch (Exception e) { Debug.LogError(e.Message); }
    }

    // ---- generators --------------------------------------------------------------------

    /// <summary>Fills the frame with <paramref name="fillMode"/> in the volume's first palette colour.</summary>
    public void GenerateBasic(FillMode fillMode)
    {
        ParentVolume = transform.parent != null ? transform.parent.GetComponent<Volume>() : null;
        Color32 color = ParentVolume != null && ParentVolume.PaletteColors.Length > 0 ? ParentVolume.PaletteColors[0] : default;
        Voxels = VoxelGrid.CreateBasic(XSize, YSize, ZSize, fillMode, color);
        SaveForSerialize();
    }

    /// <summary>Fills the frame with empty voxels.</summary>
    public void GenerateNewFrame()
    {
        ParentVolume = transform.parent != null ? transform.parent.GetComponent<Volume>() : null;
        Voxels = VoxelGrid.CreateEmpty(XSize, YSize, ZSize);
        SaveForSerialize();
    }

    /// <summary>Fills the frame with a copy of <paramref name="sourceFrame"/>'s voxels (this frame's sizes for both) and builds its chunks.</summary>
    public void GenerateNewFrame(Frame sourceFrame)
    {
        ParentVolume = transform.parent != null ? transform.parent.GetComponent<Volume>() : null;
        var voxels = new Voxel[VoxelGrid.Count(XSize, YSize, ZSize)];
        if (sourceFrame.Voxels is { } src)
        {
            var size = new CubeworkPoint(XSize, YSize, ZSize);
            if (src.Length >= voxels.Length) Helper.CopyVoxelsInBox(src, voxels, size, size, false);
        }
        Voxels = voxels;
        CreateChunks();
        SaveForSerialize();
    }

    // ---- queries -----------------------------------------------------------------------

    /// <summary>A copy of voxel (x, y, z), or nothing when out of range or the frame has no voxels.</summary>
    public Voxel? GetVoxelAtArrayPosition(int x, int y, int z)
    {
        if (Voxels is null || !VoxelGrid.InBounds(x, y, z, XSize, YSize, ZSize)) return null;
        return Voxels[VoxelGrid.Index(x, y, z, XSize, YSize)];
    }

    /// <summary>The voxel containing a world point, through the pose cached at the last refresh.</summary>
    public Voxel? GetVoxelAtWorldPosition(Vector3 pos)
    {
        var local = transformMatrix.MultiplyPoint3x4(pos);
        if (!IsLocalPositionInBounds(local)) return null;
        float s = VoxelSize;
        return GetVoxelAtArrayPosition((int)(local.x / s), (int)(local.y / s), (int)(local.z / s));
    }

    /// <summary>True when the local point lies within one grid extent of the origin on every axis, bounds included.</summary>
    public bool IsLocalPositionInBounds(Vector3 localPos)
    {
        float s = VoxelSize;
        float ex = XSize * s, ey = YSize * s, ez = ZSize * s;
        return localPos.x >= -ex && localPos.x <= ex && localPos.y >= -ey && localPos.y <= ey && localPos.z >= -ez && localPos.z <= ez;
    }

    /// <summary>The frame-local point of a world point (live pose) in voxel units, truncated toward zero; no range check.</summary>
    public Vector3 GetVoxelPosition(Vector3 scenePos)
    {
        var local = transform.InverseTransformPoint(scenePos);
        float s = VoxelSize;
        return new Vector3((int)(local.x / s), (int)(local.y / s), (int)(local.z / s));
    }

    /// <summary>The same coordinates as <see cref="GetVoxelPosition"/>, as a point.</summary>
    public CubeworkPoint GetVoxelArrayPosition(Vector3 scenePos)
    {
        var p = GetVoxelPosition(scenePos);
        return new CubeworkPoint(p.x, p.y, p.z);
    }

    /// <summary>The world point of the voxel's centre (live pose).</summary>
    public Vector3 GetVoxelWorldPosition(int x, int y, int z)
    {
        float s = VoxelSize;
        return transform.TransformPoint(new Vector3((x + 0.5f) * s, (y + 0.5f) * s, (z + 0.5f) * s));
    }

    float VoxelSize => ParentVolume != null ? ParentVolume.VoxelSize : 0.1f;

    // ---- edits -------------------------------------------------------------------------

    /// <summary>
    /// Stores <paramref name="vox"/>. When it changes what the mesh shows (active or not, or for an active voxel
    /// its r, g, b or value), queues its chunk and the neighbouring chunks across the borders it touches.
    /// </summary>
    public void SetVoxelAtArrayPosition(int x, int y, int z, Voxel vox)
    {
        if (Voxels is null || !VoxelGrid.InBounds(x, y, z, XSize, YSize, ZSize)) return;
        ref Voxel old = ref Voxels[VoxelGrid.Index(x, y, z, XSize, YSize)];
        bool changed = old.Active != vox.Active
            || (old.Active && (old.Color.r != vox.Color.r || old.Color.g != vox.Color.g || old.Color.b != vox.Color.b || old.Value != vox.Value));
        old = vox;
        Occupy(VoxelGrid.Index(x, y, z, XSize, YSize), vox.Active);
        _colorVersion++;
        if (changed) QueueAround(x, y, z);
    }

    public void SetVoxelAtArrayPosition(CubeworkPoint p, Voxel vox) => SetVoxelAtArrayPosition(p.X, p.Y, p.Z, vox);

    /// <summary>Stores a new state; any change of the state byte queues the chunks as a full edit does.</summary>
    public void SetVoxelStateAtArrayPosition(int x, int y, int z, VoxelState state)
    {
        if (Voxels is null || !VoxelGrid.InBounds(x, y, z, XSize, YSize, ZSize)) return;
        ref Voxel v = ref Voxels[VoxelGrid.Index(x, y, z, XSize, YSize)];
        bool changed = v.State != state;
        v.State = state;
        if (!changed) return;
        Occupy(VoxelGrid.Index(x, y, z, XSize, YSize), state == VoxelState.Active);
        _colorVersion++;
        QueueAround(x, y, z);
    }

    public void SetVoxelStateAtArrayPosition(CubeworkPoint p, VoxelState state) => SetVoxelStateAtArrayPosition(p.X, p.Y, p.Z, state);

    /// <summary>
    /// The painting edit: gives an active voxel the 8-bit form of <paramref name="color"/> and queues a colour-only
    /// rebuild of its own chunk. Nothing happens for empty or hidden voxels, or when r, g and b are already that colour.
    /// </summary>
    public void SetVoxelColorAtArrayPosition(int x, int y, int z, Color color)
    {
        if (Voxels is null || !VoxelGrid.InBounds(x, y, z, XSize, YSize, ZSize)) return;
        ref Voxel v = ref Voxels[VoxelGrid.Index(x, y, z, XSize, YSize)];
        if (!v.Active) return;
        Color32 c8 = color;
        if (c8.r == v.Color.r && c8.g == v.Color.g && c8.b == v.Color.b) return;
        v.Color = c8;
        _colorVersion++;
        if (!EnsureChunkReferences()) return;
        var (cx, cy, cz) = ChunkOf(x, y, z);
        AddChunkToUpdateList(cx, cy, cz, true);
    }

    /// <summary>Converts a world point as <see cref="GetVoxelPosition"/> does, runs the full edit there and returns the coordinates.</summary>
    public Vector3 SetVoxelAtWorldPosition(Vector3 pos, Voxel vox)
    {
        var p = GetVoxelPosition(pos);
        SetVoxelAtArrayPosition((int)p.x, (int)p.y, (int)p.z, vox);
        return p;
    }

    /// <summary>Converts a world point as <see cref="GetVoxelPosition"/> does, runs the state edit there and returns the coordinates.</summary>
    public Vector3 SetVoxelStateAtWorldPosition(Vector3 pos, VoxelState state)
    {
        var p = GetVoxelPosition(pos);
        SetVoxelStateAtArrayPosition((int)p.x, (int)p.y, (int)p.z, state);
        return p;
    }

    // own chunk, then across each border the voxel touches: x-1, x+1, y-1, y+1, z-1, z+1
    void QueueAround(int x, int y, int z)
    {
        var v = ParentVolume;
        if (v == null || !EnsureChunkReferences()) return;
        int csx = v.XChunkSize, csy = v.YChunkSize, csz = v.ZChunkSize;
        Queue(x, y, z);
        if (x % csx == 0 && x - 1 >= 0) Queue(x - 1, y, z);
        if (x % csx == csx - 1 && x + 1 < XSize) Queue(x + 1, y, z);
        if (y % csy == 0 && y - 1 >= 0) Queue(x, y - 1, z);
        if (y % csy == csy - 1 && y + 1 < YSize) Queue(x, y + 1, z);
        if (z % csz == 0 && z - 1 >= 0) Queue(x, y, z - 1);
        if (z % csz == csz - 1 && z + 1 < ZSize) Queue(x, y, z + 1);

        void Queue(int vx, int vy, int vz)
        {
            var (cx, cy, cz) = ChunkOf(vx, vy, vz);
            AddChunkToUpdateList(cx, cy, cz, false);
        }
    }

    (int, int, int) ChunkOf(int x, int y, int z)
    {
        var v = ParentVolume!;
        return (x / v.XChunkSize, y / v.YChunkSize, z / v.ZChunkSize);
    }

    /// <summary>Queues the chunk that holds voxel (x, y, z) for a full rebuild; ignored outside the volume's size or without that chunk.</summary>
    public void SetChunkAtVoxelPositionDirty(int x, int y, int z)
    {
        // callers mark a chunk dirty after writing the array themselves
        _colorVersion++;
        var v = ParentVolume;
        if (v == null || x < 0 || y < 0 || z < 0 || x >= v.XSize || y >= v.YSize || z >= v.ZSize) return;
        if (!EnsureChunkReferences()) return;
        var (cx, cy, cz) = ChunkOf(x, y, z);
        if (_occupancy is not null) _staleChunks.Add((cx, cy, cz));
        if (ChunkAt(cx, cy, cz) == null) return;
        AddChunkToUpdateList(cx, cy, cz, false);
    }

    /// <summary>Queues every existing chunk for a full rebuild.</summary>
    public void SetAllChunksDirty()
    {
        _colorVersion++;
        _occupancy = null;
        if (chunks is null) return;
        for (int i = 0; i < chunks.GetLength(0); i++)
            for (int j = 0; j < chunks.GetLength(1); j++)
                for (int k = 0; k < chunks.GetLength(2); k++)
                    if (chunks[i, j, k] != null) AddChunkToUpdateList(i, j, k, false);
    }

    /// <summary>Queues every chunk of the grid (x outermost) for a full rebuild at the next drain.</summary>
    public void UpdateAllChunksNextFrame()
    {
        _colorVersion++;
        _occupancy = null;
        if (!EnsureChunkReferences() || chunks is null) return;
        for (int i = 0; i < chunks.GetLength(0); i++)
            for (int j = 0; j < chunks.GetLength(1); j++)
                for (int k = 0; k < chunks.GetLength(2); k++)
                    AddChunkToUpdateList(i, j, k, false);
    }

    // ---- frame operations -----------------------------------------------------------------

    /// <summary>Shifts the voxels along x by <paramref name="amount"/> with wrap-around, then rebuilds.</summary>
    public void ScrollX(int amount) => Scroll(0, amount);

    /// <summary>Shifts the voxels along y by <paramref name="amount"/> with wrap-around, then rebuilds.</summary>
    public void ScrollY(int amount) => Scroll(1, amount);

    /// <summary>Shifts the voxels along z by <paramref name="amount"/> with wrap-around, then rebuilds.</summary>
    public void ScrollZ(int amount) => Scroll(2, amount);

    void Scroll(int axis, int amount)
    {
        if (Voxels is null) return;
        Helper.Scroll(Voxels, XSize, YSize, ZSize, axis, amount);
        _colorVersion++;
        _occupancy = null;
        UpdateAllChunks();
        SaveForSerialize();
    }

    /// <summary>Turns every hidden voxel active and queues every chunk once for a full rebuild.</summary>
    public void Rebuild()
    {
        if (Voxels is null) return;
        EnsureChunkReferences();
        for (int i = 0; i < Voxels.Length; i++)
            if (Voxels[i].State == VoxelState.Hidden) Voxels[i].State = VoxelState.Active;
        _colorVersion++;
        _occupancy = null;
        for (int x = 0; x < XSize; x++)
            for (int y = 0; y < YSize; y++)
                for (int z = 0; z < ZSize; z++)
                    SetChunkAtVoxelPositionDirty(x, y, z);
    }

    /// <summary>Puts the "Chunks" object at -<see cref="Volume.Pivot"/>.</summary>
    public void UpdatePivot()
    {
        var c = transform.Find("Chunks");
        if (c != null && ParentVolume != null) c.localPosition = -ParentVolume.Pivot;
    }

    /// <summary>Caches the frame object's world-to-local matrix and pose now.</summary>
    public void UpdateTransformMatrix()
    {
        var t = transform;
        transformMatrix = t.worldToLocalMatrix;
        lastPosition = t.position;
        lastRotation = t.rotation;
    }
}
