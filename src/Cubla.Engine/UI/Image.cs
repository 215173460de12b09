namespace Cubla.Engine.UI;

/// <summary>
/// Draws a sprite (or plain colour without one): stretched, nine-sliced by the sprite's border, tiled,
/// or filled part way by an amount (horizontally, vertically or radially).
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    /// <summary>How the sprite covers the rectangle.</summary>
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }

    /// <summary>How a filled image grows with its amount.</summary>
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }

    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    Sprite? _sprite, _overrideSprite;
    Type _type;
    bool _preserveAspect, _fillCenter = true, _fillClockwise = true;
    FillMethod _fillMethod = FillMethod.Radial360;
    float _fillAmount = 1f;
    int _fillOrigin;
    float _pixelsPerUnitMultiplier = 1f;

    /// <summary>The sprite drawn (unless an override is set).</summary>
    public Sprite? sprite
    {
        get => _sprite;
        set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; SetAllDirty(); }
    }

    /// <summary>A sprite shown instead of <see cref="sprite"/> while set (a pressed look, say).</summary>
    public Sprite? overrideSprite
    {
        get => activeSprite;
        set { if (ReferenceEquals(_overrideSprite, value)) return; _overrideSprite = value; SetAllDirty(); }
    }

    Sprite? activeSprite => _overrideSprite is not null && _overrideSprite ? _overrideSprite : _sprite is not null && _sprite ? _sprite : null;

    public Type type { get => _type; set { if (_type == value) return; _type = value; SetAllDirty(); } }
    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect == value) return; _preserveAspect = value; SetVerticesDirty(); } }
    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool fillCenter { get => _fillCenter; set { if (_fillCenter == value) return; _fillCenter = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod == value) return; _fillMethod = value; _fillOrigin = 0; SetVerticesDirty(); } }
    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount { get => _fillAmount; set { float v = Mathf.Clamp01(value); if (_fillAmount == v) return; _fillAmount = v; SetVerticesDirty(); } }
    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise == value) return; _fillClockwise = value; SetVerticesDirty(); } }
    /// <summary>Where the fill starts: a value of the origin enumeration matching <see cref="fillMethod"/>.</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin == value) return; _fillOrigin = value; SetVerticesDirty(); } }
    /// <summary>Scales the sliced border and tile size.</summary>
    public float pixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set { _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); } }

    /// <summary>Pointer hits where the sprite's alpha is below this are ignored (0 hits everywhere in the rectangle).</summary>
    public float alphaHitTestMinimumThreshold { get; set; }

    public override Texture? mainTexture => activeSprite?.texture;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var s = activeSprite;
            float spritePpu = s?.pixelsPerUnit ?? 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return spritePpu / (reference > 0f ? reference : 100f);
        }
    }

    float multipliedPixelsPerUnit => pixelsPerUnit * _pixelsPerUnitMultiplier;

    /// <summary>Sizes the rectangle to the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / pixelsPerUnit, s.rect.height / pixelsPerUnit);
        SetAllDirty();
    }

    // ---- layout --------------------------------------------------------------------------

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0f;
    public virtual float preferredWidth => PreferredAxis(0);
    public virtual float flexibleWidth => -1f;
    public virtual float minHeight => 0f;
    public virtual float preferredHeight => PreferredAxis(1);
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    float PreferredAxis(int axis)
    {
        var s = activeSprite;
        if (s is null) return 0f;
        if (_type is Type.Sliced or Type.Tiled)
        {
            var b = s.border;
            return (axis == 0 ? b.x + b.z : b.y + b.w) / pixelsPerUnit;
        }
        return (axis == 0 ? s.rect.width : s.rect.height) / pixelsPerUnit;
    }

    // ---- geometry ------------------------------------------------------------------------

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var s = activeSprite;
        var r = rectTransform.rect;
        Color32 c = color;
        Rect uv = UvRect(s);
        switch (_type)
        {
            case Type.Sliced when s is not null && HasBorder(s):
                Sliced(vh, s, r, uv, c);
                break;
            case Type.Tiled when s is not null:
                Tiled(vh, s, r, uv, c);
                break;
            case Type.Filled:
                Filled(vh, AspectRect(s, r), uv, c);
                break;
            default:
                vh.AddRect(AspectRect(s, r), uv, c);
                break;
        }
    }

    static bool HasBorder(Sprite s) => s.border.x + s.border.y + s.border.z + s.border.w > 0f;

    static Rect UvRect(Sprite? s)
    {
        if (s is null || s.texture is null || s.texture.width <= 0 || s.texture.height <= 0) return new Rect(0f, 0f, 1f, 1f);
        float w = s.texture.width, h = s.texture.height;
        return Rect.MinMaxRect(s.rect.xMin / w, s.rect.yMin / h, s.rect.xMax / w, s.rect.yMax / h);
    }

    // The drawing rectangle: the whole rectangle, or the largest of the sprite's aspect inside it, placed by the pivot.
    Rect AspectRect(Sprite? s, Rect r)
    {
        if (!_preserveAspect || s is null || s.rect.width <= 0f || s.rect.height <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float spriteRatio = s.rect.width / s.rect.height, rectRatio = r.width / r.height;
        var pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * pivot.y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * pivot.x, r.y, w, r.height);
    }

    void Sliced(VertexHelper vh, Sprite s, Rect r, Rect uv, Color32 c)
    {
        var b = s.border; // left, bottom, right, top in sprite pixels
        float ppu = multipliedPixelsPerUnit;
        float left = b.x / ppu, bottom = b.y / ppu, right = b.z / ppu, top = b.w / ppu;
        // Borders wider than the rectangle shrink together so the corners never overlap.
        float sx = left + right > r.width && left + right > 0f ? r.width / (left + right) : 1f;
        float sy = bottom + top > r.height && bottom + top > 0f ? r.height / (bottom + top) : 1f;
        left *= sx; right *= sx; bottom *= sy; top *= sy;

        float tw = s.texture.width, th = s.texture.height;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        Span<float> us = stackalloc float[] { uv.xMin, (s.rect.xMin + b.x) / tw, (s.rect.xMax - b.z) / tw, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, (s.rect.yMin + b.y) / th, (s.rect.yMax - b.w) / th, uv.yMax };
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                if (!_fillCenter && x == 1 && y == 1) continue;
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                vh.AddRect(Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]), c);
            }
    }

    void Tiled(VertexHelper vh, Sprite s, Rect r, Rect uv, Color32 c)
    {
        float ppu = multipliedPixelsPerUnit;
        float tileW = s.rect.width / ppu, tileH = s.rect.height / ppu;
        if (tileW <= 0f || tileH <= 0f) return;
        // Many tiles in a huge rectangle would flood the draw list; beyond this the image is stretched instead.
        const int MAX_TILES = 4096;
        if (MathF.Ceiling(r.width / tileW) * MathF.Ceiling(r.height / tileH) > MAX_TILES)
        {
            vh.AddRect(r, uv, c);
            return;
        }
        for (float y = r.yMin; y < r.yMax - 1e-4f; y += tileH)
            for (float x = r.xMin; x < r.xMax - 1e-4f; x += tileW)
            {
                float x1 = MathF.Min(x + tileW, r.xMax), y1 = MathF.Min(y + tileH, r.yMax);
                float fu = (x1 - x) / tileW, fv = (y1 - y) / tileH;
                vh.AddRect(Rect.MinMaxRect(x, y, x1, y1), new Rect(uv.x, uv.y, uv.width * fu, uv.height * fv), c);
            }
    }

    void Filled(VertexHelper vh, Rect r, Rect uv, Color32 c)
    {
        if (_fillAmount <= 0.001f) return;
        if (_fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            bool horizontal = _fillMethod == FillMethod.Horizontal;
            bool fromEnd = _fillOrigin == 1;
            var pr = r;
            var pu = uv;
            if (horizontal)
            {
                float w = r.width * _fillAmount, uw = uv.width * _fillAmount;
                pr = fromEnd ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                pu = fromEnd ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
            }
            else
            {
                float h = r.height * _fillAmount, uh = uv.height * _fillAmount;
                pr = fromEnd ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                pu = fromEnd ? new Rect(uv.x, uv.yMax - uh, uv.width, uh) : new Rect(uv.x, uv.y, uv.width, uh);
            }
            vh.AddRect(pr, pu, c);
            return;
        }
        RadialFill(vh, r, uv, c);
    }

    // A radial fill is a fan from its centre: the rectangle's centre (360), an edge's middle (180) or a
    // corner (90), sweeping from the origin by the filled share of the full turn. Angles are measured in
    // the rectangle's own 0..1 square, so a fill looks the same whatever the rectangle's aspect.
    void RadialFill(VertexHelper vh, Rect r, Rect uv, Color32 c)
    {
        var unit = new Rect(0f, 0f, 1f, 1f);
        Vector2 center;
        float startAngle, sweep;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                var corner = (Origin90)(_fillOrigin & 3);
                center = corner switch
                {
                    Origin90.BottomLeft => new Vector2(0f, 0f),
                    Origin90.TopLeft => new Vector2(0f, 1f),
                    Origin90.TopRight => new Vector2(1f, 1f),
                    _ => new Vector2(1f, 0f),
                };
                startAngle = corner switch { Origin90.BottomLeft => 90f, Origin90.TopLeft => 0f, Origin90.TopRight => 270f, _ => 180f };
                sweep = 90f;
                break;
            case FillMethod.Radial180:
                var edge = (Origin180)(_fillOrigin & 3);
                center = edge switch
                {
                    Origin180.Bottom => new Vector2(0.5f, 0f),
                    Origin180.Left => new Vector2(0f, 0.5f),
                    Origin180.Top => new Vector2(0.5f, 1f),
                    _ => new Vector2(1f, 0.5f),
                };
                startAngle = edge switch { Origin180.Bottom => 180f, Origin180.Left => 90f, Origin180.Top => 0f, _ => 270f };
                sweep = 180f;
                break;
            default:
                center = new Vector2(0.5f, 0.5f);
                startAngle = (Origin360)(_fillOrigin & 3) switch { Origin360.Bottom => 270f, Origin360.Right => 0f, Origin360.Top => 90f, _ => 180f };
                sweep = 360f;
                break;
        }
        // Each start angle above begins the clockwise sweep (angles falling). A counter-clockwise quarter
        // or half starts from the other edge of the same area; a full turn starts from the same place.
        float total = sweep * _fillAmount;
        float a0, a1;
        if (_fillClockwise) { a0 = startAngle; a1 = a0 - total; }
        else
        {
            a0 = sweep < 360f ? startAngle - sweep : startAngle;
            a1 = a0 + total;
        }

        // The border between two corners is straight, so the sweep's two ends and the corners it passes
        // are all the fan needs.
        float dir = a1 >= a0 ? 1f : -1f;
        Span<float> along = stackalloc float[6];
        int count = 0;
        along[count++] = 0f;
        Span<Vector2> corners = stackalloc Vector2[] { new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f) };
        foreach (var k in corners)
        {
            var d = k - center;
            if (d.sqrMagnitude < 1e-8f) continue;
            float ang = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
            float off = Mathf.Repeat((ang - a0) * dir, 360f);
            if (off > 1e-4f && off < total - 1e-4f) along[count++] = off;
        }
        along[count++] = total;
        along[..count].Sort();

        int start = vh.currentVertCount;
        vh.AddVert(Place(center, r), c, Map(center, uv));
        for (int i = 0; i < count; i++)
        {
            float a = (a0 + dir * along[i]) * Mathf.Deg2Rad;
            var p = BorderPoint(center, new Vector2(MathF.Cos(a), MathF.Sin(a)), unit);
            vh.AddVert(Place(p, r), c, Map(p, uv));
        }
        for (int i = 1; i < count; i++)
        {
            // Keep triangles counter-clockwise on screen whichever way the fill turns.
            if (dir < 0f) vh.AddTriangle(start, start + i + 1, start + i);
            else vh.AddTriangle(start, start + i, start + i + 1);
        }
    }

    static Vector3 Place(Vector2 unit, Rect r) => new(r.xMin + unit.x * r.width, r.yMin + unit.y * r.height, 0f);

    static Vector2 Map(Vector2 unit, Rect uv) => new(uv.xMin + unit.x * uv.width, uv.yMin + unit.y * uv.height);

    // Where a ray from a point inside (or on the edge of) the rectangle leaves it.
    static Vector2 BorderPoint(Vector2 from, Vector2 dir, Rect r)
    {
        float t = float.PositiveInfinity;
        if (dir.x > 1e-6f) t = MathF.Min(t, (r.xMax - from.x) / dir.x);
        else if (dir.x < -1e-6f) t = MathF.Min(t, (r.xMin - from.x) / dir.x);
        if (dir.y > 1e-6f) t = MathF.Min(t, (r.yMax - from.y) / dir.y);
        else if (dir.y < -1e-6f) t = MathF.Min(t, (r.yMin - from.y) / dir.y);
        if (!float.IsFinite(t) || t < 0f) t = 0f;
        return from + dir * t;
    }
}
