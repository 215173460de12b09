using Cubla.Engine;

/// <summary>How a recycling list tells a cell what to show: first its category row, then its item.</summary>
public abstract class LoopScrollDataSource
{
    /// <summary>Tells the cell its row ("ProvideCategory"), or that it has none ("ClearCategory") when <paramref name="category"/> is empty.</summary>
    public virtual void ProvideCategory(Transform transform, Category? category)
    {
        if (category == null) LoopScrollCellMessages.ClearCategory(transform);
        else LoopScrollCellMessages.ProvideCategory(transform, category);
    }

    /// <summary>Tells the cell the item <paramref name="idx"/> it now shows.</summary>
    public abstract void ProvideData(Transform transform, int idx);
}
