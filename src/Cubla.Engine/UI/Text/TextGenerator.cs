namespace Cubla.Engine.UI;

/// <summary>
/// Lays a text out in a rectangle: rich-text styles, wrapping, alignment, line spacing, truncation and
/// best fit. Keeps its buffers between calls so that re-laying a text allocates nothing once warmed up.
/// </summary>
public sealed class TextGenerator
{
    const float FIT_EPSILON = 0.01f;

    readonly List<StyledChar> _chars = new();
    readonly List<string> _linkIds = new();
    readonly List<(int start, int end)> _breaks = new();
    readonly List<TextGlyph> _glyphs = new();
    readonly List<TextLine> _lines = new();

    /// <summary>Placed characters (blanks included), line by line.</summary>
    public IReadOnlyList<TextGlyph> glyphs => _glyphs;
    /// <summary>Shown lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> lines => _lines;
    /// <summary>Ids of the text's links in order of appearance (indices match <see cref="TextGlyph.link"/>).</summary>
    public IReadOnlyList<string> linkIds => _linkIds;
    /// <summary>The size the last layout used (the chosen one under best fit).</summary>
    public float fontSizeUsed { get; private set; }
    /// <summary>Number of lines the text breaks into, before truncation.</summary>
    public int totalLineCount { get; private set; }
    /// <summary>Height of all lines, before truncation.</summary>
    public float totalHeight { get; private set; }

    /// <summary>Lays the text out with the settings; the results replace the previous ones.</summary>
    public void Populate(string? text, in TextGenerationSettings s)
    {
        var font = s.font ?? Font.Default;
        float size = s.fontSize;
        RichTextParser.Parse(text, s.richText, size > 0f ? size : 1f, _chars, _linkIds);
        if (s.resizeTextForBestFit)
        {
            int lo = Math.Max(1, s.resizeTextMinSize), hi = Math.Max(lo, s.resizeTextMaxSize);
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(font, mid, s)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        fontSizeUsed = size;
        Layout(font, size, s, place: true);
    }

    /// <summary>Width of the widest line when nothing wraps: what the text would like to be given.</summary>
    public float GetPreferredWidth(string? text, in TextGenerationSettings s)
    {
        var font = s.font ?? Font.Default;
        float size = s.resizeTextForBestFit ? s.resizeTextMinSize : s.fontSize;
        RichTextParser.Parse(text, s.richText, size > 0f ? size : 1f, _chars, _linkIds);
        Breaks(font, size, s.fontStyle, float.PositiveInfinity);
        float widest = 0f;
        foreach (var (start, end) in _breaks) widest = MathF.Max(widest, LineWidth(font, size, s.fontStyle, start, end));
        return widest;
    }

    /// <summary>Height of all lines when wrapped at the settings' rectangle width.</summary>
    public float GetPreferredHeight(string? text, in TextGenerationSettings s)
    {
        var font = s.font ?? Font.Default;
        float size = s.resizeTextForBestFit ? s.resizeTextMinSize : s.fontSize;
        RichTextParser.Parse(text, s.richText, size > 0f ? size : 1f, _chars, _linkIds);
        Layout(font, size, s, place: false);
        return totalHeight;
    }

    /// <summary>Index of the link whose characters cover the point (rectangle units), or -1.</summary>
    public int FindLinkAt(Vector2 point)
    {
        for (int i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            if (g.link < 0) continue;
            var line = _lines[g.line];
            float bottom = line.baseline - line.descent, top = line.baseline + line.ascent;
            if (point.x >= g.position.x && point.x < g.position.x + g.advance && point.y >= bottom && point.y <= top)
                return g.link;
        }
        return -1;
    }

    /// <summary>Adds the rectangles a link covers (one per line it spans) to <paramref name="into"/>.</summary>
    public void GetLinkRects(int link, List<Rect> into)
    {
        int start = -1;
        for (int i = 0; i <= _glyphs.Count; i++)
        {
            bool inLink = i < _glyphs.Count && _glyphs[i].link == link;
            bool sameLine = inLink && start >= 0 && _glyphs[i].line == _glyphs[start].line;
            if (start >= 0 && !sameLine)
            {
                var first = _glyphs[start];
                var last = _glyphs[i - 1];
                var line = _lines[first.line];
                into.Add(Rect.MinMaxRect(first.position.x, line.baseline - line.descent, last.position.x + last.advance, line.baseline + line.ascent));
                start = -1;
            }
            if (inLink && start < 0) start = i;
        }
    }

    bool Fits(Font font, float size, in TextGenerationSettings s)
    {
        Layout(font, size, s, place: false);
        if (totalHeight > s.rect.height + FIT_EPSILON) return false;
        // Wrapped text does not fit either when one word alone is wider than the rectangle.
        foreach (var (start, end) in _breaks)
            if (LineWidth(font, size, s.fontStyle, start, end) > s.rect.width + FIT_EPSILON) return false;
        return true;
    }

    void Layout(Font font, float size, in TextGenerationSettings s, bool place)
    {
        _glyphs.Clear();
        _lines.Clear();
        float wrapWidth = s.horizontalOverflow == HorizontalWrapMode.Wrap ? s.rect.width : float.PositiveInfinity;
        Breaks(font, size, s.fontStyle, wrapWidth);
        totalLineCount = _breaks.Count;

        float spacing = s.lineSpacing;
        float total = 0f;
        int shown = 0;
        bool truncate = s.verticalOverflow == VerticalWrapMode.Truncate;
        for (int li = 0; li < _breaks.Count; li++)
        {
            LineMetrics(font, size, _breaks[li].start, _breaks[li].end, out float asc, out float desc, out float gap);
            float h = (asc + desc + gap) * spacing;
            total += h;
            if (!truncate || total <= s.rect.height + FIT_EPSILON) shown = li + 1;
        }
        totalHeight = total;
        if (!place) return;
        if (!truncate) shown = _breaks.Count;

        float blockHeight = 0f;
        for (int li = 0; li < shown; li++)
        {
            LineMetrics(font, size, _breaks[li].start, _breaks[li].end, out float asc, out float desc, out float gap);
            blockHeight += (asc + desc + gap) * spacing;
        }
        int row = (int)s.alignment / 3, col = (int)s.alignment % 3;
        var r = s.rect;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.y + r.height / 2f + blockHeight / 2f,
            _ => r.yMin + blockHeight,
        };

        for (int li = 0; li < shown; li++)
        {
            var (start, end) = _breaks[li];
            LineMetrics(font, size, start, end, out float asc, out float desc, out float gap);
            float natural = asc + desc + gap;
            float h = natural * spacing;
            float baseline = top - asc - (h - natural) / 2f;
            float width = LineWidth(font, size, s.fontStyle, start, end);
            float x = col switch
            {
                0 => r.xMin,
                1 => r.x + r.width / 2f - width / 2f,
                _ => r.xMax - width,
            };
            var line = new TextLine { firstGlyph = _glyphs.Count, top = top, height = h, baseline = baseline, ascent = asc, descent = desc, width = width };
            for (int ci = start; ci < end; ci++)
            {
                var c = _chars[ci];
                bool bold = c.bold || s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
                bool italic = c.italic || s.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
                float gs = size * c.sizeFactor;
                float adv = Advance(font, c.codePoint, bold) * gs;
                Color color = s.color;
                if (c.hasColor) color = new Color(c.color.r, c.color.g, c.color.b, c.color.a * s.color.a);
                _glyphs.Add(new TextGlyph
                {
                    codePoint = c.codePoint,
                    position = new Vector2(x, baseline),
                    size = gs,
                    advance = adv,
                    color = color,
                    hasColorTag = c.hasColor,
                    bold = bold,
                    italic = italic,
                    link = c.link,
                    line = li,
                });
                x += adv;
            }
            line.glyphCount = _glyphs.Count - line.firstGlyph;
            _lines.Add(line);
            top -= h;
        }
    }

