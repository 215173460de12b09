namespace Cubla.Engine.UI;

/// <summary>
/// One step of drawing the interface, in order: triangles with one texture, or a run of glyphs of one face,
/// each optionally clipped to a screen rectangle.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawCommandKind kind;
    /// <summary>Texture of the triangles, sampled at the vertices' coordinates; null for plain colour.</summary>
    public Texture? texture;
    /// <summary>First index and count into <see cref="UIDrawList.indices"/> (triangles; indices point into the whole vertex list).</summary>
    public int firstIndex, indexCount;
    /// <summary>The face of a text run (its <see cref="Font.path"/> is the file to rasterise).</summary>
    public Font? font;
    /// <summary>First glyph and count into <see cref="UIDrawList.glyphs"/> (text).</summary>
    public int firstGlyph, glyphCount;
    /// <summary>When set, nothing is drawn outside <see cref="clipRect"/>.</summary>
    public bool clipped;
    /// <summary>Scissor in screen pixels, bottom-left origin.</summary>
    public Rect clipRect;
    /// <summary>The canvas drawn (a root canvas or a nested one that sorts apart).</summary>
    public Canvas canvas;
    /// <summary>The camera of a camera-space canvas, null for overlays: the host may draw it with that camera's picture.</summary>
    public Camera? camera;
}
