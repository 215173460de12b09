/*
 * Checks the culled build that writes into a mesh against slower ways to the same result.
 * BuildCulledMesh fills the mesh and a list with the voxel of each quad, and EndWrite then gives
 * the mesh its bounds and facing runs. The references are the list build of GenerateCulled, a
 * fresh build after a colour change, and single chunk builds made in order. Builds look colours up
 * in the grey list of the open model and append missing ones, so the order in which colours are
 * met affects the result. The last two tests go through VolumeRig to cover the frame's occupancy
 * bits and its build on several cores.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

/// <summary>
/// The culled build written straight into a chunk's mesh: the very quads of the list build, bit for bit, each side's
/// quads in a run of their own in build order, read from the voxel records or from the occupancy bits alike.
/// </summary>
[Collection("Engine")]
public class CulledMeshBuildTests
{
    static readonly Color32[] Colours =
        { new(10, 10, 10, 255), new(90, 90, 90, 255), new(5, 200, 9, 128), new(1, 1, 1, 1) };

    /// <summary>
    /// The seed fixes the grid, so a failing row fails again the same way. About half the cells are
    /// filled, and one in five of those is Hidden, which leaves faces next to empty cells as well
    /// as next to hidden ones.
    /// </summary>
    static TestGrid RandomGrid(int seed, int fx, int fy, int fz)
    {
        var rnd = new System.Random(seed);
        var g = new TestGrid(fx, fy, fz);
        for (int i = 0; i < g.Voxels.Length; i++)
            if (rnd.NextDouble() < 0.5) g.Voxels[i] = new Voxel(rnd.Next(5) == 0 ? VoxelState.Hidden : VoxelState.Active, 128, Colours[rnd.Next(4)]);
        return g;
    }

    // the side of list quad q, from its voxel (the face map) and the plane it lies in
    static int SideOf(TestGrid g, int q, int xo, int yo, int zo, float size)
    {
        // Undoes the voxel index, in which x runs fastest, then y, then z. In a 9 x 7 grid, voxel
        // 200 is x = 200 % 9 = 2, y = 22 % 7 = 1, z = 200 / 63 = 3. The offsets come off because
        // vertices are relative to the built window.
        int v = g.FaceMap[q];
        int vx = v % g.X - xo, vy = v / g.X % g.Y - yo, vz = v / (g.X * g.Y) - zo;
        Vector3 a = g.Vertices[q * 4], b = g.Vertices[q * 4 + 1], c = g.Vertices[q * 4 + 2];
        // The normal is used for its axis alone. Which of the two sides it is follows from the
        // plane: with size 0.25 and vz = 2, a quad at z = 0.5 is SOUTH and one at 0.75 is NORTH.
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (MathF.Abs(n.z) > 0f) return a.z == vz * size ? MeshGenerator.SOUTH : MeshGenerator.NORTH;
        if (MathF.Abs(n.x) > 0f) return a.x == vx * size ? MeshGenerator.WEST : MeshGenerator.EAST;
        return a.y == vy * size ? MeshGenerator.BOTTOM : MeshGenerator.TOP;
    }

    /// <summary>
    /// A row gives the seed, the frame size, shade and overlap, then the window's offset and size.
    /// Most windows are smaller than the frame, so faces on their edge depend on voxels outside
    /// them; two rows build the whole frame.
    /// </summary>
    [Theory]
    [InlineData(11, 9, 7, 6, 0f, 0f, 3, 2, 1, 5, 4, 4, false)]
    [InlineData(12, 9, 7, 6, 0.2f, 0f, 3, 2, 1, 5, 4, 4, true)]
    [InlineData(13, 9, 7, 6, 0.2f, 0.05f, 3, 2, 1, 5, 4, 4, true)]
    [InlineData(14, 9, 7, 6, 0.2f, 0f, 0, 0, 0, 9, 7, 6, true)]
    [InlineData(15, 9, 7, 6, 0.2f, 0f, 0, 3, 2, 4, 4, 4, false)]
    [InlineData(16, 9, 7, 6, 0f, 0f, 5, 0, 0, 4, 7, 3, true)]
    [InlineData(17, 40, 5, 4, 0.2f, 0f, 3, 1, 1, 35, 3, 2, true)]
    [InlineData(18, 70, 3, 3, 0.2f, 0f, 0, 0, 0, 70, 3, 3, false)] // wider than one row mask
    [InlineData(19, 70, 3, 3, 0f, 0f, 2, 0, 0, 66, 3, 3, true)]
    public void A_mesh_build_holds_the_list_builds_quads_side_by_side(int seed, int fx, int fy, int fz, float shade, float overlap,
        int xo, int yo, int zo, int xs, int ys, int zs, bool withOccupancy)
    {
        const float size = 0.25f;
        var g = RandomGrid(seed, fx, fy, fz);
        using var model = new OpenModel(new[] { (Color)Colours[1] });
        // The list build goes first and adds the missing colours to the model's list. The mesh
        // build then finds the same numbering, which the exact comparison of the uv needs.
        MeshGenerator.GenerateCulled(g.Vertices, g.Uvs, g.Colors, g.Indexes, g.Voxels, size, overlap, xo, yo, zo, xs, ys, zs,
            fx - 1, fy - 1, fz - 1, shade, false, g.FaceMap);

        var mesh = new Mesh { indexFormat = IndexFormat.UInt32 };
        var faces = new List<int>();
        // With null the build reads the voxel records themselves. Both ways have to give the same
        // quads.
        var occupancy = withOccupancy ? VoxelOccupancy.Of(g.Voxels) : null;
        var build = MeshGenerator.BuildCulledMesh(mesh, faces, g.Voxels, occupancy, size, overlap, xo, yo, zo, xs, ys, zs,
            fx - 1, fy - 1, fz - 1, shade);
        mesh.EndWrite(build.Bounds, build.UsedRuns);

        // the list build's quads, stably sorted by side, indices following their quads
        var order = Enumerable.Range(0, g.QuadCount).OrderBy(q => SideOf(g, q, xo, yo, zo, size)).ToArray();
        // Keeps the comparisons below from passing on an almost empty grid.
        Assert.True(order.Length > 10);
        Assert.Equal(order.Length * 4, mesh.vertexCount);
        Assert.Equal(order.SelectMany(q => g.Vertices.GetRange(q * 4, 4)), mesh.vertices);
        Assert.Equal(order.SelectMany(q => g.Uvs.GetRange(q * 4, 4)), mesh.uv);
        Assert.Equal(order.SelectMany(q => g.Colors.GetRange(q * 4, 4)), mesh.colors32);
        // The indices of list quad q count from q * 4 and have to count from k * 4 at its new
        // place k. For q = 7 and k = 2, index 29 becomes 29 - 28 + 8 = 9.
        Assert.Equal(order.SelectMany((q, k) => g.Indexes.GetRange(q * 6, 6).Select(i => i - q * 4 + k * 4)), mesh.triangles);
        Assert.Equal(order.Select(q => g.FaceMap[q]), faces);
        // The model began with one colour and the first build added the other three; the second
        // must add no duplicates.
        Assert.Equal(Colours.Length, model.Greys.Count);

        // one run per side that shows, in side order, each with its side's outward normal
        var runs = mesh.FacingRuns.ToArray();
        // Runs have to follow each other without gap or overlap. Four vertices go with six
        // indices, so a run that starts at vertex 40 starts at index 60.
        int at = 0;
        foreach (var run in runs)
        {
            Assert.Equal(at, run.FirstVertex);
            Assert.Equal(run.FirstVertex / 4 * 6, run.FirstIndex);
            Assert.Equal(run.VertexCount / 4 * 6, run.IndexCount);
            at += run.VertexCount;
        }
        Assert.Equal(mesh.vertexCount, at);
        Assert.Equal(runs.Length, order.Select(q => SideOf(g, q, xo, yo, zo, size)).Distinct().Count());
        // The normals and, further down, the bounds are worked out again on copies, so the values
        // the build supplied are compared and not overwritten.
        var recomputed = mesh.Copy();
        recomputed.RecalculateNormals();
        Assert.Equal(recomputed.normals, mesh.normals);

        var exact = mesh.Copy();
        exact.RecalculateBounds();
        Assert.Equal(exact.bounds, mesh.bounds);
    }

    [Fact]
    public void The_colour_pass_into_the_mesh_gives_the_colours_a_new_build_would()
    {
        using var model = new OpenModel(new[] { (Color)TestGrid.Grey });
        var g = new TestGrid(6, 5, 4).Fill(TestGrid.Grey);
        // Taking out (2, 2, 3) uncovers one face of (2, 2, 2), which is otherwise buried, so the
        // recolouring below meets a voxel with a single face.
        g.At(2, 2, 3).State = VoxelState.Inactive;
        var mesh = new Mesh { indexFormat = IndexFormat.UInt32 };
        var faces = new List<int>();
        var build = MeshGenerator.BuildCulledMesh(mesh, faces, g.Voxels, null, 1f, 0f, 0, 0, 0, 6, 5, 4, 5, 4, 3, 0f);
        mesh.EndWrite(build.Bounds, build.UsedRuns);
        int geometry = mesh.GeometryVersion, colours = mesh.ColorVersion;

        g.At(0, 0, 0).Color = new Color32(250, 20, 30, 255);
        g.At(2, 2, 2).Color = new Color32(20, 250, 30, 255);
        // The face list of the build tells which voxel a quad belongs to, so the pass needs the
        // list that was filled along with this mesh. It fits as long as voxels have changed colour
        // and not state.
        MeshGenerator.RecolorCulledMesh(mesh, g.Voxels, faces);

        var fresh = new Mesh { indexFormat = IndexFormat.UInt32 };
        MeshGenerator.BuildCulledMesh(fresh, new List<int>(), g.Voxels, null, 1f, 0f, 0, 0, 0, 6, 5, 4, 5, 4, 3, 0f);
        Assert.Equal(fresh.ColorSpan.ToArray(), mesh.ColorSpan.ToArray());
        Assert.Equal(geometry, mesh.GeometryVersion);
        Assert.Equal(colours + 1, mesh.ColorVersion);
        // The corner voxel shows 3 faces and the uncovered one 1: 12 + 4 = 16 vertices have left
        // the grey.
        Assert.Equal(3 * 4 + 4, mesh.colors32.Count(c => c != TestGrid.Grey));
    }

    [Fact]
    public void The_occupancy_follows_every_edit_of_the_frame_and_writes_marked_dirty()
    {
        using var host = new HeadlessHost();
        var rig = new VolumeRig(20, 6, 6);
        rig.FillBox(0, 0, 0, 19, 2, 5);
        rig.Wake();
        var frame = rig.Frame;
        var occupancy = frame.OccupancyFor(frame.Voxels!)!;
        // Reads frame.Voxels again on each call and compares bit by bit, so a missed edit shows
        // wherever it is in the frame.
        bool Matches() => Enumerable.Range(0, frame.Voxels!.Length).All(i => occupancy[i] == frame.Voxels[i].Active);
        Assert.True(Matches());

        // The three edits cover both directions: two voxels inside the box are switched off, one
        // by its state and one by an empty record, and (4, 4, 4), above the box, is switched on.
        frame.SetVoxelStateAtArrayPosition(3, 1, 1, VoxelState.Hidden);
        frame.SetVoxelAtArrayPosition(4, 4, 4, new Voxel(VoxelState.Active, 128, TestGrid.Grey));
        frame.SetVoxelAtArrayPosition(5, 1, 1, default);
        Assert.True(Matches());

        // written straight into the array, then marked: seen at the next build
        frame.Voxels![VoxelGrid.Index(17, 5, 5, 20, 6)] = new Voxel(VoxelState.Active, 128, TestGrid.Grey);
        // A write into the array goes past the frame, so the frame has to be told. OccupancyFor
        // below then brings the bits up to date in the same object, which is why the match is
        // checked after that call.
        frame.SetChunkAtVoxelPositionDirty(17, 5, 5);
        Assert.Same(occupancy, frame.OccupancyFor(frame.Voxels));
        Assert.True(Matches());
        // The bits belong to the frame's own array; another array gets none, even at the same
        // length.
        Assert.Null(frame.OccupancyFor(new Voxel[frame.Voxels.Length]));
    }

    [Fact]
    public void A_frame_built_across_the_cores_holds_what_a_build_in_chunk_order_holds_and_its_grey_list_grows_alike()
    {
        using var host = new HeadlessHost();
        // two greys on the list, two colours missing from it, met first in different chunks
        Color32 g0 = OpenModel.Grey(0), g1 = OpenModel.Grey(1), red = new(200, 10, 10, 255), blue = new(10, 10, 200, 255);
        var rnd = new System.Random(7);
        var rig = new VolumeRig(40, 20, 36, chunk: 8);
        // Indices 0 to 5 are the listed greys, 6 and 7 the two missing colours. Drawing from the
        // first six below z = 20 keeps red and blue out of the front layers.
        var palette = new[] { g0, g1, g0, g1, g0, g1, red, blue };
        for (int z = 0; z < 36; z++)
            for (int y = 0; y < 20; y++)
                for (int x = 0; x < 40; x++)
                    if (rnd.NextDouble() < 0.4) rig.Set(x, y, z, z < 20 ? palette[rnd.Next(6)] : palette[rnd.Next(8)]);
        // Both missing colours are placed on the frame's far edge, where they are sure to show, so
        // the list reaches four whatever the random draw gives.
        rig.Set(39, 19, 35, blue).Set(39, 18, 35, red);
        var voxels = rig.Frame.Voxels!;

        // the reference: every chunk in order, one at a time, on a list of its own
        List<Color> expectedGreys;
        var expected = new List<Mesh>();
        // The reference has its own model, closed before the second one opens; a shared list would
        // already hold red and blue when the frame is built. The greys are copied out before it
        // closes.
        using (var reference = new OpenModel(new Color[] { g0, g1 }))
        {
            for (int i = 0; i < 5; i++)
                for (int j = 0; j < 3; j++)
                    for (int k = 0; k < 5; k++)
                    {
                        var m = new Mesh { indexFormat = IndexFormat.UInt32 };
                        int x0 = i * 8, y0 = j * 8, z0 = k * 8;
                        // Chunks at the far edge are cut to what is left: in y, 20 voxels make
                        // chunks of 8, 8 and 4, and in z the fifth one is 4 deep.
                        var b = MeshGenerator.BuildCulledMesh(m, new List<int>(), voxels, null, 0.1f, 0f, x0, y0, z0,
                            Math.Min(8, 40 - x0), Math.Min(8, 20 - y0), Math.Min(8, 36 - z0), 39, 19, 35, 0f);
                        m.EndWrite(b.Bounds, b.UsedRuns);
                        expected.Add(m);
                    }
            expectedGreys = reference.Greys.ToList();
        }
        Assert.Equal(4, expectedGreys.Count);

        using var model = new OpenModel(new Color[] { g0, g1 });
        rig.Wake();
        // Counts in the same i, j, k nesting as the reference loop, so expected[c] is the same
        // chunk. It is stepped in the loop header, so it also moves on after the continue.
        int c = 0;
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 3; j++)
                for (int k = 0; k < 5; k++, c++)
                {
                    var mesh = rig.MeshOf(i, j, k);
                    // A chunk without faces is an empty mesh in the reference but no mesh at all
                    // in the frame.
                    if (expected[c].vertexCount == 0) { Assert.Null(mesh); continue; }
                    Assert.NotNull(mesh);
                    Assert.Equal(expected[c].vertices, mesh!.vertices);
                    Assert.Equal(expected[c].uv, mesh.uv);
                    Assert.Equal(expected[c].colors32, mesh.colors32);
                    Assert.Equal(expected[c].triangles, mesh.triangles);
                    Assert.Equal(expected[c].FacingRuns.ToArray(), mesh.FacingRuns.ToArray());
                    // the collider has the mesh; its ray-cast hierarchy waits for the first ray that reaches it
                    var collider = rig.Chunk(i, j, k).GetComponent<MeshCollider>()!;
                    Assert.Same(mesh, collider.sharedMesh);
                    Assert.True(collider.BuildHierarchy());
                }
        // The order matters as well as the content: a colour's place in the list is its tile
        // number, so it must not depend on which core met the colour first.
        Assert.Equal(expectedGreys, model.Greys);
    }
}
