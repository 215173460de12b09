namespace Cubla.Engine.UI;

/// <summary>A graphic that masks above it clip (unless switched off).</summary>
public abstract class MaskableGraphic : Graphic
{
    /// <summary>When false, masks above do not clip this graphic.</summary>
    public bool maskable { get; set; } = true;
}
