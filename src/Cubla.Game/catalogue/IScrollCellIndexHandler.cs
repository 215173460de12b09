/// <summary>A cell component told which item it now shows (the "ScrollCellIndex" message).</summary>
public interface IScrollCellIndexHandler
{
    /// <summary>The cell now shows item <paramref name="idx"/> of its list.</summary>
    void ScrollCellIndex(int idx);
}
