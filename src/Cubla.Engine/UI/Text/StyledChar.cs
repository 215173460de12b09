namespace Cubla.Engine.UI;

/// <summary>One character of a text after its rich-text tags were read, with the style they gave it.</summary>
public struct StyledChar
{
    /// <summary>Unicode code point; '\n' breaks the line.</summary>
    public int codePoint;
    /// <summary>Size relative to the text's font size (1 when no size tag applies).</summary>
    public float sizeFactor;
    /// <summary>Colour given by a colour tag; only meaningful when <see cref="hasColor"/> is set.</summary>
    public Color color;
    public bool hasColor;
    public bool bold;
    public bool italic;
    /// <summary>Index of the link the character belongs to, or -1.</summary>
    public int link;
}
