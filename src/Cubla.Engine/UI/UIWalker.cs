namespace Cubla.Engine.UI;

/// <summary>One graphic in drawing order, with what the groups and masks above it make of it.</summary>
internal struct GraphicEntry
{
    public Graphic graphic;
    /// <summary>Product of the canvas-group alphas that apply.</summary>
    public float alpha;
    public bool blocksRaycasts;
    public bool interactable;
    public bool clipped;
    /// <summary>World-space scissor from the masks above (valid when <see cref="clipped"/>).</summary>
    public Rect clip;
    /// <summary>Whether the graphic is drawn (a mask may hide its own graphic).</summary>
    public bool visible;
}

/// <summary>
/// Walks canvases in the order they draw. Drawing and pointer hits use the same walk, so what is seen
/// on top is what takes the pointer.
/// </summary>
internal static class UIWalker
{
    /// <summary>
    /// Fills <paramref name="into"/> with the canvases that draw as a unit, bottom first: root canvases
    /// and nested canvases that override sorting. Camera canvases come below overlays.
    /// </summary>
    public static void SortedCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Canvas.Enabled)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if (c.isRootCanvas || c.overrideSorting) into.Add(c);
        }
        // An insertion sort of the few canvases there are: List.Sort wraps any comparer in a new delegate, every frame.
        for (int i = 1; i < into.Count; i++)
        {
            Canvas c = into[i];
            int j = i - 1;
            for (; j >= 0 && DrawOrder.Instance.Compare(into[j], c) > 0; j--) into[j + 1] = into[j];
            into[j + 1] = c;
        }
    }

    // The order canvases draw in, bottom first.
    sealed class DrawOrder : IComparer<Canvas>
    {
        public static readonly DrawOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            if (a is null || b is null) return 0;
            var ra = a.rootCanvas; var rb = b.rootCanvas;
            int la = Layer(ra), lb = Layer(rb);
            if (la != lb) return la.CompareTo(lb);
            if (la == 0)
            {
                float da = ra.worldCamera?.depth ?? 0f, db = rb.worldCamera?.depth ?? 0f;
                if (da != db) return da.CompareTo(db);
            }
            int oa = a.renderOrder, ob = b.renderOrder;
            if (oa != ob) return oa.CompareTo(ob);
            // A nested canvas draws above its own root at the same order.
            if (a.transform.IsChildOf(b.transform)) return 1;
            if (b.transform.IsChildOf(a.transform)) return -1;
            return a._enableIndex.CompareTo(b._enableIndex);
        }
    }

    static int Layer(Canvas root) =>
        root.renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera is not null && root.worldCamera ? 0 : 1;

    /// <summary>Fills <paramref name="into"/> with the canvas's graphics in drawing order (first drawn first).</summary>
    public static void Walk(Canvas canvas, List<GraphicEntry> into)
    {
        into.Clear();
        float alpha = 1f;
        bool inter = true, blocks = true;
        // A nested canvas that sorts apart still fades and freezes with the groups above it.
        if (canvas.transform.parent is { } above) CanvasGroup.Resolve(above, out alpha, out inter, out blocks);
        Visit(canvas.transform, canvas.transform, alpha, inter, blocks, false, default, into);
    }

    static void Visit(Transform t, Transform root, float alpha, bool interactable, bool blocks, bool clipped, Rect clip, List<GraphicEntry> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!ReferenceEquals(t, root))
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is not null && nested.enabled && nested.overrideSorting) return; // draws in its own place
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
        {
            if (group.ignoreParentGroups) { alpha = group.alpha; interactable = group.interactable; blocks = group.blocksRaycasts; }
            else { alpha *= group.alpha; interactable &= group.interactable; blocks &= group.blocksRaycasts; }
        }

        var graphic = go.GetComponent<Graphic>();
        var mask = go.GetComponent<Mask>();
        bool masking = mask is not null && mask.MaskEnabled();
        if (graphic is not null && graphic.enabled)
        {
            bool ownClip = clipped && !(graphic is MaskableGraphic m && !m.maskable);
            into.Add(new GraphicEntry
            {
                graphic = graphic,
                alpha = alpha,
                blocksRaycasts = blocks,
                interactable = interactable,
                clipped = ownClip,
                clip = clip,
                visible = !masking || mask!.showMaskGraphic,
            });
        }

        if (masking)
        {
            var r = UIGeometry.WorldBounds(t, ((RectTransform)t).rect);
            clip = clipped ? UIGeometry.Intersect(clip, r) : r;
            clipped = true;
        }
        var rectMask = go.GetComponent<RectMask2D>();
        if (rectMask is not null && rectMask.IsActive())
        {
            var r = rectMask.canvasRect;
            clip = clipped ? UIGeometry.Intersect(clip, r) : r;
            clipped = true;
        }

        for (int i = 0; i < t.childCount; i++)
            Visit(t.GetChild(i), root, alpha, interactable, blocks, clipped, clip, into);
    }
}
