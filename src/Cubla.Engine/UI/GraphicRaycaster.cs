using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>
/// Lets the pointer reach the graphics of its canvas (and of canvases nested in it). A canvas without
/// an enabled raycaster is drawn but never takes the pointer.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class GraphicRaycaster : UIBehaviour
{
    /// <summary>When true, graphics turned away from the screen (mirrored or flipped over) are not hit.</summary>
    public bool ignoreReversedGraphics { get; set; } = true;
}
