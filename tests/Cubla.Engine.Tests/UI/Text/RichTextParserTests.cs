/*
 * Checks how marked-up text is split into styled characters and a list of link ids. The tests go
 * through Parse, which hands the parser two empty lists to fill and returns them; Visible joins
 * the code points back into a string when only the shown text matters. Sizes come back as factors
 * of the base size, and links as indices into the id list. No scene is needed.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.TextTests;

public class RichTextParserTests
{
    static (List<StyledChar> chars, List<string> links) Parse(string text, bool rich = true, float size = 40f)
    {
        var chars = new List<StyledChar>();
        var links = new List<string>();
        RichTextParser.Parse(text, rich, size, chars, links);
        return (chars, links);
    }

    /// <summary>
    /// Goes through code points, so a character outside the basic plane comes back as its surrogate
    /// pair.
    /// </summary>
    static string Visible(List<StyledChar> chars) => string.Concat(chars.Select(c => char.ConvertFromUtf32(c.codePoint)));

    /// <summary>
    /// Only a known tag with a readable value is removed. A bad value leaves the opening tag
    /// visible while its closing tag still vanishes, as a stray closing tag does. A carriage return
    /// before a newline is dropped.
    /// </summary>
    [Theory]
    [InlineData("plain", true, "plain")]
    [InlineData("a<b>b</b>c", true, "abc")]
    [InlineData("<b>x</b>", false, "<b>x</b>")]
    [InlineData("<foo>x</foo>", true, "<foo>x</foo>")]
    [InlineData("a < b > c", true, "a < b > c")]
    [InlineData("</b>x", true, "x")]
    [InlineData("<color=#zz>x</color>", true, "<color=#zz>x")]
    [InlineData("<size=abc>x", true, "<size=abc>x")]
    [InlineData("<b>unclosed", true, "unclosed")]
    [InlineData("line\r\nnext", true, "line\nnext")]
    [InlineData("NEW <color=#ff0000ff>!!!</color>", true, "NEW !!!")]
    public void Tags_are_removed_and_everything_else_is_shown(string text, bool rich, string expected)
        => Assert.Equal(expected, Visible(Parse(text, rich).chars));

    [Fact]
    public void Styles_nest_and_end_with_their_tags()
    {
        var (c, _) = Parse("<color=red><b>x</b>y</color>z");
        Assert.True(c[0].bold && c[0].hasColor && c[0].color == new Color(1f, 0f, 0f));
        Assert.True(!c[1].bold && c[1].hasColor);
        Assert.True(!c[2].bold && !c[2].hasColor);
    }

    /// <summary>
    /// Short forms double each digit, so #1234 reads as 11, 22, 33, 44 in hex. Quotes are ignored,
    /// and alpha is 1 unless it is given.
    /// </summary>
    [Theory]
    [InlineData("#f00", 1f, 0f, 0f, 1f)]
    [InlineData("#ff000080", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("#00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("\"#0000ff\"", 0f, 0f, 1f, 1f)]
    [InlineData("white", 1f, 1f, 1f, 1f)]
    [InlineData("#1234", 0x11 / 255f, 0x22 / 255f, 0x33 / 255f, 0x44 / 255f)]
    public void Colour_values_are_read_in_every_form(string value, float r, float g, float b, float a)
    {
        var (c, _) = Parse($"<color={value}>x</color>");
        Assert.True(c[0].hasColor);
        Assert.Equal(new Color(r, g, b, a), c[0].color);
    }

    /// <summary>
    /// With a base of 40, a plain number is the new size (20 / 40 = 0.5), while a signed one is
    /// added first: (40 + 10) / 40 = 1.25.
    /// </summary>
    [Theory]
    [InlineData("20", 0.5f)]
    [InlineData("150%", 1.5f)]
    [InlineData("2em", 2f)]
    [InlineData("+10", 1.25f)]
    [InlineData("-10", 0.75f)]
    [InlineData("60px", 1.5f)]
    public void Size_values_are_relative_to_the_base_size(string value, float factor)
    {
        var (c, _) = Parse($"a<size={value}>b</size>c", size: 40f);
        Assert.Equal(1f, c[0].sizeFactor);
        Assert.Equal(factor, c[1].sizeFactor, 4);
        Assert.Equal(1f, c[2].sizeFactor);
    }

    [Fact]
    public void Links_number_their_characters_in_order()
    {
        var (c, links) = Parse("<link=\"terms\">Terms</link> and <link=privacy>Privacy</link>");
        Assert.Equal(new[] { "terms", "privacy" }, links);
        string text = Visible(c);
        Assert.Equal("Terms and Privacy", text);
        for (int i = 0; i < c.Count; i++)
        {
            // "Terms" fills 0 to 4, " and " fills 5 to 9 with no link, marked by -1, and "Privacy"
            // starts at 10.
            int expected = i < 5 ? 0 : i >= 10 ? 1 : -1;
            Assert.Equal(expected, c[i].link);
        }
    }

    [Fact]
    public void A_character_beyond_the_basic_plane_is_one_code_point()
    {
        // The string holds four UTF-16 units, as the middle character is a surrogate pair, but
        // must give three entries.
        var (c, _) = Parse("a\U0001F600b");
        Assert.Equal(3, c.Count);
        Assert.Equal(0x1F600, c[1].codePoint);
    }
}
