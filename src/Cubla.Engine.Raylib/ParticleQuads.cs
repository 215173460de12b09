namespace Cubla.Engine.Raylib;

/// <summary>
/// Draws particle emitters as quads that face the camera, each tinted by its particle's colour and
/// turned by its roll, or drawn out behind it along its motion as a streak. Without a texture on the renderer's
/// material a particle is a soft round dot.
/// </summary>
public sealed unsafe class ParticleQuads : IDisposable
{
    const int DOT_SIZE = 32;

    static readonly int s_color = Shader.PropertyToID("_Color");
    static readonly int s_mainTex = Shader.PropertyToID("_MainTex");

    readonly GpuTextures _textures;
    readonly uint _dot;

    /// <summary>Particles drawn in the last camera pass.</summary>
    public int Drawn { get; private set; }

    internal ParticleQuads(GpuTextures textures)
    {
        _textures = textures;
        var pixels = new Color32[DOT_SIZE * DOT_SIZE];
        for (int y = 0; y < DOT_SIZE; y++)
            for (int x = 0; x < DOT_SIZE; x++)
            {
                float dx = (x + 0.5f) / DOT_SIZE * 2f - 1f, dy = (y + 0.5f) / DOT_SIZE * 2f - 1f;
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * DOT_SIZE + x] = new Color32(255, 255, 255, (byte)(255f * MathF.Min(1f, a * 2.5f)));
            }
        fixed (Color32* p = pixels) _dot = Rlgl.LoadTexture(p, DOT_SIZE, DOT_SIZE, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
    }

    /// <summary>Starts a camera pass.</summary>
    public void Begin() => Drawn = 0;

    /// <summary>
    /// Draws one emitter for <paramref name="cam"/>; the camera's view must be the current model-view matrix.
    /// Per particle only a few multiplies: the camera's axes are read once per emitter.
    /// </summary>
    public void Draw(Camera cam, ParticleSystemRenderer renderer)
    {
        var system = renderer.particleSystem;
        if (system is null) return;
        var data = system.GetDrawData();
        if (data.count == 0) return;

        var mat = renderer.sharedMaterial;
        uint tex = mat is null ? _dot : _textures.Get(mat.GetTexture(s_mainTex), _dot);
        Color tint = mat is not null && mat.HasProperty(s_color) ? mat.GetColor(s_color) : Color.white;
        bool additive = mat?.shader?.name?.Contains("Additive", StringComparison.OrdinalIgnoreCase) ?? false;

        Vector3 right = cam.transform.right, up = cam.transform.up, forward = cam.transform.forward;
        bool stretch = renderer.renderMode == ParticleSystemRenderMode.Stretch;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (additive) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
        for (int i = 0; i < data.count; i++)
        {
            float half = data.sizes[i] * 0.5f;
            if (half <= 0f) continue;
            Vector3 p = data.positions[i], r, u;
            if (stretch && StreakAxes(data.velocities[i], forward, renderer, data.sizes[i], out Vector3 along, out Vector3 across))
            {
                // the head sits on the particle, the tail trails behind it
                p -= along * 0.5f;
                r = across * half;
                u = along * 0.5f;
            }
            else
            {
                float roll = data.rotations[i], cos = MathF.Cos(roll), sin = MathF.Sin(roll);
                r = (right * cos + up * sin) * half;
                u = (up * cos - right * sin) * half;
            }
            Color32 c = data.colors[i];
            byte cr = (byte)(c.r * tint.r), cg = (byte)(c.g * tint.g), cb = (byte)(c.b * tint.b), ca = (byte)(c.a * Mathf.Clamp01(tint.a));

            Quads2D.Open(Quads2D.RL_QUADS, tex, 4);
            Rlgl.Color4ub(cr, cg, cb, ca);
            Corner(p - r + u, 0f, 1f);
            Corner(p - r - u, 0f, 0f);
            Corner(p + r - u, 1f, 0f);
            Corner(p + r + u, 1f, 1f);
            Rlgl.End();
            Drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    // The streak's full length along the motion seen from the camera, and the unit direction across it.
    static bool StreakAxes(Vector3 velocity, Vector3 forward, ParticleSystemRenderer renderer, float size, out Vector3 along, out Vector3 across)
    {
        Vector3 seen = velocity - forward * Vector3.Dot(velocity, forward);
        float speed = seen.magnitude;
        if (speed < 1e-4f) { along = across = default; return false; }
        Vector3 dir = seen / speed;
        along = dir * renderer.StreakLength(size, velocity.magnitude);
        across = Vector3.Cross(forward, dir);
        return true;
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.x, p.y, p.z);
    }

    /// <summary>Frees the dot texture; needs the window's GL context.</summary>
    public void Dispose() => Rlgl.UnloadTexture(_dot);
}
