/*
 * Times three kinds of frame in one window and prints their medians: the engine with the model,
 * the engine without it, and a plain Raylib drawing of the same chunks. Run opens the model, steps
 * the host until painting is ready, and only then builds RawChunks, which copies the camera, light
 * and meshes as they stand. The rounds then switch the model off and on around the engine's
 * timings, while the raw drawing works from its own copies. RawChunks borrows the host's window
 * and atlas texture, so it must be created after the host and disposed before it.
 */
using System.Diagnostics;
using System.Globalization;
using Cubework;
using Cubla.Engine;
using Cubla.Engine.Raylib;

namespace Cubla.Bench;

/// <summary>
/// The largest shipped model in the painting scene of the real window (540 x 960), in one process: the engine's whole
/// frame (the game's frame, the model drawn as one batch by its sides that face the camera, the interface, the swap)
/// against raw Raylib drawing every triangle of the model's chunk meshes, one mesh per chunk as the window host
/// used to, with the same shader, texture, matrices and light. Frames alternate in rounds so the machine's load
/// falls on both alike; the medians and their ratio are printed. Run under a display:
/// <c>xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Cubla.Bench -- castle-frames</c>.
/// </summary>
public static unsafe class CastleWindowFrames
{
    /// <summary>
    /// 40 rounds of 3 frames give 120 samples for each kind of frame.
    /// </summary>
    const int ROUNDS = 40, PER_ROUND = 3;

