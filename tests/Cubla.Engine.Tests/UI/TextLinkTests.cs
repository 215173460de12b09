/*
 * Checks that links written as markup in a text can be found from a screen point, by index or by
 * id. The constructor lays out one label with two links, and xUnit builds a new instance, and so a
 * new scene, for each test. IndexOf turns a visible word into a glyph index and GlyphCentre turns
 * that into a screen point, which the tests pass to the lookup directly or through a click. Both
 * helpers read the generator's cached layout, so a frame must be stepped after a change to the
 * text or its rectangle.
 */
using Cubla.Engine.EventSystems;
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI;

[Collection("Engine")]
public sealed class TextLinkTests : IDisposable
{
    // Half the reference resolution: screen pixels are half canvas units.
    readonly UITestScene _ui = new(540, 960);
    readonly Text _text;

    public TextLinkTests()
    {
        _text = UITestScene.Rect("label", _ui.Root, new Vector2(100f, 1000f), new Vector2(880f, 300f), typeof(Text)).GetComponent<Text>()!;
        _text.fontSize = 50;
        _text.text = "Read our <link=\"https://example.org/privacy\"><color=#3366ff>privacy policy</color></link> and the <link=terms>terms</link>.";
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    // The screen point at the middle of the n-th glyph of the text.
    Vector2 GlyphCentre(int index)
    {
        var g = _text.cachedTextGenerator;
        var glyph = g.glyphs[index];
        var line = g.lines[glyph.line];
        // A third of the ascent above the baseline falls within the body of lowercase letters as
        // well as capitals.
        var local = new Vector3(glyph.position.x + glyph.advance / 2f, line.baseline + line.ascent / 3f, 0f);
        var world = _text.transform.TransformPoint(local);
        return new Vector2(world.x, world.y);
    }

    /// <summary>
    /// Searches the laid-out glyphs and not the source string, so the result is a glyph index that
    /// markup doesn't shift. The cast to char keeps one character per glyph for basic-plane text; a
    /// word that is absent gives -1, which GlyphCentre can't use.
    /// </summary>
    int IndexOf(string word) => _text.cachedTextGenerator.glyphs.Select(x => (char)x.codePoint).Aggregate("", (s, c) => s + c).IndexOf(word, StringComparison.Ordinal);

    [Fact]
    public void The_link_under_a_screen_point_is_found_by_index_and_id()
    {
        int privacy = IndexOf("policy");
        int terms = IndexOf("terms");
        int read = IndexOf("Read");
        Assert.Equal(0, _text.FindIntersectingLink(GlyphCentre(privacy), null));
        Assert.Equal("https://example.org/privacy", _text.GetLinkID(0));
        // Two glyphs into "terms" is the "r", so a hit inside the word counts as well as its first
        // letter.
        Assert.Equal("terms", _text.FindLinkIdAt(GlyphCentre(terms + 2), null));
        Assert.Equal(-1, _text.FindIntersectingLink(GlyphCentre(read), null));
        Assert.Null(_text.FindLinkIdAt(new Vector2(5f, 5f), null));
        // Only indices 0 and 1 exist; one out of range gives an empty string, while a point
        // without a link gives null.
        Assert.Equal("", _text.GetLinkID(7));
    }

    [Fact]
    public void A_click_on_a_link_can_be_resolved_by_the_text_under_the_pointer()
    {
        var clicker = _text.gameObject.AddComponent<LinkClickProbe>();
        _ui.Click(GlyphCentre(IndexOf("terms")));
        _ui.Click(GlyphCentre(IndexOf("Read")));
        Assert.Equal(new[] { "terms", "(none)" }, clicker.Opened);
    }

    [Fact]
    public void Links_follow_the_text_when_it_moves_and_wraps_again()
    {
        // Must be taken before the move, as GlyphCentre reads the current layout and transform.
        var before = GlyphCentre(IndexOf("terms"));
        _text.rectTransform.anchoredPosition += new Vector2(0f, -400f);
        _text.rectTransform.sizeDelta = new Vector2(300f, 900f);
        _ui.Host.Step();
        Assert.True(_text.cachedTextGenerator.lines.Count > 2);
        var after = GlyphCentre(IndexOf("terms"));
        Assert.NotEqual(before, after);
        // The link keeps index 1 after wrapping, since links are numbered by their order in the
        // text.
        Assert.Equal(1, _text.FindIntersectingLink(after, null));
        Assert.Equal(-1, _text.FindIntersectingLink(before, null));
    }

    sealed class LinkClickProbe : MonoBehaviour, IPointerClickHandler
    {
        public readonly List<string> Opened = new();

        public void OnPointerClick(PointerEventData eventData) =>
            Opened.Add(GetComponent<Text>()!.FindLinkIdAt(eventData.position, eventData.pressEventCamera) ?? "(none)");
    }
}
