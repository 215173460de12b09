using BenchmarkDotNet.Attributes;
using Cubla.Engine;

namespace Cubla.Bench;

/// <summary>
/// The engine side of refreshing one 16×16×16 chunk's mesh: colours only, against a full rebuild of every buffer
/// (and, for the full one, the collider hierarchy the next ray cast rebuilds).
/// </summary>
[MemoryDiagnoser]
public class MeshColorUpdateBench
{
    Mesh _mesh = null!;
    Vector3[] _vertices = null!;
    Color32[] _colors = null!;
    Color32[] _colors2 = null!;
    Vector2[] _uv = null!;
    int[] _triangles = null!;
    bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        BenchMeshes.CulledChunk(16, out _vertices, out _colors, out _uv, out _triangles);
        _colors2 = _colors.Select(c => new Color32((byte)(255 - c.r), c.g, c.b, 255)).ToArray();
        _mesh = new Mesh { indexFormat = IndexFormat.UInt32 };
        FullUpload();
    }

    [Benchmark(Baseline = true)]
    public int ColorOnly()
    {
        _flip = !_flip;
        _mesh.SetColors(_flip ? _colors2 : _colors);
        return _mesh.ColorVersion;
    }

    [Benchmark]
    public int Full() => FullUpload();

    [Benchmark]
    public int FullWithCollider()
    {
        FullUpload();
        return TriangleBvh.Build(_mesh.VertexSpan, _mesh.IndexSpan).TriangleCount;
    }

    int FullUpload()
    {
        _mesh.Clear();
        _mesh.SetVertices(_vertices);
        _mesh.SetColors(_colors);
        _mesh.SetUVs(_uv);
        _mesh.SetTriangles(_triangles, 0);
        _mesh.RecalculateNormals();
        return _mesh.GeometryVersion;
    }
}
