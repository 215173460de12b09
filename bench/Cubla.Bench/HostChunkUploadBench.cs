using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.Raylib;

namespace Cubla.Bench;

/// <summary>
/// The window host's side of refreshing one 16x16x16 chunk (the same culled ball as <see cref="MeshColorUpdateBench"/>):
/// a colour-only change re-sends one vertex buffer, a geometry change cuts the mesh into 16-bit parts and
/// re-sends all of them. Needs a display (Xvfb).
/// </summary>
[MemoryDiagnoser]
public unsafe class HostChunkUploadBench
{
    Mesh _mesh = null!;
    GpuMesh _gpu = null!;
    Vector3[] _vertices = null!;
    Color32[] _colors = null!, _colors2 = null!;
    bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        HostBenchWindow.RequireDisplay();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(64, 64, "upload");
        BenchMeshes.CulledChunk(16, out _vertices, out _colors, out var uv, out var triangles);
        _colors2 = _colors.Select(c => new Color32((byte)(255 - c.r), c.g, c.b, 255)).ToArray();
        _mesh = new Mesh { indexFormat = IndexFormat.UInt32 };
        _mesh.SetVertices(_vertices);
        _mesh.SetColors(_colors);
        _mesh.SetUVs(uv);
        _mesh.SetTriangles(triangles, 0);
        _mesh.RecalculateNormals();
        _gpu = new GpuMesh(new GpuMesh.Scratch());
        _gpu.Sync(_mesh);
    }

    [Benchmark(Baseline = true)]
    public int ColorOnly()
    {
        _flip = !_flip;
        _mesh.SetColors(_flip ? _colors2 : _colors);
        _gpu.Sync(_mesh);
        return _gpu.ColorUploads;
    }

    [Benchmark]
    public int Full()
    {
        // Same positions again: a new geometry version, as a rebuilt chunk brings.
        _mesh.SetVertices(_vertices);
        _gpu.Sync(_mesh);
        return _gpu.FullUploads;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _gpu.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
