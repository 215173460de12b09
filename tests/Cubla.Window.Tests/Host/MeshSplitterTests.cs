/*
 * Checks that a mesh with too many vertices for one part is split without losing, repeating or
 * reordering a triangle. Each test builds an index list, splits it, maps the parts back to source
 * vertices with Reassemble and compares that with the plain list from Triangles. The cases cover
 * quads around the limit, random indices, the default limit, invalid indices and a splitter used
 * twice.
 */
using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Host;

public class MeshSplitterTests
{
    // Every kept triangle must come out once, in order, naming the same source vertices,
    // and no part may address more vertices than the limit.
    static List<(int, int, int)> Reassemble(IReadOnlyList<MeshPart> parts, int maxVertices)
    {
        var result = new List<(int, int, int)>();
        foreach (var part in parts)
        {
            // The lower bound of 1 also refuses an empty part.
            Assert.InRange(part.VertexCount, 1, maxVertices);
            Assert.Equal(0, part.IndexCount % 3);
            for (int i = 0; i < part.IndexCount; i += 3)
            {
                for (int k = 0; k < 3; k++) Assert.InRange((int)part.Indices[i + k], 0, part.VertexCount - 1);
                // Part indices are local, so each goes through SourceVertex before it can be
                // compared; corner order is kept, so a flipped winding would fail.
                result.Add((part.SourceVertex(part.Indices[i]), part.SourceVertex(part.Indices[i + 1]), part.SourceVertex(part.Indices[i + 2])));
            }
        }
        return result;
    }

    static int[] Quads(int quadCount)
    {
        var idx = new int[quadCount * 6];
        for (int q = 0; q < quadCount; q++)
        {
            int c = q * 4;
            // Two triangles share corners c and c + 3, so a quad has six indices but only four
            // vertices: quad 1 gives 7, 5, 4, 4, 6, 7.
            idx.AsSpan(q * 6, 6).SetItems(c + 3, c + 1, c, c, c + 2, c + 3);
        }
        return idx;
    }

    static List<(int, int, int)> Triangles(int[] idx)
    {
        var t = new List<(int, int, int)>();
        // The bound leaves out a trailing incomplete triangle: 14 indices give four triangles.
        for (int i = 0; i + 2 < idx.Length; i += 3) t.Add((idx[i], idx[i + 1], idx[i + 2]));
        return t;
    }

    [Theory]
    [InlineData(1, 7, 1, true)]        // fits: one range part
    [InlineData(5, 20, 1, true)]       // exactly at the limit
    [InlineData(6, 20, 2, true)]       // one vertex over: the last quad moves on whole
    [InlineData(100, 8, 50, true)]     // two quads per part
    [InlineData(100, 11, 50, false)]   // quads straddle parts, repeating shared corners, yet pack no worse than two per part
    public void QuadMeshesSplitInOrder(int quadCount, int maxVertices, int maxParts, bool allRanges)
    {
        // With a limit of 11, two quads take 8 vertices and the third's first triangle the other
        // 3; its second triangle needs a fourth corner and must go to the next part.
        var idx = Quads(quadCount);
        var parts = new MeshSplitter().Split(quadCount * 4, idx, maxVertices);

        if (allRanges) Assert.Equal(maxParts, parts.Count);
        else Assert.InRange(parts.Count, 2, maxParts);
        if (allRanges) Assert.All(parts, p => Assert.True(p.IsRange));
        Assert.Equal(Triangles(idx), Reassemble(parts, maxVertices));
    }

    [Fact]
    public void ScatteredIndicesKeepEveryTriangleWithAMap()
    {
        var rng = new System.Random(7);
        const int vertexCount = 500;
        var idx = new int[3 * 2000];
        // The fixed seed repeats the same mesh on each run. All indices are in range, so nothing
        // may be dropped, not even a triangle that names one vertex twice.
        for (int i = 0; i < idx.Length; i++) idx[i] = rng.Next(vertexCount);

        var splitter = new MeshSplitter();
        var parts = splitter.Split(vertexCount, idx, 64);

        Assert.True(parts.Count > 1);
        Assert.Contains(parts, p => !p.IsRange);
        Assert.Equal(Triangles(idx), Reassemble(parts, 64));
        Assert.Equal(0, splitter.DroppedTriangles);
    }

    [Fact]
    public void FullSizeMeshBeyondSixteenBitsSplitsAtTheLimit()
    {
        const int quads = 20000;                       // 80,000 vertices
        var idx = Quads(quads);
        var parts = new MeshSplitter().Split(quads * 4, idx);

        Assert.Equal(2, parts.Count);
        // No limit was passed, so the default applies, and the first part must be filled to its
        // last vertex.
        Assert.Equal(MeshSplitter.MAX_PART_VERTICES, parts[0].VertexCount);
        Assert.Equal(Triangles(idx), Reassemble(parts, MeshSplitter.MAX_PART_VERTICES));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TrianglesNamingMissingVerticesAreDroppedAndCounted(bool overLimit)
    {
        int vertexCount = overLimit ? 12 : 4;
        // The second triangle names vertexCount, one past the last vertex, and the third names -1;
        // these are the two counted as dropped, while the trailing pair is not counted.
        var idx = new[] { 0, 1, 2, 2, 3, vertexCount, -1, 0, 1, 1, 2, 3, 0, 1 };   // trailing pair is no triangle
        var splitter = new MeshSplitter();
        var parts = splitter.Split(vertexCount, idx, overLimit ? 6 : MeshSplitter.MAX_PART_VERTICES);

        Assert.Equal(2, splitter.DroppedTriangles);
        Assert.Equal(new List<(int, int, int)> { (0, 1, 2), (1, 2, 3) }, Reassemble(parts, overLimit ? 6 : MeshSplitter.MAX_PART_VERTICES));
    }

    [Fact]
    public void ReusedSplitterForgetsThePreviousMesh()
    {
        var splitter = new MeshSplitter();
        // A larger split first leaves state behind; the second must still give just two parts, of
        // 8 and 4 vertices.
        splitter.Split(400, Quads(100), 8);
        var idx = Quads(3);
        var parts = splitter.Split(12, idx, 8);

        Assert.Equal(2, parts.Count);
        Assert.Equal(Triangles(idx), Reassemble(parts, 8));
    }
}

static class SpanFill
{
    /// <summary>
    /// CopyTo throws if the span is shorter than the values, so the slice passed in must hold all
    /// six.
    /// </summary>
    public static void SetItems(this Span<int> span, params int[] values) => values.CopyTo(span);
}
