/*
 * Checks how ModelPalette.Build turns a grid and its reachable cells into numbered colours, a grey
 * for each and a cell count for each. Each palette test builds a small grid, passes it through
 * Reachability.Surface and hands both to Build, since the counts depend on that mask. The Colors,
 * Greys and Counts lists are read as parallel: one index means the same colour in all three.
 * Colorimetry.GreyNudge is checked on its own, without a grid.
 */
using Cubla.Engine;
using Cubla.ModelKit.Model;

namespace Cubla.ModelKit.Tests.Model;

public class ModelPaletteTests
{
    /// <summary>
    /// A row one cell high and deep leaves every voxel open to the air, so no colour is lost as
    /// unreachable.
    /// </summary>
    static ModelGrid Row(params Color32[] colors)
    {
        var g = new ModelGrid(colors.Length, 1, 1);
        for (int i = 0; i < colors.Length; i++) g.Set(i, 0, 0, colors[i]);
        return g;
    }

    [Fact]
    public void Greys_are_distinct_exact_and_follow_lightness()
    {
        var colors = new[]
        {
            new Color32(250, 250, 240, 255), new Color32(20, 20, 30, 255), new Color32(200, 40, 40, 255),
            new Color32(40, 180, 60, 255), new Color32(240, 220, 60, 255), new Color32(30, 60, 190, 255),
            new Color32(201, 40, 40, 255), // all but equal to the red: must still get its own grey
        };
        var g = Row(colors);
        var palette = ModelPalette.Build(g, Reachability.Surface(g));

        Assert.Equal(colors.Length, palette.Colors.Count);
        Assert.Equal(colors.Length, palette.Greys.Distinct().Count());
        Assert.All(palette.Greys, v => Assert.InRange(v, ModelPalette.GREY_MIN, ModelPalette.GREY_MAX));
        // Sorts indices by lightness, with ties going to the lower index; the greys must then rise
        // strictly along that order.
        var order = Enumerable.Range(0, colors.Length).OrderBy(i => Colorimetry.Lightness(palette.Colors[i])).ThenBy(i => i).ToList();
        for (int k = 1; k < order.Count; k++) Assert.True(palette.Greys[order[k]] > palette.Greys[order[k - 1]]);
        Assert.All(palette.Counts, c => Assert.Equal(1, c));
    }

    [Fact]
    public void Numbers_run_round_the_colour_wheel_with_neutrals_last()
    {
        // White and black are slightly tinted, so neutrals cannot be recognised by equal channels
        // alone.
        var red = new Color32(210, 30, 30, 255);
        var yellow = new Color32(230, 210, 40, 255);
        var blue = new Color32(40, 60, 210, 255);
        var white = new Color32(245, 245, 240, 255);
        var black = new Color32(15, 15, 18, 255);
        var g = Row(black, blue, white, yellow, red);
        var palette = ModelPalette.Build(g, Reachability.Surface(g));
        Assert.Equal([red, yellow, blue, white, black], palette.Colors);
    }

    [Fact]
    public void Counts_cover_reachable_cells_only()
    {
        // Of 64 cells the inner 2 x 2 x 2 are buried, which leaves 56; the black corner counts
        // once.
        var g = GridBuilder.Box(4, 4, 4, GridBuilder.Colors['y']);
        g.Set(0, 0, 0, GridBuilder.Colors['k']);
        var palette = ModelPalette.Build(g, Reachability.Surface(g));
        Assert.Equal(56, palette.Counts.Sum());
        Assert.Equal(1, palette.Counts[palette.Colors.ToList().IndexOf(GridBuilder.Colors['k'])]);
    }

    [Fact]
    public void Many_colours_still_get_distinct_greys_and_too_many_are_refused()
    {
        var many = Enumerable.Range(0, 256).Select(i => new Color32((byte)i, (byte)(255 - i), (byte)(i * 7), 255)).ToArray();
        var g = Row(many);
        var palette = ModelPalette.Build(g, Reachability.Surface(g));
        Assert.Equal(256, palette.Greys.Distinct().Count());

        var tooMany = new ModelGrid(257, 1, 1);
        // The carry into green keeps colour 256, (0, 1, 9), apart from colour 0, (0, 0, 9).
        for (int i = 0; i < 257; i++) tooMany.Set(i, 0, 0, new Color32((byte)i, (byte)(i >> 8), 9, 255));
        Assert.Throws<InvalidOperationException>(() => ModelPalette.Build(tooMany, Reachability.Surface(tooMany)));
    }

    /// <summary>
    /// A pure grey gains one in red, except 255, which has no room above and drops to 254; other
    /// colours stay as they are.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 254, 255, 255)]
    [InlineData(10, 10, 10, 11, 10, 10)]
    [InlineData(10, 10, 11, 10, 10, 11)]
    [InlineData(0, 0, 0, 1, 0, 0)]
    public void Grey_nudge_matches_the_games_rule(byte r, byte g, byte b, byte er, byte eg, byte eb)
        => Assert.Equal(new Color32(er, eg, eb, 255), Colorimetry.GreyNudge(new Color32(r, g, b, 255)));
}
