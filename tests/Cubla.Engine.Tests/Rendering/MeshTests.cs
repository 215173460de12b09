/*
 * Covers Mesh's buffers, its separate version counters for geometry and colours, and how it
 * refuses data that does not fit. Vertices go in first, since colours and triangle indices are
 * checked against their number. Most tests start from the four-vertex Quad and compare versions
 * before and after an edit.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Rendering;

[Collection("Engine")]
public class MeshTests
{
    /// <summary>
    /// A unit square in the XY plane with corners listed clockwise as seen from -Z; vertices are
    /// set before the rest because they fix the valid lengths and indices. Colours start as all
    /// zeros.
    /// </summary>
    static Mesh Quad()
    {
        var m = new Mesh();
        m.SetVertices(new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) });
        m.SetColors(new Color32[4]);
        m.SetUVs(new[] { Vector2.zero, Vector2.up, Vector2.one, Vector2.right });
        m.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 }, 0);
        return m;
    }

    [Fact]
    public void ColourEditsBumpOnlyTheColourVersion()
    {
        var m = Quad();
        int g = m.GeometryVersion, c = m.ColorVersion;
        m.SetColors(Enumerable.Repeat(new Color32(9, 9, 9, 255), 4).ToArray());
        m.ColorBuffer[2] = new Color32(1, 2, 3, 4);
        // Writing through ColorBuffer is not noticed by the mesh, so the caller must report it
        // here.
        m.MarkColorsChanged();
        Assert.Equal(g, m.GeometryVersion);
        // One step from SetColors and one from MarkColorsChanged; the direct buffer write adds
        // none.
        Assert.Equal(c + 2, m.ColorVersion);
        Assert.Equal(new Color32(1, 2, 3, 4), m.colors32[2]);

        m.SetUVs(new Vector2[4]);
        // UVs count as geometry, unlike colours.
        Assert.Equal(g + 1, m.GeometryVersion);
    }

    [Fact]
    public void NormalsAndBoundsFollowTheTriangles()
    {
        var m = Quad();
        m.RecalculateNormals();
        Assert.All(m.normals, n => Assert.Equal(Vector3.back, n)); // clockwise seen from -Z faces -Z
        // Nothing here asks for bounds: setting the mesh data is enough to have them span (0, 0)
        // to (1, 1).
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), m.bounds.center);
        Assert.Equal(new Vector3(1f, 1f, 0f), m.bounds.size);
    }

    /// <summary>
    /// Five indices are not whole triangles, 4 is one past the last vertex of the quad, and -1 is
    /// below the first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 0, 2 })]
    [InlineData(new[] { 0, 1, 4 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void TriangleListsThatDoNotFitAreRefused(int[] triangles)
    {
        using var host = new HeadlessHost();
        var m = Quad();
        var before = m.triangles;
        int version = m.GeometryVersion;
        m.SetTriangles(triangles, 0);
        // The whole list is refused with a logged error, not an exception, and the unchanged
        // version means nothing was half written.
        Assert.Equal(before, m.triangles);
        Assert.Equal(version, m.GeometryVersion);
        Assert.Contains(host.Logs, e => e.Type == LogType.Error && e.Message.Contains("triangles are left as they were"));
    }

    [Fact]
    public void ColourListOfTheWrongLengthIsRefused()
    {
        using var host = new HeadlessHost();
        var m = Quad();
        int version = m.ColorVersion;
        m.SetColors(new Color32[3]);
        // Three colours for four vertices: the old four stay and the version does not move.
        Assert.Equal(version, m.ColorVersion);
        Assert.Equal(4, m.colors32.Length);
    }

    [Fact]
    public void ClearForgetsEveryAttribute()
    {
        var m = Quad();
        m.Clear();
        m.SetVertices(new[] { Vector3.zero, Vector3.one });
        // The new vertices must not bring back old attributes, whose lengths (four) would no
        // longer match the two vertices.
        Assert.Empty(m.colors32);
        Assert.Empty(m.uv);
        Assert.Empty(m.normals);
        Assert.Empty(m.triangles);
    }

    [Fact]
    public void BigMeshesNeedThirtyTwoBitIndices()
    {
        // 70000 vertices exceed what a 16-bit index can address, at most 65536.
        var v = new Vector3[70000];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(i, 0, 0);
        var m = new Mesh();
        m.SetVertices(v);
        // Unlike a bad index, which is logged, this throws; the index format has to be widened
        // before the triangles are set.
        Assert.Throws<InvalidOperationException>(() => m.SetTriangles(new[] { 0, 1, 69999 }, 0));
        m.indexFormat = IndexFormat.UInt32;
        m.SetTriangles(new[] { 0, 1, 69999 }, 0);
        Assert.Equal(69999, m.IndexSpan[2]);
    }

    [Fact]
    public void InstantiatedAssetsAreIndependentCopies()
    {
        using var host = new HeadlessHost();
        var m = Quad();
        var copy = Object.Instantiate(m);
        copy.ColorBuffer[0] = new Color32(5, 5, 5, 5);
        // The quad's colours started as zeros, so a shared buffer would show the 5s here.
        Assert.Equal(default, m.colors32[0]);
        Assert.Equal(m.triangles, copy.triangles);

        var tex = new Texture2D(2, 2);
        tex.SetPixel(0, 0, Color.red);
        var texCopy = Object.Instantiate(tex);
        texCopy.SetPixel(0, 0, Color.blue);
        Assert.Equal(Color.red, tex.GetPixel(0, 0));

        var mat = new Material(Shader.Find("Test/Copy"));
        var matCopy = Object.Instantiate(mat);
        matCopy.SetFloat("_A", 3f);
        // The source never had this value set and still reads the zero fallback.
        Assert.Equal(0f, mat.GetFloat("_A"));
    }
}
