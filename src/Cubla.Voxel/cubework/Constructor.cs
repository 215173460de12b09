/*
 * Takes a volume's current frame apart and grows it back as a sphere. The first OnEnable copies
 * the voxels to originalVoxels, blanks the frame and switches its own object off, so Update stays
 * idle until something activates the object again. Each step then widens radius by one voxel and
 * Grow restores what the sphere has reached, until StopRadius switches the object off.
 */
using Cubla.Engine;

namespace Cubework;

/// <summary>
/// A build-up effect: the model's voxels are set aside at start-up, and once the effect's object is active again
/// they come back step by step inside a sphere that grows around the effect's position.
/// </summary>
public class Constructor : MonoBehaviour
{
    public Volume? CubeworkVolume;
    public float StepDelay = 0.1f;
    public float StartRadius;
    public float StopRadius;
    public float radius;
    public float currentTime;
    public Voxel[]? originalVoxels;

    /// <summary>
    /// Lets later activations pass straight through OnEnable; a second capture would overwrite
    /// originalVoxels with the emptied frame.
    /// </summary>
    bool _prepared;

    protected override void OnEnable()
    {
        if (_prepared) return;
        _prepared = true;
        var v = CubeworkVolume;
        if (v == null) return;
        var frame = v.GetCurrentFrame();
        if (frame?.Voxels is null) return;

        var size = new CubeworkPoint(v.XSize, v.YSize, v.ZSize);
        originalVoxels = new Voxel[VoxelGrid.Count(v.XSize, v.YSize, v.ZSize)];
        Helper.CopyVoxelsInBox(frame.Voxels, originalVoxels, new CubeworkPoint(frame.XSize, frame.YSize, frame.ZSize), size, true);
        frame.Voxels = new Voxel[frame.Voxels.Length];
        v.UpdateAllChunks();
        radius = StartRadius;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var v = CubeworkVolume;
        if (v == null) return;
        currentTime += Time.deltaTime;
        if (currentTime >= StepDelay)
        {
            currentTime = 0f;
            radius += v.VoxelSize;
            Grow(v);
        }
        // Tested after Grow, so the last radius is still filled. From 0 with voxel size 0.1 and
        // StopRadius 0.25, the steps reach 0.1, 0.2 and 0.3, then end.
        if (radius >= StopRadius) gameObject.SetActive(false);
    }

    void Grow(Volume v)
    {
        var frame = v.GetCurrentFrame();
        if (frame?.Voxels is null || originalVoxels is null) return;
        var centre = transform.position;
        var half = new Vector3(0.5f, 0.5f, 0.5f) * v.VoxelSize;
        var origin = v.transform.position + transform.rotation * (-v.Pivot + half);
        for (int x = 0; x < v.XSize; x++)
            for (int y = 0; y < v.YSize; y++)
                for (int z = 0; z < v.ZSize; z++)
                {
                    // The copy is laid out by the volume's size and the frame by its own, so each
                    // needs its own index.
                    int oi = VoxelGrid.Index(x, y, z, v.XSize, v.YSize);
                    if (!originalVoxels[oi].Active) continue;
                    if (!VoxelGrid.InBounds(x, y, z, frame.XSize, frame.YSize, frame.ZSize)) continue;
                    int fi = VoxelGrid.Index(x, y, z, frame.XSize, frame.YSize);
                    // Skipping restored voxels means only chunks that gain voxels in this step are
                    // marked dirty.
                    if (frame.Voxels[fi].Active) continue;
                    var world = origin + v.transform.rotation * (new Vector3(x, y, z) * v.VoxelSize);
                    if (Vector3.Distance(centre, world) > radius) continue;
                    frame.Voxels[fi] = originalVoxels[oi];
                    frame.SetChunkAtVoxelPositionDirty(x, y, z);
                }
        // Not immediate: meshes are built here, but each chunk uploads its own at its next Update.
        frame.UpdateChunks(false);
    }
}
