namespace Cubla.Engine.UI;

/// <summary>What a draw command draws.</summary>
public enum UIDrawCommandKind
{
    /// <summary>Textured, coloured triangles from the list's vertices and indices.</summary>
    Triangles = 0,
    /// <summary>A run of glyphs of one font face from the list's glyphs.</summary>
    Text = 1,
}
