/*
 * Checks PngEncoder.Encode against the PNG writer of StbImageWriteSharp, byte for byte. Pixels
 * draws an image of the named kind, both encoders get the same RGBA array, and the two outputs
 * must be equal. A PNG that merely decodes to the same picture would fail, so any change to filter
 * choice, matching or block layout shows up here.
 */
using Cubla.ModelKit.Pictures;
using StbImageWriteSharp;

namespace Cubla.ModelKit.Tests.Pictures;

public class PngEncoderTests
{
    /// <summary>
    /// The sizes run from a single pixel to wide and square images, so short rows and long runs are
    /// both met.
    /// </summary>
    public static TheoryData<string, int, int> Images() => new()
    {
        { "noise", 1, 1 }, { "noise", 3, 2 }, { "noise", 64, 48 }, { "gradient", 7, 5 }, { "gradient", 300, 17 },
        { "sparse", 129, 64 }, { "sparse", 512, 40 }, { "bands", 90, 90 }, { "clear", 256, 256 }, { "picture", 200, 120 },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Writes_the_bytes_the_pictures_were_always_written_with(string kind, int width, int height)
    {
        var pixels = Pixels(kind, width, height);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        Assert.Equal(stream.ToArray(), PngEncoder.Encode(pixels, width, height));
    }

    // Noise does not compress (stored blocks); gradients and bands pick different row filters; sparse and clear
    // images make long matches and full hash chains; the picture has soft edges on a clear background.
    static byte[] Pixels(string kind, int width, int height)
    {
        // Seeding from the size makes each case repeatable: 64 x 48 starts from 2032.
        var random = new System.Random(width * 31 + height);
        // The array starts as zeros, which is the whole of the "clear" image, as that kind has no
        // case below.
        var p = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                switch (kind)
                {
                    case "noise":
                        random.NextBytes(p.AsSpan(i, 4));
                        break;
                    case "gradient":
                        // The cast keeps the low eight bits, so the channels climb by 3, 6, 9 and
                        // 12 per pixel and wrap round at 256.
                        for (int c = 0; c < 4; c++) p[i + c] = (byte)(x * (c + 1) * 3 + y * 5);
                        break;
                    case "sparse":
                        if (random.Next(40) == 0) random.NextBytes(p.AsSpan(i, 4));
                        break;
                    case "bands":
                        p[i] = (byte)(x / 7 * 40);
                        p[i + 1] = (byte)(y / 5 * 30);
                        p[i + 2] = (byte)((x + y) % 9 * 28);
                        p[i + 3] = 255;
                        break;
                    case "picture":
                        double d = Math.Sqrt((x - width / 2.0) * (x - width / 2.0) + (y - height / 2.0) * (y - height / 2.0));
                        if (d < height / 2.5)
                        {
                            p[i] = (byte)(200 - d);
                            p[i + 1] = (byte)(90 + x % 3);
                            p[i + 2] = 60;
                            // Alpha rises by 80 per pixel inwards from the rim, so it is full
                            // about 3.2 pixels inside the circle.
                            p[i + 3] = (byte)Math.Clamp((height / 2.5 - d) * 80, 0, 255);
                        }
                        break;
                }
            }
        return p;
    }
}
