namespace Cubla.Engine.UI;

/// <summary>What a line wider than its rectangle does.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks onto the next line, between words where it can.</summary>
    Wrap = 0,
    /// <summary>Runs past the rectangle's edge.</summary>
    Overflow = 1,
}
