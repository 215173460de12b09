using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>Clips everything below it to its rectangle (shrunk by the padding), without needing a graphic.</summary>
[RequireComponent(typeof(RectTransform))]
public sealed class RectMask2D : UIBehaviour
{
    /// <summary>Insets from the left, bottom, right and top edges, in the rectangle's units.</summary>
    public Vector4 padding { get; set; }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The clip rectangle in world units (screen pixels under a screen-space canvas).</summary>
    public Rect canvasRect
    {
        get
        {
            var r = rectTransform.rect;
            var p = padding;
            var inner = Rect.MinMaxRect(r.xMin + p.x, r.yMin + p.y, r.xMax - p.z, r.yMax - p.w);
            return UIGeometry.WorldBounds(rectTransform, inner);
        }
    }
}
