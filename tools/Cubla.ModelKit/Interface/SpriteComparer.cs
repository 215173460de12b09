using StbImageSharp;

namespace Cubla.ModelKit.Interface;

/// <summary>
/// Tells whether a sprite on disk still matches what its source draws. Equal bytes match. Skia picks its pixel
/// routines by processor, so another machine may draw a few edge pixels one or two levels apart: such a sprite
/// matches too and is not rewritten, while any change to the art (far larger) does not.
/// </summary>
public static class SpriteComparer
{
    /// <summary>The largest difference, in levels of premultiplied colour or alpha, still taken as the same drawing.</summary>
    public const int TOLERANCE = 2;

    public static bool Same(byte[] onDisk, byte[] drawn)
    {
        if (onDisk.AsSpan().SequenceEqual(drawn)) return true;
        ImageResult a, b;
        try
        {
            a = ImageResult.FromMemory(onDisk, ColorComponents.RedGreenBlueAlpha);
            b = ImageResult.FromMemory(drawn, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException) { return false; }
        if (a.Width != b.Width || a.Height != b.Height) return false;
        var p = a.Data;
        var q = b.Data;
        for (int i = 0; i < p.Length; i += 4)
        {
            if (Math.Abs(p[i + 3] - q[i + 3]) > TOLERANCE) return false;
            for (int c = 0; c < 3; c++)
                if (Math.Abs(p[i + c] * p[i + 3] - q[i + c] * q[i + 3]) > TOLERANCE * 255) return false;
        }
        return true;
    }
}
