/*
 * Checks that PictureRenderer's shortcut of skipping empty screen tiles leaves the picture
 * unchanged. Each case renders one grid from one view twice, with skipEmpty on and off, and
 * compares the pixel bytes exactly. The views mix straight, slanted and steep angles with shapes
 * that leave much of the screen empty, where a tile skipped wrongly would show.
 */
using Cubla.Engine;
using Cubla.ModelKit.Model;
using Cubla.ModelKit.Pictures;

namespace Cubla.ModelKit.Tests.Pictures;

public class PictureRendererTests
{
    public static TheoryData<string, float, float> Views() => new()
    {
        { "scatter", -32f, 24f }, { "scatter", 0f, 0f }, { "scatter", 90f, 0f }, { "scatter", 0f, 90f }, { "scatter", 45f, 45f },
        { "scatter", 137.5f, -61f }, { "line", -35f, 34f }, { "line", 0f, 0f }, { "line", 180f, 12f }, { "dot", -32f, 24f },
        { "dot", 0f, 0f }, { "sheet", 0f, 0f }, { "sheet", 30f, 1f }, { "sheet", -90f, 89f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Skipping_the_screen_tiles_no_surface_cell_covers_changes_no_pixel(string model, float yaw, float pitch)
    {
        var grid = Grid(model);
        var view = new ViewAngles(yaw, pitch);
        var skipped = PictureRenderer.Render(grid, view, 64, skipEmpty: true);
        var traced = PictureRenderer.Render(grid, view, 64, skipEmpty: false);
        // Every fourth byte is alpha. Without this check two blank pictures would agree and the
        // test would prove nothing.
        Assert.Contains(traced.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
        Assert.Equal(traced.Pixels, skipped.Pixels);
    }

    // Sparse and thin shapes, so many rays pass close by cells without meeting them.
    static ModelGrid Grid(string model)
    {
        var red = new Color32(200, 40, 30, 255);
        switch (model)
        {
            case "scatter":
            {
                var g = new ModelGrid(24, 16, 20);
                // The fixed seed gives the same cells on every run; about one in 30 of the 7680 is
                // filled.
                var random = new System.Random(5);
                for (int i = 0; i < g.Length; i++)
                    if (random.Next(30) == 0) g.Cells[i] = new Color32((byte)random.Next(256), 90, 60, 255).Packed;
                return g;
            }
            case "line":
            {
                var g = new ModelGrid(30, 12, 30);
                // Integer division spreads y from 0 to 11 over the 30 steps, so the line climbs in
                // short stairs.
                for (int i = 0; i < 30; i++) g.Set(i, i * 11 / 29, 29 - i, red);
                return g;
            }
            case "dot":
            {
                var g = new ModelGrid(40, 40, 40);
                // Two opposite corners stretch the bounds over the whole cube with nothing between
                // them.
                g.Set(0, 0, 0, red);
                g.Set(39, 39, 39, red);
                return g;
            }
            default:
            {
                var g = new ModelGrid(20, 1, 20);
                for (int z = 0; z < 20; z++)
                    for (int x = 0; x < 20; x++)
                        if ((x + z) % 3 != 0) g.Set(x, 0, z, red);
                return g;
            }
        }
    }
}
