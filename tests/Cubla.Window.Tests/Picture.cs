using Cubla.Engine;
using StbImageSharp;

namespace Cubla.Window.Tests;

/// <summary>A screenshot read back from its PNG file, addressed from the top-left corner as it is viewed.</summary>
public sealed class Picture
{
    readonly byte[] _rgba;

    public int Width { get; }
    public int Height { get; }

    Picture(byte[] rgba, int width, int height)
    {
        _rgba = rgba;
        Width = width;
        Height = height;
    }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Data, image.Width, image.Height);
    }

    /// <summary>The pixel at column x, row y from the top.</summary>
    public Color32 this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Color32(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>The pixels of a rectangle (top-left origin) that satisfy a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (test(this[x, y])) n++;
        return n;
    }

    /// <summary>The pixels of a rectangle that differ from the same pixels of <paramref name="other"/> by more than <paramref name="margin"/>.</summary>
    public int CountDifferent(Picture other, int x0, int y0, int x1, int y1, int margin = 24)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                Color32 a = this[x, y], b = other[x, y];
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > margin) n++;
            }
        return n;
    }

    /// <summary>Share of the picture that differs from its top-left pixel (the background): 0 for a blank picture.</summary>
    public double CoveredShare()
    {
        var bg = this[0, 0];
        return (double)Count(0, 0, Width, Height, c => Math.Abs(c.r - bg.r) + Math.Abs(c.g - bg.g) + Math.Abs(c.b - bg.b) > 24) / (Width * Height);
    }

    /// <summary>True when one channel clearly leads: red, green or blue by at least <paramref name="margin"/> over the others.</summary>
    public static bool Leads(Color32 c, int channel, int margin = 60)
    {
        int r = c.r, g = c.g, b = c.b;
        return channel switch
        {
            0 => r - Math.Max(g, b) >= margin,
            1 => g - Math.Max(r, b) >= margin,
            _ => b - Math.Max(r, g) >= margin,
        };
    }
}
