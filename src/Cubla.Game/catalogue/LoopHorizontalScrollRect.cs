using Cubla.Engine;
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

/// <summary>
/// A recycling list that scrolls horizontally: item 0 at the left, lines of one cell or of a grid's fixed row count.
/// A row inside an outer scroll view hands that view the drags (and wheel turns) that go the way the row does not scroll.
/// </summary>
public class LoopHorizontalScrollRect : LoopScrollRect
{
    /// <summary>The scroll view this row sits in, which takes the drags the row does not.</summary>
    public ScrollRect? ParentScrollRect;

    /// <summary>True while the present drag belongs to <see cref="ParentScrollRect"/>.</summary>
    public bool routeToParent;

    public LoopHorizontalScrollRect() => directionSign = 1;

    protected override float GetSize(RectTransform item)
    {
        if (gridLayout is { } grid) return contentSpacing + grid.cellSize.x;
        float preferred = LayoutUtility.GetPreferredWidth(item);
        return contentSpacing + (preferred > 0f ? preferred : item.rect.width);
    }

    protected override float GetDimension(Vector2 vector) => -vector.x;

    protected override Vector2 GetVector(float value) => new(-value, 0f);

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (ParentScrollRect != null) ParentScrollRect.OnInitializePotentialDrag(eventData);
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        // The whole movement since the press decides, not only this frame's step past the drag threshold.
        var d = eventData.position - eventData.pressPosition;
        routeToParent = !horizontal && MathF.Abs(d.x) > MathF.Abs(d.y) || !vertical && MathF.Abs(d.y) > MathF.Abs(d.x);
        if (routeToParent)
        {
            if (ParentScrollRect != null) ParentScrollRect.OnBeginDrag(eventData);
            return;
        }
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (routeToParent)
        {
            if (ParentScrollRect != null) ParentScrollRect.OnDrag(eventData);
            return;
        }
        base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent)
        {
            if (ParentScrollRect != null) ParentScrollRect.OnEndDrag(eventData);
        }
        else base.OnEndDrag(eventData);
        routeToParent = false;
    }

    public override void OnScroll(PointerEventData data)
    {
        // A wheel turned over a row that only scrolls sideways scrolls the page it sits in.
        var d = data.scrollDelta;
        if (ParentScrollRect != null && (!vertical && MathF.Abs(d.y) > MathF.Abs(d.x) || !horizontal && MathF.Abs(d.x) > MathF.Abs(d.y)))
        {
            ParentScrollRect.OnScroll(data);
            return;
        }
        base.OnScroll(data);
    }
}
