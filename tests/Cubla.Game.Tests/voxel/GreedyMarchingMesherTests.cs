/*
 * Checks the greedy mesher, which merges equal faces into rectangles, and the marching cubes
 * mesher with its lookup tables. Both run on a TestGrid and are judged largely by the surface as a
 * whole: SignedVolume6 is six times the enclosed volume and is positive when faces point outward.
 * Exact corners are compared only for a single voxel, where nothing can merge.
 */
using Cubework;
using Cubla.Engine;

namespace Cubla.Game.Tests.VoxelEngine;

[Collection("Engine")]
public class GreedyMarchingMesherTests
{
    [Fact]
    public void A_solid_block_of_one_colour_merges_into_six_quads_each_spanning_one_tile()
    {
        using var model = new OpenModel(new[] { (Color)TestGrid.Grey });
        var g = new TestGrid(2, 2, 2).Fill(TestGrid.Grey).Greedy();
        Assert.Equal(24, g.Vertices.Count);
        Assert.Equal(36, g.Indexes.Count);
        for (int q = 0; q < 6; q++)
        {
            var c = g.QuadCorners(q);
            var size = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3])) - Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            // A flat quad has no extent on one axis, so two of the products are zero and the third
            // is its area, 2 * 2 = 4.
            Assert.Equal(4f, size.x * size.y + size.y * size.z + size.z * size.x);
            var uv = g.Uvs.GetRange(q * 4, 4);
            // One tile is stretched over the four merged faces, not repeated on each.
            Assert.Equal(1 / 16f, uv.Max(t => t.x) - uv.Min(t => t.x), 6);
            Assert.Equal(1 / 16f, uv.Max(t => t.y) - uv.Min(t => t.y), 6);
        }
        Assert.True(g.IsClosedAndConsistent());
        Assert.Equal(8 * 6, g.SignedVolume6(), 3);
    }

    /// <summary>
    /// Voxel (1, 1, 1) is a corner of the block, so three of its faces are outside. The volume of
    /// 48 shows that splitting the rectangles neither lost a part of the surface nor covered one
    /// twice.
    /// </summary>
    [Fact]
    public void One_voxel_of_another_colour_breaks_the_rectangles()
    {
        var g = new TestGrid(2, 2, 2).Fill(TestGrid.Grey);
        g.At(1, 1, 1).Color = new Color32(1, 2, 3, 255);
        g.Greedy();
        Assert.True(g.QuadCount > 6);
        // its three outer faces stay single-voxel quads of its own colour
        Assert.Equal(3 * 4, g.Colors.Count(c => c == new Color32(1, 2, 3, 255)));
        // the rectangles still cover the block's surface: 24 unit faces
        Assert.Equal(8 * 6, g.SignedVolume6(), 3);
    }

    [Fact]
    public void A_one_voxel_rectangle_has_the_culled_corners()
    {
        var greedy = new TestGrid(1, 1, 1).Set(0, 0, 0).Greedy();
        var culled = new TestGrid(1, 1, 1).Set(0, 0, 0).Culled();
        // Sorting the quads as strings leaves their order free, but the corner order inside each
        // quad must still match.
        var greedyQuads = Enumerable.Range(0, 6).Select(q => string.Join(";", greedy.QuadCorners(q))).OrderBy(s => s);
        var culledQuads = Enumerable.Range(0, 6).Select(q => string.Join(";", culled.QuadCorners(q))).OrderBy(s => s);
        Assert.Equal(culledQuads, greedyQuads);
        Assert.Equal(culled.SignedVolume6(), greedy.SignedVolume6(), 3);
    }

    /// <summary>
    /// An edgeTable entry has one bit per crossed cube edge, and a triTable row lists triangles as
    /// edge numbers ended by -1. For case 1, edges 0, 8 and 3 give 1 + 256 + 8 = 0x109.
    /// </summary>
    [Fact]
    public void The_marching_tables_have_the_usual_numbering()
    {
        Assert.Equal(new[] { 0x0, 0x109, 0x203, 0x30a }, MeshGenerator.edgeTable[..4]);
        Assert.Equal(new[] { 0, 8, 3, -1 }, MeshGenerator.triTable[1][..4]);
        for (int c = 0; c < 256; c++)
        {
            var row = MeshGenerator.triTable[c];
            Assert.Equal(16, row.Length);
            // A row without -1 would set end to -1 and fail the next check, because -1 % 3 is -1
            // in C#.
            int end = Array.IndexOf(row, -1);
            Assert.Equal(0, end % 3);
            // every listed edge is one the edge table marks as crossed, and every crossed edge is used
            var used = row[..end].Distinct().Aggregate(0, (m, e) => m | 1 << e);
            Assert.Equal(MeshGenerator.edgeTable[c], used);
        }
    }

    [Fact]
    public void A_lone_voxel_away_from_the_low_faces_gives_a_closed_surface_in_its_colour()
    {
        var color = new Color32(30, 60, 90, 255);
        var g = new TestGrid(3, 3, 3).Set(1, 1, 1, color).Marching(voxelSize: 0.1f);
        Assert.NotEmpty(g.Vertices);
        Assert.Equal(g.Vertices.Count, g.Indexes.Count);
        Assert.All(g.Vertices, v =>
        {
            // Vertices lie halfway along cell edges, so at voxel size 0.1 each coordinate is a
            // multiple of 0.05.
            foreach (float c in new[] { v.x, v.y, v.z }) Assert.Equal(Math.Round(c / 0.05f), c / 0.05f, 3);
        });
        Assert.All(g.Colors, c => Assert.Equal(color, c));
        Assert.All(g.Uvs, uv => Assert.Equal(default, uv));
        // Scales the mesh back to unit voxels for the surface checks.
        for (int i = 0; i < g.Vertices.Count; i++) g.Vertices[i] /= 0.1f;
        Assert.True(g.IsClosedAndConsistent());
        Assert.True(g.SignedVolume6() > 0, "faces the same way as the culled mesh");
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    public void A_voxel_on_a_low_face_gives_no_surface(int x, int y, int z)
    {
        var g = new TestGrid(3, 3, 3).Set(x, y, z).Marching();
        Assert.Empty(g.Vertices);
        Assert.Empty(g.Indexes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_shapes_give_closed_consistent_surfaces(int seed)
    {
        var rnd = new System.Random(seed);
        var g = new TestGrid(7, 6, 5);
        for (int z = 0; z < 5; z++)
            for (int y = 0; y < 6; y++)
                for (int x = 0; x < 7; x++)
                    if (rnd.NextDouble() < 0.45) g.Set(x, y, z);
        g.Marching();
        Assert.True(g.IsClosedAndConsistent());
        Assert.True(g.SignedVolume6() > 0);

        var culled = new TestGrid(7, 6, 5);
        // The greedy mesher gets the same shape in an array of its own.
        Array.Copy(g.Voxels, culled.Voxels, g.Voxels.Length);
        culled.Greedy();
        Assert.True(culled.SignedVolume6() > 0);
    }
}
