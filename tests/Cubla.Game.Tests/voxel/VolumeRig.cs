/*
 * Gives the volume tests a ready scene built in code. The constructor wires volume, frame and
 * chunk template together while the root is inactive, Set and FillBox then write voxels, and Wake
 * starts the components on what was prepared. Chunk, MeshOf and Queue read the results afterwards.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

/// <summary>
/// A model scene as the loader lays it out: a volume object with a "Hitbox" child and one frame child holding
/// "Chunks", a chunk template, and a grid of voxels. Built inactive; <see cref="Wake"/> starts it.
/// </summary>
internal sealed class VolumeRig
{
    public readonly GameObject Root;
    public readonly Volume Volume;
    public readonly Frame Frame;
    public readonly GameObject ChunkTemplate;

    public VolumeRig(int x, int y, int z, int chunk = 16, float voxelSize = 0.1f, CollisionMode collisions = CollisionMode.MeshColliderConcave,
        bool templateCollider = false)
    {
        Root = new GameObject("Model");
        // Must come before the components are added: on an active object they would start with no
        // sizes, frames or voxels.
        Root.SetActive(false);
        Volume = Root.AddComponent<Volume>();
        Volume.XSize = x; Volume.YSize = y; Volume.ZSize = z;
        Volume.XChunkSize = Volume.YChunkSize = Volume.ZChunkSize = chunk;
        Volume.VoxelSize = voxelSize;
        Volume.MeshingMode = MeshingMode.Culled;
        Volume.MeshColliderMeshingMode = MeshingMode.Culled;
        Volume.CollisionMode = collisions;
        Volume.SelfShadingIntensity = 0f;
        Volume.RuntimOnlyMesh = true;
        Volume.Material = new Material(Shader.Find("Standard"));

        var hitbox = new GameObject("Hitbox", typeof(BoxCollider));
        hitbox.transform.SetParent(Root.transform, false);
        hitbox.GetComponent<BoxCollider>()!.enabled = false;

        var frameObject = new GameObject("Frame 1");
        frameObject.transform.SetParent(Root.transform, false);
        new GameObject("Chunks").transform.SetParent(frameObject.transform, false);
        Frame = frameObject.AddComponent<Frame>();
        // The frame's sizes have to agree with the volume's and with the array length, because Set
        // computes its index from them.
        Frame.XSize = x; Frame.YSize = y; Frame.ZSize = z;
        Frame.Voxels = new Voxel[x * y * z];
        Volume.Frames.Add(Frame);

        ChunkTemplate = templateCollider
            ? GameObject.CreateTemplate("Chunk", typeof(MeshFilter), typeof(MeshRenderer), typeof(Chunk), typeof(MeshCollider))
            : GameObject.CreateTemplate("Chunk", typeof(MeshFilter), typeof(MeshRenderer), typeof(Chunk));
        Frame.ChunkPrefab = ChunkTemplate;
    }

    public static readonly Color32 Grey = new(120, 120, 120, 255);

    /// <summary>
    /// Writes straight into the array and queues nothing, so it belongs before Wake; an edit on a
    /// running volume goes through Volume. There is no range check beyond the array's own.
    /// </summary>
    public VolumeRig Set(int x, int y, int z, Color32? color = null, VoxelState state = VoxelState.Active)
    {
        Frame.Voxels![VoxelGrid.Index(x, y, z, Frame.XSize, Frame.YSize)] = new Voxel(state, 128, color ?? Grey);
        return this;
    }

    /// <summary>
    /// Both corners are included: x from 0 to 7 fills eight voxels. A low corner above the high one
    /// fills nothing.
    /// </summary>
    public VolumeRig FillBox(int x0, int y0, int z0, int x1, int y1, int z1, Color32? color = null)
    {
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) Set(x, y, z, color);
        return this;
    }

    public VolumeRig Wake()
    {
        Root.SetActive(true);
        return this;
    }

    /// <summary>
    /// Throws with the coordinates, so a test that asks for a chunk outside the grid fails with a
    /// clear message.
    /// </summary>
    public Chunk Chunk(int i, int j, int k) => Frame.ChunkAt(i, j, k) ?? throw new InvalidOperationException($"no chunk ({i},{j},{k})");

    /// <summary>
    /// Null when the chunk has no mesh, as when it holds no visible voxel.
    /// </summary>
    public Mesh? MeshOf(int i, int j, int k) => Chunk(i, j, k).GetComponent<MeshFilter>()!.sharedMesh;

    /// <summary>
    /// A snapshot in queue order; call it again after further edits. Tuples let tests compare by
    /// value.
    /// </summary>
    public (int, int, int)[] Queue() => Frame.chunksToUpdate.Select(p => (p.X, p.Y, p.Z)).ToArray();
}
