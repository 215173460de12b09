namespace Cubla.Engine.UI;

/// <summary>The base style of a text; rich-text tags add to it.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}
