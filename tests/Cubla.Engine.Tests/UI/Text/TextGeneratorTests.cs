/*
 * Checks how text is broken into lines, placed as glyphs in a rectangle, measured and searched for
 * links. Each test adjusts the values from Settings, calls Populate on a TextGenerator and reads
 * the lines, glyphs and totals that the call leaves there. Expected positions are built from Adv,
 * Ascent and LineH, which use the same font face, with y pointing up and lines running down from
 * the top of the rectangle. A second Populate replaces the results of the first, so several texts
 * can share a generator.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.TextTests;

public class TextGeneratorTests
{
    // Read from the files, not Font.Default: the default face belongs to the running engine, and engines come and
    // go in tests running beside this class.
    static readonly Font Face = BoldPaired();

    static Font BoldPaired()
    {
        // The bold face is attached before the font is shared by the tests through the static
        // field.
        var face = Font.Load(FontFixture.RegularPath);
        face.bold = Font.Load(FontFixture.BoldPath);
        return face;
    }
    const float Size = 20f;
    static float Adv(char c, float size = Size) => Face.AdvanceEm(c) * size;
    /// <summary>
    /// The font's metrics are given in units of 1/2048 em: 1901 above the baseline and 483 below.
    /// At size 20 that makes an ascent of about 18.56 and a line of about 23.28.
    /// </summary>
    static float Ascent(float size = Size) => 1901f / 2048f * size;
    static float LineH(float size = Size) => (1901f + 483f) / 2048f * size;

    static TextGenerationSettings Settings(Rect rect, TextAnchor anchor = TextAnchor.UpperLeft) => new()
    {
        font = Face,
        fontSize = Size,
        color = Color.white,
        alignment = anchor,
        lineSpacing = 1f,
        richText = true,
        horizontalOverflow = HorizontalWrapMode.Wrap,
        verticalOverflow = VerticalWrapMode.Truncate,
        rect = rect,
    };

    static string LineText(TextGenerator g, int line)
    {
        var l = g.lines[line];
        // A line owns a run of glyphs given by its first index and a count. The cast to char
        // suffices for the plain letters used here.
        return string.Concat(Enumerable.Range(l.firstGlyph, l.glyphCount).Select(i => (char)g.glyphs[i].codePoint));
    }

    [Fact]
    public void Glyphs_advance_along_the_baseline_by_the_font_widths()
    {
        var g = new TextGenerator();
        g.Populate("AiW", Settings(new Rect(10f, 0f, 500f, 100f)));
        Assert.Single(g.lines);
        Assert.Equal(10f, g.glyphs[0].position.x, 3);
        Assert.Equal(10f + Adv('A'), g.glyphs[1].position.x, 3);
        Assert.Equal(10f + Adv('A') + Adv('i'), g.glyphs[2].position.x, 3);
        // The baseline lies one ascent below the top edge at 100. The last check compares the
        // width of A with a fixed font value, because Adv alone would follow any error in the font
        // reader.
        Assert.Equal(100f - Ascent(), g.glyphs[0].position.y, 3);
        Assert.Equal(1401f / 2048f * Size, Adv('A'), 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.UpperRight, 1f, 1f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 0f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float fx, float fy)
    {
        var rect = new Rect(-100f, -50f, 200f, 100f);
        var g = new TextGenerator();
        g.Populate("Hi there", Settings(rect, anchor));
        var line = g.lines[0];
        float width = Adv('H') + Adv('i') + Adv(' ') + "there".Sum(c => Adv(c));
        Assert.Equal(width, line.width, 3);
        Assert.Equal(rect.x + (rect.width - width) * fx, g.glyphs[0].position.x, 3);
        // The free height is shared out from the bottom: factor 0 puts the line's top one line
        // height above the lower edge, and factor 1 puts it at the upper edge. The rect starts at
        // negative coordinates, so leaving out its origin would show.
        float expectedTop = rect.yMin + LineH() + (rect.height - LineH()) * fy;
        Assert.Equal(expectedTop, line.top, 3);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_inside_a_word_too_long_for_a_line()
    {
        var g = new TextGenerator();
        string text = "aaa bbb ccc";
        // The extra half unit keeps rounding from pushing the second word down, yet is too little
        // for the space that follows it.
        float fitsTwoWords = "aaa bbb".Sum(c => Adv(c)) + 0.5f;
        g.Populate(text, Settings(new Rect(0f, 0f, fitsTwoWords, 500f)));
        Assert.Equal(2, g.lines.Count);
        // The blank at the break stays on the first line without counting towards the fit, so the
        // next line starts with its word at x 0.
        Assert.Equal("aaa bbb ", LineText(g, 0));
        Assert.Equal("ccc", LineText(g, 1));
        Assert.Equal(0f, g.glyphs[g.lines[1].firstGlyph].position.x, 3);

        // Two and a half letters fit, and with no blank to break at, the word is split after every
        // second letter.
        g.Populate("WWWWWW", Settings(new Rect(0f, 0f, Adv('W') * 2.5f, 500f)));
        Assert.Equal(new[] { "WW", "WW", "WW" }, Enumerable.Range(0, g.lines.Count).Select(i => LineText(g, i)));

        g.Populate("one\n\nthree", Settings(new Rect(0f, 0f, 1000f, 500f)));
        Assert.Equal(3, g.lines.Count);
        // The empty line has no glyphs, as line breaks produce none, but still takes up a full
        // line height.
        Assert.Equal(0, g.lines[1].glyphCount);
        Assert.Equal(LineH(), g.lines[0].top - g.lines[1].top, 3);
    }

    [Fact]
    public void Lines_that_do_not_fit_are_cut_unless_the_text_may_overflow()
    {
        // Room for two and a half lines shows only two, since a partly fitting line is cut. The
        // total count still reports all four.
        var s = Settings(new Rect(0f, 0f, 1000f, LineH() * 2.5f));
        var g = new TextGenerator();
        g.Populate("1\n2\n3\n4", s);
        Assert.Equal(2, g.lines.Count);
        Assert.Equal(4, g.totalLineCount);
        s.verticalOverflow = VerticalWrapMode.Overflow;
        g.Populate("1\n2\n3\n4", s);
        Assert.Equal(4, g.lines.Count);
        Assert.Equal(LineH() * 4f, g.totalHeight, 3);
    }

    [Fact]
    public void Line_spacing_and_size_tags_change_the_line_heights()
    {
        var s = Settings(new Rect(0f, 0f, 1000f, 1000f));
        s.lineSpacing = 2f;
        var g = new TextGenerator();
        g.Populate("a\nb", s);
        // The spacing applies to both lines, the last one included: 2 * 2 = 4 line heights.
        Assert.Equal(LineH() * 4f, g.totalHeight, 3);

        s.lineSpacing = 1f;
        g.Populate("a\n<size=40>b</size>\nc", s);
        // Each line is as high as its own largest text, so only the middle one grows, and its
        // baseline drops by the ascent at size 40.
        Assert.Equal(LineH(20f) * 2f + LineH(40f), g.totalHeight, 3);
        Assert.Equal(40f, g.glyphs[1].size);
        Assert.Equal(g.lines[1].top - Ascent(40f), g.lines[1].baseline, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var s = Settings(new Rect(0f, 0f, 300f, 120f));
        s.resizeTextForBestFit = true;
        s.resizeTextMinSize = 10;
        s.resizeTextMaxSize = 200;
        const string text = "The quick brown fox jumps over the lazy dog";
        var g = new TextGenerator();
        g.Populate(text, s);
        float chosen = g.fontSizeUsed;
        // Leaves out both limits, so a result that merely returns the minimum or maximum size
        // fails.
        Assert.InRange(chosen, 11f, 199f);
        Assert.True(g.totalHeight <= 120f + 0.01f);
        Assert.All(g.lines, l => Assert.True(l.width <= 300.01f));
        // Equal counts rule out a size that seems to fit only because lines were cut.
        Assert.Equal(g.totalLineCount, g.lines.Count);

        var bigger = s;
        bigger.resizeTextForBestFit = false;
        // Sets the text one size larger without best fit; it must break the height or the width
        // limit, or the chosen size was not the largest.
        bigger.fontSize = chosen + 1f;
        var check = new TextGenerator();
        check.Populate(text, bigger);
        bool overflows = check.totalHeight > 120.01f || check.lines.Any(l => l.width > 300.01f);
        Assert.True(overflows, $"size {chosen + 1} would fit too");
    }

    [Fact]
    public void Preferred_sizes_measure_the_unwrapped_width_and_the_wrapped_height()
    {
        var s = Settings(new Rect(0f, 0f, 60f, 10f));
        var g = new TextGenerator();
        Assert.Equal("ab cd".Sum(c => Adv(c)), g.GetPreferredWidth("ab cd", s), 3);
        // The rect is only 10 high, less than one line, so a preferred height must not be limited
        // by it. Its width of 60 does count and forces the longer text onto several lines.
        Assert.Equal(LineH(), g.GetPreferredHeight("ab", s), 3);
        Assert.True(g.GetPreferredHeight("ab cd ef gh ij kl", s) >= LineH() * 3f);
    }

    [Fact]
    public void Tag_colours_replace_the_text_colour_but_keep_its_fade()
    {
        var s = Settings(new Rect(0f, 0f, 500f, 100f));
        s.color = new Color(1f, 1f, 1f, 0.5f);
        var g = new TextGenerator();
        g.Populate("a<color=#00ff00>b</color>", s);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), g.glyphs[0].color);
        // The tag supplies the green, while the alpha of 0.5 still comes from the text colour.
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), g.glyphs[1].color);
    }

    [Fact]
    public void The_link_under_a_point_is_found_and_blanks_between_links_are_not_links()
    {
        var s = Settings(new Rect(0f, 0f, 500f, 100f));
        var g = new TextGenerator();
        g.Populate("<link=\"a\">xx</link> <link=\"b\">yy</link>", s);
        float baseline = g.lines[0].baseline;
        // Slightly above the baseline, well inside the height of the line.
        float midY = baseline + 3f;
        Assert.Equal(0, g.FindLinkAt(new Vector2(Adv('x') * 0.5f, midY)));
        Assert.Equal(-1, g.FindLinkAt(new Vector2(Adv('x') * 2f + Adv(' ') * 0.5f, midY)));
        Assert.Equal(1, g.FindLinkAt(new Vector2(Adv('x') * 2f + Adv(' ') + Adv('y') * 1.5f, midY)));
        // Just above the ascent and, in the next check, far right of the last letter: points
        // outside the text find no link.
        Assert.Equal(-1, g.FindLinkAt(new Vector2(Adv('x') * 0.5f, baseline + Ascent() + 1f)));
        Assert.Equal(-1, g.FindLinkAt(new Vector2(Adv('x') * 10f, midY)));
        Assert.Equal("b", g.linkIds[1]);
    }

    [Fact]
    public void A_wrapped_link_covers_one_rectangle_per_line()
    {
        // Wide enough for two words, so the third wraps and the link is spread over two lines.
        var s = Settings(new Rect(0f, 0f, "read the".Sum(c => Adv(c)) + 1f, 200f));
        var g = new TextGenerator();
        g.Populate("<link=\"t\">read the terms</link>", s);
        Assert.Equal(2, g.lines.Count);
        var rects = new List<Rect>();
        g.GetLinkRects(0, rects);
        Assert.Equal(2, rects.Count);
        // The second rectangle must lie below the first without overlap, and its centre must lead
        // back to the same link.
        Assert.True(rects[1].yMax <= rects[0].yMin + 0.01f);
        Assert.Equal(0, g.FindLinkAt(rects[1].center));
    }
}
