namespace Cubla.Engine.UI;

/// <summary>
/// Brings the interface up to date: root canvases sized to the screen at their scale, then pending
/// layouts and the elements queued around them. Runs once a frame after the game's updates, before the
/// pointer is routed and before drawing; cheap when nothing changed.
/// </summary>
internal static class UIUpdate
{
    [ThreadStatic] static List<Canvas>? t_roots;

    public static void Perform()
    {
        var roots = t_roots ??= new List<Canvas>();
        roots.Clear();
        foreach (var c in Canvas.Enabled)
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isRootCanvas) roots.Add(c);
        foreach (var c in roots) c.UpdateRootRect();
        roots.Clear();
        LayoutGroup.CheckChildrenChanged();
        CanvasUpdateRegistry.PerformLayoutUpdate();
        CanvasUpdateRegistry.PerformGraphicUpdate();
    }
}
