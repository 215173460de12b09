namespace Cubla.Engine.UI;

/// <summary>
/// Elements queued to take part in the next interface update: layout elements get <see cref="CanvasUpdate.Prelayout"/>,
/// then the layout passes run, then <see cref="CanvasUpdate.PostLayout"/>; graphic elements get the two drawing steps.
/// Each element is called once per update however often it was queued.
/// </summary>
public static class CanvasUpdateRegistry
{
    static EngineRegistries R => EngineRegistries.Current;

    /// <summary>Queues an element for the layout steps; false when it was queued already or the steps are running.</summary>
    public static bool TryRegisterCanvasElementForLayoutRebuild(ICanvasElement element)
    {
        var r = R;
        if (element is null || r.LayoutQueueRunning || r.LayoutQueue.Contains(element)) return false;
        r.LayoutQueue.Add(element);
        return true;
    }

    /// <summary>Queues an element for the layout steps.</summary>
    public static void RegisterCanvasElementForLayoutRebuild(ICanvasElement element)
    {
        if (R.LayoutQueueRunning)
        {
            Debug.LogError($"Trying to add {element} for layout rebuild while the layout is being rebuilt.");
            return;
        }
        TryRegisterCanvasElementForLayoutRebuild(element);
    }

    /// <summary>Queues an element for the drawing steps; false when it was queued already or the steps are running.</summary>
    public static bool TryRegisterCanvasElementForGraphicRebuild(ICanvasElement element)
    {
        var r = R;
        if (element is null || r.GraphicQueueRunning || r.GraphicQueue.Contains(element)) return false;
        r.GraphicQueue.Add(element);
        return true;
    }

    public static void RegisterCanvasElementForGraphicRebuild(ICanvasElement element)
    {
        if (R.GraphicQueueRunning)
        {
            Debug.LogError($"Trying to add {element} for graphic rebuild while the graphics are being rebuilt.");
            return;
        }
        TryRegisterCanvasElementForGraphicRebuild(element);
    }

    public static void UnRegisterCanvasElementForRebuild(ICanvasElement element)
    {
        if (EngineRegistries.CurrentOrNull is not { } r || r.LayoutQueueRunning || r.GraphicQueueRunning) return;
        r.LayoutQueue.Remove(element);
        r.GraphicQueue.Remove(element);
    }

    public static bool IsRebuildingLayout() => EngineRegistries.CurrentOrNull?.LayoutQueueRunning ?? false;
    public static bool IsRebuildingGraphics() => EngineRegistries.CurrentOrNull?.GraphicQueueRunning ?? false;

    static bool Gone(ICanvasElement e) => e is Object o && o.IsDestroyed || e.transform is null || e.transform.IsDestroyed;

    /// <summary>Runs the layout steps for the queued elements around the pending layout passes.</summary>
    internal static void PerformLayoutUpdate()
    {
        var r = R;
        if (r.LayoutQueue.Count == 0)
        {
            LayoutRebuilder.ProcessPending();
            return;
        }
        r.LayoutQueueRunning = true;
        var batch = r.LayoutQueue.ToArray();
        r.LayoutQueue.Clear();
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
        finally { r.LayoutQueueRunning = false; }
    }

    /// <summary>Runs the drawing steps for the queued elements.</summary>
    internal static void PerformGraphicUpdate()
    {
        var r = R;
        if (r.GraphicQueue.Count == 0) return;
        r.GraphicQueueRunning = true;
        var batch = r.GraphicQueue.ToArray();
        r.GraphicQueue.Clear();
        try
        {
            Run(batch, CanvasUpdate.PreRender);
            Run(batch, CanvasUpdate.LatePreRender);
            foreach (var e in batch)
                if (!Gone(e)) Safe(e.GraphicUpdateComplete);
        }
        finally { r.GraphicQueueRunning = false; }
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
