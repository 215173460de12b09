namespace Cubla.Engine.UI;

/// <summary>Collects the vertices and triangles a graphic builds for itself.</summary>
public sealed class VertexHelper
{
    readonly List<UIVertex> _vertices = new();
    readonly List<int> _indices = new();

    public int currentVertCount => _vertices.Count;
    public int currentIndexCount => _indices.Count;

    internal List<UIVertex> Vertices => _vertices;
    internal List<int> Indices => _indices;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => _vertices.Add(new UIVertex(position, color, uv0));
    public void AddVert(UIVertex v) => _vertices.Add(v);

    /// <summary>Adds a triangle of three vertex indices (counter-clockwise seen from the screen).</summary>
    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    /// <summary>Adds four vertices (bottom-left, top-left, top-right, bottom-right) and their two triangles.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> verts)
    {
        int start = _vertices.Count;
        for (int i = 0; i < 4; i++) _vertices.Add(verts[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds an axis-aligned quad from a rectangle and its texture rectangle.</summary>
    public void AddRect(Rect r, Rect uv, Color32 color)
    {
        int start = _vertices.Count;
        _vertices.Add(new UIVertex(new Vector3(r.xMin, r.yMin, 0f), color, new Vector2(uv.xMin, uv.yMin)));
        _vertices.Add(new UIVertex(new Vector3(r.xMin, r.yMax, 0f), color, new Vector2(uv.xMin, uv.yMax)));
        _vertices.Add(new UIVertex(new Vector3(r.xMax, r.yMax, 0f), color, new Vector2(uv.xMax, uv.yMax)));
        _vertices.Add(new UIVertex(new Vector3(r.xMax, r.yMin, 0f), color, new Vector2(uv.xMax, uv.yMin)));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public UIVertex GetVertex(int i) => _vertices[i];
    public void SetVertex(int i, UIVertex v) => _vertices[i] = v;
}
