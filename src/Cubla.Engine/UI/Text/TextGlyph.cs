namespace Cubla.Engine.UI;

/// <summary>One placed character of a laid-out text, in the text rectangle's units (y up).</summary>
public struct TextGlyph
{
    public int codePoint;
    /// <summary>Pen position on the baseline: the glyph's origin.</summary>
    public Vector2 position;
    /// <summary>Em size.</summary>
    public float size;
    public float advance;
    /// <summary>The colour of a colour tag (alpha already times the text colour's), or the text colour.</summary>
    public Color color;
    /// <summary>True when a colour tag gave <see cref="color"/>.</summary>
    public bool hasColorTag;
    public bool bold;
    public bool italic;
    /// <summary>Index into the layout's links, or -1.</summary>
    public int link;
    public int line;
}
