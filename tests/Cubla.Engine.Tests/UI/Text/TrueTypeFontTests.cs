/*
 * Checks font parsing against two real font files, regular and bold, each parsed once into a
 * static field and only read by the tests. The first tests compare vertical metrics, advances,
 * glyph lookups and glyph boxes with known numbers in font units. The last one feeds damaged byte
 * arrays, mostly made from the regular file, to Parse and expects one kind of exception for them
 * all.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.TextTests;

public class TrueTypeFontTests
{
    static readonly TrueTypeFont Regular = TrueTypeFont.Parse(File.ReadAllBytes(FontFixture.RegularPath));
    static readonly TrueTypeFont Bold = TrueTypeFont.Parse(File.ReadAllBytes(FontFixture.BoldPath));

    [Fact]
    public void Vertical_metrics_come_from_the_head_and_hhea_tables()
    {
        Assert.Equal(2048, Regular.UnitsPerEm);
        Assert.Equal(1901, Regular.Ascender);
        Assert.Equal(-483, Regular.Descender);
        Assert.Equal(0, Regular.LineGap);
        Assert.Equal("DejaVu Sans", Regular.FamilyName);
    }

    // Values read from the files' tables by hand: basic-plane, accented and non-Latin code points.
    [Theory]
    [InlineData(' ', 651, 713)]
    [InlineData('A', 1401, 1585)]
    [InlineData('i', 569, 702)]
    [InlineData('W', 2025, 2259)]
    [InlineData('0', 1303, 1425)]
    [InlineData(0xE9, 1260, 1389)]
    [InlineData(0x20AC, 1303, 1425)]
    public void Advances_map_through_the_character_map(int codePoint, int regular, int bold)
    {
        Assert.Equal(regular, Regular.AdvanceOf(codePoint));
        Assert.Equal(bold, Bold.AdvanceOf(codePoint));
    }

    [Theory]
    [InlineData(0xE000)]
    [InlineData(0x10FFFF)]
    [InlineData(-5)]
    public void Code_points_the_font_lacks_map_to_the_missing_glyph(int codePoint)
    {
        // Index 0 is the missing glyph, so private-use, out-of-plane and even negative code points
        // must land there instead of throwing.
        Assert.Equal(0, Regular.GlyphIndex(codePoint));
        Assert.False(Regular.HasGlyph(codePoint));
    }

    [Fact]
    public void Glyph_boxes_sit_on_the_baseline_and_blank_glyphs_have_none()
    {
        // A flat-footed capital has its lowest point at exactly 0; a round letter could dip
        // slightly below.
        var (_, yMin, _, yMax) = Regular.GlyphBox(Regular.GlyphIndex('H'));
        Assert.Equal(0, yMin);
        Assert.InRange(yMax, 1000, Regular.Ascender);
        // A space still has an advance of 651, but with no outline its box is all zeros.
        Assert.Equal((0, 0, 0, 0), Regular.GlyphBox(Regular.GlyphIndex(' ')));
        var (_, gMin, _, _) = Regular.GlyphBox(Regular.GlyphIndex('g'));
        Assert.True(gMin < 0, "a descender goes below the baseline");
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        byte[] real = File.ReadAllBytes(FontFixture.RegularPath);
        var missingTable = (byte[])real.Clone();
        // Rename every 'hmtx' table record so the font seems to lack it.
        for (int i = 12; i + 4 < 12 + 16 * 40 && i + 4 < missingTable.Length; i += 16)
            if (missingTable[i] == 'h' && missingTable[i + 1] == 'm') missingTable[i] = (byte)'x';
        var outside = (byte[])real.Clone();
        // Table records start at byte 12 and hold their big-endian offset at byte 8, so 0x7F in
        // the top byte gives at least 0x7F000000, still positive as a signed int.
        outside[12 + 8] = 0x7F; // first table's offset far past the end
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not a font", System.Text.Encoding.ASCII.GetBytes("<html>this is no font at all</html>") },
            { "truncated", real[..4000] },
            { "missing table", missingTable },
            { "table outside file", outside },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_malformed_file_is_rejected_as_invalid_data(string what, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(data));
        // The case name is passed as the failure message, to show which broken file had no
        // explanation.
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}
