namespace Cubla.Engine;

/// <summary>
/// A texture that cameras draw into. The host keeps its GPU copy; the CPU buffer holds what the last
/// read-back brought over (bottom row first).
/// </summary>
public sealed class RenderTexture : Texture
{
    int _width, _height;
    Color32[] _pixels;
    bool _created;

    static readonly List<RenderTexture> s_free = new();

    static RenderTexture() => EngineStatics.Register(() => { active = null; lock (s_free) s_free.Clear(); });

    /// <summary>A render texture of that size, depth and format from the pool of released ones, or a new one.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        lock (s_free)
        {
            for (int i = s_free.Count - 1; i >= 0; i--)
            {
                var t = s_free[i];
                if (!t) { s_free.RemoveAt(i); continue; }
                if (t._width == width && t._height == height && t.depth == depthBuffer && t.format == format)
                {
                    s_free.RemoveAt(i);
                    return t;
                }
            }
        }
        return new RenderTexture(width, height, depthBuffer, format) { name = "TempBuffer" };
    }

    /// <summary>Gives a texture from <see cref="GetTemporary"/> back to the pool; it must not be used afterwards.</summary>
    public static void ReleaseTemporary(RenderTexture temp)
    {
        if (!temp) return;
        if (active == temp) active = null;
        lock (s_free) if (!s_free.Contains(temp)) s_free.Add(temp);
    }

    /// <summary>A render texture of the given size with a depth buffer of the given bits (0, 16, 24 or 32).</summary>
    public RenderTexture(int width, int height, int depth) : this(width, height, depth, RenderTextureFormat.Default) { }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format)
    {
        if (width < 1 || height < 1 || width > Texture2D.MAX_SIZE || height > Texture2D.MAX_SIZE)
            throw new ArgumentOutOfRangeException(nameof(width), $"a render texture cannot be {width}x{height}");
        _width = width;
        _height = height;
        this.depth = depth;
        this.format = format;
        _pixels = new Color32[width * height];
        filterMode = FilterMode.Bilinear;
        wrapMode = TextureWrapMode.Clamp;
    }

    protected internal override Object CreateCopy() => new RenderTexture(_width, _height, depth, format)
    {
        name = name + "(Clone)",
        antiAliasing = antiAliasing,
        useMipMap = useMipMap,
        filterMode = filterMode,
        wrapModeU = wrapModeU,
        wrapModeV = wrapModeV,
    };

    /// <summary>The render texture every read-back reads from; null means the screen.</summary>
    public static RenderTexture? active { get; set; }

    /// <summary>Width in texels; changing it releases the GPU copy, which is made again at the next draw.</summary>
    public override int width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    /// <summary>Height in texels; changing it releases the GPU copy, which is made again at the next draw.</summary>
    public override int height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    /// <summary>Bits of the depth buffer.</summary>
    public int depth { get; set; }

    public RenderTextureFormat format { get; set; }

    /// <summary>Samples per texel; 1 is no anti-aliasing.</summary>
    public int antiAliasing { get; set; } = 1;

    public bool useMipMap { get; set; }

    /// <summary>CPU texels as of the last read-back (bottom row first): what <see cref="Texture2D.ReadPixels"/> last brought over.</summary>
    public Span<Color32> PixelBuffer => _pixels;

    /// <summary>Grows whenever the size changes, so the host knows to make a new GPU copy.</summary>
    public int SizeVersion { get; private set; }

    /// <summary>Asks for the GPU copy now (the host also makes it on first use); always succeeds here.</summary>
    public bool Create()
    {
        _created = true;
        return true;
    }

    /// <summary>True between <see cref="Create"/> (or first use) and <see cref="Release"/>.</summary>
    public bool IsCreated() => _created;

    /// <summary>Drops the GPU copy; the texture can be drawn into again later.</summary>
    public void Release()
    {
        _created = false;
        SizeVersion++;
    }

    /// <summary>Marks the contents as not needed; they read as undefined until drawn again.</summary>
    public void DiscardContents() { }

    /// <summary>Called by the host when it draws into this texture, so <see cref="IsCreated"/> reads true.</summary>
    public void MarkCreated() => _created = true;

    /// <summary>Records that new texels arrived in the CPU buffer.</summary>
    public void MarkPixelsRead() => IncrementUpdateCount();

    void SetSize(int w, int h)
    {
        if (w == _width && h == _height) return;
        if (w < 1 || h < 1 || w > Texture2D.MAX_SIZE || h > Texture2D.MAX_SIZE)
            throw new ArgumentOutOfRangeException(nameof(w), $"a render texture cannot be {w}x{h}");
        _width = w;
        _height = h;
        _pixels = new Color32[w * h];
        _created = false;
        SizeVersion++;
    }
}
