using Cubla.Engine.EventSystems;

namespace Cubla.Engine.UI;

/// <summary>
/// Something drawn in a canvas: it builds its geometry in its rectangle's local space, has a colour,
/// and can be the target the pointer hits. Geometry is rebuilt only when something it depends on changes.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : UIBehaviour
{
    Color _color = Color.white;
    bool _raycastTarget = true;

    // The tint a colour transition fades through, multiplied with the colour when drawn.
    Color _tintFrom = Color.white, _tintTo = Color.white;
    float _tintStart, _tintDuration;
    bool _tintUnscaled;

    VertexHelper _mesh = new();
    bool _meshDirty = true;
    Rect _meshRect;

    /// <summary>The graphic's colour; multiplies its texture.</summary>
    public virtual Color color
    {
        get => _color;
        set { if (_color.Equals(value)) return; _color = value; SetVerticesDirty(); }
    }

    /// <summary>When false the pointer passes through this graphic.</summary>
    public virtual bool raycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>A material for the graphic; the window host draws interface graphics with its own shader.</summary>
    public virtual Material? material { get; set; }

    /// <summary>The texture drawn; null draws plain colour.</summary>
    public virtual Texture? mainTexture => null;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The nearest enabled canvas at or above this graphic.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>Place in its canvas's drawing order at the last draw or raycast (-1 when not drawn).</summary>
    public int depth { get; internal set; } = -1;

    /// <summary>Fades the tint towards a colour; durations use real or game time.</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    /// <summary>Fades the tint towards a colour, optionally only its alpha or only its colour channels.</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        if (!useRGB && !useAlpha) return;
        var current = CurrentTint();
        var target = targetColor;
        if (!useRGB) { target.r = current.r; target.g = current.g; target.b = current.b; }
        if (!useAlpha) target.a = current.a;
        _tintFrom = current;
        _tintTo = target;
        _tintUnscaled = ignoreTimeScale;
        _tintStart = ignoreTimeScale ? Time.unscaledTime : Time.time;
        _tintDuration = MathF.Max(0f, duration);
    }

    /// <summary>Fades the tint's alpha.</summary>
    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, true, false);

    /// <summary>The tint now, part way through any fade.</summary>
    public Color CurrentTint()
    {
        if (_tintDuration <= 0f) return _tintTo;
        float now = _tintUnscaled ? Time.unscaledTime : Time.time;
        float t = Mathf.Clamp01((now - _tintStart) / _tintDuration);
        return Color.Lerp(_tintFrom, _tintTo, t);
    }

    /// <summary>Marks geometry and layout stale.</summary>
    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    /// <summary>Marks the geometry stale; it is rebuilt before it is next drawn.</summary>
    public virtual void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Asks for a layout pass of the layout this graphic takes part in.</summary>
    public virtual void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    public virtual void SetMaterialDirty() { }

    /// <summary>Builds the geometry in local space; the default is the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        vh.AddRect(rectTransform.rect, new Rect(0f, 0f, 1f, 1f), color);
    }

    /// <summary>The current geometry in local space, rebuilt when stale or when the rectangle changed.</summary>
    internal VertexHelper GetMesh()
    {
        var r = rectTransform.rect;
        if (_meshDirty || r != _meshRect)
        {
            _mesh.Clear();
            OnPopulateMesh(_mesh);
            _meshRect = r;
            _meshDirty = false;
        }
        return _mesh;
    }

    /// <summary>Whether a point inside the rectangle really hits this graphic; true unless a subclass filters.</summary>
    public virtual bool Raycast(Vector2 sp, Camera? eventCamera) => true;

    /// <summary>The rectangle corner and size in world units (screen pixels under a screen-space canvas).</summary>
    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    protected override void OnEnable()
    {
        SetAllDirty();
    }

    // A copy made by Instantiate builds its own geometry.
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _mesh = new VertexHelper();
        _meshDirty = true;
        depth = -1;
    }

    protected override void OnDisable()
    {
        depth = -1;
        SetLayoutDirty();
    }
}
