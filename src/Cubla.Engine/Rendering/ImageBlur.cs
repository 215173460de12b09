using System.Buffers;

namespace Cubla.Engine;

/// <summary>
/// A soft blur of a block of texels in place: three box passes across and three down, which together come close
/// to a Gaussian of about the given radius. Colours are weighted by their alpha while they spread, so transparent
/// texels lend no colour to their neighbours (no dark fringes round a cut-out picture). Pure arithmetic on the
/// texels, safe on a worker thread.
/// </summary>
public static class ImageBlur
{
    const int PASSES = 3;

    /// <summary>Blurs <paramref name="pixels"/> (rows of <paramref name="width"/> texels) with a blur of about <paramref name="radius"/> texels; a radius below 1 changes nothing.</summary>
    public static void Blur(Span<Color32> pixels, int width, int height, int radius)
    {
        if (radius < 1 || width < 1 || height < 1) return;
        if (pixels.Length < width * height) throw new ArgumentException($"{pixels.Length} texels given for a {width}x{height} block");
        int n = width * height;
        // Weighted channels (r·a, g·a, b·a, a) in a buffer of their own, in and out of each pass.
        int[] a = ArrayPool<int>.Shared.Rent(n * 4), b = ArrayPool<int>.Shared.Rent(n * 4);
        try
        {
            for (int i = 0; i < n; i++)
            {
                Color32 c = pixels[i];
                int w = c.a;
                a[i * 4] = c.r * w; a[i * 4 + 1] = c.g * w; a[i * 4 + 2] = c.b * w; a[i * 4 + 3] = w * 255;
            }
            int r = Math.Max(1, (int)MathF.Round(radius / MathF.Sqrt(PASSES)));
            for (int pass = 0; pass < PASSES; pass++)
            {
                BoxPass(a, b, width, height, r, 4, width * 4);
                BoxPass(b, a, height, width, r, width * 4, 4);
            }
            for (int i = 0; i < n; i++)
            {
                int w = a[i * 4 + 3];
                pixels[i] = w <= 0 ? new Color32(0, 0, 0, 0)
                    : new Color32(Channel(a[i * 4], w), Channel(a[i * 4 + 1], w), Channel(a[i * 4 + 2], w), (byte)Math.Clamp((w + 127) / 255, 0, 255));
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(a);
            ArrayPool<int>.Shared.Return(b);
        }
    }

    static byte Channel(int weighted, int alpha255) => (byte)Math.Clamp((int)((weighted * 255L + alpha255 / 2) / alpha255), 0, 255);

    // One box pass along lines of `length` texels, `lines` of them: a running sum over 2r + 1 texels, the ends held
    // at their edge texel. `step` is the distance between neighbours along a line, `lineStep` between lines.
    static void BoxPass(int[] from, int[] to, int length, int lines, int r, int step, int lineStep)
    {
        int span = 2 * r + 1, half = span / 2;
        for (int line = 0; line < lines; line++)
        {
            int start = line * lineStep;
            for (int ch = 0; ch < 4; ch++)
            {
                int first = from[start + ch], last = from[start + (length - 1) * step + ch];
                int sum = first * (r + 1);
                for (int k = 1; k <= r; k++) sum += from[start + Math.Min(k, length - 1) * step + ch];
                for (int x = 0; x < length; x++)
                {
                    to[start + x * step + ch] = (sum + half) / span;
                    int add = x + r + 1, drop = x - r;
                    sum += (add < length ? from[start + add * step + ch] : last) - (drop > 0 ? from[start + drop * step + ch] : first);
                }
            }
        }
    }
}
