using Cubla.Engine;

namespace Cubework;

/// <summary>
/// One voxel model in a scene: its frames (one shown at a time), the settings chunking and meshing read,
/// and the voxel queries and edits, each served by the current frame.
/// </summary>
public class Volume : MonoBehaviour
{
    /// <summary>Number of entries of the authoring palette.</summary>
    public const int PALETTE_SIZE = 25;

    public GameObject? FramePrefab;
    public int XChunkSize = 16, YChunkSize = 16, ZChunkSize = 16;
    public int XSize = 32, YSize = 32, ZSize = 32;
    public float VoxelSize = 0.1f;
    public float OverlapAmount;
    public Vector3 Pivot;
    public int CurrentFrame;
    public List<Frame> Frames = new();
    public BoxCollider? Hitbox;
    public MeshingMode MeshingMode = MeshingMode.Greedy;
    public MeshingMode MeshColliderMeshingMode = MeshingMode.Greedy;
    public bool GenerateMeshColliderSeparately;
    public Material? Material;
    public PhysicMaterial? PhysicMaterial;
    public bool CollisionTrigger;
    public CollisionMode CollisionMode = CollisionMode.None;
    public float SelfShadingIntensity = 0.2f;
    public ShadowCastingMode CastShadows = ShadowCastingMode.On;
    public bool ReceiveShadows = true;
    public int ChunkLayer;
    public Color[] PaletteColors = new Color[PALETTE_SIZE];
    public bool RuntimOnlyMesh;

    protected override void Awake()
    {
        var hitbox = transform.Find("Hitbox");
        Hitbox = hitbox != null ? hitbox.GetComponent<BoxCollider>() : null;
        if (Hitbox == null) Debug.LogWarning($"Volume '{name}' has no \"Hitbox\" child with a box collider");

        // stepping through every frame once wakes each frame object, and ends on the frame we started from
        int c = CurrentFrame;
        int n = NumFrames;
        for (int i = 0; i < n; i++) NextFrame();
        CurrentFrame = c;
    }

    // ---- frames -------------------------------------------------------------------------

    /// <summary>How many frames the volume has.</summary>
    public int NumFrames => Frames.Count;

    /// <summary>The frame shown and used by the voxel operations; null when the volume has none.</summary>
    public Frame? GetCurrentFrame()
    {
        if ((uint)CurrentFrame >= (uint)Frames.Count) return null;
        var f = Frames[CurrentFrame];
        return f ? f : null;
    }

    /// <summary>Shows frame <paramref name="frame"/>; out-of-range indices are ignored.</summary>
    public void SetFrame(int frame)
    {
        if (frame < 0 || frame >= NumFrames) return;
        CurrentFrame = frame;
        ChangeFrame();
    }

    /// <summary>Shows the next frame, wrapping to the first; nothing with fewer than two frames.</summary>
    public void NextFrame()
    {
        if (NumFrames <= 1) return;
        CurrentFrame = CurrentFrame + 1 >= NumFrames ? 0 : CurrentFrame + 1;
        ChangeFrame();
    }

    /// <summary>Shows the previous frame, wrapping to the last; nothing with fewer than two frames.</summary>
    public void PrevFrame()
    {
        if (NumFrames <= 1) return;
        CurrentFrame = CurrentFrame - 1 < 0 ? NumFrames - 1 : CurrentFrame - 1;
        ChangeFrame();
    }

    /// <summary>Deactivates every frame object, then activates the current one.</summary>
    public void ChangeFrame()
    {
        foreach (var f in Frames) if (f != null) f.gameObject.SetActive(false);
        var current = GetCurrentFrame();
        if (current != null) current.gameObject.SetActive(true);
    }

    // ---- voxel operations, served by the current frame ---------------------------------------

