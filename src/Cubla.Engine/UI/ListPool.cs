namespace Cubla.Engine.UI;

/// <summary>Reusable lists for the toolkit's walks, so that layout, raycasts and drawing allocate nothing once warm.</summary>
internal static class ListPool<T>
{
    [ThreadStatic] static Stack<List<T>>? t_free;

    public static List<T> Get()
    {
        var free = t_free ??= new Stack<List<T>>();
        return free.Count > 0 ? free.Pop() : new List<T>();
    }

    public static void Release(List<T> list)
    {
        list.Clear();
        (t_free ??= new Stack<List<T>>()).Push(list);
    }
}
