/*
 * Follows chunks from voxels to mesh to collider. A test fills a VolumeRig, sets chunk sizes,
 * mesher or collision mode, and calls Wake, which makes the chunk objects and their meshes. Later
 * voxel edits are queued and show in the mesh once the host has stepped its frames, so a check
 * comes after Step or StepFrames. When a model is open without its greys, Wake leaves the frame
 * waiting, and the build runs in a step after the palette has arrived.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because
/// UI.SceneToLoad and VoxelColorController.Instance are static and would be shared by tests running
/// side by side.
/// </summary>
[Collection("Engine")]
public sealed class ChunkTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The grid is the frame size divided by the chunk size, rounded up on each axis: 33 / 16 gives
    /// 3, 40 / 16 gives 3, and a single voxel still gets one chunk.
    /// </summary>
    [Theory]
    [InlineData(33, 16, 16, 16, 16, 16, 3, 1, 1)]
    [InlineData(32, 32, 40, 16, 8, 16, 2, 4, 3)]
    [InlineData(1, 1, 1, 16, 16, 16, 1, 1, 1)]
    public void The_chunk_grid_covers_the_frame_and_every_slot_gets_a_named_chunk_object(int x, int y, int z, int cx, int cy, int cz, int gx, int gy, int gz)
    {
        var rig = new VolumeRig(x, y, z);
        // Set before Wake, since that call lays out the chunk grid.
        rig.Volume.XChunkSize = cx; rig.Volume.YChunkSize = cy; rig.Volume.ZChunkSize = cz;
        rig.Wake();
        Assert.Equal((gx, gy, gz), rig.Frame.ChunkGridSize());
        var chunksRoot = rig.Frame.transform.Find("Chunks")!;
        Assert.Equal(gx * gy * gz, chunksRoot.childCount);
        for (int i = 0; i < gx; i++)
            for (int j = 0; j < gy; j++)
                for (int k = 0; k < gz; k++)
                {
                    // The name carries the grid indices, and the reference held by the frame has
                    // to be the component on that very object, so a swap of two axes would fail
                    // here.
                    var t = chunksRoot.Find($"Chunk ({i},{j},{k})");
                    Assert.NotNull(t);
                    Assert.Same(t!.GetComponent<Chunk>(), rig.Chunk(i, j, k));
                    // A chunk sits at its first voxel, with voxels 0.1 wide: chunk 2 on an axis of
                    // 16-voxel chunks is at 32 * 0.1 = 3.2.
                    Assert.Equal(new Vector3(i * cx, j * cy, k * cz) * 0.1f, t.localPosition);
                }
    }

    [Fact]
    public void The_last_chunk_on_an_axis_covers_only_what_is_left()
    {
        var rig = new VolumeRig(33, 16, 16);
        // A row of 33 voxels along x: chunks 0 and 1 take 16 each, and voxel 32 is left alone in
        // chunk 2. Its face towards x = 31 is culled although that neighbour belongs to another
        // chunk.
        rig.FillBox(0, 0, 0, 32, 0, 0);
        rig.Wake();
        var mesh = rig.MeshOf(2, 0, 0)!;
        // one voxel column of width 1: six faces of the voxel at x = 32, which has a neighbour only at x = 31
        Assert.Equal(5 * 4, mesh.vertexCount);
        // Vertices are relative to the chunk, so voxel 32 spans 0 to 0.1 and not 3.2 to 3.3. The
        // extra 0.0001 leaves room for float rounding.
        Assert.All(mesh.vertices, v => Assert.InRange(v.x, 0f, 0.1001f));
    }

    [Fact]
    public void Loading_builds_every_chunk_with_colliders_that_rays_hit()
    {
        // With 20 voxels along x there are two chunks: voxels 0 to 15 and 16 to 19.
        var rig = new VolumeRig(20, 4, 4);
        rig.FillBox(0, 0, 0, 19, 3, 3);
        rig.Wake();

        var mesh = rig.MeshOf(0, 0, 0)!;
        Assert.True(mesh.vertexCount > 0);
        // 16-bit indices could address no more than 65536 vertices; 32-bit ones remove that limit
        // for a dense chunk.
        Assert.Equal(IndexFormat.UInt32, mesh.indexFormat);
        Assert.Same(rig.Volume.Material, rig.Chunk(0, 0, 0).GetComponent<MeshRenderer>()!.sharedMaterial);
        var collider = rig.Chunk(1, 0, 0).GetComponent<MeshCollider>()!;
        Assert.False(collider.convex);
        Assert.Same(rig.MeshOf(1, 0, 0), collider.sharedMesh);

        // the road of one tap: a ray from the front hits the chunk collider, and the point finds the voxel
        Assert.True(Physics.Raycast(new Vector3(1.75f, 0.15f, -5f), Vector3.forward, out var hit));
        Assert.Same(collider, hit.collider);
        // The hit lies on the face z = 0, right on the border of the voxel. A step of 0.01, a
        // tenth of a voxel, puts the point inside, where x = 1.75 gives 17 and y = 0.15 gives 1.
        var inside = hit.point + Vector3.forward * 0.01f;
        Assert.NotNull(rig.Volume.GetVoxelAtWorldPosition(inside));
        Assert.Equal(new CubeworkPoint(17, 1, 0), rig.Volume.GetVoxelArrayPosition(inside));
    }

    [Fact]
    public void The_arrays_of_the_last_build_are_the_uploaded_data_itself_and_follow_colour_builds()
    {
        var rig = new VolumeRig(4, 4, 4);
        rig.FillBox(0, 0, 0, 3, 1, 3);
        // A chunk that was never built has to answer with an empty view and not throw.
        Assert.True(new GameObject("Loose").AddComponent<Chunk>().vertArray.IsEmpty);
        rig.Wake();
        var chunk = rig.Chunk(0, 0, 0);
        var mesh = rig.MeshOf(0, 0, 0)!;

        Assert.Equal(mesh.vertices, chunk.vertArray.ToArray());
        Assert.Equal(mesh.uv, chunk.uvArray.ToArray());
        Assert.Equal(mesh.colors32, chunk.colorArray.ToArray());
        Assert.Equal(mesh.triangles, chunk.indexArray.ToArray());
        // no copy: the culled build wrote straight into the mesh, and the views sit on the mesh's own buffers
        Assert.True(Unsafe.AreSame(ref MemoryMarshal.GetReference(chunk.vertArray), ref MemoryMarshal.GetReference(mesh.VertexSpan)));
        Assert.True(Unsafe.AreSame(ref MemoryMarshal.GetReference(chunk.colorArray), ref MemoryMarshal.GetReference(mesh.ColorSpan)));
        // The list stays empty because the culled build does not pass through it; code that wants
        // the vertices has to read vertArray.
        Assert.Empty(chunk.vertices);

        // Copied out with ToArray, because the view itself sits on the mesh's buffer and would be
        // compared with its own later state.
        var positions = chunk.vertArray.ToArray();
        rig.Volume.SetVoxelColor(0, 1, 0, Color.red);
        _host.StepFrames(2);
        Assert.Equal(positions, chunk.vertArray.ToArray());
        Assert.Equal(mesh.colors32, chunk.colorArray.ToArray());
        Assert.Contains(new Color32(255, 0, 0, 255), chunk.colorArray.ToArray());
    }

    [Fact]
    public void Two_colour_edits_in_one_chunk_upload_its_colours_once_and_change_only_the_painted_vertices()
    {
        var rig = new VolumeRig(8, 4, 4);
        rig.FillBox(0, 0, 0, 7, 3, 3);
        rig.Wake();
        var mesh = rig.MeshOf(0, 0, 0)!;
        var collider = rig.Chunk(0, 0, 0).GetComponent<MeshCollider>()!;
        // One frame passes before the versions are read, so work left over from Wake cannot be
        // counted as part of the edits.
        _host.Step();
        int geometry = mesh.GeometryVersion, colours = mesh.ColorVersion;
        var before = mesh.colors32;
        var positions = mesh.vertices;
        var uv = mesh.uv;

        rig.Volume.SetVoxelColor(0, 0, 0, Color.red);
        rig.Volume.SetVoxelColor(7, 3, 3, Color.blue);
        // Both voxels lie in chunk 0, and the second edit joins the entry already queued. That is
        // why the colour version below rises by one and not by two.
        Assert.Single(rig.Queue());
        _host.StepFrames(2);

        Assert.Equal(geometry, mesh.GeometryVersion);
        Assert.Equal(colours + 1, mesh.ColorVersion);
        Assert.Same(mesh, collider.sharedMesh);
        Assert.Equal(positions, mesh.vertices);
        Assert.Equal(uv, mesh.uv);
        var after = mesh.colors32;
        // Comparing index by index makes sense because positions and uv were just shown to be
        // unchanged: vertex i is still the same corner.
        var changed = Enumerable.Range(0, after.Length).Where(i => after[i] != before[i]).ToArray();
        // each painted corner voxel shows three faces
        Assert.Equal(2 * 3 * 4, changed.Length);
        Assert.Equal(12, changed.Count(i => after[i] == new Color32(255, 0, 0, 255)));
        Assert.Equal(12, changed.Count(i => after[i] == new Color32(0, 0, 255, 255)));
        Assert.Equal(ChunkStatus.NoChange, rig.Chunk(0, 0, 0).status);
    }

    [Fact]
    public void A_full_edit_rebuilds_the_shape_and_the_collider_follows()
    {
        var rig = new VolumeRig(4, 4, 4);
        rig.Set(1, 1, 1);
        rig.Wake();
        var mesh = rig.MeshOf(0, 0, 0)!;
        // A lone voxel shows 6 faces of 4 vertices.
        Assert.Equal(24, mesh.vertexCount);

        rig.Volume.SetVoxelStateAtArrayPosition(2, 1, 1, VoxelState.Active);
        _host.StepFrames(2);
        // Two touching voxels hide the two faces between them: 12 - 2 = 10 faces, 40 vertices.
        Assert.Equal(40, mesh.vertexCount);
        Assert.Same(mesh, rig.Chunk(0, 0, 0).GetComponent<MeshCollider>()!.sharedMesh);
        // The ray at x = 0.25 runs through voxel 2, which was just added, so a hit shows that the
        // collider has taken the new shape and not merely kept its mesh reference.
        Assert.True(Physics.Raycast(new Vector3(0.25f, 0.15f, -1f), Vector3.forward, out _));

        // Hidden and Inactive are both tried, as neither may leave a face. With no face left the
        // chunk has no mesh at all, rather than an empty one, and the collider lets go of it too.
        rig.Volume.SetVoxelStateAtArrayPosition(1, 1, 1, VoxelState.Hidden);
        rig.Volume.SetVoxelStateAtArrayPosition(2, 1, 1, VoxelState.Inactive);
        _host.StepFrames(2);
        Assert.Null(rig.MeshOf(0, 0, 0));
        Assert.Null(rig.Chunk(0, 0, 0).GetComponent<MeshCollider>()!.sharedMesh);
        Assert.False(Physics.Raycast(new Vector3(0.15f, 0.15f, -1f), Vector3.forward, out _));
    }

    [Fact]
    public void A_missing_chunk_object_gets_every_chunk_object_made_anew()
    {
        var rig = new VolumeRig(32, 16, 16).Wake();
        var chunksRoot = rig.Frame.transform.Find("Chunks")!;
        var survivor = rig.Chunk(0, 0, 0);
        Object.DestroyImmediate(rig.Chunk(1, 0, 0).gameObject);
        // With the array gone, GetChunkReferences has to find the chunks again from the objects
        // under Chunks, where one of the two is missing.
        rig.Frame.chunks = null;

        rig.Frame.GetChunkReferences();
        // Two children and not three: the chunk that was still there is destroyed and replaced as
        // well, so a reference to a chunk must not be kept across this call.
        Assert.Equal(2, chunksRoot.childCount);
        Assert.True(survivor.IsDestroyed);
        Assert.NotSame(survivor, rig.Chunk(0, 0, 0));
        Assert.NotNull(rig.Chunk(1, 0, 0));
    }

    [Fact]
    public void With_collisions_off_remade_chunks_have_no_collider_even_when_the_template_has_one()
    {
        var rig = new VolumeRig(8, 8, 8, collisions: CollisionMode.None, templateCollider: true);
        rig.Set(1, 1, 1);
        rig.Wake();
        Assert.Null(rig.Chunk(0, 0, 0).GetComponent<MeshCollider>());
        // No frame is stepped here, so the collider has to be there when the call returns. The
        // chunk is fetched anew afterwards, as an earlier reference could point to a replaced
        // object.
        rig.Volume.ChangeCollisionMode(CollisionMode.MeshColliderConvex);
        Assert.True(rig.Chunk(0, 0, 0).GetComponent<MeshCollider>()!.convex);
    }

    [Fact]
    public void A_collider_of_another_mesher_gets_its_own_mesh_until_the_next_update()
    {
        var rig = new VolumeRig(4, 4, 4);
        // The visible mesh keeps the culled mesher, so the two shapes differ: a 2 x 2 x 2 box has
        // 6 * 4 = 24 unit faces, which the greedy one merges into 6 rectangles.
        rig.Volume.MeshColliderMeshingMode = MeshingMode.Greedy;
        rig.FillBox(0, 0, 0, 1, 1, 1);
        rig.Wake();
        var visible = rig.MeshOf(0, 0, 0)!;
        var collider = rig.Chunk(0, 0, 0).GetComponent<MeshCollider>()!;

        Assert.Equal(24 * 4, visible.vertexCount); // culled: 24 unit faces
        Assert.NotSame(visible, collider.sharedMesh);
        Assert.Equal(6 * 4, collider.sharedMesh!.vertexCount); // greedy: 6 rectangles
        _host.Step();
        Assert.Same(visible, collider.sharedMesh);
    }

    [Fact]
    public void A_full_build_waits_while_the_open_model_has_no_greys_and_runs_once_they_are_there()
    {
        // A named scene with a null grey list is the state that makes the frame wait; two frames
        // pass below and still no chunk object exists.
        using var model = new OpenModel([OpenModel.Grey(0)], scene: "owl") { AvailableGrayscaleColors = null };
        var rig = new VolumeRig(2, 2, 2);
        rig.Set(0, 0, 0, OpenModel.Grey(0));
        rig.Wake();
        _host.StepFrames(2);
        Assert.True(rig.Frame.IsWaitingForPalette);
        Assert.Equal(0, rig.Frame.transform.Find("Chunks")!.childCount);

        model.AvailableGrayscaleColors = model.Greys;
        _host.Step();
        Assert.False(rig.Frame.IsWaitingForPalette);
        Assert.Equal(24, rig.MeshOf(0, 0, 0)!.vertexCount);
        // The voxel's colour is already on the list, so the build finds it there and adds nothing.
        Assert.Single(model.Greys);
    }

    [Fact]
    public void With_a_model_open_the_first_build_waits_for_its_palette_and_numbers_the_greys()
    {
        // the painting controller is up and a model named, but no palette has reached it yet
        UI.SceneToLoad = "owl";
        var controller = new GameObject("Gamelogic").AddComponent<VoxelColorController>();
        var brown = new Color32(120, 60, 20, 255);
        var white = new Color32(250, 251, 252, 255);
        var rig = new VolumeRig(4, 4, 4);
        rig.Set(0, 0, 0, brown).Set(3, 3, 3, white);
        rig.Wake();
        _host.Step();
        Assert.True(rig.Frame.IsWaitingForPalette);
        Assert.Equal(0, rig.Frame.transform.Find("Chunks")!.childCount);

        var paletteObject = new GameObject("Palette");
        // Awake does not run on an inactive object. The fields can thus be filled first, and
        // SetActive(true) starts the component with its palette complete.
        paletteObject.SetActive(false);
        var palette = paletteObject.AddComponent<VoxelObjectParameters>();
        palette._ObjectVolume = rig.Volume;
        // The three lists run in parallel: index 0 is brown, its grey of 40 and its count of 1,
        // and index 1 is white. An entry added to one needs its partner in the others.
        palette.AvailableColors = new List<Color> { brown, white };
        palette.GrayedColors = new List<Color> { new Color32(40, 40, 40, 255), new Color32(200, 200, 200, 255) };
        palette.ColorCount = new List<int> { 1, 1 };
        palette.gameObject.SetActive(true);
        _host.Step();

        Assert.False(rig.Frame.IsWaitingForPalette, string.Join("\n", _host.Logs.Select(l => l.Message)));
        var mesh = rig.MeshOf(0, 0, 0)!;
        // The two voxels do not touch, so none of their faces is culled: 2 * 24 = 48.
        Assert.Equal(48, mesh.vertexCount);
        // greyed before the build: the brown voxel shows grey 0 and tile 0, the white one grey 1 and tile 1 (found by
        // the corners only they have: the frame's first and last)
        var corners = mesh.vertices;
        int brownAt = Array.FindIndex(corners, v => v.x < 0.05f && v.y < 0.05f && v.z < 0.05f);
        int whiteAt = Array.FindIndex(corners, v => v.x > 0.35f && v.y > 0.35f && v.z > 0.35f);
        Assert.Equal(new Color32(40, 40, 40, 255), mesh.colors32[brownAt]);
        Assert.Equal(new Color32(200, 200, 200, 255), mesh.colors32[whiteAt]);
        // Tile i spans i / 16 to (i + 1) / 16 in u, so the tile number of a grey can be read back
        // from the uv.
        Assert.InRange(mesh.uv[brownAt].x, 0f, 1 / 16f);
        Assert.InRange(mesh.uv[whiteAt].x, 1 / 16f, 2 / 16f);
        Assert.Equal(2, VoxelColorController.AvailableGrayscaleColors!.Count);
        Assert.Same(controller, VoxelColorController.Instance);
    }
}