    public Voxel? GetVoxelAtWorldPosition(Vector3 pos) => GetCurrentFrame()?.GetVoxelAtWorldPosition(pos);
    public Voxel? GetVoxelAtArrayPosition(int x, int y, int z) => GetCurrentFrame()?.GetVoxelAtArrayPosition(x, y, z);
    public Vector3 GetVoxelPosition(Vector3 scenePos) => GetCurrentFrame()?.GetVoxelPosition(scenePos) ?? Vector3.zero;
    public CubeworkPoint? GetVoxelArrayPosition(Vector3 scenePos) => GetCurrentFrame()?.GetVoxelArrayPosition(scenePos);
    public Vector3 GetVoxelWorldPosition(int x, int y, int z) => GetCurrentFrame()?.GetVoxelWorldPosition(x, y, z) ?? Vector3.zero;
    public Vector3 SetVoxelAtWorldPosition(Vector3 pos, Voxel vox) => GetCurrentFrame()?.SetVoxelAtWorldPosition(pos, vox) ?? Vector3.zero;
    public Vector3 SetVoxelStateAtWorldPosition(Vector3 pos, VoxelState state) => GetCurrentFrame()?.SetVoxelStateAtWorldPosition(pos, state) ?? Vector3.zero;
    public void SetVoxelAtArrayPosition(int x, int y, int z, Voxel vox) => GetCurrentFrame()?.SetVoxelAtArrayPosition(x, y, z, vox);
    public void SetVoxelAtArrayPosition(CubeworkPoint p, Voxel vox) => GetCurrentFrame()?.SetVoxelAtArrayPosition(p, vox);
    public void SetVoxelStateAtArrayPosition(int x, int y, int z, VoxelState state) => GetCurrentFrame()?.SetVoxelStateAtArrayPosition(x, y, z, state);
    public void SetVoxelStateAtArrayPosition(CubeworkPoint p, VoxelState state) => GetCurrentFrame()?.SetVoxelStateAtArrayPosition(p, state);

    /// <summary>The painting edit: recolours an active voxel and queues a colour-only rebuild of its chunk.</summary>
    public void SetVoxelColor(int x, int y, int z, Color color) => GetCurrentFrame()?.SetVoxelColorAtArrayPosition(x, y, z, color);

    public void UpdateChunks(bool immediate) => GetCurrentFrame()?.UpdateChunks(immediate);
    public void UpdateAllChunks() => GetCurrentFrame()?.UpdateAllChunks();
    public void UpdateAllChunksNextFrame() => GetCurrentFrame()?.UpdateAllChunksNextFrame();

    // ---- authoring commands ---------------------------------------------------------------

    /// <summary>Adds a first frame filled by <paramref name="fillMode"/> and fits the hit box.</summary>
    public void GenerateBasic(FillMode fillMode)
    {
        var frame = AddFrame(0);
        frame.GenerateBasic(fillMode);
        UpdateBoxCollider();
    }

    /// <summary>
    /// Makes a frame object from the frame template (or a plain one) at <paramref name="where"/>: empty when it is
    /// the first, else a copy of the current frame; shows it and renames the frames.
    /// </summary>
    public Frame AddFrame(int where)
    {
        var go = FramePrefab != null ? Instantiate(FramePrefab, Vector3.zero, Quaternion.identity) : new GameObject("Frame");
        go.name = "Frame";
        go.layer = gameObject.layer;
        go.transform.SetParent(transform, false);
        go.transform.localPosition = -Pivot;
        go.transform.rotation = transform.rotation;
        go.transform.localScale = transform.localScale;
        var frame = go.GetComponent<Frame>() ?? go.AddComponent<Frame>();
        if (frame.transform.Find("Chunks") == null) new GameObject("Chunks").transform.SetParent(go.transform, false);
        frame.XSize = XSize;
        frame.YSize = YSize;
        frame.ZSize = ZSize;
        var current = GetCurrentFrame();
        if (Frames.Count == 0 || current == null) frame.GenerateNewFrame();
        else frame.GenerateNewFrame(current);
        where = Math.Clamp(where, 0, Frames.Count);
        Frames.Insert(where, frame);
        SetFrame(where);
        UpdateFrameNames();
        return frame;
    }

    /// <summary>Removes the current frame; only when there are two or more.</summary>
    public void DeleteFrame()
    {
        if (NumFrames < 2) return;
        var frame = Frames[CurrentFrame];
        Frames.RemoveAt(CurrentFrame);
        if (frame != null) Destroy(frame.gameObject);
        CurrentFrame = Math.Min(CurrentFrame, NumFrames - 1);
        SetFrame(CurrentFrame);
        UpdateFrameNames();
    }

    /// <summary>Swaps the current frame with the next one and follows it.</summary>
    public void MoveFrameRight()
    {
        if (CurrentFrame + 1 >= NumFrames || CurrentFrame < 0) return;
        (Frames[CurrentFrame], Frames[CurrentFrame + 1]) = (Frames[CurrentFrame + 1], Frames[CurrentFrame]);
        CurrentFrame++;
        UpdateFrameNames();
    }

