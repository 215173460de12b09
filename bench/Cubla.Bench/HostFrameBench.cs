/*
 * Setup opens the window first, because the raw side's shader and meshes need the graphics context
 * it brings. It then builds a camera and a quad field for the engine and passes the camera to
 * SetupRaw, which cuts a second copy of the field into parts and stores the matrices. The two
 * benchmarks share the window but not their meshes, so either can run without the other. Cleanup
 * releases the raw resources before it disposes the host.
 */
using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.Raylib;

namespace Cubla.Bench;

/// <summary>
/// One frame of 60,000 lit, vertex-coloured quads on a 540 x 960 window: drawn by the window host
/// through the engine (frame loop, camera, mesh renderer, material), against Raylib drawing the
/// very same four 16-bit meshes (uploaded by the benchmark itself) with the same shader and matrices
/// and nothing else. Both draw into the one window the host opened. Needs a display (Xvfb).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public unsafe class HostFrameBench
{
    RaylibHost? _host;
    Raylib_cs.Mesh[] _parts = Array.Empty<Raylib_cs.Mesh>();
    Raylib_cs.Material _material;
    Raylib_cs.Shader _shader;
    System.Numerics.Matrix4x4 _view, _projection;
    string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = HostBenchWindow.Open(out _data);
        var camObject = new GameObject("Camera");
        HostBenchWindow.PlaceCamera(camObject.transform, camObject.AddComponent<Camera>());
        var field = new GameObject("Field");
        field.AddComponent<MeshFilter>().sharedMesh = HostBenchWindow.QuadField();
        field.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(FrameRenderer.LIT_SHADER));
        // Frames are run before the check because the renderer meets the field only by drawing it;
        // any mesh count but one stops the run, so an empty scene is never timed.
        for (int i = 0; i < 3; i++) _host.RunFrame();
        if (_host.Renderer.Meshes.Count != 1) throw new InvalidOperationException("the field was not drawn");
        SetupRaw(camObject.GetComponent<Camera>()!);
    }

    [Benchmark]
    public bool Engine() => _host!.RunFrame();

    /// <summary>
    /// Reads the camera's matrices once, so the camera must already be placed and must not move
    /// afterwards, or the two sides would draw different views.
    /// </summary>
    void SetupRaw(Camera cam)
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(MeshShader.ReadSource("mesh.vert"), MeshShader.ReadSource("lit.frag"));
        var st = new System.Numerics.Vector4(1f, 1f, 0f, 0f);
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_MainTex_ST"), &st, Raylib_cs.ShaderUniformDataType.Vec4);
        var dir = new System.Numerics.Vector3(0.3f, -0.8f, 0.5f);
        var light = new System.Numerics.Vector3(0.55f, 0.55f, 0.55f);
        var ambient = new System.Numerics.Vector3(0.5f, 0.5f, 0.52f);
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_LightDir"), &dir, Raylib_cs.ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_LightColor"), &light, Raylib_cs.ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, Raylib_cs.Raylib.GetShaderLocation(_shader, "_AmbientColor"), &ambient, Raylib_cs.ShaderUniformDataType.Vec3);
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        // The same triangles, uploaded straight: 16,383 quads per mesh fit 16-bit indices.
        var field = HostBenchWindow.QuadField();
        var pos = field.VertexSpan.ToArray();
        var nrm = field.NormalSpan.ToArray();
        var col = field.ColorSpan.ToArray();
        var parts = new List<Raylib_cs.Mesh>();
        // Four vertices a quad give 65,532 per full part, highest index 65,531. The 60,000 quads
        // become three full parts and a last one of 10,851.
        const int perPart = 16383;
        for (int first = 0; first < HostBenchWindow.QUADS; first += perPart)
        {
            int quads = Math.Min(perPart, HostBenchWindow.QUADS - first);
            // The counts come before the Alloc calls, which size their native buffers from them.
            var m = new Raylib_cs.Mesh { VertexCount = quads * 4, TriangleCount = quads * 2 };
            m.AllocVertices(); m.AllocNormals(); m.AllocColors(); m.AllocTexCoords(); m.AllocIndices();
            var mv = m.VerticesAs<Vector3>(); var mn = m.NormalsAs<Vector3>(); var mc = m.ColorsAs<Color32>(); var mi = m.IndicesAs<ushort>();
            pos.AsSpan(first * 4, quads * 4).CopyTo(mv);
            nrm.AsSpan(first * 4, quads * 4).CopyTo(mn);
            col.AsSpan(first * 4, quads * 4).CopyTo(mc);
            for (int q = 0; q < quads; q++)
            {
                // Indices restart at 0 in each part: quad 16,383 of the field is quad 0 of the
                // second part, so its corners are 0 to 3, not 65,532 onwards.
                int b = q * 4;
                mi[q * 6] = (ushort)b; mi[q * 6 + 1] = (ushort)(b + 1); mi[q * 6 + 2] = (ushort)(b + 2);
                mi[q * 6 + 3] = (ushort)b; mi[q * 6 + 4] = (ushort)(b + 2); mi[q * 6 + 5] = (ushort)(b + 3);
            }
            // The upload writes the GPU buffer ids into the struct, so the copy goes into the list
            // only afterwards.
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            parts.Add(m);
        }
        _parts = parts.ToArray();

        // The engine camera's matrices, as GL wants them.
        _view = GlSpace.ToRaylib(GlSpace.View(cam.worldToCameraMatrix));
        _projection = GlSpace.ToRaylib(GlSpace.Projection(cam.projectionMatrix));
    }

    [Benchmark(Baseline = true)]
    public int RawRaylib()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // Flushes whatever is still batched under the old matrices before they are replaced. This
        // follows BeginDrawing, which resets the model-view matrix.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.SetMatrixProjection(_projection);
        Raylib_cs.Rlgl.SetMatrixModelView(_view);
        Raylib_cs.Rlgl.EnableDepthTest();
        Raylib_cs.Rlgl.SetCullFace(GlSpace.CULL_FACE);
        foreach (var m in _parts) Raylib_cs.Raylib.DrawMesh(m, _material, System.Numerics.Matrix4x4.Identity);
        // Culling is state of the shared context, so it is put back for whatever draws next.
        Raylib_cs.Rlgl.SetCullFace(1);
        Raylib_cs.Raylib.EndDrawing();
        return _parts.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Unloading needs the context alive, hence before the host goes.
        foreach (var m in _parts) Raylib_cs.Raylib.UnloadMesh(m);
        Raylib_cs.Raylib.UnloadShader(_shader);
        _host?.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
