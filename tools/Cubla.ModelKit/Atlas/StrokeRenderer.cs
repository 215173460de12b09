using System.Runtime.InteropServices;
using Cubla.ModelKit.Pictures;

namespace Cubla.ModelKit.Atlas;

/// <summary>
/// Draws stroke-font text with anti-aliased round strokes: a pixel's coverage comes from its exact distance to the
/// nearest stroke segment, so edges are smooth at every size without supersampling.
/// </summary>
public static class StrokeRenderer
{
    /// <summary>Width of <paramref name="text"/> in pixels at glyph height <paramref name="height"/>.</summary>
    public static double Measure(string text, double height)
        => text.Length == 0 ? 0 : ((text.Length - 1) * StrokeFont.ADVANCE + StrokeFont.WIDTH) * height;

    /// <summary>
    /// The stroke segments of <paramref name="text"/> with its glyph box's bottom-left corner at (x, baseline) in pixels
    /// (image y grows downwards), glyphs <paramref name="height"/> pixels high.
    /// </summary>
    public static List<(double X0, double Y0, double X1, double Y1)> Segments(string text, double x, double baseline, double height)
    {
        var segs = new List<(double, double, double, double)>();
        for (int i = 0; i < text.Length; i++)
        {
            double gx = x + i * StrokeFont.ADVANCE * height;
            foreach (var line in StrokeFont.Glyph(text[i]))
                for (int k = 0; k + 1 < line.Length; k++)
                    segs.Add((gx + line[k].X * height, baseline - line[k].Y * height, gx + line[k + 1].X * height, baseline - line[k + 1].Y * height));
        }
        return segs;
    }

    /// <summary>Coverage (0..1) of a pixel centre at distance from strokes of <paramref name="width"/> pixels.</summary>
    public static double Coverage(List<(double X0, double Y0, double X1, double Y1)> segs, double px, double py, double width)
        => Coverage(CollectionsMarshal.AsSpan(segs), px, py, width);

    /// <summary>Coverage (0..1) of a pixel centre at distance from strokes of <paramref name="width"/> pixels.</summary>
    public static double Coverage(ReadOnlySpan<(double X0, double Y0, double X1, double Y1)> segs, double px, double py, double width)
    {
        // A segment farther than this leaves the pixel uncovered, so it can be the nearest only when every one is
        // that far and the coverage is 0 whichever is nearest: such segments are passed over.
        double reach = Reach(width);
        double best = double.MaxValue;
        foreach (var (x0, y0, x1, y1) in segs)
        {
            if (px < Math.Min(x0, x1) - reach || px > Math.Max(x0, x1) + reach || py < Math.Min(y0, y1) - reach || py > Math.Max(y0, y1) + reach) continue;
            double dx = x1 - x0, dy = y1 - y0, l = dx * dx + dy * dy;
            double t = l > 0 ? Math.Clamp(((px - x0) * dx + (py - y0) * dy) / l, 0, 1) : 0;
            double ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
            best = Math.Min(best, ex * ex + ey * ey);
        }
        return Math.Clamp(width / 2 - Math.Sqrt(best) + 0.5, 0, 1);
    }

    /// <summary>Distance from a stroke of <paramref name="width"/> pixels beyond which a pixel centre is surely uncovered.</summary>
    public static double Reach(double width) => width / 2 + 1.5;

    /// <summary>Draws text in one colour onto a raster.</summary>
    public static void Draw(Raster target, string text, double x, double baseline, double height, double strokeWidth, byte r, byte g, byte b)
    {
        var segs = Segments(text, x, baseline, height);
        if (segs.Count == 0) return;
        double pad = strokeWidth + 1;
        int x0 = Math.Max(0, (int)(segs.Min(s => Math.Min(s.X0, s.X1)) - pad)), x1 = Math.Min(target.Width - 1, (int)(segs.Max(s => Math.Max(s.X0, s.X1)) + pad));
        int y0 = Math.Max(0, (int)(segs.Min(s => Math.Min(s.Y0, s.Y1)) - pad)), y1 = Math.Min(target.Height - 1, (int)(segs.Max(s => Math.Max(s.Y0, s.Y1)) + pad));
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                double c = Coverage(segs, px + 0.5, py + 0.5, strokeWidth);
                if (c > 0) target.BlendInto((py * target.Width + px) * 4, r, g, b, c);
            }
    }
}
