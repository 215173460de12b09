namespace Cubla.Engine;

/// <summary>
/// The transform of an interface object: a rectangle placed relative to its parent's rectangle by anchors
/// (fractions of the parent), a pivot (a fraction of itself), an anchored position (the pivot's offset
/// from the anchor reference point) and a size delta (its size beyond the anchors' span).
/// The local position stays the stored truth, so code that moves <see cref="Transform.localPosition"/>
/// moves the rectangle too; resizing a parent keeps every child's anchored position, as layouts expect.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>An axis of a rectangle.</summary>
    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>An edge of the parent rectangle.</summary>
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    // Any change that can change a rectangle's size anywhere bumps this, which invalidates every cached size.
    static int s_rectEpoch;

    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);

    Vector2 _cachedSize;
    int _cachedEpoch = -1;

    [ThreadStatic] static List<(RectTransform rect, Vector2 anchored)>? t_saved;

    /// <summary>Changes whenever any rectangle's size may have changed; layout and drawing caches compare it.</summary>
    public static int RectEpoch => s_rectEpoch;

    /// <summary>The parent's rectangle transform, or null under a plain transform or at the root.</summary>
    public RectTransform? parentRect => parent as RectTransform;

    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin.Equals(value)) return;
            var c = BeginChange();
            _anchorMin = value;
            EndChange(c, sizeMayChange: true);
        }
    }

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax.Equals(value)) return;
            var c = BeginChange();
            _anchorMax = value;
            EndChange(c, sizeMayChange: true);
        }
    }

    /// <summary>The point the rectangle is placed by, rotates and scales about, as fractions of itself.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot.Equals(value)) return;
            var c = BeginChange();
            _pivot = value;
            EndChange(c, sizeMayChange: false);
        }
    }

    /// <summary>Size beyond the span of the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta.Equals(value)) return;
            var c = BeginChange();
            _sizeDelta = value;
            EndChange(c, sizeMayChange: true);
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var lp = localPosition;
            var r = AnchorReference();
            return new Vector2(lp.x - r.x, lp.y - r.y);
        }
        set
        {
            var r = AnchorReference();
            var lp = localPosition;
            var next = new Vector3(value.x + r.x, value.y + r.y, lp.z);
            if (!lp.Equals(next)) localPosition = next;
        }
    }

    /// <summary>The anchored position with the local depth.</summary>
    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.x, a.y, localPosition.z); }
        set
        {
            var r = AnchorReference();
            localPosition = new Vector3(value.x + r.x, value.y + r.y, value.z);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            var offset = value - offsetMin;
            var ap = anchoredPosition;
            sizeDelta = _sizeDelta - offset;
            anchoredPosition = ap + Vector2.Scale(offset, Vector2.one - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            var offset = value - offsetMax;
            var ap = anchoredPosition;
            sizeDelta = _sizeDelta + offset;
            anchoredPosition = ap + Vector2.Scale(offset, _pivot);
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var s = Size();
            return new Rect(-_pivot.x * s.x, -_pivot.y * s.y, s.x, s.y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentSize();
        var sd = _sizeDelta;
        sd[i] = size - parentSize[i] * (_anchorMax[i] - _anchorMin[i]);
        sizeDelta = sd;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, at an inset from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        var amin = _anchorMin; amin[axis] = anchor;
        var amax = _anchorMax; amax[axis] = anchor;
        anchorMin = amin;
        anchorMax = amax;
        var sd = _sizeDelta; sd[axis] = size;
        sizeDelta = sd;
        var ap = anchoredPosition;
        ap[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        anchoredPosition = ap;
    }

    /// <summary>Writes the four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is null || fourCornersArray.Length < 4)
            throw new ArgumentException("four corners need an array of at least four", nameof(fourCornersArray));
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Writes the four corners in world space (screen pixels under an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        GetLocalCorners(fourCornersArray);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) fourCornersArray[i] = m.MultiplyPoint3x4(fourCornersArray[i]);
    }

    /// <summary>
    /// The axis-aligned box around the rectangle's world corners; allocation-free, for hit tests and clipping.
    /// </summary>
    public Rect GetWorldBounds()
    {
        var r = rect;
        var m = localToWorldMatrix;
        var a = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f));
        var b = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f));
        var c = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f));
        var d = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f));
        float xMin = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        float xMax = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float yMin = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        float yMax = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>Marks every cached rectangle size stale (the screen or a canvas scale changed).</summary>
    internal static void InvalidateAllSizes() => s_rectEpoch++;

    /// <summary>Sets the root size of a canvas and its position without going through the anchors (canvas use).</summary>
    internal void SetRootRect(Vector2 size, Vector3 localPos, Vector3 scale)
    {
        if (_sizeDelta.Equals(size) && _anchorMin.Equals(_anchorMax) && localPosition.Equals(localPos) && localScale.Equals(scale)) return;
        var c = BeginChange();
        _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        EndChange(c, sizeMayChange: true, keepOwnAnchored: false);
        localPosition = localPos;
        localScale = scale;
    }

    Vector2 Size()
    {
        if (_cachedEpoch == s_rectEpoch) return _cachedSize;
        var ps = ParentSize();
        _cachedSize = new Vector2(
            ps.x * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x,
            ps.y * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);
        _cachedEpoch = s_rectEpoch;
        return _cachedSize;
    }

    Vector2 ParentSize() => parent is RectTransform p ? p.Size() : Vector2.zero;

    // The anchor reference point in the parent's local space: the anchors interpolated by the pivot.
    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.zero;
        var ps = p.Size();
        var pp = p._pivot;
        float ax = _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x;
        float ay = _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y;
        return new Vector2(ps.x * (ax - pp.x), ps.y * (ay - pp.y));
    }

    bool SizeDependsOnParent => _anchorMin.x != _anchorMax.x || _anchorMin.y != _anchorMax.y;

    // A change to anchors, pivot or size keeps this rectangle's anchored position and the anchored
    // positions of every descendant whose reference point moves with it: capture them, change, put back.
    (int mark, Vector2 own) BeginChange()
    {
        var saved = t_saved ??= new List<(RectTransform, Vector2)>();
        int mark = saved.Count; // re-entrant: a nested change works above this mark
        var own = anchoredPosition;
        Capture(this, saved);
        return (mark, own);
    }

    void EndChange((int mark, Vector2 own) c, bool sizeMayChange, bool keepOwnAnchored = true)
    {
        var saved = t_saved!;
        if (sizeMayChange) s_rectEpoch++;
        if (keepOwnAnchored)
        {
            var r = AnchorReference();
            var lp = localPosition;
            var next = new Vector3(c.own.x + r.x, c.own.y + r.y, lp.z);
            if (!lp.Equals(next)) localPosition = next;
        }
        for (int i = c.mark; i < saved.Count; i++)
        {
            var (child, anchored) = saved[i];
            var r = child.AnchorReference();
            var lp = child.localPosition;
            var next = new Vector3(anchored.x + r.x, anchored.y + r.y, lp.z);
            if (!lp.Equals(next)) child.localPosition = next;
        }
        saved.RemoveRange(c.mark, saved.Count - c.mark);
        LayoutChanged();
    }

    static void Capture(RectTransform t, List<(RectTransform, Vector2)> saved)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform c) continue;
            saved.Add((c, c.anchoredPosition));
            if (c.SizeDependsOnParent) Capture(c, saved);
        }
    }

    /// <summary>Lets the layout system know that this rectangle's size or place in a layout changed.</summary>
    void LayoutChanged() => UI.LayoutRebuilder.MarkLayoutForRebuild(this);

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _cachedEpoch = -1;
    }

    protected override void OnParentChanged()
    {
        s_rectEpoch++;
        LayoutChanged();
    }

    protected override void OnChildOrderChanged() => LayoutChanged();
}
