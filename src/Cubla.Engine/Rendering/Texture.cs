namespace Cubla.Engine;

/// <summary>Base of every texture: size, sampling state and an update counter that hosts watch.</summary>
public abstract class Texture : Object
{
    static int s_live;

    static Texture() => EngineStatics.Register(() => Interlocked.Exchange(ref s_live, 0));

    TextureWrapMode _wrapU = TextureWrapMode.Repeat, _wrapV = TextureWrapMode.Repeat;

    /// <summary>Counts the texture as live until it is destroyed.</summary>
    protected Texture() => Interlocked.Increment(ref s_live);

    /// <summary>Textures made since the engine started and not destroyed yet: what a leak makes grow.</summary>
    public static int liveCount => Volatile.Read(ref s_live);

    protected internal override void OnObjectDestroyed() => Interlocked.Decrement(ref s_live);

    /// <summary>Width in texels.</summary>
    public abstract int width { get; set; }

    /// <summary>Height in texels.</summary>
    public abstract int height { get; set; }

    /// <summary>Sampling between texels.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Anisotropic filtering level (1 = off).</summary>
    public int anisoLevel { get; set; } = 1;

    /// <summary>Reads as the horizontal mode; setting it sets both directions.</summary>
    public TextureWrapMode wrapMode
    {
        get => _wrapU;
        set { _wrapU = value; _wrapV = value; }
    }

    public TextureWrapMode wrapModeU { get => _wrapU; set => _wrapU = value; }
    public TextureWrapMode wrapModeV { get => _wrapV; set => _wrapV = value; }

    /// <summary>Grows by one each time the texel contents change; a host re-uploads when it differs from its copy.</summary>
    public uint updateCount { get; private set; }

    /// <summary>Texel size as (1 / width, 1 / height).</summary>
    public Vector2 texelSize => new(width > 0 ? 1f / width : 0f, height > 0 ? 1f / height : 0f);

    /// <summary>Marks the texel contents as changed.</summary>
    protected void IncrementUpdateCount() => updateCount++;

    /// <summary>The texel coordinate that sampling reaches for index i on an axis of the given size.</summary>
    internal static int WrapIndex(int i, int size, TextureWrapMode mode)
    {
        if ((uint)i < (uint)size) return i;
        switch (mode)
        {
            case TextureWrapMode.Repeat:
                i %= size;
                return i < 0 ? i + size : i;
            case TextureWrapMode.Mirror:
            {
                int period = 2 * size;
                int m = i % period;
                if (m < 0) m += period;
                return m < size ? m : period - 1 - m;
            }
            case TextureWrapMode.MirrorOnce:
            {
                int m = i < 0 ? -1 - i : i;
                return m < size ? m : size - 1;
            }
            default:
                return i < 0 ? 0 : size - 1;
        }
    }
}
