namespace Cubla.Engine.UI;

/// <summary>Everything that decides where the characters of a text go.</summary>
public struct TextGenerationSettings
{
    public Font font;
    /// <summary>Em size in the rectangle's units.</summary>
    public float fontSize;
    public FontStyle fontStyle;
    /// <summary>Colour of characters no colour tag covers.</summary>
    public Color color;
    public TextAnchor alignment;
    /// <summary>Multiplies the height of every line.</summary>
    public float lineSpacing;
    public bool richText;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    /// <summary>Chooses the largest size between the minimum and maximum at which the text fits.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize;
    public int resizeTextMaxSize;
    /// <summary>The rectangle the text is laid out in (y up).</summary>
    public Rect rect;
}
