namespace Cubla.Engine.UI;

/// <summary>One line of a laid-out text.</summary>
public struct TextLine
{
    public int firstGlyph;
    public int glyphCount;
    /// <summary>Top of the line's box.</summary>
    public float top;
    /// <summary>Height of the line's box (line spacing included).</summary>
    public float height;
    public float baseline;
    /// <summary>Tallest ascent of the line's characters.</summary>
    public float ascent;
    /// <summary>Deepest descent of the line's characters (positive).</summary>
    public float descent;
    /// <summary>Width without trailing blanks.</summary>
    public float width;
}
