namespace Cubla.Engine.Raylib;

/// <summary>
/// Draws one frame: every enabled camera (render-texture targets first, then the screen, each in
/// depth order) with the mesh renderers and particles its culling mask admits, then the interface.
/// Owns the GPU copies of meshes, textures and fonts and the mesh shaders.
/// </summary>
public sealed unsafe class FrameRenderer : IDisposable
{
    /// <summary>
    /// Shader name the host draws with its model material (vertex colour, number tile, painting highlight);
    /// "VoxelNumbers", the model scenes' name for it, is drawn the same way.
    /// </summary>
    public const string MODEL_SHADER = "Cubla/Model";

    /// <summary>Shader names the host draws lit (vertex colour x texture x tint, one directional light).</summary>
    public const string LIT_SHADER = "Cubla/Lit";

    /// <summary>Shader names the host draws without light.</summary>
    public const string UNLIT_SHADER = "Cubla/Unlit";

    const int TRANSPARENT_QUEUE = 2500;

    static readonly int s_bleach = Shader.PropertyToID("_Bleach");
    static readonly int s_selected = Shader.PropertyToID("_SelectedColor");
    static readonly int s_distance = Shader.PropertyToID("_Distance");
    static readonly int s_color = Shader.PropertyToID("_Color");
    static readonly int s_mainTex = Shader.PropertyToID("_MainTex");

    readonly struct DrawItem
    {
        public readonly MeshRenderer Renderer;
        public readonly Mesh Mesh;
        public readonly Material? Material;
        public readonly float Depth;
        public DrawItem(MeshRenderer r, Mesh m, Material? mat, float depth) { Renderer = r; Mesh = m; Material = mat; Depth = depth; }
    }

    readonly MeshShader _model, _lit, _unlit;
    // the batch vertex stage with each fragment stage, made on first use
    readonly Dictionary<MeshShader, MeshShader> _batchShaders = new();
    readonly Dictionary<string, MeshShader> _byName = new(StringComparer.Ordinal);
    RlMaterial _material;
    readonly List<Camera> _cameras = new();
    readonly List<DrawItem> _opaque = new(), _transparent = new();
    readonly InterfacePainter _interface;
    readonly ParticleQuads _particles;
    readonly List<ParticleSystemRenderer> _emitters = new();

    /// <summary>Loads the shaders; needs the window's GL context.</summary>
    internal FrameRenderer()
    {
        Meshes = new GpuMeshes();
        var gl = new GlCalls();
        Batches = new GpuBatches(gl);
        Batching = gl.Available;
        if (!Batching) HostLog.Info("the GL entry points for batches are missing; every mesh is drawn on its own");
        Textures = new GpuTextures();
        Fonts = new FontCache();
        _model = MeshShader.Load("model");
        _lit = MeshShader.Load("lit");
        _unlit = MeshShader.Load("unlit");
        _material = RL.LoadMaterialDefault();
        _interface = new InterfacePainter(Textures, Fonts);
        _particles = new ParticleQuads(Textures);
    }

    /// <summary>GPU copies of meshes.</summary>
    public GpuMeshes Meshes { get; }

    /// <summary>GPU copies of mesh batches.</summary>
    public GpuBatches Batches { get; }

    /// <summary>Whether renderers under a <see cref="MeshBatch"/> are drawn together (off when the GL entry points are missing).</summary>
    public bool Batching { get; set; }

    /// <summary>Test only: batches draw every side, also those turned away from the camera (the picture is the same).</summary>
    public bool DrawAllSides { get; set; }

    /// <summary>GPU copies of textures and render textures.</summary>
    public GpuTextures Textures { get; }

    /// <summary>Rasterised fonts.</summary>
    public FontCache Fonts { get; }

    /// <summary>The particle pass.</summary>
    public ParticleQuads Particles => _particles;

    /// <summary>The interface pass.</summary>
    public InterfacePainter Interface => _interface;

    /// <summary>Draws of meshes in the last frame (one per renderer part and camera, one per batch side drawn), for tests and benchmarks.</summary>
    public int MeshDraws { get; private set; }

    bool _warm;

    /// <summary>Draws the frame into the open window frame; <paramref name="picture"/> is where the game's picture sits.</summary>
    public void Draw(Letterbox picture)
    {
        MeshDraws = 0;
        if (!_warm)
        {
            // The first frame has started whatever loads in the background: the driver's one-time work is done meanwhile.
            _warm = true;
            Textures.WarmUp();
            BatchShader(_model);
            BatchShader(_lit);
        }
        Fonts.BeginFrame();
        _cameras.Clear();
        foreach (var c in Camera.Enabled) if (c) _cameras.Add(c);
        // Render textures first so the screen can show them; then lower depth first.
        _cameras.Sort(static (a, b) =>
        {
            int ta = a.targetTexture ? 0 : 1, tb = b.targetTexture ? 0 : 1;
            return ta != tb ? ta.CompareTo(tb) : a.depth.CompareTo(b.depth);
        });
        foreach (var cam in _cameras) DrawCamera(cam, picture);
        _interface.Draw(picture);
    }

