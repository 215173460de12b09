using Cubla.Engine;

namespace Cubla.ModelKit.Model;

/// <summary>Colour measures the kit orders palettes by.</summary>
public static class Colorimetry
{
    /// <summary>Perceived lightness L* (0 black to 100 white) of an sRGB colour.</summary>
    public static double Lightness(Color32 c)
    {
        double y = 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);
        return y > 216.0 / 24389.0 ? 116.0 * Math.Cbrt(y) - 16.0 : y * 24389.0 / 27.0;
    }

    static double Linear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    /// <summary>Hue in degrees (0..360) and saturation (0..1) of the HSV model.</summary>
    public static (double Hue, double Saturation) HueSaturation(Color32 c)
    {
        double r = c.r / 255.0, g = c.g / 255.0, b = c.b / 255.0;
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        if (d <= 0) return (0, 0);
        double h = max == r ? (g - b) / d % 6 : max == g ? (b - r) / d + 2 : (r - g) / d + 4;
        h *= 60;
        if (h < 0) h += 360;
        return (h, max <= 0 ? 0 : d / max);
    }

    /// <summary>The game's rule that a true colour is never a pure grey: an r = g = b colour gets r moved by one.</summary>
    public static Color32 GreyNudge(Color32 c)
    {
        if (c.r == c.g && c.g == c.b) c.r = c.r == 255 ? (byte)254 : (byte)(c.r + 1);
        return c;
    }
}
