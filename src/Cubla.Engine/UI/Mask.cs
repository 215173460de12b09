using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>
/// Clips everything below it to its graphic's rectangle (a scissor of the rectangle's screen bounds);
/// the graphic itself is drawn only when <see cref="showMaskGraphic"/> is set.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Mask : UIBehaviour
{
    /// <summary>Whether the mask's own graphic is drawn.</summary>
    public bool showMaskGraphic { get; set; } = true;

    /// <summary>The graphic on the same object that gives the mask its shape.</summary>
    public Graphic? graphic => GetComponent<Graphic>();

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>True when the mask clips: enabled, active and with a graphic.</summary>
    public bool MaskEnabled() => IsActive() && graphic is not null;
}
