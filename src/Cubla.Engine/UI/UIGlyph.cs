namespace Cubla.Engine.UI;

/// <summary>One glyph to draw, placed in screen pixels.</summary>
public struct UIGlyph
{
    public int codePoint;
    /// <summary>Pen position on the baseline (the glyph's origin), screen pixels from the bottom-left.</summary>
    public Vector2 position;
    /// <summary>Em size in screen pixels: the font's units per em map to this many pixels.</summary>
    public float size;
    /// <summary>
    /// Ascender-to-descender height in pixels (em size × (ascender − descender) / units per em): the size
    /// a rasteriser that scales by pixel height must be asked for to match <see cref="size"/>.
    /// </summary>
    public float pixelHeight;
    /// <summary>Distance from the baseline up to the top of the line box, in pixels.</summary>
    public float ascent;
    /// <summary>Counter-clockwise rotation of the text about its pen position, in degrees.</summary>
    public float rotation;
    public Color32 color;
    public bool italic;
}
