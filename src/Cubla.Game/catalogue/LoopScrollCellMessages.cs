using Cubla.Engine;

/// <summary>
/// Delivers the messages of the recycling lists to the components of a cell. The message names are the cells'
/// contract; each is a method of an interface, so a cell that misspells one does not compile instead of going
/// unanswered. Delivery allocates nothing once warm (the component lists are reused, also when a receiver
/// fills a list of its own from inside a message).
/// </summary>
public static class LoopScrollCellMessages
{
    public const string SCROLL_CELL_INDEX = "ScrollCellIndex";
    public const string PROVIDE_CATEGORY = "ProvideCategory";
    public const string CLEAR_CATEGORY = "ClearCategory";
    public const string SCROLL_CELL_RETURN = "ScrollCellReturn";

    static readonly Stack<List<Component>> s_free = new();

    static LoopScrollCellMessages() => EngineStatics.Register(s_free.Clear);

    /// <summary>Tells every receiver on the cell the item index it shows; true when one answered.</summary>
    public static bool ScrollCellIndex(Transform cell, int idx)
    {
        var list = Rent(cell);
        bool any = false;
        foreach (var c in list)
            if (c is IScrollCellIndexHandler h) { any = true; h.ScrollCellIndex(idx); }
        Return(list);
        return any;
    }

    /// <summary>Tells every receiver on the cell its category row; a cell with none is reported, as this message expects an answer.</summary>
    public static bool ProvideCategory(Transform cell, Category category)
    {
        var list = Rent(cell);
        bool any = false;
        foreach (var c in list)
            if (c is IProvideCategoryHandler h) { any = true; h.ProvideCategory(category); }
        Return(list);
        if (!any) Debug.LogError($"{PROVIDE_CATEGORY} has no receiver on {cell.name}");
        return any;
    }

    /// <summary>Tells every receiver on the cell that its list has no category row; true when one answered.</summary>
    public static bool ClearCategory(Transform cell)
    {
        var list = Rent(cell);
        bool any = false;
        foreach (var c in list)
            if (c is IClearCategoryHandler h) { any = true; h.ClearCategory(); }
        Return(list);
        return any;
    }

    /// <summary>Tells every receiver on the cell that it goes back to its pool; true when one answered.</summary>
    public static bool ScrollCellReturn(Transform cell)
    {
        var list = Rent(cell);
        bool any = false;
        foreach (var c in list)
            if (c is IScrollCellReturnHandler h) { any = true; h.ScrollCellReturn(); }
        Return(list);
        return any;
    }

    /// <summary>Hands every receiver on the cell the item it shows; true when one answered.</summary>
    public static bool ScrollCellContent<T>(Transform cell, T item)
    {
        var list = Rent(cell);
        bool any = false;
        foreach (var c in list)
            if (c is IScrollCellContentHandler<T> h) { any = true; h.ScrollCellContent(item); }
        Return(list);
        return any;
    }

    static List<Component> Rent(Transform cell)
    {
        var list = s_free.Count > 0 ? s_free.Pop() : new List<Component>();
        cell.gameObject.GetComponents(list);
        return list;
    }

    static void Return(List<Component> list)
    {
        list.Clear();
        s_free.Push(list);
    }
}
