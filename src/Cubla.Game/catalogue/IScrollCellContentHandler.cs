/// <summary>A cell component handed the item it shows by a list filled from an array.</summary>
public interface IScrollCellContentHandler<in T>
{
    /// <summary>The cell now shows <paramref name="item"/>.</summary>
    void ScrollCellContent(T item);
}
