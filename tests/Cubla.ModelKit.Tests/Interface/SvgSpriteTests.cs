/*
 * Checks how an SVG source becomes a sprite, first as parsed data and then as pixels.
 * SvgSprite.Parse takes a path and the text, and gives the name, size, optional border and
 * optional pivot, or throws a SpriteSourceException that names the path. SpriteRenderer.Render
 * then draws the parsed sprite, at its own size or at one passed in, into RGBA bytes with straight
 * alpha. The sources are built in memory by Svg(), so no test here needs a folder.
 */
using Cubla.ModelKit.Content;
using Cubla.ModelKit.Interface;

namespace Cubla.ModelKit.Tests.Interface;

public class SvgSpriteTests
{
    /// <summary>
    /// Attributes go onto the root unchecked, so a test can leave one out or spoil it.
    /// </summary>
    static string Svg(string attributes, string body = "<rect width=\"10\" height=\"10\" fill=\"#ff0000\"/>")
        => $"<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}>{body}</svg>";

    [Fact]
    public void The_root_gives_size_border_and_pivot()
    {
        // The viewBox is half the pixel size on purpose. The second and fourth slice numbers add
        // up to 112, which fits the height of 144 but not the viewBox height of 72, so the slice
        // must be measured in sprite pixels. The name loses both folder and extension.
        var s = SvgSprite.Parse("ui/button-x.svg", Svg("width=\"200\" height=\"144\" viewBox=\"0 0 100 72\" data-slice=\"48 60 48 52\" data-pivot=\"0.5 0.25\""));
        Assert.Equal(("button-x", 200, 144), (s.Name, s.Width, s.Height));
        Assert.Equal(new SpriteBorder(48, 60, 48, 52), s.Border);
        Assert.Equal((0.5, 0.25), s.Pivot);

        var plain = SvgSprite.Parse("icon.svg", Svg("width=\"128\" height=\"128\" viewBox=\"0 0 128 128\""));
        Assert.Null(plain.Border);
        Assert.Null(plain.Pivot);
    }

    /// <summary>
    /// Each row holds a path, the source text and a piece of the expected problem. The slice 5 1 5
    /// 1 is a boundary case: 5 + 5 uses up all 10 pixels and leaves no middle.
    /// </summary>
    public static TheoryData<string, string, string> BadSources() => new()
    {
        { "a.svg", "<svg", "not well-formed XML" },
        { "a.svg", "<html width=\"1\" height=\"1\" viewBox=\"0 0 1 1\"/>", "the root element is not <svg>" },
        { "a.svg", Svg("height=\"10\" viewBox=\"0 0 10 10\""), "the root's width must be a whole number of pixels" },
        { "a.svg", Svg("width=\"10.5\" height=\"10\" viewBox=\"0 0 10 10\""), "the root's width must be a whole number of pixels" },
        { "a.svg", Svg("width=\"10\" height=\"99999\" viewBox=\"0 0 10 10\""), "the root's height must be a whole number of pixels from 1 to 2048" },
        { "a.svg", Svg("width=\"10\" height=\"10\""), "the root has no viewBox" },
        { "a.svg", Svg("width=\"10\" height=\"10\" viewBox=\"0 0 10 10\" data-slice=\"1 2 3\""), "data-slice \"1 2 3\" needs 4 numbers" },
        { "a.svg", Svg("width=\"10\" height=\"10\" viewBox=\"0 0 10 10\" data-slice=\"5 1 5 1\""), "leaving a middle inside 10 x 10" },
        { "a.svg", Svg("width=\"10\" height=\"10\" viewBox=\"0 0 10 10\" data-slice=\"1 1 1 1.5\""), "four whole pixel counts" },
        { "a.svg", Svg("width=\"10\" height=\"10\" viewBox=\"0 0 10 10\" data-slice=\"-1 1 1 1\""), "leaving a middle" },
        { "a.svg", Svg("width=\"10\" height=\"10\" viewBox=\"0 0 10 10\" data-slice=\"a b c d\""), "holds a word that is not a number" },
        { "a.svg", Svg("width=\"10\" height=\"10\" viewBox=\"0 0 10 10\" data-pivot=\"0.5 1.5\""), "data-pivot \"0.5 1.5\" must be two fractions" },
        { "Big Button.svg", Svg("width=\"10\" height=\"10\" viewBox=\"0 0 10 10\""), "file name is made of lower-case letters" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_source_is_an_error_naming_the_file(string path, string text, string problem)
    {
        var e = Assert.Throws<SpriteSourceException>(() => SvgSprite.Parse(path, text));
        Assert.Equal(path, e.FileName);
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(problem, e.Problem);
        // The builder must also recognise the exception as an error in a source.
        Assert.True(ContentBuilder.IsSourceError(e));
    }

    [Fact]
    public void The_drawing_fills_the_sprite_at_any_size()
    {
        // A 2 x 1 drawing, left half red and right half clear, drawn at its size and larger.
        var s = SvgSprite.Parse("half.svg", Svg("width=\"40\" height=\"20\" viewBox=\"0 0 2 1\"", "<rect x=\"0\" y=\"0\" width=\"1\" height=\"1\" fill=\"#ff0000\"/>"));
        // Both sizes keep the 2 to 1 shape of the viewBox, so one unit is drawn as 20 pixels and
        // then as 50.
        foreach (var (w, h) in new[] { (40, 20), (100, 50) })
        {
            var r = SpriteRenderer.Render(s, w, h);
            Assert.Equal((w, h), (r.Width, r.Height));
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, r.Pixels[..4]);
            // Byte offset of the last pixel in the middle row: at 40 x 20 that is (10 * 40 + 39) *
            // 4 = 1756.
            int right = (h / 2 * w + w - 1) * 4;
            // A clear pixel must have zero colour as well as zero alpha.
            Assert.Equal(new byte[] { 0, 0, 0, 0 }, r.Pixels[right..(right + 4)]);
        }
    }

    [Fact]
    public void Half_covered_pixels_keep_their_colour_not_a_darkened_one()
    {
        // Straight alpha: an edge pixel of a white shape is white and partly transparent, never grey.
        var s = SvgSprite.Parse("edge.svg", Svg("width=\"4\" height=\"4\" viewBox=\"0 0 4 4\"", "<rect x=\"0\" y=\"0\" width=\"1.5\" height=\"4\" fill=\"#ffffff\"/>"));
        var r = SpriteRenderer.Render(s);
        // The shape is 1.5 pixels wide, so it covers pixel 0 fully and half of pixel 1, whose
        // bytes start at 4.
        int edge = 1 * 4;
        // Half coverage is an alpha near 128; the wide range leaves room for how the edge is
        // smoothed.
        Assert.InRange(r.Pixels[edge + 3], 64, 192);
        // Colour still multiplied by alpha would be near 128 here instead of 254 or more.
        Assert.True(r.Pixels[edge] >= 254 && r.Pixels[edge + 1] >= 254 && r.Pixels[edge + 2] >= 254, "the edge pixel is not white");
    }
}
