/*
 * Examines the rendered number atlas pixel by pixel: 256 tiles in 16 columns and 16 rows, with
 * tile k at column k % 16 and row k / 16. The picture is rendered once into a static field that
 * the tests only read. The digits are judged by their alpha.
 */
using Cubla.ModelKit.Atlas;

namespace Cubla.ModelKit.Tests.Atlas;

public class NumberAtlasTests
{
    static readonly Cubla.ModelKit.Pictures.Raster s_atlas = NumberAtlas.Render();

    /// <summary>
    /// Pixels lie row by row with four bytes each, alpha last.
    /// </summary>
    static byte Alpha(int x, int y) => s_atlas.Pixels[(y * NumberAtlas.SIZE + x) * 4 + 3];

    [Fact]
    public void Every_tile_has_ink_in_its_middle_and_none_near_its_edges()
    {
        const int t = NumberAtlas.TILE_SIZE, clear = 3;
        for (int k = 0; k < 256; k++)
        {
            // Tile 37, for example, starts 5 tiles across and 2 down.
            int ox = k % 16 * t, oy = k / 16 * t, ink = 0;
            for (int y = 0; y < t; y++)
                for (int x = 0; x < t; x++)
                {
                    byte a = Alpha(ox + x, oy + y);
                    if (x < clear || y < clear || x >= t - clear || y >= t - clear) Assert.Equal(0, a);
                    if (a > 128) ink++;
                }
            // Heavy enough to read when small, light enough to leave the face's grey showing.
            Assert.InRange(ink, t * t / 20, t * t * 2 / 5);
        }
        // The colour is white even where a pixel is transparent, so the shape of a digit lies in
        // alpha alone.
        Assert.All(Enumerable.Range(0, NumberAtlas.SIZE * NumberAtlas.SIZE), i =>
            Assert.True(s_atlas.Pixels[i * 4] == 255 && s_atlas.Pixels[i * 4 + 1] == 255 && s_atlas.Pixels[i * 4 + 2] == 255));
    }

    [Fact]
    public void No_two_tiles_look_alike()
    {
        const int t = NumberAtlas.TILE_SIZE;
        var tiles = new List<byte[]>();
        for (int k = 0; k < 256; k++)
        {
            var a = new byte[t * t];
            for (int y = 0; y < t; y++)
                for (int x = 0; x < t; x++)
                    a[y * t + x] = Alpha(k % 16 * t + x, k / 16 * t + y);
            tiles.Add(a);
        }
        // Distinct and clearly so: tiles differ in many pixels, not in a stray edge pixel.
        for (int i = 0; i < tiles.Count; i++)
            for (int j = i + 1; j < tiles.Count; j++)
            {
                int diff = 0;
                // Only a jump of more than 128 in alpha counts, so slight differences in edge
                // smoothing cannot make two tiles pass as distinct.
                for (int p = 0; p < t * t; p++) if (Math.Abs(tiles[i][p] - tiles[j][p]) > 128) diff++;
                Assert.True(diff > 40, $"tiles {i} and {j} differ in only {diff} pixels");
            }
    }

    [Fact]
    public void Tile_order_runs_left_to_right_then_down()
    {
        // Tiles 0 to 8 show one digit, tiles 9 to 98 two: every two-digit tile is wider than every one-digit tile.
        static int InkColumns(int k)
        {
            const int t = NumberAtlas.TILE_SIZE;
            // Counts columns holding at least one inked pixel, so the gap between two digits adds
            // nothing to the width.
            int cols = 0;
            for (int x = 0; x < t; x++)
            {
                bool any = false;
                for (int y = 0; y < t; y++) any |= Alpha(k % 16 * t + x, k / 16 * t + y) > 128;
                if (any) cols++;
            }
            return cols;
        }
        // If tiles ran down first, the second place in the top row would hold tile 16, which has
        // two digits, and the widest single would no longer be narrower.
        int widestSingle = Enumerable.Range(0, 9).Max(InkColumns);
        int narrowestDouble = Enumerable.Range(9, 90).Min(InkColumns);
        Assert.True(narrowestDouble > widestSingle, $"{narrowestDouble} vs {widestSingle}");
    }
}
