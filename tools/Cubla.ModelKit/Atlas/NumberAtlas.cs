using System.Globalization;
using Cubla.ModelKit.Pictures;

namespace Cubla.ModelKit.Atlas;

/// <summary>
/// The number atlas of the model material: 16 by 16 tiles, tile k (row k / 16 from the top, column k % 16) showing
/// the number k + 1. White everywhere; the number's coverage is in the alpha channel, so the shader picks the ink
/// and blends it over any grey. Strokes are heavy and kept clear of the tile edges, so filtering never bleeds a
/// neighbour's number in and small or far faces still read.
/// </summary>
public static class NumberAtlas
{
    public const int TILES = 16;
    public const int TILE_SIZE = 64;
    public const int SIZE = TILES * TILE_SIZE;

    public static Raster Render()
    {
        var atlas = new Raster(SIZE, SIZE);
        Parallel.For(0, TILES * TILES, k => DrawTile(atlas, k));
        return atlas;
    }

    static void DrawTile(Raster atlas, int k)
    {
        string text = (k + 1).ToString(CultureInfo.InvariantCulture);
        int ox = k % TILES * TILE_SIZE, oy = k / TILES * TILE_SIZE;
        // Height by digit count, so every number fits inside the tile's inner 80 %.
        double height = text.Length switch { 1 => 0.56, 2 => 0.5, _ => 0.36 } * TILE_SIZE;
        double stroke = text.Length switch { 1 => 0.13, 2 => 0.125, _ => 0.1 } * TILE_SIZE;
        double width = StrokeRenderer.Measure(text, height);
        double x = ox + (TILE_SIZE - width) / 2, baseline = oy + (TILE_SIZE + height) / 2;
        var segs = StrokeRenderer.Segments(text, x, baseline, height);
        // Pixels beyond the strokes' reach are uncovered: only the box around them is measured.
        double reach = StrokeRenderer.Reach(stroke);
        double left = segs.Min(s => Math.Min(s.X0, s.X1)) - reach, rightEdge = segs.Max(s => Math.Max(s.X0, s.X1)) + reach;
        double top = segs.Min(s => Math.Min(s.Y0, s.Y1)) - reach, bottom = segs.Max(s => Math.Max(s.Y0, s.Y1)) + reach;
        for (int py = oy; py < oy + TILE_SIZE; py++)
            for (int px = ox; px < ox + TILE_SIZE; px++)
            {
                int d = (py * SIZE + px) * 4;
                atlas.Pixels[d] = 255;
                atlas.Pixels[d + 1] = 255;
                atlas.Pixels[d + 2] = 255;
                bool near = px + 0.5 >= left && px + 0.5 <= rightEdge && py + 0.5 >= top && py + 0.5 <= bottom;
                atlas.Pixels[d + 3] = near ? Raster.ToByte(255 * StrokeRenderer.Coverage(segs, px + 0.5, py + 0.5, stroke)) : (byte)0;
            }
    }
}
