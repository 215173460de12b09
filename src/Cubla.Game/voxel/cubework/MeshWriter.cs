using System.Runtime.InteropServices;
using Cubla.Engine;

namespace Cubework;

/// <summary>
/// Appends quads to a chunk's four lists through spans: room is reserved a few quads at a time and the
/// lists are trimmed to what was written at the end, so a face costs stores only, no list calls.
/// </summary>
internal ref struct MeshWriter
{
    readonly List<Vector3> _vertexList;
    readonly List<Vector2> _uvList;
    readonly List<Color32> _colorList;
    readonly List<int> _indexList;
    readonly bool _onlyColor;
    Span<Vector3> _vertices;
    Span<Vector2> _uvs;
    Span<Color32> _colors;
    Span<int> _indexes;
    int _vertexCount;
    int _colorCount;
    int _indexCount;

    /// <summary>Starts after what the lists already hold.</summary>
    public MeshWriter(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, bool onlyColor)
    {
        _vertexList = vertices;
        _uvList = uvs;
        _colorList = colors;
        _indexList = indexes;
        _onlyColor = onlyColor;
        _vertexCount = vertices.Count;
        _colorCount = colors.Count;
        _indexCount = indexes.Count;
        _vertices = CollectionsMarshal.AsSpan(vertices);
        _uvs = CollectionsMarshal.AsSpan(uvs);
        _colors = CollectionsMarshal.AsSpan(colors);
        _indexes = CollectionsMarshal.AsSpan(indexes);
    }

    /// <summary>Makes room for <paramref name="quads"/> more quads.</summary>
    public void Reserve(int quads)
    {
        if (_colorCount + 4 * quads > _colors.Length)
        {
            CollectionsMarshal.SetCount(_colorList, Grow(_colorList.Capacity, _colorCount + 4 * quads));
            _colors = CollectionsMarshal.AsSpan(_colorList);
        }
        if (_onlyColor) return;
        if (_vertexCount + 4 * quads > _vertices.Length)
        {
            int n = Grow(_vertexList.Capacity, _vertexCount + 4 * quads);
            CollectionsMarshal.SetCount(_vertexList, n);
            CollectionsMarshal.SetCount(_uvList, n);
            _vertices = CollectionsMarshal.AsSpan(_vertexList);
            _uvs = CollectionsMarshal.AsSpan(_uvList);
        }
        if (_indexCount + 6 * quads > _indexes.Length)
        {
            CollectionsMarshal.SetCount(_indexList, Grow(_indexList.Capacity, _indexCount + 6 * quads));
            _indexes = CollectionsMarshal.AsSpan(_indexList);
        }
    }

    static int Grow(int capacity, int needed) => Math.Max(needed, Math.Max(256, capacity * 2));

    /// <summary>The face colour, four times (one per corner).</summary>
    public void AddColors(Color32 color)
    {
        var c = _colors.Slice(_colorCount, 4);
        c[0] = color; c[1] = color; c[2] = color; c[3] = color;
        _colorCount += 4;
    }

    /// <summary>Positions bottomLeft, bottomRight, topLeft, topRight, then six indices and four UVs.</summary>
    public void AddGeometry(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topLeft, Vector3 topRight,
        bool splitTopLeftToBottomRight, bool backFace, Vector2 uvBL, Vector2 uvBR, Vector2 uvTL, Vector2 uvTR)
    {
        int c = _vertexCount;
        var v = _vertices.Slice(c, 4);
        v[0] = bottomLeft; v[1] = bottomRight; v[2] = topLeft; v[3] = topRight;
        var uv = _uvs.Slice(c, 4);
        uv[0] = uvBL; uv[1] = uvBR; uv[2] = uvTL; uv[3] = uvTR;
        _vertexCount += 4;

        var i = _indexes.Slice(_indexCount, 6);
        _indexCount += 6;
        if (splitTopLeftToBottomRight)
        {
            if (backFace) { i[0] = c + 2; i[1] = c; i[2] = c + 1; i[3] = c + 1; i[4] = c + 3; i[5] = c + 2; }
            else { i[0] = c + 2; i[1] = c + 3; i[2] = c + 1; i[3] = c + 1; i[4] = c; i[5] = c + 2; }
        }
        else
        {
            if (backFace) { i[0] = c + 3; i[1] = c + 2; i[2] = c; i[3] = c; i[4] = c + 1; i[5] = c + 3; }
            else { i[0] = c + 3; i[1] = c + 1; i[2] = c; i[3] = c; i[4] = c + 2; i[5] = c + 3; }
        }
    }

    /// <summary>Trims the lists to what was written.</summary>
    public readonly void Finish()
    {
        CollectionsMarshal.SetCount(_colorList, _colorCount);
        if (_onlyColor) return;
        CollectionsMarshal.SetCount(_vertexList, _vertexCount);
        CollectionsMarshal.SetCount(_uvList, _vertexCount);
        CollectionsMarshal.SetCount(_indexList, _indexCount);
    }
}