    /// <summary>Swaps the current frame with the previous one and follows it.</summary>
    public void MoveFrameLeft()
    {
        if (CurrentFrame <= 0 || CurrentFrame >= NumFrames) return;
        (Frames[CurrentFrame], Frames[CurrentFrame - 1]) = (Frames[CurrentFrame - 1], Frames[CurrentFrame]);
        CurrentFrame--;
        UpdateFrameNames();
    }

    /// <summary>Names every frame object "Frame " and its position counted from 1.</summary>
    public void UpdateFrameNames()
    {
        for (int i = 0; i < Frames.Count; i++)
            if (Frames[i] != null) Frames[i].gameObject.name = "Frame " + (i + 1);
    }

    /// <summary>A quarter turn of every frame about X; Y and Z sizes swap.</summary>
    public void RotateX() => Rotate(RotateAxis.X);

    /// <summary>A quarter turn of every frame about Y; X and Z sizes swap.</summary>
    public void RotateY() => Rotate(RotateAxis.Y);

    /// <summary>A quarter turn of every frame about Z; X and Y sizes swap.</summary>
    public void RotateZ() => Rotate(RotateAxis.Z);

    void Rotate(RotateAxis axis)
    {
        switch (axis)
        {
            case RotateAxis.X: (YSize, ZSize) = (ZSize, YSize); break;
            case RotateAxis.Y: (XSize, ZSize) = (ZSize, XSize); break;
            default: (XSize, YSize) = (YSize, XSize); break;
        }
        foreach (var f in Frames)
        {
            if (f == null) continue;
            if (f.Voxels is { } voxels)
            {
                var size = new CubeworkPoint(f.XSize, f.YSize, f.ZSize);
                f.Voxels = axis switch
                {
                    RotateAxis.X => Helper.RotateVoxelArrayX(voxels, size),
                    RotateAxis.Y => Helper.RotateVoxelArrayY(voxels, size),
                    _ => Helper.RotateVoxelArrayZ(voxels, size),
                };
            }
            f.XSize = XSize;
            f.YSize = YSize;
            f.ZSize = ZSize;
        }
        CreateChunks();
        SaveForSerialize();
    }

    public void ScrollX(int amount, bool allFrames) => Scroll(f => f.ScrollX(amount), allFrames);
    public void ScrollY(int amount, bool allFrames) => Scroll(f => f.ScrollY(amount), allFrames);
    public void ScrollZ(int amount, bool allFrames) => Scroll(f => f.ScrollZ(amount), allFrames);

    void Scroll(Action<Frame> shift, bool allFrames)
    {
        if (allFrames) { foreach (var f in Frames) if (f != null) shift(f); }
        else if (GetCurrentFrame() is { } f) shift(f);
    }

    /// <summary>Every frame recreates its chunks; then the hit box is fitted.</summary>
    public void CreateChunks()
    {
        foreach (var f in Frames) if (f != null) f.CreateChunks();
        UpdateBoxCollider();
    }

    public void SaveForSerialize() { foreach (var f in Frames) if (f != null) f.SaveForSerialize(); }

    public void Rebuild() { foreach (var f in Frames) if (f != null) f.Rebuild(); }

    /// <summary>Sets the collision mode and lets every frame add or remove its chunk colliders.</summary>
    public void ChangeCollisionMode(CollisionMode mode)
    {
        CollisionMode = mode;
        foreach (var f in Frames) if (f != null) f.GenerateMeshColliders();
    }

    /// <summary>Puts every frame object at -<see cref="Pivot"/> and fits the hit box.</summary>
    public void UpdatePivot()
    {
        foreach (var f in Frames) if (f != null) f.transform.localPosition = -Pivot;
        UpdateBoxCollider();
    }

    /// <summary>Fits the "Hitbox" child's box around the whole grid.</summary>
    public void UpdateBoxCollider()
    {
        var hitbox = transform.Find("Hitbox");
        Hitbox = hitbox != null ? hitbox.GetComponent<BoxCollider>() : null;
        if (Hitbox == null) return;
        var size = new Vector3(XSize, YSize, ZSize) * VoxelSize;
        Hitbox.size = size;
        Hitbox.center = size * 0.5f;
        Hitbox.transform.localPosition = -Pivot;
    }

    /// <summary>Chunk meshes are never stored with the scene.</summary>
    public void SaveChunkMeshes(bool forceNew) { }

    public void OnBeforeSerialize() { }

    public void OnAfterDeserialize() { }
}