    // Splits the characters into lines: at '\n', and before a word that would cross the wrap width
    // (inside the word when it alone is wider than the width). Blanks at a break stay on the line they end.
    void Breaks(Font font, float size, FontStyle style, float wrapWidth)
    {
        _breaks.Clear();
        bool baseBold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        int lineStart = 0, wordStart = -1;
        float x = 0f;
        for (int i = 0; i < _chars.Count; i++)
        {
            var c = _chars[i];
            if (c.codePoint == '\n')
            {
                _breaks.Add((lineStart, i));
                lineStart = i + 1;
                wordStart = -1;
                x = 0f;
                continue;
            }
            float adv = Advance(font, c.codePoint, c.bold || baseBold) * size * c.sizeFactor;
            bool blank = IsBlank(c.codePoint);
            if (!blank && i > lineStart && x + adv > wrapWidth + FIT_EPSILON)
            {
                if (wordStart > lineStart)
                {
                    _breaks.Add((lineStart, wordStart));
                    lineStart = wordStart;
                    x = LineWidthRaw(font, size, baseBold, lineStart, i);
                }
                if (i > lineStart && x + adv > wrapWidth + FIT_EPSILON)
                {
                    _breaks.Add((lineStart, i));
                    lineStart = i;
                    x = 0f;
                }
                wordStart = -1;
            }
            if (blank) wordStart = i + 1;
            x += adv;
        }
        _breaks.Add((lineStart, _chars.Count));
    }

    float LineWidth(Font font, float size, FontStyle style, int start, int end)
    {
        while (end > start && IsBlank(_chars[end - 1].codePoint)) end--;
        return LineWidthRaw(font, size, style is FontStyle.Bold or FontStyle.BoldAndItalic, start, end);
    }

    float LineWidthRaw(Font font, float size, bool baseBold, int start, int end)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            var c = _chars[i];
            w += Advance(font, c.codePoint, c.bold || baseBold) * size * c.sizeFactor;
        }
        return w;
    }

    void LineMetrics(Font font, float size, int start, int end, out float ascent, out float descent, out float gap)
    {
        // An empty line still takes the height of the base size.
        float maxFactor = start < end ? 0f : 1f;
        for (int i = start; i < end; i++) maxFactor = MathF.Max(maxFactor, _chars[i].sizeFactor);
        float em = size * maxFactor / font.unitsPerEm;
        ascent = font.ascender * em;
        descent = -font.descender * em;
        gap = font.lineGap * em;
    }

    static float Advance(Font font, int codePoint, bool bold)
    {
        if (codePoint == '\t') codePoint = ' ';
        return (bold ? font.bold : font).AdvanceEm(codePoint);
    }

    static bool IsBlank(int codePoint) => codePoint is ' ' or '\t' or 0x3000;
}
