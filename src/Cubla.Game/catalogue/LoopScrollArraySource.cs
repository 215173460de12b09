using Cubla.Engine;

/// <summary>A data source that hands each cell its item from an array instead of an index.</summary>
public sealed class LoopScrollArraySource<T> : LoopScrollDataSource
{
    /// <summary>The items, one per index of the list.</summary>
    public T[] objectsToFill;

    public LoopScrollArraySource(T[] objectsToFill) => this.objectsToFill = objectsToFill;

    /// <summary>Hands the cell item <paramref name="idx"/>; an index outside the array hands nothing.</summary>
    public override void ProvideData(Transform transform, int idx)
    {
        if (idx >= 0 && idx < objectsToFill.Length) LoopScrollCellMessages.ScrollCellContent(transform, objectsToFill[idx]);
    }
}
