namespace Cubla.Engine.UI;

/// <summary>
/// A text in a TrueType font: size, style, alignment, line spacing, wrapping, truncation, best fit, and
/// the rich-text subset (size, colour, bold, links). It asks layouts for its natural size, and finds the
/// link under a screen point.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    string _text = "";
    Font? _font;
    int _fontSize = 14;
    FontStyle _fontStyle;
    TextAnchor _alignment;
    float _lineSpacing = 1f;
    bool _richText = true;
    HorizontalWrapMode _horizontalOverflow;
    VerticalWrapMode _verticalOverflow;
    bool _bestFit;
    int _minSize = 10, _maxSize = 40;

    TextGenerator _generator = new();
    TextGenerator _layoutGenerator = new();
    bool _layoutDirty = true;
    Rect _layoutRect;

    public Text() => color = new Color(50f / 255f, 50f / 255f, 50f / 255f, 1f);

    /// <summary>The text shown (with its rich-text tags).</summary>
    public virtual string text
    {
        get => _text;
        set { value ??= ""; if (_text == value) return; _text = value; TextChanged(); }
    }

    /// <summary>The face; the game's default font when none is set.</summary>
    public Font font
    {
        get => _font ?? Font.Default;
        set { if (ReferenceEquals(_font, value)) return; _font = value; TextChanged(); }
    }

    /// <summary>Em size in canvas units.</summary>
    public int fontSize { get => _fontSize; set { value = Math.Max(0, value); if (_fontSize == value) return; _fontSize = value; TextChanged(); } }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle == value) return; _fontStyle = value; TextChanged(); } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; TextChanged(); } }
    /// <summary>Multiplies every line's height.</summary>
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; TextChanged(); } }
    /// <summary>Whether tags are read (otherwise shown as written).</summary>
    public bool supportRichText { get => _richText; set { if (_richText == value) return; _richText = value; TextChanged(); } }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; TextChanged(); } }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; TextChanged(); } }
    /// <summary>Picks the largest size between the minimum and maximum at which the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; TextChanged(); } }
    public int resizeTextMinSize { get => _minSize; set { if (_minSize == value) return; _minSize = value; TextChanged(); } }
    public int resizeTextMaxSize { get => _maxSize; set { if (_maxSize == value) return; _maxSize = value; TextChanged(); } }
    /// <summary>Kept for scenes; lines are always placed by the font's metrics.</summary>
    public bool alignByGeometry { get; set; }

    /// <summary>The layout of the text as drawn, up to date with its rectangle.</summary>
    public TextGenerator cachedTextGenerator { get { EnsureLayout(); return _generator; } }

    /// <summary>The generator layout queries use (kept apart so measuring never disturbs what is drawn).</summary>
    public TextGenerator cachedTextGeneratorForLayout => _layoutGenerator;

    /// <summary>Ids of the links in the text, in order.</summary>
    public IReadOnlyList<string> links => cachedTextGenerator.linkIds;

    /// <summary>Lays the text out again now (what drawing would do next).</summary>
    public void ForceMeshUpdate()
    {
        _layoutDirty = true;
        EnsureLayout();
    }

    // Changes to what the text says or how it is set mark its layout stale; colour is applied as it is
    // drawn, so a fade does not lay the text out again.
    void TextChanged()
    {
        _layoutDirty = true;
        SetAllDirty();
    }

    /// <summary>The settings the text lays out with inside a rectangle of that size.</summary>
    public TextGenerationSettings GetGenerationSettings(Vector2 extents)
    {
        var pivot = rectTransform.pivot;
        return new TextGenerationSettings
        {
            font = font,
            fontSize = _fontSize,
            fontStyle = _fontStyle,
            color = Color.white,
            alignment = _alignment,
            lineSpacing = _lineSpacing,
            richText = _richText,
            horizontalOverflow = _horizontalOverflow,
            verticalOverflow = _verticalOverflow,
            resizeTextForBestFit = _bestFit,
            resizeTextMinSize = _minSize,
            resizeTextMaxSize = _maxSize,
            rect = new Rect(-pivot.x * extents.x, -pivot.y * extents.y, extents.x, extents.y),
        };
    }

    void EnsureLayout()
    {
        var r = rectTransform.rect;
        if (!_layoutDirty && r == _layoutRect) return;
        var s = GetGenerationSettings(r.size);
        s.rect = r;
        _generator.Populate(_text, s);
        _layoutRect = r;
        _layoutDirty = false;
    }

    /// <summary>
    /// Index of the link under a screen point (pixels from the bottom-left), or -1. The camera is that of
    /// the canvas (null for overlay canvases).
    /// </summary>
    public int FindIntersectingLink(Vector2 screenPosition, Camera? camera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPosition, camera, out var local)) return -1;
        return cachedTextGenerator.FindLinkAt(local);
    }

    /// <summary>The id of a link by index, or empty for an index outside the text's links.</summary>
    public string GetLinkID(int linkIndex)
    {
        var ids = cachedTextGenerator.linkIds;
        return (uint)linkIndex < (uint)ids.Count ? ids[linkIndex] : "";
    }

    /// <summary>The id of the link under a screen point, or null.</summary>
    public string? FindLinkIdAt(Vector2 screenPosition, Camera? camera)
    {
        int i = FindIntersectingLink(screenPosition, camera);
        return i < 0 ? null : GetLinkID(i);
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _generator = new TextGenerator();
        _layoutGenerator = new TextGenerator();
        _layoutDirty = true;
    }

    // ---- layout --------------------------------------------------------------------------

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0f;
    /// <summary>The width of the widest line, unwrapped.</summary>
    public virtual float preferredWidth => _layoutGenerator.GetPreferredWidth(_text, GetGenerationSettings(Vector2.zero));
    public virtual float flexibleWidth => -1f;
    public virtual float minHeight => 0f;
    /// <summary>The height of all lines wrapped at the current width.</summary>
    public virtual float preferredHeight
    {
        get
        {
            var s = GetGenerationSettings(new Vector2(rectTransform.rect.width, 0f));
            s.verticalOverflow = VerticalWrapMode.Overflow;
            return _layoutGenerator.GetPreferredHeight(_text, s);
        }
    }
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    /// <summary>Text is drawn as glyph runs, not triangles.</summary>
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
