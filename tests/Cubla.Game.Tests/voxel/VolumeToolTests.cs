/*
 * Covers the tools that work on whole grids and models: copying boxes, quarter turns, scrolling,
 * managing frames, and the components that animate, lay out, build up or generate volumes. Array
 * helpers are run on small grids whose voxels carry distinct numbers, so a misplaced voxel shows
 * up in a plain comparison. Component tests configure an inactive object where start up matters,
 * activate it, and then step the host by the component's own delay so that one step is one move.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

[Collection("Engine")]
public sealed class VolumeToolTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tag goes into both the value and the red channel, so two voxels with different tags are
    /// never equal. It is cast to a byte, so tags must stay within 255.
    /// </summary>
    static Voxel V(int tag) => new(VoxelState.Active, (byte)tag, new Color32((byte)tag, 0, 0, 255));

    /// <summary>
    /// Tags start at 1, so the voxel at index i carries i + 1.
    /// </summary>
    static Voxel[] Numbered(int n) => Enumerable.Range(0, n).Select(i => V(i + 1)).ToArray();

    [Fact]
    public void Boxes_sort_their_corners_and_compare_by_corner_objects()
    {
        // The corners arrive mixed and are sorted per axis: x 5 and 1 become 1 and 5, z 2 and 0
        // become 0 and 2.
        var box = new CubeworkBox(5, 0, 2, 1, 3, 0);
        Assert.Equal(new CubeworkPoint(1, 0, 0), box.BottomLeftFront);
        Assert.Equal(new CubeworkPoint(5, 3, 2), box.TopRightBack);
        // Equal coordinates are not enough for two boxes to be equal, because each box makes its
        // own corner objects. The next check shares the same objects between two boxes and gets
        // equality.
        Assert.NotEqual(box, new CubeworkBox(5, 0, 2, 1, 3, 0));
        Assert.Equal(box, new CubeworkBox(box.BottomLeftFront, box.TopRightBack) { BottomLeftFront = box.BottomLeftFront, TopRightBack = box.TopRightBack });
    }

    [Fact]
    public void A_box_copy_skips_what_falls_outside_either_grid()
    {
        var size = new CubeworkPoint(3, 1, 1);
        var src = Numbered(3);
        var dest = new[] { V(90), V(91), V(92) };
        // Source x 0, 1 and 2 go to 1, 2 and 3, and the last falls outside the grid and is
        // dropped. The target box is one voxel wide, yet two voxels are written: its low corner
        // sets where the copy starts and its size does not limit it.
        Helper.CopyVoxelsInBox(src, dest, new CubeworkBox(0, 0, 0, 2, 0, 0), new CubeworkBox(1, 0, 0, 1, 0, 0), size, size, false);
        Assert.Equal(new[] { V(90), V(1), V(2) }, dest);

        var sparse = new[] { V(1), default, V(3) };
        var onto = new[] { V(7), V(8), V(9) };
        // The empty middle voxel is skipped, so the target keeps its 8 there.
        Helper.CopyVoxelsInBox(sparse, onto, size, size, activeOnly: true);
        Assert.Equal(new[] { V(1), V(8), V(3) }, onto);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Four_quarter_turns_with_the_sizes_swapped_between_them_give_the_grid_back(int axis)
    {
        // Three different side lengths, so that a turn which mixes up two axes cannot pass by
        // symmetry.
        var grid = Numbered(2 * 3 * 4);
        var size = new CubeworkPoint(2, 3, 4);
        var turned = grid;
        for (int i = 0; i < 4; i++)
        {
            turned = axis switch
            {
                0 => Helper.RotateVoxelArrayX(turned, size),
                1 => Helper.RotateVoxelArrayY(turned, size),
                _ => Helper.RotateVoxelArrayZ(turned, size),
            };
            // Each turn needs the size of the grid it is given, and a turn swaps the two sides
            // across its axis. Around x, 2 x 3 x 4 becomes 2 x 4 x 3; without the swap the next
            // turn would index the array wrongly.
            size = axis switch
            {
                0 => new CubeworkPoint(size.X, size.Z, size.Y),
                1 => new CubeworkPoint(size.Z, size.Y, size.X),
                _ => new CubeworkPoint(size.Y, size.X, size.Z),
            };
            if (i < 3) Assert.NotEqual(grid, turned);
        }
        Assert.Equal(grid, turned);
    }

    [Fact]
    public void A_quarter_turn_moves_each_voxel_where_its_axis_says()
    {
        var grid = Numbered(2 * 3 * 4);
        int At(int x, int y, int z, int xs, int ys) => VoxelGrid.Index(x, y, z, xs, ys);
        var s = new CubeworkPoint(2, 3, 4);
        var x = Helper.RotateVoxelArrayX(grid, s);
        var y = Helper.RotateVoxelArrayY(grid, s);
        var z = Helper.RotateVoxelArrayZ(grid, s);
        // The voxel at (1, 2, 0) is followed through each turn. Around x it lands at (x, 3 - z, y)
        // = (1, 3, 2), around y at (z, y, 1 - x) = (0, 2, 0), and around z at (y, 1 - x, z) = (2,
        // 0, 0). Each index uses the sizes after the turn.
        var v = grid[At(1, 2, 0, 2, 3)];
        Assert.Equal(v, x[At(1, 4 - 1 - 0, 2, 2, 4)]);
        Assert.Equal(v, y[At(0, 2, 2 - 1 - 1, 4, 3)]);
        Assert.Equal(v, z[At(2, 2 - 1 - 1, 0, 3, 2)]);
    }

    /// <summary>
    /// A positive amount moves voxels toward higher x, and what leaves at the end comes back at the
    /// start. Amounts wrap by the length of 4: 5 acts like 1, and -6 acts like 2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 4, 1, 2, 3 })]
    [InlineData(-1, new[] { 2, 3, 4, 1 })]
    [InlineData(0, new[] { 1, 2, 3, 4 })]
    [InlineData(5, new[] { 4, 1, 2, 3 })]
    [InlineData(-6, new[] { 3, 4, 1, 2 })]
    public void A_scroll_shifts_with_wrap_around(int amount, int[] expected)
    {
        var rig = new VolumeRig(4, 1, 1);
        for (int i = 0; i < 4; i++) rig.Frame.Voxels![i] = V(i + 1);
        rig.Wake();
        rig.Volume.ScrollX(amount, false);
        Assert.Equal(expected, rig.Frame.Voxels!.Select(v => (int)v.Value));
    }

    [Fact]
    public void Scrolls_along_y_and_z_move_whole_layers()
    {
        var grid = Numbered(2 * 2 * 3);
        var copy = (Voxel[])grid.Clone();
        // The fifth argument picks the axis, 2 for z and 1 for y, and the last is the amount.
        // After one step along z, layer z holds what was in layer z - 1, with layer 0 taking layer
        // 2.
        Helper.Scroll(copy, 2, 2, 3, 2, 1);
        for (int z = 0; z < 3; z++)
            Assert.Equal(grid[VoxelGrid.Index(1, 1, (z + 2) % 3, 2, 2)], copy[VoxelGrid.Index(1, 1, z, 2, 2)]);
        Helper.Scroll(copy, 2, 2, 3, 1, 1);
        // Both scrolls add up: the corner takes its y from row 1 and its z from layer 2 of the
        // untouched grid.
        Assert.Equal(grid[VoxelGrid.Index(0, 1, 2, 2, 2)], copy[VoxelGrid.Index(0, 0, 0, 2, 2)]);
    }

    [Fact]
    public void Rotating_a_volume_swaps_its_sizes_and_rebuilds_its_chunks()
    {
        // With chunks of 2, the 4 x 2 x 1 grid has 2 x 1 x 1 chunks and becomes 1 x 2 x 1 after
        // the turn. Voxel (3, 1, 0) moves to (1, 0, 0). Its lone cube has six faces of four
        // vertices, 24 in all, and the mesh is there without a host step.
        var rig = new VolumeRig(4, 2, 1, chunk: 2);
        rig.Set(3, 1, 0);
        rig.Wake();
        rig.Volume.RotateZ();
        Assert.Equal((2, 4, 1), (rig.Volume.XSize, rig.Volume.YSize, rig.Volume.ZSize));
        Assert.Equal((2, 4, 1), (rig.Frame.XSize, rig.Frame.YSize, rig.Frame.ZSize));
        Assert.Equal((1, 2, 1), rig.Frame.ChunkGridSize());
        Assert.True(rig.Volume.GetVoxelAtArrayPosition(1, 0, 0)!.Value.Active);
        Assert.Equal(24, rig.MeshOf(0, 0, 0)!.vertexCount);
    }

    [Fact]
    public void Rebuild_shows_hidden_voxels_again()
    {
        var rig = new VolumeRig(4, 4, 4);
        rig.Set(1, 1, 1, state: VoxelState.Hidden);
        rig.Wake();
        Assert.Null(rig.MeshOf(0, 0, 0));
        // Rebuild changes the hidden voxel at once but only queues the chunk, so the mesh has to
        // wait for the host to step.
        rig.Volume.Rebuild();
        Assert.Equal(new[] { (0, 0, 0) }, rig.Queue());
        _host.StepFrames(2);
        Assert.Equal(24, rig.MeshOf(0, 0, 0)!.vertexCount);
    }

    [Fact]
    public void Frames_are_added_as_copies_renamed_moved_and_deleted()
    {
        var rig = new VolumeRig(2, 2, 2);
        rig.Set(0, 0, 0, Color.red);
        rig.Wake();
        // The copy becomes the current frame and the old one is hidden.
        var second = rig.Volume.AddFrame(1);
        Assert.Equal(2, rig.Volume.NumFrames);
        Assert.Equal(1, rig.Volume.CurrentFrame);
        Assert.Equal(new[] { "Frame 1", "Frame 2" }, rig.Volume.Frames.Select(f => f.name));
        Assert.Equal((Color32)Color.red, second.Voxels![0].Color);
        Assert.False(rig.Frame.gameObject.activeSelf);

        // The current index follows the moved frame from 1 to 0, and the names are dealt out again
        // by position, so a name does not identify a frame.
        rig.Volume.MoveFrameLeft();
        Assert.Same(second, rig.Volume.Frames[0]);
        Assert.Equal(0, rig.Volume.CurrentFrame);
        Assert.Equal("Frame 1", second.name);
        rig.Volume.DeleteFrame();
        Assert.Same(rig.Frame, rig.Volume.Frames.Single());
        // The last remaining frame cannot be deleted; the call is ignored.
        rig.Volume.DeleteFrame();
        Assert.Equal(1, rig.Volume.NumFrames);
    }

    [Fact]
    public void A_ping_pong_animator_shows_each_end_twice()
    {
        var rig = new VolumeRig(1, 1, 1);
        // Three clones join the original, and they are made before waking so that the animator
        // counts four frames.
        for (int i = 0; i < 3; i++) rig.Volume.Frames.Add(Object.Instantiate(rig.Frame.gameObject, rig.Root.transform).GetComponent<Frame>()!);
        var animator = rig.Root.AddComponent<BasicAnimator>();
        animator.PingPong = true;
        animator.Interval = 0.1f;
        rig.Wake();
        Assert.Equal(4, animator.NumFrames);

        var shown = new List<int> { rig.Volume.CurrentFrame };
        for (int i = 0; i < 8; i++)
        {
            _host.Step(0.1f);
            shown.Add(rig.Volume.CurrentFrame);
        }
        // Each step is one interval. At frame 3, and again at 0, the turn back takes a step of its
        // own, so the end frame is shown twice.
        Assert.Equal(new[] { 0, 1, 2, 3, 3, 2, 1, 0, 1 }, shown);
    }

    [Fact]
    public void An_animator_without_loop_stops_on_its_start_frame()
    {
        // There is no Volume on this root, so the animator treats its children as ready-made
        // frames. "Other" is not one of them: it is left out of the count of three and stays
        // active throughout.
        var root = new GameObject("Baked");
        root.SetActive(false);
        for (int i = 0; i < 3; i++) new GameObject("frame " + i).transform.SetParent(root.transform, false);
        new GameObject("Other").transform.SetParent(root.transform, false);
        var animator = root.AddComponent<BasicAnimator>();
        animator.Loop = false;
        animator.Interval = 0.1f;
        root.SetActive(true);
        Assert.True(animator.isBakedVolume);
        Assert.Equal(3, animator.NumFrames);

        _host.Step(0.1f);
        Assert.Equal(1, animator.CurrentFrame);
        Assert.True(root.transform.GetChild(1).gameObject.activeSelf);
        Assert.False(root.transform.GetChild(0).gameObject.activeSelf);
        // The first step goes on to frame 2; the second would pass the end, so the animator stops
        // and returns to frame 0.
        _host.StepFrames(2, 0.1f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(0, animator.CurrentFrame);
        Assert.True(root.transform.GetChild(3).gameObject.activeSelf);
    }

    [Fact]
    public void Parts_are_found_by_name_and_laid_out_side_by_side()
    {
        var root = new GameObject("Parts");
        root.SetActive(false);
        var multi = root.AddComponent<MultiPartVolume>();
        multi.XSize = 2; multi.YSize = 1; multi.ZSize = 3;
        // Each part stays inactive, so it serves as a holder of sizes for the layout. It measures
        // 2 x 1 x 1.5 units: 4, 2 and 3 voxels of 0.5.
        Volume Part(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            go.transform.SetParent(root.transform, false);
            var v = go.AddComponent<Volume>();
            v.XSize = 4; v.YSize = 2; v.ZSize = 3; v.VoxelSize = 0.5f;
            return v;
        }
        var a = Part("Part (0,0,0)");
        var b = Part("Part (1,0,2)");
        // With a z size of 3 the highest index is 2, so this part is outside the grid and must be
        // passed over, not cause an error.
        Part("Part (1,0,3)");
        root.SetActive(true);

        Assert.Same(a, multi.Volumes[0, 0, 0]);
        Assert.Same(b, multi.Volumes[1, 0, 2]);
        Assert.Equal(1 + 1, multi.Volumes.Cast<Volume?>().Count(v => v != null));
        multi.SetPivotToCenter();
        // the widest row along x holds one part of 4 voxels of 0.5: the pivot sits half of that in
        Assert.True(multi.Pivot == new Vector3(1f, 0.5f, 0.75f), multi.Pivot.ToString());
        // The first part sits at minus the pivot, which centres the layout on the root.
        Assert.True(a.transform.position == new Vector3(-1f, -0.5f, -0.75f), a.transform.position.ToString());
        // after layer x = 0 the walk moves on by part (0,0,0)'s width; part (1,0,2) starts a fresh z run
        Assert.True(b.transform.position == new Vector3(1f, -0.5f, -0.75f), b.transform.position.ToString());
    }

    [Fact]
    public void The_build_up_effect_hides_the_model_then_brings_it_back_from_a_growing_sphere()
    {
        var rig = new VolumeRig(8, 1, 1, chunk: 8);
        rig.FillBox(0, 0, 0, 7, 0, 0);
        rig.Wake();
        var effect = new GameObject("BuildUp");
        effect.SetActive(false);
        var c = effect.AddComponent<Constructor>();
        c.CubeworkVolume = rig.Volume;
        c.StepDelay = 0.1f;
        c.StartRadius = 0f;
        c.StopRadius = 10f;
        effect.SetActive(true);

        // The first activation takes the model away: the voxels are kept in originalVoxels, the
        // live ones are made inactive, and the effect switches itself off. Activating it again
        // plays the return.
        Assert.False(effect.activeSelf);
        Assert.All(rig.Frame.Voxels!, v => Assert.False(v.Active));
        Assert.Null(rig.MeshOf(0, 0, 0));
        Assert.Equal(8, c.originalVoxels!.Count(v => v.Active));

        // the sphere grows from the origin by one voxel a step: after three steps voxels within 0.3 are back
        effect.SetActive(true);
        _host.StepFrames(3, 0.1f);
        Assert.Equal(new[] { true, true, true, false, false, false, false, false }, rig.Frame.Voxels!.Select(v => v.Active));
        // The mesh is checked one step after the voxels, which gives the queued chunk time to be
        // rebuilt.
        _host.Step(0.1f);
        Assert.True(rig.MeshOf(0, 0, 0)!.vertexCount > 0);
        // By now the radius is about 1.4, well past the row's length of 0.8, so the whole row is
        // back long before the stop radius of 10.
        _host.StepFrames(10, 0.1f);
        Assert.All(rig.Frame.Voxels!, v => Assert.True(v.Active));
    }

    [Fact]
    public void A_basic_volume_starts_with_one_frame_filled_in_its_first_palette_colour()
    {
        var root = new GameObject("Fresh");
        var volume = root.AddComponent<Volume>();
        // The hitbox child has to exist before GenerateBasic, which sizes its box to the grid: 3 x
        // 2 x 2 voxels of 0.1.
        new GameObject("Hitbox", typeof(BoxCollider)).transform.SetParent(root.transform, false);
        volume.XSize = 3; volume.YSize = 2; volume.ZSize = 2;
        volume.PaletteColors[0] = new Color(1f, 0f, 0f, 1f);
        volume.GenerateBasic(FillMode.BaseOnly);

        var frame = volume.Frames.Single();
        Assert.Equal("Frame 1", frame.name);
        // BaseOnly activates 6 of the 12 voxels, one layer of 3 by 2. The colour is written to the
        // inactive ones too, as the next check shows.
        Assert.Equal(6, frame.Voxels!.Count(v => v.Active));
        Assert.All(frame.Voxels!, v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));
        Assert.Equal(new Vector3(0.3f, 0.2f, 0.2f), volume.Hitbox!.size);
    }
}
