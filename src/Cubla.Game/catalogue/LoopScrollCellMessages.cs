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

    static LoopScrollCellMessages() => EngineStatics.Register(() => s_free.Clear());

    /// <summary>Tells every receiver on the cell the item index it shows; true when one answered.</summary>
    public static bool ScrollCellIndex(Transform cell, int idx) =>
        Deliver<IScrollCellIndexHandler, int>(cell, idx, static (h, i) => h.ScrollCellIndex(i));

    /// <summary>Tells every receiver on the cell its category row; a cell with none is reported, as this message expects an answer.</summary>
    public static bool ProvideCategory(Transform cell, Category category)
    {
        bool any = Deliver<IProvideCategoryHandler, Category>(cell, category, static (h, c) => h.ProvideCategory(c));
        if (!any) Debug.LogError($"{PROVIDE_CATEGORY} has no receiver on {cell.name}");
        return any;
    }

    /// <summary>Tells every receiver on the cell that its list has no category row; true when one answered.</summary>
    public static bool ClearCategory(Transform cell) =>
        Deliver<IClearCategoryHandler, bool>(cell, false, static (h, _) => h.ClearCategory());

    /// <summary>Tells every receiver on the cell that it goes back to its pool; true when one answered.</summary>
    public static bool ScrollCellReturn(Transform cell) =>
        Deliver<IScrollCellReturnHandler, bool>(cell, false, static (h, _) => h.ScrollCellReturn());

    /// <summary>Hands every receiver on the cell the item it shows; true when one answered.</summary>
    public static bool ScrollCellContent<T>(Transform cell, T item) =>
        Deliver<IScrollCellContentHandler<T>, T>(cell, item, static (h, x) => h.ScrollCellContent(x));

    // The calls are static lambdas, made once, so a delivery allocates nothing.
    static bool Deliver<THandler, TArg>(Transform cell, TArg arg, Action<THandler, TArg> call) where THandler : class
    {
        var list = Rent(cell);
        bool any = false;
        try
        {
            foreach (var c in list)
                if (c is THandler h)
                {
                    any = true;
                    call(h, arg);
                }
        }
        finally { Return(list); }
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
