using Cubla.Engine;

namespace Cubla.Engine.Tests.Rendering;

public class ImageBlurTests
{
    const int W = 64, H = 48;

    static Color32[] Fill(Func<int, int, Color32> at)
    {
        var px = new Color32[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) px[y * W + x] = at(x, y);
        return px;
    }

    // The sum of the squared colour steps between neighbours across the picture: what a blur lowers (a ramp of many
    // small steps counts for less than one jump of the same height).
    static long Roughness(Color32[] px)
    {
        long sum = 0;
        for (int y = 0; y < H; y++)
            for (int x = 1; x < W; x++)
            {
                Color32 a = px[y * W + x - 1], b = px[y * W + x];
                sum += (a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b);
            }
        return sum;
    }

    [Fact]
    public void AnEvenColourStaysAsItIs()
    {
        var px = Fill((_, _) => new Color32(90, 140, 200, 255));
        ImageBlur.Blur(px, W, H, 8);
        Assert.All(px, c => Assert.Equal(new Color32(90, 140, 200, 255), c));
    }

    [Fact]
    public void AHardEdgeBecomesASoftRampAndTheColoursFarFromItStay()
    {
        var px = Fill((x, _) => x < W / 2 ? new Color32(240, 20, 20, 255) : new Color32(20, 20, 240, 255));
        long before = Roughness(px);
        ImageBlur.Blur(px, W, H, 6);

        Assert.True(Roughness(px) < before, "the blur did not smooth the edge");
        // Across the edge the red falls step by step, never by more than a fraction of the jump.
        for (int x = 1; x < W; x++)
        {
            int step = px[10 * W + x - 1].r - px[10 * W + x].r;
            Assert.InRange(step, -1, 60);
        }
        Assert.True(px[10 * W + W / 2 - 1].r is > 60 and < 220);
        Assert.Equal(new Color32(240, 20, 20, 255), px[10 * W + 2]);
        Assert.Equal(new Color32(20, 20, 240, 255), px[10 * W + W - 3]);
    }

    [Fact]
    public void TransparentTexelsLendNoColourToTheirNeighbours()
    {
        // A white disc on transparent black: blurred, its rim fades out in alpha but stays white, never grey.
        var px = Fill((x, y) => (x - W / 2) * (x - W / 2) + (y - H / 2) * (y - H / 2) < 15 * 15 ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 0));
        ImageBlur.Blur(px, W, H, 5);
        int rim = 0;
        foreach (Color32 c in px)
        {
            if (c.a is 0 or 255) continue;
            rim++;
            Assert.True(c.r >= 250 && c.g >= 250 && c.b >= 250, $"a rim texel went dark: {c}");
        }
        Assert.True(rim > 50, "the disc's edge did not soften");
    }

    [Fact]
    public void ARadiusBelowOneChangesNothingAndTooFewTexelsAreRefused()
    {
        var px = Fill((x, y) => new Color32((byte)(x * 4), (byte)(y * 5), 7, 255));
        var copy = (Color32[])px.Clone();
        ImageBlur.Blur(px, W, H, 0);
        Assert.Equal(copy, px);
        Assert.Throws<ArgumentException>(() => ImageBlur.Blur(px.AsSpan(0, 10), W, H, 3));
    }
}
