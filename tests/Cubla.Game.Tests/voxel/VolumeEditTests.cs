/*
 * Covers reading and editing voxels through Volume and Frame, and which chunks each edit puts in
 * the update queue. Most tests place voxels in a VolumeRig, wake it, edit through the volume and
 * then look at the queue before the host steps, since a step drains it. Full edits and colour
 * edits share that queue, and a chunk's UpdateOnlyColor flag tells them apart. The rest cover
 * world positions, frame switching and volumes that lack voxels or chunks.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

[Collection("Engine")]
public sealed class VolumeEditTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host,
    /// disposed afterwards.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Voxels are 0.1 wide, so a coordinate is divided by 0.1 and cut toward zero: 1.55 gives 15
    /// and 3.15 gives 31, the last index of 32. 3.2 gives 32 and is outside. Cutting toward zero
    /// turns -0.09 into index 0, while -0.11 becomes -1 and finds nothing.
    /// </summary>
    [Theory]
    [InlineData(-0.05f, 0.15f, 3.2f, false, 0, 0, 0)]
    [InlineData(-0.05f, 0.15f, 3.15f, true, 0, 1, 31)]
    [InlineData(-0.09f, -0.09f, -0.01f, true, 0, 0, 0)] // up to one voxel below the low faces truncates to 0
    [InlineData(-0.11f, 0.05f, 0.05f, false, 0, 0, 0)]
    [InlineData(-3.21f, 0.05f, 0.05f, false, 0, 0, 0)]
    [InlineData(0.05f, 6.4f, 0.05f, false, 0, 0, 0)]  // in bounds, but past the grid
    [InlineData(1.55f, 0.25f, 2.95f, true, 15, 2, 29)]
    public void A_world_point_finds_the_voxel_that_holds_it(float x, float y, float z, bool found, int i, int j, int k)
    {
        var rig = new VolumeRig(32, 32, 32);
        rig.Set(i, j, k, new Color32(9, 8, 7, 255));
        rig.Wake();
        var v = rig.Volume.GetVoxelAtWorldPosition(new Vector3(x, y, z));
        Assert.Equal(found, v.HasValue);
        if (found) Assert.Equal(new Color32(9, 8, 7, 255), v!.Value.Color);
    }

    /// <summary>
    /// Moving the root by -0.3 puts the probe at 0.35 in the model, which is voxel 3. The world
    /// query still answers with voxel 0 until a step refreshes the cached pose, whereas
    /// GetVoxelPosition gives 3 at once. Code that moves a model and queries it in the same frame
    /// depends on this difference.
    /// </summary>
    [Fact]
    public void World_queries_follow_the_pose_cached_by_the_frames_update_while_conversions_use_the_live_pose()
    {
        var rig = new VolumeRig(4, 4, 4);
        rig.Set(0, 0, 0, new Color32(1, 1, 1, 255)).Set(3, 0, 0, new Color32(3, 3, 3, 255));
        rig.Wake();
        rig.Root.transform.position = new Vector3(-0.3f, 0f, 0f);
        var probe = new Vector3(0.05f, 0.05f, 0.05f);

        Assert.Equal(1, rig.Volume.GetVoxelAtWorldPosition(probe)!.Value.Color.r);
        Assert.Equal(new Vector3(3, 0, 0), rig.Volume.GetVoxelPosition(probe));
        _host.Step();
        Assert.Equal(3, rig.Volume.GetVoxelAtWorldPosition(probe)!.Value.Color.r);
    }

    [Fact]
    public void Voxel_centres_and_conversions_go_through_the_frame_object()
    {
        var rig = new VolumeRig(4, 4, 4);
        rig.Volume.Pivot = new Vector3(0.2f, 0f, 0f);
        // The frame is shifted by the pivot here by hand. Voxel 1 has its centre at 0.15 along x,
        // less the pivot of 0.2, which gives -0.05; z index 2 has its centre at 0.25.
        rig.Frame.transform.localPosition = -rig.Volume.Pivot;
        rig.Wake();
        Assert.True((rig.Volume.GetVoxelWorldPosition(1, 0, 2) - new Vector3(-0.05f, 0.05f, 0.25f)).magnitude < 1e-5f);
        var p = rig.Volume.GetVoxelArrayPosition(new Vector3(-0.05f, 0.05f, 0.25f))!;
        Assert.Equal(new CubeworkPoint(1, 0, 2), p);
    }

    /// <summary>
    /// Expected chunks are written as flat triples, since attribute arguments cannot hold tuples.
    /// With chunks of 16, voxel (16, 15, 16) lies in chunk (1, 0, 1) and touches three borders, so
    /// the neighbours follow in the order x, y, z: (0, 0, 1), (1, 1, 1), (1, 0, 0). Voxel 31
    /// touches the edge of the grid, where there is no neighbour to queue.
    /// </summary>
    [Theory]
    [InlineData(16, 0, 0, new[] { 1, 0, 0, 0, 0, 0 })]
    [InlineData(15, 0, 0, new[] { 0, 0, 0, 1, 0, 0 })]
    [InlineData(31, 0, 0, new[] { 1, 0, 0 })]
    [InlineData(5, 5, 5, new[] { 0, 0, 0 })]
    [InlineData(16, 15, 16, new[] { 1, 0, 1, 0, 0, 1, 1, 1, 1, 1, 0, 0 })]
    public void A_full_edit_queues_its_chunk_then_the_neighbours_across_the_borders_it_touches(int x, int y, int z, int[] expected)
    {
        var rig = new VolumeRig(32, 32, 32).Wake();
        rig.Volume.SetVoxelAtArrayPosition(x, y, z, new Voxel(VoxelState.Active, 128, VolumeRig.Grey));
        var queue = rig.Queue().SelectMany(p => new[] { p.Item1, p.Item2, p.Item3 }).ToArray();
        Assert.Equal(expected, queue);
        Assert.All(rig.Frame.chunksToUpdate, p => Assert.False(rig.Chunk(p.X, p.Y, p.Z).UpdateOnlyColor));
        // IsUpdated is set while a chunk waits in the queue.
        Assert.All(rig.Frame.chunksToUpdate, p => Assert.True(rig.Chunk(p.X, p.Y, p.Z).IsUpdated));
    }

    [Fact]
    public void Edits_that_do_not_change_the_mesh_store_the_voxel_and_queue_nothing()
    {
        var rig = new VolumeRig(32, 32, 32);
        rig.Set(1, 1, 1, new Color32(10, 20, 30, 255));
        rig.Wake();

        // A change of alpha alone, or from one inactive state to another, does not alter the mesh,
        // yet the new voxel must still be stored.
        rig.Volume.SetVoxelAtArrayPosition(1, 1, 1, new Voxel(VoxelState.Active, 128, new Color32(10, 20, 30, 7)));
        rig.Volume.SetVoxelAtArrayPosition(2, 2, 2, new Voxel(VoxelState.Hidden, 5, new Color32(1, 1, 1, 1)));
        Assert.Empty(rig.Queue());
        Assert.Equal(7, rig.Volume.GetVoxelAtArrayPosition(1, 1, 1)!.Value.Color.a);
        Assert.Equal(VoxelState.Hidden, rig.Volume.GetVoxelAtArrayPosition(2, 2, 2)!.Value.State);

        // the state edit counts any change of the state byte
        rig.Volume.SetVoxelStateAtArrayPosition(3, 3, 3, VoxelState.Hidden);
        Assert.Equal(new[] { (0, 0, 0) }, rig.Queue());
    }

    [Fact]
    public void A_colour_edit_queues_only_the_voxels_own_chunk_and_only_when_the_colour_changes()
    {
        var rig = new VolumeRig(32, 32, 32);
        rig.Set(16, 15, 16, new Color32(10, 20, 30, 255)).Set(3, 3, 3, state: VoxelState.Hidden);
        rig.Wake();

        // Three edits that must be dropped: the same colour with another alpha, a hidden voxel and
        // an empty one. Unlike a full edit, the first does not even store its alpha, which stays
        // 255.
        rig.Volume.SetVoxelColor(16, 15, 16, new Color(10 / 255f, 20 / 255f, 30 / 255f, 0.5f));
        rig.Volume.SetVoxelColor(3, 3, 3, Color.red);
        rig.Volume.SetVoxelColor(4, 4, 4, Color.red);
        Assert.Empty(rig.Queue());
        Assert.Equal(255, rig.Volume.GetVoxelAtArrayPosition(16, 15, 16)!.Value.Color.a);

        // The voxel touches three chunk borders, but a new colour leaves the neighbours' faces
        // alone, so its own chunk is enough. The channel 0.5 is 127.5 of 255 and rounds to 128;
        // state and value survive the edit.
        rig.Volume.SetVoxelColor(16, 15, 16, new Color(1f, 0.5f, 0f, 1f));
        Assert.Equal(new[] { (1, 0, 1) }, rig.Queue());
        Assert.True(rig.Chunk(1, 0, 1).UpdateOnlyColor);
        var v = rig.Volume.GetVoxelAtArrayPosition(16, 15, 16)!.Value;
        Assert.Equal(new Color32(255, 128, 0, 255), v.Color);
        Assert.Equal(VoxelState.Active, v.State);
        Assert.Equal(128, v.Value);
    }

    [Fact]
    public void A_chunk_stands_in_the_queue_once_and_a_full_request_wins_over_a_colour_one()
    {
        var rig = new VolumeRig(32, 32, 32);
        rig.Set(1, 1, 1).Set(2, 1, 1);
        rig.Wake();

        // The full request comes first here and the colour request must not downgrade it. After
        // the step the order is reversed, and the full request must upgrade the waiting colour
        // one.
        rig.Volume.SetVoxelStateAtArrayPosition(5, 5, 5, VoxelState.Active);
        rig.Volume.SetVoxelColor(1, 1, 1, Color.red);
        Assert.Equal(new[] { (0, 0, 0) }, rig.Queue());
        Assert.False(rig.Chunk(0, 0, 0).UpdateOnlyColor);

        _host.Step();
        Assert.Empty(rig.Queue());
        rig.Volume.SetVoxelColor(2, 1, 1, Color.blue);
        rig.Volume.SetVoxelStateAtArrayPosition(6, 6, 6, VoxelState.Active);
        Assert.Equal(new[] { (0, 0, 0) }, rig.Queue());
        Assert.False(rig.Chunk(0, 0, 0).UpdateOnlyColor);
    }

    /// <summary>
    /// One step below and one step past the range on each axis, then the extremes of int.
    /// </summary>
    public static TheoryData<int, int, int> OutOfRange => new()
    {
        { -1, 0, 0 }, { 0, -1, 0 }, { 0, 0, -1 }, { 32, 0, 0 }, { 0, 32, 0 }, { 0, 0, 32 }, { int.MinValue, int.MaxValue, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Out_of_range_coordinates_give_nothing_and_change_nothing(int x, int y, int z)
    {
        var rig = new VolumeRig(32, 32, 32).Wake();
        Assert.Null(rig.Volume.GetVoxelAtArrayPosition(x, y, z));
        rig.Volume.SetVoxelAtArrayPosition(x, y, z, new Voxel(VoxelState.Active, 1, VolumeRig.Grey));
        rig.Volume.SetVoxelAtArrayPosition(new CubeworkPoint(x, y, z), new Voxel(VoxelState.Active, 1, VolumeRig.Grey));
        rig.Volume.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Active);
        rig.Volume.SetVoxelColor(x, y, z, Color.red);
        // These two calls go to the frame directly, so the frame has to check the range itself and
        // cannot lean on the volume's checks.
        rig.Frame.SetChunkAtVoxelPositionDirty(x, y, z);
        rig.Frame.AddChunkToUpdateList(x, y, z, false);
        Assert.Empty(rig.Queue());
        Assert.All(rig.Frame.Voxels!, v => Assert.Equal(default, v));
    }

    [Fact]
    public void A_frame_without_voxels_answers_nothing_and_ignores_edits()
    {
        var rig = new VolumeRig(8, 8, 8);
        // The array is removed before start up, so no chunk grid is made: chunks stays null and
        // the "Chunks" object stays empty, even after UpdateAllChunks.
        rig.Frame.Voxels = null;
        rig.Wake();
        _host.Step();
        Assert.Null(rig.Volume.GetVoxelAtArrayPosition(1, 1, 1));
        Assert.Null(rig.Volume.GetVoxelAtWorldPosition(new Vector3(0.05f, 0.05f, 0.05f)));
        rig.Volume.SetVoxelAtArrayPosition(1, 1, 1, new Voxel(VoxelState.Active, 1, VolumeRig.Grey));
        rig.Volume.SetVoxelColor(1, 1, 1, Color.red);
        rig.Volume.UpdateAllChunks();
        Assert.Null(rig.Frame.chunks);
        Assert.Equal(0, rig.Frame.transform.Find("Chunks")!.childCount);
    }

    [Fact]
    public void Frames_switch_with_wrap_around_and_out_of_range_requests_are_ignored()
    {
        var rig = new VolumeRig(4, 4, 4);
        // The second frame is cloned and chosen before waking, so start up itself has to show
        // frame 1 and hide frame 0.
        var second = Object.Instantiate(rig.Frame.gameObject, rig.Root.transform);
        rig.Volume.Frames.Add(second.GetComponent<Frame>()!);
        rig.Volume.CurrentFrame = 1;
        rig.Wake();

        Assert.Equal(1, rig.Volume.CurrentFrame);
        Assert.True(second.activeSelf);
        Assert.False(rig.Frame.gameObject.activeSelf);
        // SetFrame ignores an index outside 0 to 1 and does not wrap it; wrapping belongs to
        // NextFrame and PrevFrame, which go 1 to 0 and 0 to 1 here.
        rig.Volume.SetFrame(-1);
        rig.Volume.SetFrame(2);
        Assert.Equal(1, rig.Volume.CurrentFrame);
        rig.Volume.NextFrame();
        Assert.Equal(0, rig.Volume.CurrentFrame);
        Assert.True(rig.Frame.gameObject.activeSelf);
        rig.Volume.PrevFrame();
        Assert.Equal(1, rig.Volume.CurrentFrame);

        // With one frame, wrapping leads back to the same frame, which must not end up hidden.
        var single = new VolumeRig(4, 4, 4).Wake();
        single.Volume.NextFrame();
        single.Volume.PrevFrame();
        Assert.Equal(0, single.Volume.CurrentFrame);
        Assert.True(single.Frame.gameObject.activeSelf);
    }

    [Fact]
    public void A_volume_with_no_chunk_size_builds_nothing_and_edits_only_the_array()
    {
        // A chunk size of 0 means there are no chunks to find, so the edit paths must not divide
        // by it or queue anything, while the voxel array still takes the edits.
        var rig = new VolumeRig(4, 4, 4, chunk: 0);
        rig.Set(1, 1, 1);
        rig.Wake();
        rig.Volume.SetVoxelStateAtArrayPosition(2, 2, 2, VoxelState.Active);
        rig.Volume.SetVoxelColor(1, 1, 1, Color.red);
        rig.Frame.SetChunkAtVoxelPositionDirty(1, 1, 1);
        _host.Step();
        Assert.Empty(rig.Queue());
        Assert.True(rig.Volume.GetVoxelAtArrayPosition(2, 2, 2)!.Value.Active);
        Assert.Equal(new Color32(255, 0, 0, 255), rig.Volume.GetVoxelAtArrayPosition(1, 1, 1)!.Value.Color);
    }
}
