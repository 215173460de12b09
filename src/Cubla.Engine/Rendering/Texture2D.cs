using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Cubla.Engine;

/// <summary>
/// A texture whose texels live on the CPU as four bytes each, bottom row first.
/// Edits become visible to the window host after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>Largest width or height a texture may take; bigger images are refused.</summary>
    public const int MAX_SIZE = 16384;

    Color32[] _pixels;
    int _width, _height;

    /// <summary>An RGBA32 texture with a mip chain, all texels transparent black.</summary>
    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, true) { }

    /// <summary>A texture of the given layout, all texels zero (opaque black for formats without alpha).</summary>
    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain) : this(width, height, textureFormat, mipChain, false) { }

    /// <summary>As the other constructors; linear marks colour data that is not sRGB.</summary>
    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain, bool linear)
    {
        CheckSize(width, height);
        _width = width;
        _height = height;
        format = textureFormat;
        hasMipChain = mipChain;
        isLinear = linear;
        _pixels = new Color32[width * height];
        if (!HasAlpha(format)) Array.Fill(_pixels, Normalize(default));
    }

    protected internal override Object CreateCopy()
    {
        var t = new Texture2D(_width, _height, format, hasMipChain, isLinear)
        {
            name = name + "(Clone)",
            filterMode = filterMode,
            anisoLevel = anisoLevel,
            wrapModeU = wrapModeU,
            wrapModeV = wrapModeV,
        };
        _pixels.CopyTo(t._pixels, 0);
        return t;
    }

    /// <summary>Width in texels; change it with <see cref="Reinitialize(int,int)"/>.</summary>
    public override int width { get => _width; set => throw new NotSupportedException("set a texture's size with Reinitialize"); }

    /// <summary>Height in texels; change it with <see cref="Reinitialize(int,int)"/>.</summary>
    public override int height { get => _height; set => throw new NotSupportedException("set a texture's size with Reinitialize"); }

    /// <summary>Pixel layout the texture promises; texels are normalised to it when written.</summary>
    public TextureFormat format { get; private set; }

    public bool hasMipChain { get; private set; }

    /// <summary>Number of mip levels the host builds (1 without a mip chain).</summary>
    public int mipmapCount => hasMipChain ? 1 + (int)MathF.Floor(MathF.Log2(Math.Max(_width, _height))) : 1;

    public bool isLinear { get; }

    /// <summary>Always true: texels stay readable on the CPU.</summary>
    public bool isReadable => true;

    /// <summary>Texels, bottom row first, for hosts and fast readers.</summary>
    public ReadOnlySpan<Color32> PixelSpan => _pixels;

    /// <summary>Writable texels, bottom row first; call <see cref="Apply"/> afterwards.</summary>
    public Span<Color32> PixelBuffer => _pixels;

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Bilinear sample at normalised coordinates, following the wrap modes.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * _width - 0.5f, fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color c00 = GetPixel(x0, y0), c10 = GetPixel(x0 + 1, y0), c01 = GetPixel(x0, y0 + 1), c11 = GetPixel(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, tx), Color.LerpUnclamped(c01, c11, tx), ty);
    }

    /// <summary>Writes one texel; coordinates outside the texture wrap or clamp as sampling does.</summary>
    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = Normalize(color);

    public Color[] GetPixels() => GetPixels(0, 0, _width, _height);

    /// <summary>A block of texels, rows bottom first.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
        {
            int src = (y + row) * _width + x, dst = row * blockWidth;
            for (int col = 0; col < blockWidth; col++) result[dst + col] = _pixels[src + col];
        }
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels(Color[] colors) => SetPixels(0, 0, _width, _height, colors);

    /// <summary>Writes a block of texels from an array holding exactly blockWidth × blockHeight colours.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        CheckLength(colors.Length, blockWidth * blockHeight);
        for (int row = 0; row < blockHeight; row++)
        {
            int dst = (y + row) * _width + x, src = row * blockWidth;
            for (int col = 0; col < blockWidth; col++) _pixels[dst + col] = Normalize(colors[src + col]);
        }
    }

    public void SetPixels32(Color32[] colors) => SetPixels32(0, 0, _width, _height, colors);

    /// <summary>Writes a block of texels from an array holding exactly blockWidth × blockHeight colours.</summary>
    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, Color32[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        CheckLength(colors.Length, blockWidth * blockHeight);
        bool keepAll = format == TextureFormat.RGBA32 || format == TextureFormat.ARGB32;
        for (int row = 0; row < blockHeight; row++)
        {
            var src = colors.AsSpan(row * blockWidth, blockWidth);
            var dst = _pixels.AsSpan((y + row) * _width + x, blockWidth);
            if (keepAll) src.CopyTo(dst);
            else for (int col = 0; col < blockWidth; col++) dst[col] = Normalize(src[col]);
        }
    }

    /// <summary>Hands the current texels to the host for upload.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false) => IncrementUpdateCount();

    /// <summary>Gives the texture a new size (texels cleared); false when the size is not allowed.</summary>
    public bool Reinitialize(int width, int height) => Reinitialize(width, height, format, hasMipChain);

    /// <summary>Gives the texture a new size and layout (texels cleared); false when the size is not allowed.</summary>
    public bool Reinitialize(int width, int height, TextureFormat textureFormat, bool hasMipMap)
    {
        if (width < 1 || height < 1 || width > MAX_SIZE || height > MAX_SIZE)
        {
            Debug.LogError($"Texture '{name}': cannot take the size {width}x{height}; it keeps {_width}x{_height}.");
            return false;
        }
        _width = width;
        _height = height;
        format = textureFormat;
        hasMipChain = hasMipMap;
        _pixels = new Color32[width * height];
        if (!HasAlpha(format)) Array.Fill(_pixels, Normalize(default));
        IncrementUpdateCount();
        return true;
    }

    public bool Resize(int width, int height) => Reinitialize(width, height);

    public bool Resize(int width, int height, TextureFormat textureFormat, bool hasMipMap) => Reinitialize(width, height, textureFormat, hasMipMap);

    /// <summary>
    /// Replaces size and texels with a decoded PNG or JPG (JPG gives RGB24, others RGBA32) and uploads it; an image of
    /// the texture's own size reuses its texel buffer. On data that does not decode, logs why and returns false with
    /// the texture unchanged.
    /// </summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        if (Decode(data) is not { } image) return false;
        bool jpg = data.Length > 2 && data[0] == 0xFF && data[1] == 0xD8;
        _width = image.Width;
        _height = image.Height;
        format = jpg ? TextureFormat.RGB24 : TextureFormat.RGBA32;
        // Every texel is written below, so a buffer of the right size is taken as it is (pooled thumbnails).
        if (_pixels.Length != _width * _height) _pixels = new Color32[_width * _height];
        FromTopDown(image.Data, 4);
        IncrementUpdateCount();
        return true;
    }

    /// <summary>
    /// Decodes a PNG or JPG into this texture at the texture's own size and format: the image is scaled to fit (each
    /// texel the average of the image's pixels it covers), so a pooled texture keeps its size whatever the file holds.
    /// Safe on a worker thread while nothing else touches the texture. On data that does not decode, logs why and
    /// returns false with the texture unchanged.
    /// </summary>
    public bool LoadImageScaled(byte[] data)
    {
        if (Decode(data) is not { } image) return false;
        int sw = image.Width, sh = image.Height, dw = _width, dh = _height;
        byte[] src = image.Data;
        for (int row = 0; row < dh; row++)
        {
            // The image is stored top row first, the texture bottom row first.
            int y0 = (dh - 1 - row) * sh / dh, y1 = Math.Max(y0 + 1, (dh - row) * sh / dh);
            int dst = row * dw;
            for (int x = 0; x < dw; x++)
            {
                int x0 = x * sw / dw, x1 = Math.Max(x0 + 1, (x + 1) * sw / dw);
                int r = 0, g = 0, b = 0, a = 0;
                for (int y = y0; y < y1; y++)
                    for (int i = (y * sw + x0) * 4, end = (y * sw + x1) * 4; i < end; i += 4)
                    {
                        r += src[i]; g += src[i + 1]; b += src[i + 2]; a += src[i + 3];
                    }
                int n = (y1 - y0) * (x1 - x0), half = n / 2;
                _pixels[dst + x] = Normalize(new Color32((byte)((r + half) / n), (byte)((g + half) / n), (byte)((b + half) / n), (byte)((a + half) / n)));
            }
        }
        IncrementUpdateCount();
        return true;
    }

    // The decoded image as RGBA rows from the top, or null (logged) when the data is no image a texture can hold.
    ImageResult? Decode(byte[] data)
    {
        if (data is null || data.Length == 0)
        {
            Debug.LogError($"Texture '{name}': no image data to load; the texture is unchanged.");
            return null;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            Debug.LogError($"Texture '{name}': the image data ({data.Length} bytes) does not decode ({e.Message}); the texture is unchanged.");
            return null;
        }
        if (image.Width < 1 || image.Height < 1 || image.Width > MAX_SIZE || image.Height > MAX_SIZE || image.Data.Length < image.Width * image.Height * 4)
        {
            Debug.LogError($"Texture '{name}': the decoded image is {image.Width}x{image.Height}, which a texture cannot hold; the texture is unchanged.");
            return null;
        }
        return image;
    }

    /// <summary>The texels as a PNG file (with alpha unless the format has none).</summary>
    public byte[] EncodeToPNG()
    {
        bool alpha = HasAlpha(format);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(ToTopDown(alpha ? 4 : 3), _width, _height, alpha ? WriteComponents.RedGreenBlueAlpha : WriteComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }

    /// <summary>The texels as a baseline JPG of the given quality (1..100; alpha is dropped).</summary>
    public byte[] EncodeToJPG(int quality = 75)
    {
        quality = Math.Clamp(quality, 1, 100);
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(ToTopDown(3), _width, _height, WriteComponents.RedGreenBlue, ms, quality);
        return ms.ToArray();
    }

    /// <summary>
    /// Copies a block of pixels from the active render texture (or the screen when none is active), read back
    /// through the host, into this texture at (destX, destY). The part of the block outside the source or this
    /// texture is skipped with a logged error.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        RenderTexture? rt = RenderTexture.active;
        int srcW, srcH;
        if (rt is not null) { srcW = rt.width; srcH = rt.height; }
        else { srcW = Math.Max(1, Screen.width); srcH = Math.Max(1, Screen.height); }

        int sx = (int)MathF.Round(source.x), sy = (int)MathF.Round(source.y);
        int w = (int)MathF.Round(source.width), h = (int)MathF.Round(source.height);
        // source pixel (x, y) lands on (destX + x - sx, destY + y - sy); keep what is inside both
        int x0 = Math.Max(0, Math.Max(sx, sx - destX)), y0 = Math.Max(0, Math.Max(sy, sy - destY));
        int x1 = Math.Min(srcW, Math.Min(sx + w, sx - destX + _width));
        int y1 = Math.Min(srcH, Math.Min(sy + h, sy - destY + _height));
        if (x0 != sx || y0 != sy || x1 != sx + w || y1 != sy + h)
            Debug.LogError($"Texture '{name}': ReadPixels of {source} at ({destX}, {destY}) reaches outside the {srcW}x{srcH} source or the {_width}x{_height} texture; only the overlap is read.");
        if (x1 <= x0 || y1 <= y0) return;

        int rw = x1 - x0, rh = y1 - y0;
        var block = new Color32[rw * rh];
        EngineRuntime.Current.Host.ReadPixels(rt, x0, y0, rw, rh, block);
        if (rt is not null)
        {
            // keep the render texture's CPU copy in step with what was read
            var cpu = rt.PixelBuffer;
            for (int row = 0; row < rh; row++) block.AsSpan(row * rw, rw).CopyTo(cpu.Slice((y0 + row) * srcW + x0, rw));
            rt.MarkPixelsRead();
        }
        bool alpha = HasAlpha(format);
        for (int row = 0; row < rh; row++)
        {
            var from = block.AsSpan(row * rw, rw);
            var to = _pixels.AsSpan((destY + y0 + row - sy) * _width + destX + x0 - sx, rw);
            if (alpha) from.CopyTo(to);
            else for (int i = 0; i < rw; i++) to[i] = Normalize(from[i]);
        }
    }

    /// <summary>Accepted for callers that ask for GPU compression; desktop hosts upload the texels as they are.</summary>
    public void Compress(bool highQuality) { }

    int Index(int x, int y) => WrapIndex(y, _height, wrapModeV) * _width + WrapIndex(x, _width, wrapModeU);

    Color32 Normalize(Color32 c) => format switch
    {
        TextureFormat.RGB24 => new Color32(c.r, c.g, c.b, 255),
        TextureFormat.R8 => new Color32(c.r, 0, 0, 255),
        TextureFormat.Alpha8 => new Color32(255, 255, 255, c.a),
        _ => c,
    };

    static bool HasAlpha(TextureFormat f) => f is TextureFormat.RGBA32 or TextureFormat.ARGB32 or TextureFormat.Alpha8;

    void FromTopDown(byte[] data, int comps)
    {
        for (int row = 0; row < _height; row++)
        {
            int src = (_height - 1 - row) * _width * comps, dst = row * _width;
            for (int x = 0; x < _width; x++, src += comps)
                _pixels[dst + x] = Normalize(new Color32(data[src], data[src + 1], data[src + 2], comps == 4 ? data[src + 3] : (byte)255));
        }
    }

    byte[] ToTopDown(int comps)
    {
        var data = new byte[_width * _height * comps];
        for (int row = 0; row < _height; row++)
        {
            int src = (_height - 1 - row) * _width, dst = row * _width * comps;
            for (int x = 0; x < _width; x++, dst += comps)
            {
                Color32 c = _pixels[src + x];
                data[dst] = c.r; data[dst + 1] = c.g; data[dst + 2] = c.b;
                if (comps == 4) data[dst + 3] = c.a;
            }
        }
        return data;
    }

    void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > _width || y + h > _height)
            throw new ArgumentException($"block ({x}, {y}, {w}x{h}) lies outside the {_width}x{_height} texture '{name}'");
    }

    static void CheckLength(int have, int need)
    {
        if (have != need) throw new ArgumentException($"{have} colours given for a block of {need} texels");
    }

    static void CheckSize(int width, int height)
    {
        if (width < 1 || height < 1 || width > MAX_SIZE || height > MAX_SIZE)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture cannot be {width}x{height}");
    }
}
