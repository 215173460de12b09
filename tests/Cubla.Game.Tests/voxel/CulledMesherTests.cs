/*
 * Checks the culled voxel mesher: which faces it emits, in what order, and with which corners,
 * triangles, colours and atlas tiles. The tests fill a TestGrid, mesh it and read the result from
 * the grid's own vertex, uv, colour and index lists. A quad takes four vertices and six indexes,
 * so quad q starts at vertex q * 4 and index q * 6. Tile numbers come from the grey list of the
 * model open while meshing, so an OpenModel has to exist before the mesh is built. The last test
 * compares whole chunk builds with a reference made one face at a time.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because the grey
/// list behind MeshGenerator.UsedColors is static.
/// </summary>
[Collection("Engine")]
public class CulledMesherTests
{
    static readonly Vector3 P = new(0, 0, 0);

    // bottomLeft, bottomRight, topLeft, topRight of each side for a voxel at the origin
    public static TheoryData<int, Vector3, Vector3, Vector3, Vector3> Corners => new()
    {
        { MeshGenerator.SOUTH, new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0) },
        { MeshGenerator.NORTH, new(0, 0, 1), new(0, 1, 1), new(1, 0, 1), new(1, 1, 1) },
        { MeshGenerator.EAST, new(1, 0, 0), new(1, 0, 1), new(1, 1, 0), new(1, 1, 1) },
        { MeshGenerator.WEST, new(0, 0, 0), new(0, 0, 1), new(0, 1, 0), new(0, 1, 1) },
        { MeshGenerator.TOP, new(0, 1, 0), new(1, 1, 0), new(0, 1, 1), new(1, 1, 1) },
        { MeshGenerator.BOTTOM, new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1) },
    };

    /// <summary>
    /// Nothing hides a side of a lone voxel, so side s is also quad s, with 6 * 4 vertices and 6 *
    /// 6 indexes. The half-size voxel shows that corners are scaled: NORTH's topRight (1, 1, 1) is
    /// expected at (0.5, 0.5, 0.5).
    /// </summary>
    [Theory]
    [MemberData(nameof(Corners))]
    public void A_lone_voxel_gives_six_quads_in_side_order_with_their_corners(int side, Vector3 bl, Vector3 br, Vector3 tl, Vector3 tr)
    {
        var g = new TestGrid(1, 1, 1).Set(0, 0, 0).Culled(voxelSize: 0.5f);
        Assert.Equal(24, g.Vertices.Count);
        Assert.Equal(36, g.Indexes.Count);
        Assert.Equal(24, g.Uvs.Count);
        Assert.Equal(24, g.Colors.Count);
        Assert.Equal(new[] { bl * 0.5f, br * 0.5f, tl * 0.5f, tr * 0.5f }, g.QuadCorners(side));
    }

    /// <summary>
    /// Two active voxels have 12 faces and lose the two that touch, leaving 10. A Hidden or
    /// Inactive neighbour neither draws faces nor covers the first voxel's EAST side, so 6 remain.
    /// </summary>
    [Theory]
    [InlineData(VoxelState.Active, 10)]
    [InlineData(VoxelState.Hidden, 6)]
    [InlineData(VoxelState.Inactive, 6)]
    public void Touching_faces_are_culled_and_only_active_voxels_count(VoxelState second, int quads)
    {
        var g = new TestGrid(2, 1, 1).Set(0, 0, 0).Set(1, 0, 0, state: second).Culled();
        Assert.Equal(quads, g.QuadCount);
        Assert.Equal(quads * 6, g.Indexes.Count);
    }

    [Fact]
    public void Faces_toward_a_neighbouring_chunk_are_culled_because_the_whole_frame_is_read()
    {
        // two voxels in a 2-wide frame, meshed as two 1-wide chunks
        var g = new TestGrid(2, 1, 1).Set(0, 0, 0).Set(1, 0, 0);
        // Only the second half is meshed, so frame voxel (1, 0, 0) becomes chunk voxel (0, 0, 0).
        // Its WEST neighbour lies outside the chunk but inside the frame, which leaves 6 - 1 = 5
        // faces.
        g.Culled(xo: 1, xs: 1);
        Assert.Equal(5, g.QuadCount);
        // With WEST left out, TOP moves up into the fourth quad slot, vertices 12 to 15.
        Assert.DoesNotContain(new Vector3(0, 0, 0), g.Vertices.GetRange(12, 4)); // no WEST quad at the chunk's own x = 0
        Assert.Equal(new Vector3(1, 0, 0), g.QuadCorners(2)[0]); // EAST quad, chunk-local
    }

    /// <summary>
    /// SignedVolume6 gives six times the enclosed volume, so three unit voxels must give 18. A quad
    /// wound the wrong way would change the sum.
    /// </summary>
    [Fact]
    public void Quads_face_outward_and_the_mesh_is_closed()
    {
        var g = new TestGrid(3, 3, 3).Set(1, 1, 1).Set(2, 1, 1).Set(1, 2, 1).Culled(shade: 0.2f);
        Assert.True(g.IsClosedAndConsistent());
        // positive: clockwise seen from outside in left-handed space, the engine's front faces
        Assert.Equal(3 * 6, g.SignedVolume6(), 3);
    }

    // TOP face of voxel (1,0,1) in a 3 by 2 by 3 grid; cells of the layer above decide its corner bits.
    public static TheoryData<string, int[], bool> Splits => new()
    {
        { "no bits", Array.Empty<int>(), false },
        { "top left", new[] { 0, 1, 0 }, true },
        { "bottom right", new[] { 2, 1, 2 }, true },
        { "top right", new[] { 0, 1, 2 }, false },
        { "top left and bottom right", new[] { 0, 1, 0, 2, 1, 2 }, false },
        { "both top corners", new[] { 0, 1, 1 }, false },
        { "three corners", new[] { 0, 1, 1, 2, 1, 0 }, true },
    };

    /// <summary>
    /// Each three numbers in cells are one voxel's x, y, z. Cell (1, 1, 1) has to stay empty, or
    /// the tested face would be culled. A cell beside an edge counts for both corners of that edge,
    /// as (0, 1, 1) does; a diagonal cell counts for one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void Corner_bits_choose_the_diagonal(string what, int[] cells, bool topLeftToBottomRight)
    {
        var g = new TestGrid(3, 2, 3).Set(1, 0, 1);
        for (int i = 0; i < cells.Length; i += 3) g.Set(cells[i], cells[i + 1], cells[i + 2]);
        g.Culled(shade: 0.2f);

        var top = new[] { new Vector3(1, 1, 1), new Vector3(2, 1, 1), new Vector3(1, 1, 2), new Vector3(2, 1, 2) };
        // The added voxels emit quads of their own, so the face is found by its corners. Single
        // also fails the test if the face is missing or emitted twice.
        int q = Enumerable.Range(0, g.QuadCount).Single(i => g.QuadCorners(i).SequenceEqual(top));
        int c = q * 4;
        // The two triangles share the diagonal: c + 2 and c + 1 in the first form, c and c + 3 in
        // the second. The order of all six indexes is compared, so winding is fixed too.
        int[] expected = topLeftToBottomRight
            ? new[] { c + 2, c + 3, c + 1, c + 1, c, c + 2 }
            : new[] { c + 3, c + 1, c, c, c + 2, c + 3 };
        Assert.True(expected.SequenceEqual(g.Indexes.GetRange(q * 6, 6)), what);
    }

    /// <summary>
    /// Cells (0, 1, 1) and (2, 1, 0) are those of the "three corners" case, which turns the
    /// diagonal at shade 0.2. At shade 0 they must have no such effect.
    /// </summary>
    [Fact]
    public void Without_self_shading_every_quad_splits_bottom_left_to_top_right()
    {
        var g = new TestGrid(3, 2, 3).Set(1, 0, 1).Set(0, 1, 1).Set(2, 1, 0).Culled(shade: 0f);
        for (int q = 0; q < g.QuadCount; q++)
        {
            int c = q * 4;
            var i = g.Indexes.GetRange(q * 6, 6);
            // A second index of c + 2 marks a quad wound the other way round. Both orders still
            // join c to c + 3, so either winding passes but only one diagonal does.
            bool back = i[1] == c + 2;
            Assert.Equal(back ? new[] { c + 3, c + 2, c, c, c + 1, c + 3 } : new[] { c + 3, c + 1, c, c, c + 2, c + 3 }, i);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_model_open_every_face_spans_the_whole_atlas(bool sourceWithoutModel)
    {
        // no painting side at all, or one that names no model
        using var model = sourceWithoutModel ? new OpenModel([OpenModel.Grey(0)], scene: "") : null;
        var g = new TestGrid(1, 1, 1).Set(0, 0, 0).Culled();
        // The corner order is the same on the six sides here, unlike with a tile, where it depends
        // on the side.
        for (int q = 0; q < 6; q++)
            Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(1, 1) }, g.Uvs.GetRange(q * 4, 4));
    }

    public static TheoryData<int, float, float, float, float> TileSides => new()
    {
        // side, then u of bottomLeft, bottomRight, topLeft, topRight (v follows the same table)
        { MeshGenerator.NORTH, 0.0625f, 0.125f, 0.0625f, 0.125f },
        { MeshGenerator.EAST, 0.0625f, 0.125f, 0.0625f, 0.125f },
        { MeshGenerator.TOP, 0.0625f, 0.125f, 0.0625f, 0.125f },
        { MeshGenerator.WEST, 0.125f, 0.0625f, 0.125f, 0.0625f },
        { MeshGenerator.SOUTH, 0.0625f, 0.0625f, 0.125f, 0.125f },
        { MeshGenerator.BOTTOM, 0.0625f, 0.0625f, 0.125f, 0.125f },
    };

    /// <summary>
    /// 17 is 1 * 16 + 1, so column 1 spans u from 1/16 = 0.0625 to 2/16 = 0.125. Rows run downward
    /// from v = 0, which puts row 1 between -2/16 and -1/16.
    /// </summary>
    [Theory]
    [MemberData(nameof(TileSides))]
    public void Grey_seventeen_shows_the_tile_of_row_one_column_one(int side, float ubl, float ubr, float utl, float utr)
    {
        using var model = new OpenModel(Enumerable.Range(0, 18).Select(OpenModel.Grey));
        var g = new TestGrid(1, 1, 1).Set(0, 0, 0, OpenModel.Grey(17)).Culled();
        var uv = g.Uvs.GetRange(side * 4, 4);
        Assert.Equal(new[] { ubl, ubr, utl, utr }, uv.Select(t => t.x));
        float lo = -0.125f, hi = -0.0625f;
        float[] v = side is MeshGenerator.SOUTH or MeshGenerator.BOTTOM ? new[] { lo, hi, lo, hi } : new[] { lo, lo, hi, hi };
        Assert.Equal(v, uv.Select(t => t.y));
        // A colour already listed adds no entry. The mesher works on the model's own list and not
        // on a copy, so entries it appends show up in the model.
        Assert.Equal(18, model.Greys.Count);
        Assert.Same(model.Greys, MeshGenerator.UsedColors);
    }

    /// <summary>
    /// Voxel 0 finds its grey at 2. Red is new and goes to 3. Half is 128 / 255, about 0.502, so it
    /// does not match entry 1 and goes to 4. The second red finds 3 again.
    /// </summary>
    [Fact]
    public void Colours_missing_from_the_grey_list_are_appended_and_take_the_next_tile()
    {
        // entry 1 is 0.5, which no face colour (byte / 255) can ever equal
        using var model = new OpenModel(new[] { OpenModel.Grey(0), new Color(0.5f, 0.5f, 0.5f, 1f), OpenModel.Grey(2) });
        var red = new Color32(200, 10, 10, 255);
        var half = new Color32(128, 128, 128, 255);
        var g = new TestGrid(4, 1, 1).Set(0, 0, 0, OpenModel.Grey(2)).Set(1, 0, 0, red).Set(2, 0, 0, half).Set(3, 0, 0, red);
        g.Culled();

        Assert.Equal(5, model.Greys.Count);
        Assert.Equal((Color)red, model.Greys[3]);
        Assert.Equal((Color)half, model.Greys[4]);
        // The quads asked for are SOUTH ones, whose first vertex lies on the tile's left edge, so
        // u is tile / 16.
        float U(int voxelQuad) => g.Uvs[voxelQuad * 4].x;
        // quads of voxel 0: S, N, W, T, B (its EAST is hidden); voxel 1 starts at quad 5
        Assert.Equal(2 / 16f, U(0));
        Assert.Equal(3 / 16f, U(5));
        // Voxels 1 and 2 have both EAST and WEST hidden and take four quads each: 5 to 8 and 9 to
        // 12. Voxel 3 therefore starts at 13.
        Assert.Equal(4 / 16f, U(9));
        Assert.Equal(3 / 16f, U(13));
    }

    [Fact]
    public void The_first_equal_entry_wins_also_after_the_list_is_replaced()
    {
        using var model = new OpenModel(new[] { OpenModel.Grey(0), OpenModel.Grey(1), OpenModel.Grey(1) });
        var g = new TestGrid(1, 1, 1).Set(0, 0, 0, OpenModel.Grey(1)).Culled();
        Assert.Equal(1 / 16f, g.Uvs[4].x);

        // a new model brings a new list where the same grey sits elsewhere
        using var next = new OpenModel(new[] { OpenModel.Grey(1), OpenModel.Grey(0) });
        // The grid is unchanged, so only a fresh lookup in the new list gives tile 0. An index
        // remembered from the old list would still give 1/16.
        g.Culled();
        Assert.Equal(0f, g.Uvs[4].x);
        Assert.Equal(2, next.Greys.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_colour_pass_changes_only_the_painted_voxels_faces(bool useMap)
    {
        using var model = new OpenModel(new[] { (Color)TestGrid.Grey });
        var g = new TestGrid(4, 3, 2);
        g.Fill(TestGrid.Grey);
        g.At(3, 1, 1).State = VoxelState.Inactive;
        g.Culled(shade: 0.2f, useMap: useMap);
        // These are copies because the colour pass works on the same lists.
        var vertices = g.Vertices.ToArray();
        var uvs = g.Uvs.ToArray();
        var indexes = g.Indexes.ToArray();
        var before = g.Colors.ToArray();

        var paint = new Color32(250, 20, 30, 255);
        g.At(2, 1, 1).Color = paint;
        g.Culled(shade: 0.2f, onlyColor: true, useMap: useMap);

        Assert.Equal(vertices.Length, g.Colors.Count);
        Assert.Equal(vertices, g.Vertices);
        Assert.Equal(uvs, g.Uvs);
        Assert.Equal(indexes, g.Indexes);
        var changed = Enumerable.Range(0, before.Length).Where(i => before[i] != g.Colors[i]).ToArray();
        // voxel (2,1,1) shows NORTH and EAST (toward the empty cell)
        Assert.Equal(8, changed.Length);
        // Equality at shade 0.2 shows that self-shading is not mixed into the vertex colours, even
        // on the EAST face, which has filled cells around it.
        Assert.All(changed, i => Assert.Equal(paint, g.Colors[i]));
        // The changed numbers ascend and a quad's four vertices are consecutive, so groups of four
        // are whole quads.
        Assert.All(changed.Chunk(4), quad =>
        {
            var corners = quad.Select(i => vertices[i]).ToArray();
            Assert.All(corners, c => Assert.InRange(c.x, 2f, 3f));
            Assert.All(corners, c => Assert.InRange(c.y, 1f, 2f));
        });
        // The paint is not in the grey list, and a colour pass must not add it, since tiles belong
        // to the uvs it leaves alone.
        Assert.Single(model.Greys);
    }

    /// <summary>
    /// A pass that refilled a list without emptying it would outgrow the first build's capacity
    /// within the 40 rounds.
    /// </summary>
    [Fact]
    public void Rebuilding_a_chunk_reuses_its_lists_without_growing_them()
    {
        var g = new TestGrid(6, 5, 4).Fill(TestGrid.Grey);
        g.At(2, 2, 2).State = VoxelState.Inactive;
        g.Culled(shade: 0.2f, useMap: true);
        int quads = g.QuadCount;
        var capacity = (g.Vertices.Capacity, g.Uvs.Capacity, g.Colors.Capacity, g.Indexes.Capacity);
        for (int i = 0; i < 40; i++)
        {
            g.Culled(shade: 0.2f, useMap: true);
            g.Culled(shade: 0.2f, onlyColor: true, useMap: true);
            g.Culled(shade: 0.2f, onlyColor: true);
        }
        Assert.Equal(quads, g.QuadCount);
        Assert.Equal(capacity, (g.Vertices.Capacity, g.Uvs.Capacity, g.Colors.Capacity, g.Indexes.Capacity));
    }

    /// <summary>
    /// The columns are seed, frame size, shade, overlap, chunk offset and chunk size. Offset 3, 2,
    /// 1 with size 5, 4, 4 in a 9 by 7 by 6 frame leaves at least one cell around the chunk, while
    /// 5 + 4 = 9 ends at the high x face.
    /// </summary>
    [Theory]
    [InlineData(11, 9, 7, 6, 0f, 0f, 3, 2, 1, 5, 4, 4)]
    [InlineData(12, 9, 7, 6, 0.2f, 0f, 3, 2, 1, 5, 4, 4)]
    [InlineData(13, 9, 7, 6, 0.2f, 0.05f, 3, 2, 1, 5, 4, 4)]
    [InlineData(14, 9, 7, 6, 0.2f, 0f, 0, 0, 0, 9, 7, 6)] // the whole frame: every side touches the outside
    [InlineData(15, 9, 7, 6, 0.2f, 0f, 0, 3, 2, 4, 4, 4)] // against the low faces of the frame
    [InlineData(16, 9, 7, 6, 0f, 0f, 5, 0, 0, 4, 7, 3)] // against the high x face
    [InlineData(17, 9, 7, 6, 0.2f, 0.05f, 0, 0, 0, 9, 7, 6)]
    [InlineData(18, 40, 5, 4, 0.2f, 0f, 0, 0, 0, 40, 5, 4)] // rows long enough to be read sixteen cells at a time
    [InlineData(19, 40, 5, 4, 0.2f, 0f, 3, 1, 1, 35, 3, 2)]
    [InlineData(20, 70, 3, 3, 0.2f, 0f, 0, 0, 0, 70, 3, 3)] // wider than one row mask
    public void A_chunk_build_matches_face_by_face_quads(int seed, int fx, int fy, int fz, float shade, float overlap, int xo, int yo, int zo, int xs, int ys, int zs)
    {
        // a random frame meshed as one chunk of it; the reference runs the face test and the quad
        // builder voxel by voxel in the documented order
        var rnd = new System.Random(seed);
        var g = new TestGrid(fx, fy, fz);
        // the last colour's bytes equal the active state's, which must not read as solid
        var colours = new[] { new Color32(10, 10, 10, 255), new Color32(90, 90, 90, 255), new Color32(5, 200, 9, 128), new Color32(1, 1, 1, 1) };
        // About half the cells stay at the default voxel. One in five of the others is Hidden, so
        // roughly 40 percent are active.
        for (int i = 0; i < g.Voxels.Length; i++)
            if (rnd.NextDouble() < 0.5) g.Voxels[i] = new Voxel(rnd.Next(5) == 0 ? VoxelState.Hidden : VoxelState.Active, 128, colours[rnd.Next(4)]);
        using var model = new OpenModel(new[] { (Color)colours[1] });
        // The frame limits are last valid indexes, hence the - 1, while xs, ys and zs are counts.
        MeshGenerator.GenerateCulled(g.Vertices, g.Uvs, g.Colors, g.Indexes, g.Voxels, 0.25f, overlap, xo, yo, zo, xs, ys, zs, fx - 1, fy - 1, fz - 1, shade, false);

        // Only this grid's output lists are used.
        var r = new TestGrid(1, 1, 1);
        var face = new VoxelFace();
        // Four corner offsets for each side, in side order, so side s starts at s * 4: the first
        // four have z = 0 for SOUTH, the next four z = 1 for NORTH.
        var corners = new (int, int, int)[]
        {
            (1, 0, 0), (1, 1, 0), (0, 1, 0), (0, 0, 0), (1, 0, 1), (1, 1, 1), (0, 1, 1), (0, 0, 1),
            (1, 1, 0), (1, 1, 1), (1, 0, 1), (1, 0, 0), (0, 1, 0), (0, 1, 1), (0, 0, 1), (0, 0, 0),
            (0, 1, 1), (1, 1, 1), (1, 1, 0), (0, 1, 0), (0, 0, 1), (1, 0, 1), (1, 0, 0), (0, 0, 0),
        };
        Vector3 C(int x, int y, int z, int k) => new(x + corners[k].Item1, y + corners[k].Item2, z + corners[k].Item3);
        // The nesting is part of what is tested: z outermost, then y, x and side. Another order
        // would give the same surface but different lists.
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
                for (int x = 0; x < xs; x++)
                {
                    if (!g.Voxels[VoxelGrid.Index(x + xo, y + yo, z + zo, fx, fy)].Active) continue;
                    for (int side = 0; side < 6; side++)
                    {
                        MeshGenerator.GetVoxelFace(face, x, y, z, side, g.Voxels, 0.25f, xo, yo, zo, xs, ys, zs, fx - 1, fy - 1, fz - 1, shade);
                        if (!face.Active) continue;
                        int k = side * 4;
                        // The flag is true for the three sides at the low end of their axis.
                        MeshGenerator.Quad(C(x, y, z, k), C(x, y, z, k + 1), C(x, y, z, k + 2), C(x, y, z, k + 3), side, 0.25f, overlap,
                            face, side is MeshGenerator.SOUTH or MeshGenerator.WEST or MeshGenerator.BOTTOM, shade,
                            r.Vertices, r.Indexes, r.Colors, r.Uvs, false);
                    }
                }

        // Keeps the comparison from passing on two empty meshes.
        Assert.True(r.QuadCount > 10);
        Assert.Equal(r.Indexes, g.Indexes);
        Assert.Equal(r.Colors, g.Colors);
        Assert.Equal(r.Uvs, g.Uvs);
        Assert.Equal(r.Vertices, g.Vertices); // bit for bit, not near
        // The model began with one of the four colours, so the other three were appended once each
        // over both builds.
        Assert.Equal(colours.Length, model.Greys.Count);
    }
}
