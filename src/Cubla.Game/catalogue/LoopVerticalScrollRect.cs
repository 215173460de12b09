using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>A recycling list that scrolls vertically: item 0 at the top, lines of one cell or of a grid's fixed column count.</summary>
public class LoopVerticalScrollRect : LoopScrollRect
{
    public LoopVerticalScrollRect() => directionSign = -1;

    protected override float GetSize(RectTransform item)
    {
        if (gridLayout is { } grid) return contentSpacing + grid.cellSize.y;
        float preferred = LayoutUtility.GetPreferredHeight(item);
        return contentSpacing + (preferred > 0f ? preferred : item.rect.height);
    }

    protected override float GetDimension(Vector2 vector) => vector.y;

    protected override Vector2 GetVector(float value) => new(0f, value);
}