    public static int Run(string[] args)
    {
        HostBenchWindow.RequireDisplay();
        string data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        var (model, _, _) = PaintingBenchSession.LargestModel();
        int width = 540, height = 960;
        // An argument such as 720x1280 replaces both sizes. One that does not split into exactly
        // two parts leaves the default, and a part that is not a whole number throws.
        if (args.Length > 0 && args[0].Split('x') is [var w0, var h0]) { width = int.Parse(w0, CultureInfo.InvariantCulture); height = int.Parse(h0, CultureInfo.InvariantCulture); }
        var host = new RaylibHost(new RaylibHostOptions
        {
            Width = width,
            Height = height,
            Audio = false,
            FixedDeltaSeconds = 1f / 60f,
            Engine = new EngineOptions { DataPath = data, ContentPath = PaintingBenchSession.ContentFolder, LogToConsole = false, LogToFile = false },
        });
        try
        {
            // Vertical sync and the frame cap are both off, so that the timings hold work and not
            // waiting for the next refresh.
            QualitySettings.vSyncCount = 0;
            Application.targetFrameRate = -1;
            GamelogicScene.Register();
            Cubla.Models.ModelSceneLoader.RegisterAll();
            if (!PaintingSceneOpener.Open(model, null)) throw new InvalidOperationException("cannot open " + model);
            // Painting is ready once the voxel parameters exist, no replay is running and rotation
            // is unlocked. The wait is counted in frames, at most 2,000, because the game advances
            // only when a frame is run.
            for (int i = 0; i < 2000 && !(VoxelColorController.Instance?.VoxelParameters is not null && ReplayManager.Instance is { isReplaying: false }
                     && !VoxelColorController.Instance.RotationLocked); i++)
                host.RunFrame();
            // Further frames let the scene settle before RawChunks takes its single snapshot of
            // the camera.
            for (int i = 0; i < 30; i++) host.RunFrame();
            var raw = new RawChunks(host);
            Console.WriteLine($"{model}: {raw.Chunks} chunk meshes, {raw.Vertices:N0} vertices, {raw.Triangles:N0} triangles; "
                + $"engine batch {host.Renderer.Batches.VertexCount:N0} vertices in {host.Renderer.MeshDraws} draws; load {Load()}");

            var engine = new List<double>();
            var rawTimes = new List<double>();
            var bare = new List<double>();
            var sw = new Stopwatch();
            var volume = VoxelColorController.Instance!.ObjectVolume!.gameObject;
            for (int r = 0; r < ROUNDS; r++)
            {
                // Switching the model happens before the stopwatch restarts. Work that this defers
                // to the next frame would land in one sample of three, too few to move the median
                // by itself.
                volume.SetActive(false);
                for (int i = 0; i < PER_ROUND; i++)
                {
                    sw.Restart();
                    host.RunFrame();
                    bare.Add(sw.Elapsed.TotalMilliseconds);
                }
                volume.SetActive(true);
                for (int i = 0; i < PER_ROUND; i++)
                {
                    sw.Restart();
                    host.RunFrame();
                    engine.Add(sw.Elapsed.TotalMilliseconds);
                }
                // The raw frames clear, draw and swap for themselves, so they need nothing from
                // the host's frame and do not depend on the model being active.
                for (int i = 0; i < PER_ROUND; i++)
                {
                    sw.Restart();
                    raw.Draw();
                    rawTimes.Add(sw.Elapsed.TotalMilliseconds);
                }
            }
            // The last column divides by the raw median: 12 ms for the engine against 8 ms raw
            // prints 1.50, and a value under 1 means faster than raw.
            double e = Median(engine), w = Median(rawTimes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| the engine's frame (game, batch by facing sides, interface, swap) | {e:0.0} ms | {1000 / e:0.0} fps | {e / w:0.00} |"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| raw Raylib: every triangle of every chunk mesh, one draw per mesh part, swap | {w:0.0} ms | {1000 / w:0.0} fps | 1 |"));
            double b = Median(bare);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| the engine's frame without the model (game, interface, swap) | {b:0.0} ms | {1000 / b:0.0} fps | {b / w:0.00} |"));
            Console.WriteLine($"load after: {Load()}");
            // The meshes and shader are released while the window's graphics context still exists;
            // the finally block closes it afterwards.
            raw.Dispose();
            return 0;
        }
        finally
        {
            host.Dispose();
            // The folder goes after the host that was using it. A failed delete is ignored so that
            // it cannot hide the result or an earlier exception.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static double Median(List<double> times)
    {
        // For an even count this takes the upper of the two middle values: index 60 of 120. An
        // empty list would throw.
        var sorted = times.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// The first three fields are the load averages over 1, 5 and 15 minutes; systems without this
    /// file print a question mark.
    /// </summary>
    static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    /// <summary>The model's chunk meshes uploaded straight to Raylib, every side, and drawn the plain way.</summary>
    sealed class RawChunks : IDisposable
    {
        /// <summary>
        /// Each mesh here owns native and GPU buffers, freed in Dispose; the matrix beside it is
        /// the chunk's placement when it was copied.
        /// </summary>
        readonly List<(Raylib_cs.Mesh Mesh, System.Numerics.Matrix4x4 Model)> _parts = new();
        readonly MeshShader _shader;
        Raylib_cs.Material _material;
        readonly System.Numerics.Matrix4x4 _view, _projection;
        readonly Color32 _background;

        public int Chunks, Vertices, Triangles;

        public RawChunks(RaylibHost host)
        {
            var controller = VoxelColorController.Instance!;
            var camera = controller.cam!;
            _background = camera.backgroundColor;
            // Taken once, so later camera movement does not reach the raw frames and each one
            // draws the same view.
            _view = GlSpace.ToRaylib(GlSpace.View(camera.worldToCameraMatrix));
            _projection = GlSpace.ToRaylib(GlSpace.Projection(camera.projectionMatrix));
            var material = controller.ObjectVolume!.Material!;
            _shader = MeshShader.Load("model");
            _shader.SetHighlight(material.GetFloat("_Bleach"), material.HasProperty("_SelectedColor") ? material.GetColor("_SelectedColor") : Color.white, material.GetFloat("_Distance"));
            // This light holds only if the loop below finds no active directional light; otherwise
            // the first one found replaces it.
            var dir = new Vector3(0.3f, -0.8f, 0.5f).normalized;
            _shader.SetLight(dir, new Color(0.55f, 0.55f, 0.55f), new Color(0.5f, 0.5f, 0.52f));
            foreach (var l in Light.Enabled)
                if (l && l.type == LightType.Directional && l.isActiveAndEnabled)
                {
                    _shader.SetLight(l.transform.forward, l.color * l.intensity, new Color(0.42f, 0.42f, 0.45f));
                    break;
                }
            _material = Raylib_cs.Raylib.LoadMaterialDefault();
            _material.Shader = _shader.Shader;
            uint atlas = host.Renderer.Textures.Get(material.GetTexture("_MainTex"), host.Renderer.Textures.Clear);
            // Raylib binds a texture by its id when drawing a mesh, so the size and format only
            // fill the structure. The texture still belongs to the host's renderer and is not
            // unloaded here.
            _material.Maps[0].Texture = new Raylib_cs.Texture2D { Id = atlas, Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            _material.Maps[0].Color = new Raylib_cs.Color(255, 255, 255, 255);

            foreach (var r in controller.ObjectVolume.GetComponentsInChildren<MeshRenderer>())
            {
                var mesh = r.Mesh;
                if (mesh is null || mesh.vertexCount == 0) continue;
                Chunks++;
                var model = GlSpace.ToRaylib(r.transform.localToWorldMatrix);
                var pos = mesh.VertexSpan;
                var nrm = mesh.NormalSpan;
                var uv = mesh.UvSpan;
                var col = mesh.ColorSpan;
                var idx = mesh.IndexSpan;
                // Raylib's mesh indices are 16-bit, so the cast below would wrap on a larger mesh
                // and join the wrong vertices.
                if (mesh.vertexCount > 65535) throw new InvalidOperationException("a chunk mesh needs 32-bit indices");
                var m = new Raylib_cs.Mesh { VertexCount = mesh.vertexCount, TriangleCount = idx.Length / 3 };
                // The counts set above size these buffers, so they must be set first. UnloadMesh
                // later frees them along with the GPU copies.
                m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
                pos.CopyTo(m.VerticesAs<Vector3>());
                nrm.CopyTo(m.NormalsAs<Vector3>());
                uv.CopyTo(m.TexCoordsAs<Vector2>());
                col.CopyTo(m.ColorsAs<Color32>());
                var mi = m.IndicesAs<ushort>();
                for (int i = 0; i < idx.Length; i++) mi[i] = (ushort)idx[i];
                // False asks for static buffers, as the vertices do not change after this upload.
                Raylib_cs.Raylib.UploadMesh(ref m, false);
                _parts.Add((m, model));
                Vertices += mesh.vertexCount;
                Triangles += idx.Length / 3;
            }
        }

        public void Draw()
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(_background.r, _background.g, _background.b, (byte)255));
            // Flushes whatever Raylib has queued before the matrices change, so that it is not
            // drawn with the model's camera. The matrices are set after BeginDrawing because that
            // call resets the model-view matrix.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Rlgl.SetMatrixProjection(_projection);
            Raylib_cs.Rlgl.SetMatrixModelView(_view);
            Raylib_cs.Rlgl.EnableDepthTest();
            Raylib_cs.Rlgl.EnableBackfaceCulling();
            Raylib_cs.Rlgl.SetCullFace(GlSpace.CULL_FACE);
            foreach (var (mesh, model) in _parts) Raylib_cs.Raylib.DrawMesh(mesh, _material, model);
            // Returns to culling back faces, Raylib's default, so the engine's next frame does not
            // inherit the mode set for the model.
            Raylib_cs.Rlgl.SetCullFace(1);
            Raylib_cs.Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var (mesh, _) in _parts) Raylib_cs.Raylib.UnloadMesh(mesh);
            // The material only holds a copy of the shader's handle; _shader owns it and releases
            // it next.
            _material.Shader = default;
            _shader.Dispose();
        }
    }
}