    /// <summary>True when the first camera drawn on the screen clears the whole picture to a colour.</summary>
    public bool PictureIsCleared()
    {
        Camera? first = null;
        foreach (var c in Camera.Enabled)
            if (c && !c.targetTexture && (first is null || c.depth < first.depth)) first = c;
        if (first is null || first.clearFlags is not (CameraClearFlags.SolidColor or CameraClearFlags.Skybox)) return false;
        var r = first.rect;
        return r.xMin <= 0f && r.yMin <= 0f && r.xMax >= 1f && r.yMax >= 1f;
    }

    /// <summary>Draws one camera now into its target (its render texture, or the screen's picture).</summary>
    public void DrawCamera(Camera cam, Letterbox picture)
    {
        var target = cam.targetTexture;
        bool toTexture = target is not null && target;
        int ox = 0, oy = 0, tw, th;
        if (toTexture)
        {
            var rt = Textures.Target(target!);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(rt.Id);
            tw = target!.width;
            th = target.height;
        }
        else
        {
            ox = picture.X;
            oy = picture.Y;
            tw = picture.Width;
            th = picture.Height;
        }
        var pr = cam.pixelRect;
        int vx = (int)MathF.Round(pr.x), vy = (int)MathF.Round(pr.y);
        int vw = (int)MathF.Round(pr.width), vh = (int)MathF.Round(pr.height);
        if (vw <= 0 || vh <= 0 || tw <= 0 || th <= 0) { Restore(toTexture, picture); return; }

        Rlgl.Viewport(ox + vx, oy + vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(ox + vx, oy + vy, vw, vh);
        Clear(cam, toTexture);

        var previous = Camera.current;
        Camera.current = cam;
        try
        {
            Rlgl.SetMatrixProjection(GlSpace.ToRaylib(GlSpace.Projection(cam.projectionMatrix)));
            var worldToCamera = cam.worldToCameraMatrix;
            Rlgl.SetMatrixModelView(GlSpace.ToRaylib(GlSpace.View(worldToCamera)));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(GlSpace.CULL_FACE);
            SetLights();
            Collect(cam, worldToCamera);
            foreach (var group in Batches.Collected) DrawBatch(group, cam);
            foreach (var item in _opaque) DrawItemNow(item, false);
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent) DrawItemNow(item, true);
            _particles.Begin();
            foreach (var e in _emitters) _particles.Draw(cam, e);
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
        }
        finally
        {
            Camera.current = previous;
            _opaque.Clear();
            _transparent.Clear();
            _emitters.Clear();
        }
        Restore(toTexture, picture);
        if (toTexture) target!.MarkCreated();
    }

    static void Restore(bool toTexture, Letterbox picture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (toTexture) Rlgl.DisableFramebuffer();
        Rlgl.Viewport(picture.X, picture.Y, picture.Width, picture.Height);
    }

