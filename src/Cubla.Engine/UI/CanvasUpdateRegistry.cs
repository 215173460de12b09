namespace Cubla.Engine.UI;

/// <summary>
/// Elements queued to take part in the next interface update: layout elements get <see cref="CanvasUpdate.Prelayout"/>,
/// then the layout passes run, then <see cref="CanvasUpdate.PostLayout"/>; graphic elements get the two drawing steps.
/// Each element is called once per update however often it was queued.
/// </summary>
public static class CanvasUpdateRegistry
{
    static readonly List<ICanvasElement> s_layout = new();
    static readonly List<ICanvasElement> s_graphic = new();
    static bool s_layoutRunning, s_graphicRunning;

    static CanvasUpdateRegistry() => EngineStatics.Register(() =>
    {
        s_layout.Clear();
        s_graphic.Clear();
        s_layoutRunning = s_graphicRunning = false;
    });

    /// <summary>Queues an element for the layout steps; false when it was queued already or the steps are running.</summary>
    public static bool TryRegisterCanvasElementForLayoutRebuild(ICanvasElement element)
    {
        if (element is null || s_layoutRunning || s_layout.Contains(element)) return false;
        s_layout.Add(element);
        return true;
    }

    /// <summary>Queues an element for the layout steps.</summary>
    public static void RegisterCanvasElementForLayoutRebuild(ICanvasElement element)
    {
        if (s_layoutRunning)
        {
            Debug.LogError($"Trying to add {element} for layout rebuild while the layout is being rebuilt.");
            return;
        }
        TryRegisterCanvasElementForLayoutRebuild(element);
    }

    /// <summary>Queues an element for the drawing steps; false when it was queued already or the steps are running.</summary>
    public static bool TryRegisterCanvasElementForGraphicRebuild(ICanvasElement element)
    {
        if (element is null || s_graphicRunning || s_graphic.Contains(element)) return false;
        s_graphic.Add(element);
        return true;
    }

    public static void RegisterCanvasElementForGraphicRebuild(ICanvasElement element)
    {
        if (s_graphicRunning)
        {
            Debug.LogError($"Trying to add {element} for graphic rebuild while the graphics are being rebuilt.");
            return;
        }
        TryRegisterCanvasElementForGraphicRebuild(element);
    }

    public static void UnRegisterCanvasElementForRebuild(ICanvasElement element)
    {
        if (s_layoutRunning || s_graphicRunning) return;
        s_layout.Remove(element);
        s_graphic.Remove(element);
    }

    public static bool IsRebuildingLayout() => s_layoutRunning;
    public static bool IsRebuildingGraphics() => s_graphicRunning;

    static bool Gone(ICanvasElement e) => e is Object o && o.IsDestroyed || e.transform is null || e.transform.IsDestroyed;

    /// <summary>Runs the layout steps for the queued elements around the pending layout passes.</summary>
    internal static void PerformLayoutUpdate()
    {
        if (s_layout.Count == 0)
        {
            LayoutRebuilder.ProcessPending();
            return;
        }
        s_layoutRunning = true;
        var batch = s_layout.ToArray();
        s_layout.Clear();
        try
        {
            Array.Sort(batch, static (a, b) => Depth(a.transform).CompareTo(Depth(b.transform)));
            Run(batch, CanvasUpdate.Prelayout);
            LayoutRebuilder.ProcessPending();
            Run(batch, CanvasUpdate.Layout);
            Run(batch, CanvasUpdate.PostLayout);
            foreach (var e in batch)
                if (!Gone(e)) Safe(e.LayoutComplete);
        }
        finally { s_layoutRunning = false; }
    }

    /// <summary>Runs the drawing steps for the queued elements.</summary>
    internal static void PerformGraphicUpdate()
    {
        if (s_graphic.Count == 0) return;
        s_graphicRunning = true;
        var batch = s_graphic.ToArray();
        s_graphic.Clear();
        try
        {
            Run(batch, CanvasUpdate.PreRender);
            Run(batch, CanvasUpdate.LatePreRender);
            foreach (var e in batch)
                if (!Gone(e)) Safe(e.GraphicUpdateComplete);
        }
        finally { s_graphicRunning = false; }
    }

    static void Run(ICanvasElement[] batch, CanvasUpdate step)
    {
        foreach (var e in batch)
        {
            if (Gone(e)) continue;
            try { e.Rebuild(step); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    static void Safe(Action a)
    {
        try { a(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    static int Depth(Transform? t)
    {
        int d = 0;
        for (var p = t?.parent; p is not null; p = p.parent) d++;
        return d;
    }
}
