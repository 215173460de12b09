using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

/// <summary>
/// A vertical recycling grid inside an outer vertical scroll view, below a header. Drags go to both views: at the
/// grid's top a drag also moves the outer view (pulling down brings the header back); further down the outer view
/// stays pinned where the header has just scrolled out of it and only the grid scrolls.
/// </summary>
public class NestedLoopVerticalScrollRect : LoopVerticalScrollRect
{
    // The grid counts as at its top below this normalised position.
    const float AT_TOP = 0.001f;

    /// <summary>The outer scroll view.</summary>
    public ScrollRect? parentScrollRect;

    /// <summary>Pin the outer view while the grid is scrolled away from its top; off, the outer view always drags along.</summary>
    public bool UseVerticalNormalizedPosition;

    readonly Vector3[] _corners = new Vector3[4];

    /// <summary>
    /// The outer content's vertical position at which the header above the grid has just left the outer view: the
    /// header's height, limited to how far the outer content can scroll. 0 without an outer view.
    /// </summary>
    public float PinnedParentPosition
    {
        get
        {
            if (parentScrollRect == null || parentScrollRect.content is not { } outer) return 0f;
            ((RectTransform)transform).GetWorldCorners(_corners);
            float gridTop = float.MinValue;
            for (int i = 0; i < 4; i++) gridTop = MathF.Max(gridTop, outer.InverseTransformPoint(_corners[i]).y);
            float header = outer.rect.yMax - gridTop;
            var outerView = parentScrollRect.viewport != null ? parentScrollRect.viewport : (RectTransform)parentScrollRect.transform;
            float scrollable = MathF.Max(0f, outer.rect.height - outerView.rect.height);
            return Mathf.Clamp(header, 0f, scrollable);
        }
    }

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (parentScrollRect != null) parentScrollRect.OnInitializePotentialDrag(eventData);
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (parentScrollRect != null) parentScrollRect.OnBeginDrag(eventData);
        base.OnBeginDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (parentScrollRect != null)
        {
            parentScrollRect.OnEndDrag(eventData);
            // A pinned page was put in place, not flung: the jump to the pin must not coast on after the release.
            if (Pinning) parentScrollRect.StopMovement();
        }
        base.OnEndDrag(eventData);
    }

    bool Pinning => UseVerticalNormalizedPosition && verticalNormalizedPosition >= AT_TOP;

    public override void OnDrag(PointerEventData eventData)
    {
        if (parentScrollRect != null)
        {
            if (!Pinning) parentScrollRect.OnDrag(eventData);
            else if (parentScrollRect.content is { } outer)
            {
                var p = outer.anchoredPosition;
                p.y = PinnedParentPosition;
                outer.anchoredPosition = p;
            }
        }
        base.OnDrag(eventData);
    }
}