    static void Clear(Camera cam, bool toTexture)
    {
        var flags = cam.clearFlags;
        if (flags == CameraClearFlags.Nothing) return;
        Color32 bg = cam.backgroundColor;
        // The screen is opaque; a render texture keeps the alpha it was cleared with.
        Rlgl.ClearColor(bg.r, bg.g, bg.b, toTexture ? bg.a : (byte)255);
        if (flags == CameraClearFlags.Depth)
        {
            // Clearing honours the colour mask, so masking colour leaves only depth cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else Rlgl.ClearScreenBuffers();
    }

    void SetLights()
    {
        Light? sun = null;
        foreach (var l in Light.Enabled)
            if (l && l.type == LightType.Directional && l.isActiveAndEnabled) { sun = l; break; }
        Vector3 dir;
        Color light, ambient;
        if (sun is not null)
        {
            dir = sun.transform.forward;
            light = sun.color * sun.intensity;
            ambient = new Color(0.42f, 0.42f, 0.45f);
        }
        else
        {
            // Without a light, a soft light from above and behind the viewer keeps shapes readable.
            dir = new Vector3(0.3f, -0.8f, 0.5f).normalized;
            light = new Color(0.55f, 0.55f, 0.55f);
            ambient = new Color(0.5f, 0.5f, 0.52f);
        }
        _model.SetLight(dir, light, ambient);
        _lit.SetLight(dir, light, ambient);
        foreach (var (plain, batch) in _batchShaders)
            if (plain != _unlit) batch.SetLight(dir, light, ambient);
        _light = (dir, light, ambient);
    }

    (Vector3 Dir, Color Light, Color Ambient) _light;

    MeshShader BatchShader(MeshShader plain)
    {
        if (_batchShaders.TryGetValue(plain, out var s)) return s;
        s = MeshShader.Load(plain.Name, "batch");
        if (plain != _unlit) s.SetLight(_light.Dir, _light.Light, _light.Ambient);
        _batchShaders[plain] = s;
        return s;
    }

    void Collect(Camera cam, Matrix4x4 worldToCamera)
    {
        int mask = cam.cullingMask;
        Batches.BeginCollect();
        foreach (var r in Renderer.Enabled)
        {
            if (r is ParticleSystemRenderer pr && pr && (mask & (1 << pr.gameObject.layer)) != 0) { _emitters.Add(pr); continue; }
            if (r is not MeshRenderer mr || !mr) continue;
            if ((mask & (1 << mr.gameObject.layer)) == 0) continue;
            var mesh = mr.Mesh;
            if (mesh is null || !mesh || mesh.vertexCount == 0 || mesh.IndexCount == 0) continue;
            var span = mr.MaterialSpan;
            Material? mat = span.Length > 0 && span[0] ? span[0] : null;
            bool opaque = mat is null || mat.renderQueue < TRANSPARENT_QUEUE;
            if (opaque && Batching && GpuBatch.Takes(mesh) && mr.Batch is { } batch)
            {
                Batches.Add(batch, mat, mr, mesh);
                continue;
            }
            float depth = worldToCamera.MultiplyPoint3x4(mr.bounds.center).z;
            var item = new DrawItem(mr, mesh, mat, depth);
            if (mat is not null && mat.renderQueue >= TRANSPARENT_QUEUE) _transparent.Add(item);
            else _opaque.Add(item);
        }
        _transparent.Sort(static (a, b) =>
        {
            int qa = a.Material!.renderQueue, qb = b.Material!.renderQueue;
            if (qa != qb) return qa.CompareTo(qb);
            if (a.Renderer.sortingOrder != b.Renderer.sortingOrder) return a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder);
            return b.Depth.CompareTo(a.Depth);         // far to near
        });
    }

