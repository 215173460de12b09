using Cubla.Engine;

namespace Cubla.ModelKit.Model;

/// <summary>
/// A model's palette as painting needs it: true colours in number order, one distinct exact grey each (lighter
/// colours get lighter greys), and how many reachable voxels carry each colour.
/// </summary>
public sealed class ModelPalette
{
    /// <summary>Greys live in this band so dark number ink stays legible on the darkest of them.</summary>
    public const int GREY_MIN = 96, GREY_MAX = 240;

    /// <summary>The number atlas has 16 by 16 tiles.</summary>
    public const int MAX_COLORS = 256;

    public IReadOnlyList<Color32> Colors { get; }
    public IReadOnlyList<byte> Greys { get; }
    public IReadOnlyList<int> Counts { get; }

    ModelPalette(IReadOnlyList<Color32> colors, IReadOnlyList<byte> greys, IReadOnlyList<int> counts)
    {
        Colors = colors;
        Greys = greys;
        Counts = counts;
    }

    /// <summary>
    /// Builds the palette of the reachable cells of <paramref name="grid"/>. Numbers run around the colour wheel
    /// (reds first), with the unsaturated colours last from light to dark, so the palette bar reads as a rainbow.
    /// </summary>
    public static ModelPalette Build(ModelGrid grid, bool[] reachable)
    {
        var counts = new Dictionary<uint, int>();
        for (int i = 0; i < grid.Length; i++)
            if (reachable[i]) counts[grid.Cells[i]] = counts.GetValueOrDefault(grid.Cells[i]) + 1;
        if (counts.Count == 0) throw new InvalidOperationException("the model has no reachable voxel");
        if (counts.Count > MAX_COLORS) throw new InvalidOperationException($"the model has {counts.Count} colours; at most {MAX_COLORS} can be numbered");

        var colors = counts.Keys.Select(Color32.FromPacked).OrderBy(NumberOrderKey).ThenBy(c => c.Packed).ToList();
        var greys = AssignGreys(colors);
        return new ModelPalette(colors, greys, colors.Select(c => counts[c.Packed]).ToList());
    }

    static (int, double, double) NumberOrderKey(Color32 c)
    {
        var (hue, sat) = Colorimetry.HueSaturation(c);
        double lightness = Colorimetry.Lightness(c);
        // Near-greys and very dark colours have no hue worth ordering by: they go last, light to dark.
        if (sat < 0.18 || lightness < 12) return (1, -lightness, 0);
        // Hue in 30-degree steps from red, and within a step light to dark.
        return (0, Math.Floor(((hue + 15) % 360) / 30), -lightness);
    }

    /// <summary>
    /// Greys follow lightness within the band, kept apart by at least a few levels where the band allows.
    /// Equal lightness is broken by number order, so every grey differs.
    /// </summary>
    static byte[] AssignGreys(List<Color32> colors)
    {
        int n = colors.Count;
        var byLightness = Enumerable.Range(0, n).OrderBy(i => Colorimetry.Lightness(colors[i])).ThenBy(i => i).ToArray();
        int span = GREY_MAX - GREY_MIN;
        int gap = n > 1 ? Math.Max(1, Math.Min(6, span / (n - 1))) : 1;
        var levels = new int[n];
        for (int k = 0; k < n; k++)
        {
            double l = Colorimetry.Lightness(colors[byLightness[k]]) / 100.0;
            levels[k] = GREY_MIN + (int)Math.Round(l * span);
        }
        // Push up to keep the gap, then pull back down from the top if the band was overrun.
        for (int k = 1; k < n; k++) levels[k] = Math.Max(levels[k], levels[k - 1] + gap);
        // Past the band's width the greys spread below it; only 256 of them exist at all.
        int top = n > GREY_MAX + 1 ? 255 : GREY_MAX;
        if (levels[n - 1] > top)
        {
            levels[n - 1] = top;
            for (int k = n - 2; k >= 0; k--) levels[k] = Math.Min(levels[k], levels[k + 1] - gap);
        }
        var greys = new byte[n];
        for (int k = 0; k < n; k++) greys[byLightness[k]] = (byte)levels[k];
        return greys;
    }
}
