using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>
/// Base of the layouts that place their children: padding, child alignment, the list of children that
/// take part, and the sizes the group asks its own parent for.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    RectOffset _padding = new();
    TextAnchor _childAlignment = TextAnchor.UpperLeft;
    readonly List<RectTransform> _rectChildren = new();
    Vector2 _totalMin = Vector2.zero, _totalPreferred = Vector2.zero, _totalFlexible = Vector2.zero;
    long _childSignature;

    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset padding { get => _padding; set { _padding = value ?? new RectOffset(); SetDirty(); } }

    /// <summary>Where children sit when they do not fill the group.</summary>
    public TextAnchor childAlignment { get => _childAlignment; set { if (_childAlignment == value) return; _childAlignment = value; SetDirty(); } }

    protected RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The active children that take part in the layout, in sibling order.</summary>
    protected List<RectTransform> rectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var rt = rectTransform;
        for (int i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.gameObject.activeInHierarchy) continue;
            if (IgnoresLayout(child)) continue;
            _rectChildren.Add(child);
        }
        _childSignature = Signature();
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float minWidth => _totalMin.x;
    public virtual float preferredWidth => _totalPreferred.x;
    public virtual float flexibleWidth => _totalFlexible.x;
    public virtual float minHeight => _totalMin.y;
    public virtual float preferredHeight => _totalPreferred.y;
    public virtual float flexibleHeight => _totalFlexible.y;
    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = totalPreferred;
        _totalFlexible[axis] = totalFlexible;
    }

    /// <summary>Where a block of that size starts along an axis inside the padding, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left/top, 0.5 for the middle, 1 for right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)_childAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>Places a child along an axis at a distance from the group's left (or top) edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) => SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    /// <summary>Places a child along an axis, its scaled size counted from the left (or top) edge.</summary>
    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect is null) return;
        AnchorTopLeft(rect);
        var ap = rect.anchoredPosition;
        float size = rect.sizeDelta[axis];
        ap[axis] = axis == 0 ? pos + size * rect.pivot[axis] * scaleFactor : -pos - size * (1f - rect.pivot[axis]) * scaleFactor;
        rect.anchoredPosition = ap;
    }

    /// <summary>Sizes a child along an axis and places it at a distance from the group's left (or top) edge.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) => SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null) return;
        AnchorTopLeft(rect);
        var sd = rect.sizeDelta;
        sd[axis] = size;
        rect.sizeDelta = sd;
        var ap = rect.anchoredPosition;
        ap[axis] = axis == 0 ? pos + size * rect.pivot[axis] * scaleFactor : -pos - size * (1f - rect.pivot[axis]) * scaleFactor;
        rect.anchoredPosition = ap;
    }

    static void AnchorTopLeft(RectTransform rect)
    {
        var top = new Vector2(0f, 1f);
        if (!rect.anchorMin.Equals(top)) rect.anchorMin = top;
        if (!rect.anchorMax.Equals(top)) rect.anchorMax = top;
    }

    static bool IgnoresLayout(RectTransform child)
    {
        var list = ListPool<ILayoutIgnorer>.Get();
        child.gameObject.GetComponents(list);
        bool ignore = false;
        foreach (var i in list)
            if (i.ignoreLayout && (i is not Behaviour b || b.isActiveAndEnabled)) { ignore = true; break; }
        ListPool<ILayoutIgnorer>.Release(list);
        return ignore;
    }

    /// <summary>Asks for a layout pass of this group.</summary>
    protected void SetDirty()
    {
        if (IsDestroyed || _gameObject is null) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnEnable()
    {
        var groups = EngineRegistries.Current.LayoutGroups;
        if (!groups.Contains(this)) groups.Add(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        EngineRegistries.CurrentOrNull?.LayoutGroups.Remove(this);
        SetDirty();
    }

    protected override void OnDestroy() => EngineRegistries.CurrentOrNull?.LayoutGroups.Remove(this);

    // Which children are active, and in what order: a change the group hears of no other way
    // (a child activated, deactivated, added or reordered).
    long Signature()
    {
        long h = 17;
        var rt = rectTransform;
        for (int i = 0; i < rt.childCount; i++)
        {
            var c = rt.GetChild(i);
            h = h * 31 + (c.gameObject.activeSelf ? c.GetInstanceID() : -c.GetInstanceID());
        }
        return h;
    }

    /// <summary>Marks every group whose children changed since its last layout.</summary>
    internal static void CheckChildrenChanged()
    {
        var groups = EngineRegistries.Current.LayoutGroups;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.IsDestroyed || !g.isActiveAndEnabled) continue;
            if (g.Signature() != g._childSignature) g.SetDirty();
        }
    }
}