    // The batch's sides that can face the camera, drawn with the very uniforms Raylib's own mesh draw sets.
    void DrawBatch(GpuBatches.Group group, Camera cam)
    {
        group.Gpu.Sync(group.Members);
        var shader = PrepareMaterial(group.Material, false, out uint tex, out Color tint, batch: true);
        var root = group.Batch.transform;
        var model = root.localToWorldMatrix;
        bool mirrored = Determinant3(model) < 0f;
        if (mirrored) Rlgl.SetCullFace(1 - GlSpace.CULL_FACE);

        var s = shader.Shader;
        Rlgl.EnableShader(s.Id);
        var matModel = Raymath.MatrixMultiply(GlSpace.ToRaylib(model), Rlgl.GetMatrixTransform());
        var matView = Rlgl.GetMatrixModelview();
        var matProjection = Rlgl.GetMatrixProjection();
        SetMatrix(s, Raylib_cs.ShaderLocationIndex.MatrixView, matView);
        SetMatrix(s, Raylib_cs.ShaderLocationIndex.MatrixProjection, matProjection);
        SetMatrix(s, Raylib_cs.ShaderLocationIndex.MatrixModel, matModel);
        SetMatrix(s, Raylib_cs.ShaderLocationIndex.MatrixNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(matModel)));
        SetMatrix(s, Raylib_cs.ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(matModel, matView), matProjection));
        Color32 c = tint;
        var diffuse = new System.Numerics.Vector4(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
        int colorLoc = s.Locs[(int)Raylib_cs.ShaderLocationIndex.ColorDiffuse];
        if (colorLoc >= 0) Rlgl.SetUniform(colorLoc, &diffuse, (int)Raylib_cs.ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex);
        int mapLoc = s.Locs[(int)Raylib_cs.ShaderLocationIndex.MapAlbedo];
        if (mapLoc >= 0) Rlgl.SetUniform(mapLoc, &slot, (int)Raylib_cs.ShaderUniformDataType.Int, 1);

        var camT = cam.transform;
        Vector3 camLocal = root.InverseTransformPoint(camT.position);
        Vector3 viewLocal = root.InverseTransformVector(camT.forward);
        MeshDraws += group.Gpu.Draw(camLocal, viewLocal, cam.orthographic, DrawAllSides, shader, model.inverse.transpose);

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (mirrored) Rlgl.SetCullFace(GlSpace.CULL_FACE);
    }

    static void SetMatrix(RlShader s, Raylib_cs.ShaderLocationIndex index, System.Numerics.Matrix4x4 m)
    {
        int loc = s.Locs[(int)index];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    // the material's shader with its highlight and tiling set, the texture to bind and the tint
    MeshShader PrepareMaterial(Material? mat, bool transparent, out uint tex, out Color tint, bool batch = false)
    {
        var plain = ShaderFor(mat);
        var shader = batch ? BatchShader(plain) : plain;
        tint = Color.white;
        Vector4 st = new(1f, 1f, 0f, 0f);
        if (mat is not null)
        {
            tex = Textures.Get(mat.GetTexture(s_mainTex), plain == _model ? Textures.Clear : Textures.White);
            if (mat.HasProperty(s_color)) tint = mat.GetColor(s_color);
            var scale = mat.GetTextureScale(s_mainTex);
            var offset = mat.GetTextureOffset(s_mainTex);
            st = new Vector4(scale.x, scale.y, offset.x, offset.y);
            if (plain == _model)
                shader.SetHighlight(mat.GetFloat(s_bleach), mat.HasProperty(s_selected) ? mat.GetColor(s_selected) : Color.white, mat.GetFloat(s_distance));
        }
        else
        {
            tex = Textures.White;
            if (plain == _model) shader.SetHighlight(0f, Color.white, 1f);
        }
        if (!transparent) tint.a = tint.a <= 0f ? 1f : tint.a;
        shader.SetTiling(st);
        return shader;
    }

    void DrawItemNow(in DrawItem item, bool transparent)
    {
        var mat = item.Material;
        var shader = PrepareMaterial(mat, transparent, out uint tex, out Color tint);
        _material.Shader = shader.Shader;
        _material.Maps[0].Texture = new RlTexture { Id = tex, Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        Color32 c = tint;
        _material.Maps[0].Color = new RlColor(c.r, c.g, c.b, c.a);

        var model = item.Renderer.transform.localToWorldMatrix;
        // A mirroring transform turns the winding around; cull the other side for it.
        bool mirrored = Determinant3(model) < 0f;
        if (mirrored) Rlgl.SetCullFace(1 - GlSpace.CULL_FACE);
        var gpu = Meshes.Get(item.Mesh);
        var m = GlSpace.ToRaylib(model);
        for (int p = 0; p < gpu.PartCount; p++) RL.DrawMesh(gpu.Part(p), _material, m);
        if (mirrored) Rlgl.SetCullFace(GlSpace.CULL_FACE);
        MeshDraws++;
    }

    static float Determinant3(in Matrix4x4 m)
        => m.m00 * (m.m11 * m.m22 - m.m12 * m.m21) - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20) + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);

    MeshShader ShaderFor(Material? mat)
    {
        string name = mat?.shader?.name ?? LIT_SHADER;
        if (_byName.TryGetValue(name, out var s)) return s;
        s = name switch
        {
            MODEL_SHADER or "VoxelNumbers" => _model,
            LIT_SHADER or "Standard" or "Diffuse" or "Legacy Shaders/Diffuse" or "Mobile/Diffuse" => _lit,
            UNLIT_SHADER or "Sprites/Default" or "UI/Default" => _unlit,
            _ when name.StartsWith("Unlit/", StringComparison.Ordinal) => _unlit,
            _ => null!,
        };
        if (s is null)
        {
            HostLog.Info($"no program for shader '{name}'; it is drawn lit");
            s = _lit;
        }
        _byName[name] = s;
        return s;
    }

    /// <summary>Reads pixels back from a render texture (rows from the bottom).</summary>
    public void ReadTarget(Object source, int x, int y, int width, int height, Span<Color32> destination)
    {
        if (source is RenderTexture rt && rt) Textures.Read(rt, x, y, width, height, destination);
        else
        {
            HostLog.Error($"pixels cannot be read from {source}; only the screen and render textures can be read");
            destination[..Math.Min(destination.Length, width * height)].Clear();
        }
    }

    /// <summary>Frees what went out of use; call once per frame after it is shown.</summary>
    public void EndFrame(int frame)
    {
        Meshes.EndFrame(frame);
        Batches.EndFrame(frame);
        Textures.EndFrame(frame);
    }

    /// <summary>Frees every GPU object; needs the window's GL context.</summary>
    public void Dispose()
    {
        Meshes.Dispose();
        Batches.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        _particles.Dispose();
        _material.Shader = default;    // the shaders are unloaded below, not by the material
        RL.MemFree(_material.Maps);
        foreach (var b in _batchShaders.Values) b.Dispose();
        _model.Dispose();
        _lit.Dispose();
        _unlit.Dispose();
    }
}
