namespace Cubla.ModelKit.Pictures;

/// <summary>An RGBA image in memory, rows from the top, with the few operations the kit's pictures need.</summary>
public sealed class Raster
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel, r g b a, not premultiplied.</summary>
    public byte[] Pixels { get; }

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void Fill(byte r, byte g, byte b, byte a)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
    }

    /// <summary>Blends <paramref name="src"/> over this image with its top-left corner at (x, y), clipped to the edges.</summary>
    public void DrawOver(Raster src, int x, int y)
    {
        for (int sy = 0; sy < src.Height; sy++)
        {
            int dy = y + sy;
            if (dy < 0 || dy >= Height) continue;
            for (int sx = 0; sx < src.Width; sx++)
            {
                int dx = x + sx;
                if (dx < 0 || dx >= Width) continue;
                int s = (sy * src.Width + sx) * 4, d = (dy * Width + dx) * 4;
                BlendInto(d, src.Pixels[s], src.Pixels[s + 1], src.Pixels[s + 2], src.Pixels[s + 3] / 255.0);
            }
        }
    }

    /// <summary>Blends one colour with coverage <paramref name="alpha"/> (0..1) into the pixel at byte offset <paramref name="d"/>.</summary>
    public void BlendInto(int d, byte r, byte g, byte b, double alpha)
    {
        if (alpha <= 0) return;
        double da = Pixels[d + 3] / 255.0;
        double oa = alpha + da * (1 - alpha);
        if (oa <= 0) return;
        Pixels[d] = ToByte((r * alpha + Pixels[d] * da * (1 - alpha)) / oa);
        Pixels[d + 1] = ToByte((g * alpha + Pixels[d + 1] * da * (1 - alpha)) / oa);
        Pixels[d + 2] = ToByte((b * alpha + Pixels[d + 2] * da * (1 - alpha)) / oa);
        Pixels[d + 3] = ToByte(oa * 255);
    }

    /// <summary>Shrinks by a whole factor, averaging with alpha weighting so edges stay clean.</summary>
    public Raster Downsampled(int factor)
    {
        var o = new Raster(Width / factor, Height / factor);
        int band = Width * 4 * factor;
        for (int y = 0; y < o.Height; y++)
            ShrinkRows(Pixels.AsSpan(y * band, band), Width, factor, o.Pixels.AsSpan(y * o.Width * 4, o.Width * 4));
        return o;
    }

    /// <summary>
    /// One row of <see cref="Downsampled"/>: <paramref name="factor"/> rows of <paramref name="width"/> pixels in,
    /// width / factor pixels out (left as they are where every pixel in is clear).
    /// </summary>
    public static void ShrinkRows(ReadOnlySpan<byte> rows, int width, int factor, Span<byte> row)
    {
        for (int x = 0; x < width / factor; x++)
        {
            // A clear block stays clear.
            int alpha = 0;
            for (int j = 0; j < factor; j++)
                for (int i = 0, s = (j * width + x * factor) * 4 + 3; i < factor; i++, s += 4) alpha |= rows[s];
            if (alpha == 0) continue;
            double r = 0, g = 0, b = 0, a = 0;
            for (int j = 0; j < factor; j++)
                for (int i = 0; i < factor; i++)
                {
                    int s = (j * width + x * factor + i) * 4;
                    double w = rows[s + 3];
                    r += rows[s] * w; g += rows[s + 1] * w; b += rows[s + 2] * w; a += w;
                }
            int d = x * 4;
            if (a > 0)
            {
                row[d] = ToByte(r / a); row[d + 1] = ToByte(g / a); row[d + 2] = ToByte(b / a);
            }
            row[d + 3] = ToByte(a / (factor * factor));
        }
    }

    /// <summary>The image as PNG bytes (the same bytes for the same pixels).</summary>
    public byte[] EncodePng() => PngEncoder.Encode(Pixels, Width, Height);

    public static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v), 0, 255); // halves to even
}
