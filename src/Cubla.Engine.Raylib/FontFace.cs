namespace Cubla.Engine.Raylib;

/// <summary>A font file rasterised by Raylib at one pixel size, with a codepoint lookup.</summary>
public sealed unsafe class FontFace : IDisposable
{
    readonly Dictionary<int, int> _glyphOf = new();

    /// <summary>The Raylib font (atlas texture, glyph rectangles and offsets).</summary>
    public RlFont Font { get; }

    /// <summary>Raylib's size: pixel height from descender to ascender.</summary>
    public int RasterSize { get; }

    /// <summary>Pixels of one em at this size.</summary>
    public float EmPixels { get; }

    /// <summary>Ascender in pixels as the rasteriser placed glyphs below the line top.</summary>
    public int AscentPixels { get; }

    /// <summary>The codepoints the atlas holds.</summary>
    public IReadOnlyCollection<int> Codepoints => _glyphOf.Keys;

    /// <summary>Codepoints this atlas was found to lack; each is asked for once.</summary>
    internal HashSet<int> Asked { get; } = new();

    /// <summary>Frame number of the last draw, for eviction.</summary>
    public long LastUsedFrame { get; set; }

    internal FontFace(RlFont font, FontMetrics metrics, int rasterSize)
    {
        Font = font;
        RasterSize = rasterSize;
        EmPixels = (float)rasterSize * metrics.UnitsPerEm / (metrics.Ascent - metrics.Descent);
        AscentPixels = metrics.AscentPixels(rasterSize);
        for (int i = 0; i < font.GlyphCount; i++) _glyphOf.TryAdd(font.Glyphs[i].Value, i);
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>The atlas index of a codepoint, or -1 when the atlas lacks it.</summary>
    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out int i) ? i : -1;

    /// <summary>Frees the atlas; needs the window's GL context.</summary>
    public void Dispose() => RL.UnloadFont(Font);
}
