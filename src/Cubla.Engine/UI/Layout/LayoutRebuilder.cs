namespace Cubla.Engine.UI;

/// <summary>
/// Runs layout passes. A change marks the outermost layout that depends on it; pending layouts run before
/// input is handled and before drawing: widths children first, then widths set from the top down, then
/// the same for heights, so that wrapped text can ask for its height once its width is known.
/// </summary>
public static class LayoutRebuilder
{
    static EngineRegistries R => EngineRegistries.Current;

    /// <summary>True while a layout pass sets sizes (changes made then do not ask for another pass).</summary>
    public static bool IsRebuilding => EngineRegistries.CurrentOrNull?.LayoutRebuilding ?? false;

    /// <summary>Asks for a layout pass of the layout that contains this rectangle, before the next input or drawing.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect is null || rect.IsDestroyed) return;
        var r = R;
        if (r.LayoutRebuilding) return;
        var root = rect;
        while (root.parent is RectTransform p && HasActiveComponent<ILayoutGroup>(p)) root = p;
        if (ReferenceEquals(root, rect) && !HasActiveComponent<ILayoutController>(rect))
        {
            // The rectangle itself lays nothing out, but its parent may size itself from it.
            if (rect.parent is RectTransform parent && HasActiveComponent<ILayoutController>(parent)) root = parent;
            else return;
        }
        if (!r.PendingLayouts.Contains(root)) r.PendingLayouts.Add(root);
    }

    /// <summary>Lays out this rectangle and everything its layouts control, now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot is null || layoutRoot.IsDestroyed) return;
        var r = R;
        bool was = r.LayoutRebuilding;
        r.LayoutRebuilding = true;
        try { Rebuild(layoutRoot); }
        finally { r.LayoutRebuilding = was; }
    }

    /// <summary>Runs every pending layout pass, outermost first.</summary>
    internal static void ProcessPending()
    {
        var r = R;
        var pending = r.PendingLayouts;
        if (pending.Count == 0 || r.LayoutRebuilding) return;
        r.LayoutRebuilding = true;
        try
        {
            // A pass over an ancestor covers its descendants, so sort by depth and skip covered ones.
            pending.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
            for (int i = 0; i < pending.Count; i++)
            {
                var rect = pending[i];
                if (rect.IsDestroyed || !rect.gameObject.activeInHierarchy) continue;
                bool covered = false;
                for (int j = 0; j < i && !covered; j++)
                    covered = !pending[j].IsDestroyed && rect.IsChildOf(pending[j]) && pending[j].gameObject.activeInHierarchy;
                if (!covered) Rebuild(rect);
            }
        }
        finally
        {
            pending.Clear();
            r.LayoutRebuilding = false;
        }
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    // Children first, so a group can sum what its children ask for. Only groups look at their children.
    static void Calculate(RectTransform rect, bool horizontal)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        if (HasActiveComponent<ILayoutGroup>(rect))
            for (int i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is RectTransform child) Calculate(child, horizontal);
        var list = ListPool<ILayoutElement>.Get();
        rect.gameObject.GetComponents(list);
        foreach (var e in list)
        {
            if (e is Behaviour b && !b.isActiveAndEnabled) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal(); else e.CalculateLayoutInputVertical();
        }
        ListPool<ILayoutElement>.Release(list);
    }

    // Parents first: a rectangle sizes itself, then places its children, who then do the same.
    static void Control(RectTransform rect, bool horizontal)
    {
        if (!rect.gameObject.activeInHierarchy) return;
        var list = ListPool<ILayoutController>.Get();
        rect.gameObject.GetComponents(list);
        bool any = false;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var c in list)
            {
                if (c is Behaviour b && !b.isActiveAndEnabled) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                any = true;
                if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
            }
        }
        ListPool<ILayoutController>.Release(list);
        if (!any) return;
        for (int i = 0; i < rect.childCount; i++)
            if (rect.GetChild(i) is RectTransform child) Control(child, horizontal);
    }

    /// <summary>True when the object has an enabled component of that kind.</summary>
    internal static bool HasActiveComponent<T>(RectTransform rect) where T : class
    {
        var list = ListPool<T>.Get();
        rect.gameObject.GetComponents(list);
        bool found = false;
        foreach (var c in list)
            if (c is not Behaviour b || b.isActiveAndEnabled) { found = true; break; }
        ListPool<T>.Release(list);
        return found;
    }
}
