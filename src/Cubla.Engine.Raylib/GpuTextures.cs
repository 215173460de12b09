namespace Cubla.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures and render textures, made on first draw, re-uploaded when a
/// texture's contents or size change, and freed when the texture is destroyed or goes unused.
/// Texels go up bottom row first, as the engine keeps them, so v = 0 is the bottom of every texture.
/// </summary>
public sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed (it is made again on use).</summary>
    public const int UNUSED_FRAMES = 600;

    // OpenGL parameter names and values, as rlgl passes them through.
    const int MAG_FILTER = 0x2800, MIN_FILTER = 0x2801, WRAP_S = 0x2802, WRAP_T = 0x2803;
    const int NEAREST = 0x2600, LINEAR = 0x2601, LINEAR_MIPMAP_LINEAR = 0x2703;
    const int REPEAT = 0x2901, CLAMP_TO_EDGE = 0x812F, MIRRORED_REPEAT = 0x8370, MIRROR_CLAMP = 0x8742;

    sealed class Entry
    {
        public uint Id;
        public RlRenderTexture Target;      // for render textures
        public bool IsTarget;
        public int Width, Height, Mipmaps;
        public uint UpdateCount;
        public int SizeVersion;
        public FilterMode Filter = (FilterMode)(-1);
        public TextureWrapMode WrapU = (TextureWrapMode)(-1), WrapV = (TextureWrapMode)(-1);
        public int LastUsed;
    }

    readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture> _dead = new();
    int _frame;

    /// <summary>A 1x1 white texture for untextured drawing.</summary>
    public uint White { get; }

    /// <summary>A 1x1 fully transparent texture (a model without its number atlas shows no numbers).</summary>
    public uint Clear { get; }

    /// <summary>Number of GPU copies held.</summary>
    public int Count => _entries.Count;

    /// <summary>Uploads made so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>Makes the two 1x1 textures; needs the window's GL context.</summary>
    public GpuTextures()
    {
        uint white = 0xFFFFFFFF, clear = 0;
        White = Rlgl.LoadTexture(&white, 1, 1, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        Clear = Rlgl.LoadTexture(&clear, 1, 1, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
    }

    /// <summary>
    /// Makes the driver ready for the first mipmapped upload (a software driver compiles its filtering code then, which
    /// can take a tenth of a second): a tiny texture is given its mipmaps and dropped.
    /// </summary>
    public void WarmUp()
    {
        var px = stackalloc uint[16];
        for (int i = 0; i < 16; i++) px[i] = 0xFF808080u;
        uint id = Rlgl.LoadTexture(px, 4, 4, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        int levels = 1;
        Rlgl.GenTextureMipmaps(id, 4, 4, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, &levels);
        Rlgl.UnloadTexture(id);
    }

    /// <summary>The GL texture to sample for <paramref name="texture"/>, uploading it when needed; <paramref name="fallback"/> when there is none.</summary>
    public uint Get(Texture? texture, uint fallback)
    {
        if (texture is null || texture.IsDestroyed) return fallback;
        return texture switch
        {
            Texture2D t => Sync(t),
            RenderTexture r => Target(r).Texture.Id,
            _ => fallback,
        };
    }

    uint Sync(Texture2D t)
    {
        if (!_entries.TryGetValue(t, out var e)) _entries[t] = e = new Entry { UpdateCount = unchecked(t.updateCount - 1) };
        e.LastUsed = _frame;
        if (e.UpdateCount != t.updateCount || e.Width != t.width || e.Height != t.height)
        {
            Upload(t, e);
            Uploads++;
        }
        Sampling(e, t);
        return e.Id;
    }

    void Upload(Texture2D t, Entry e)
    {
        bool mip = t.hasMipChain && t.filterMode != FilterMode.Point && t.width > 1 && t.height > 1;
        fixed (Color32* p = t.PixelSpan)
        {
            if (e.Id != 0 && e.Width == t.width && e.Height == t.height)
            {
                Rlgl.UpdateTexture(e.Id, 0, 0, t.width, t.height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, p);
            }
            else
            {
                if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
                e.Id = Rlgl.LoadTexture(p, t.width, t.height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
                e.Width = t.width;
                e.Height = t.height;
                e.Mipmaps = 1;
            }
        }
        if (mip)
        {
            int levels = 1;
            Rlgl.GenTextureMipmaps(e.Id, t.width, t.height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, &levels);
            e.Mipmaps = levels;
        }
        e.UpdateCount = t.updateCount;
        e.Filter = (FilterMode)(-1);      // parameters are set again below
    }

    /// <summary>The render target of a render texture, made (or remade at its new size) when needed.</summary>
    public RlRenderTexture Target(RenderTexture r)
    {
        if (!_entries.TryGetValue(r, out var e)) _entries[r] = e = new Entry { IsTarget = true, SizeVersion = r.SizeVersion - 1 };
        e.LastUsed = _frame;
        if (e.SizeVersion != r.SizeVersion || e.Width != r.width || e.Height != r.height)
        {
            if (e.Target.Id != 0) RL.UnloadRenderTexture(e.Target);
            e.Target = RL.LoadRenderTexture(r.width, r.height);
            e.Id = e.Target.Texture.Id;
            e.Width = r.width;
            e.Height = r.height;
            e.Mipmaps = 1;
            e.SizeVersion = r.SizeVersion;
            e.Filter = (FilterMode)(-1);
            Uploads++;
        }
        Sampling(e, r);
        return e.Target;
    }

    void Sampling(Entry e, Texture t)
    {
        if (e.Filter == t.filterMode && e.WrapU == t.wrapModeU && e.WrapV == t.wrapModeV) return;
        int mag = t.filterMode == FilterMode.Point ? NEAREST : LINEAR;
        int min = t.filterMode == FilterMode.Point ? NEAREST : e.Mipmaps > 1 ? LINEAR_MIPMAP_LINEAR : LINEAR;
        Rlgl.TextureParameters(e.Id, MAG_FILTER, mag);
        Rlgl.TextureParameters(e.Id, MIN_FILTER, min);
        Rlgl.TextureParameters(e.Id, WRAP_S, Wrap(t.wrapModeU));
        Rlgl.TextureParameters(e.Id, WRAP_T, Wrap(t.wrapModeV));
        e.Filter = t.filterMode;
        e.WrapU = t.wrapModeU;
        e.WrapV = t.wrapModeV;
    }

    static int Wrap(TextureWrapMode m) => m switch
    {
        TextureWrapMode.Clamp => CLAMP_TO_EDGE,
        TextureWrapMode.Mirror => MIRRORED_REPEAT,
        TextureWrapMode.MirrorOnce => MIRROR_CLAMP,
        _ => REPEAT,
    };

    /// <summary>
    /// Reads a block of a render texture (rows from the bottom) into <paramref name="destination"/>;
    /// a texture never drawn into reads as transparent black.
    /// </summary>
    public void Read(RenderTexture r, int x, int y, int width, int height, Span<Color32> destination)
    {
        if (!_entries.TryGetValue(r, out var e) || e.Target.Id == 0 || e.SizeVersion != r.SizeVersion)
        {
            destination[..Math.Min(destination.Length, width * height)].Clear();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        byte* data = (byte*)Rlgl.ReadTexturePixels(e.Target.Texture.Id, e.Width, e.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        if (data is null) { destination[..Math.Min(destination.Length, width * height)].Clear(); return; }
        try
        {
            // GL keeps texture rows bottom first, as the engine does: no flip.
            var all = new ReadOnlySpan<Color32>(data, e.Width * e.Height);
            for (int row = 0; row < height; row++)
            {
                var to = destination.Slice(row * width, width);
                int sy = y + row;
                for (int col = 0; col < width; col++)
                {
                    int sx = x + col;
                    to[col] = (uint)sx < (uint)e.Width && (uint)sy < (uint)e.Height ? all[sy * e.Width + sx] : default;
                }
            }
        }
        finally { RL.MemFree(data); }
    }

    /// <summary>Advances the frame count and frees the copies of destroyed or long-unused textures.</summary>
    public void EndFrame(int frame)
    {
        _frame = frame;
        if (frame % 60 != 0) return;
        foreach (var (t, e) in _entries)
            if (t.IsDestroyed || frame - e.LastUsed > UNUSED_FRAMES) _dead.Add(t);
        foreach (var t in _dead)
        {
            Free(_entries[t]);
            _entries.Remove(t);
        }
        _dead.Clear();
    }

    static void Free(Entry e)
    {
        if (e.IsTarget) { if (e.Target.Id != 0) RL.UnloadRenderTexture(e.Target); }
        else if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
    }

    /// <summary>Frees every copy; needs the window's GL context.</summary>
    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
        Rlgl.UnloadTexture(White);
        Rlgl.UnloadTexture(Clear);
    }
}
