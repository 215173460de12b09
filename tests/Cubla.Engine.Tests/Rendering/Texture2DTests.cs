/*
 * Covers Texture2D: image encoding and decoding, texel access, sampling, resizing and the count of
 * live textures. Texels are stored row by row from the bottom, and index arithmetic of the form y
 * * width + x below relies on that. Loads that fail must leave size, texels and update count as
 * they were. Most tests fill a texture with the Gradient pattern, or with flat coloured areas
 * where the encoding or scaling is lossy, and compare the texels afterwards.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Rendering;

[Collection("Engine")]
public class Texture2DTests
{
    /// <summary>
    /// Makes a texture whose red rises with x and green with y, so misplaced or flipped texels show
    /// up in a comparison.
    /// </summary>
    static Texture2D Gradient(int w, int h, TextureFormat format = TextureFormat.RGBA32)
    {
        var t = new Texture2D(w, h, format, false);
        var px = new Color32[w * h];
        // Math.Max keeps a one-texel side from dividing by zero. For a width of 4 the reds are 0,
        // 85, 170 and 255; alpha falls by one per column, so a lost alpha channel is noticed too.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = new Color32((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), 40, (byte)(255 - x));
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    [Fact]
    public void PngRoundTripKeepsEveryTexelAndTheBottomRowFirst()
    {
        var t = Gradient(7, 5);
        var copy = new Texture2D(2, 2);
        Assert.True(copy.LoadImage(t.EncodeToPNG()));
        // The target began as 2 by 2, so loading takes its size from the image.
        Assert.Equal((7, 5), (copy.width, copy.height));
        Assert.Equal(TextureFormat.RGBA32, copy.format);
        Assert.Equal(t.GetPixels32(), copy.GetPixels32());
        // (0, 0) is bottom-left: green 0 at the bottom row, 255 at the top
        Assert.Equal(0, copy.GetPixels32()[0].g);
        Assert.Equal(255, copy.GetPixels32()[4 * 7].g);
    }

    [Theory]
    [InlineData(100, 3)]
    [InlineData(60, 12)]
    public void JpgRoundTripIsCloseAndDropsAlpha(int quality, int tolerance)
    {
        var t = new Texture2D(32, 32, TextureFormat.RGBA32, false);
        var px = new Color32[32 * 32];
        // The alpha of 10 is there to be lost: JPG has no alpha channel, so it must come back as
        // 255.
        for (int i = 0; i < px.Length; i++) px[i] = i % 32 < 16 ? new Color32(200, 30, 30, 10) : new Color32(30, 30, 200, 10);
        t.SetPixels32(px);
        byte[] jpg = t.EncodeToJPG(quality);
        // A JPG stream begins with these two bytes.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpg[..2]);

        var back = new Texture2D(2, 2);
        Assert.True(back.LoadImage(jpg));
        Assert.Equal(TextureFormat.RGB24, back.format);
        var got = back.GetPixels32();
        // sample inside each half, away from the edge where JPG rings
        foreach (int i in new[] { 8 * 32 + 4, 20 * 32 + 27 })
        {
            Assert.InRange(Math.Abs(got[i].r - px[i].r), 0, tolerance);
            Assert.InRange(Math.Abs(got[i].b - px[i].b), 0, tolerance);
            Assert.Equal(255, got[i].a);
        }
    }

    [Fact]
    public void AnImageOfTheTexturesOwnSizeIsLoadedIntoItsBufferAndAnotherSizeGetsANewOne()
    {
        var t = new Texture2D(16, 8, TextureFormat.RGB24, false);
        // Holds a reference to the first texel, so that the later check can compare storage and
        // not just contents.
        ref Color32 buffer = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(t.PixelBuffer);
        Assert.True(t.LoadImage(Gradient(16, 8).EncodeToPNG()));
        // The same address means the load wrote into the existing buffer instead of allocating
        // one.
        Assert.True(System.Runtime.CompilerServices.Unsafe.AreSame(ref buffer, ref System.Runtime.InteropServices.MemoryMarshal.GetReference(t.PixelBuffer)));
        // The comparison includes alpha, so a texture that began as RGB24 must hold the alpha of
        // the loaded PNG.
        Assert.Equal(Gradient(16, 8).GetPixels32(), t.GetPixels32());

        Assert.True(t.LoadImage(Gradient(4, 4).EncodeToPNG()));
        // 4 by 4 needs 16 texels, not the 128 of the old buffer, so the array must shrink with the
        // size.
        Assert.Equal((4, 4, 16), (t.width, t.height, t.GetPixels32().Length));
        Assert.Equal(Gradient(4, 4).GetPixels32(), t.GetPixels32());
    }

    [Fact]
    public void HigherJpgQualityGivesABiggerFile()
    {
        var t = Gradient(64, 64);
        Assert.True(t.EncodeToJPG(95).Length > t.EncodeToJPG(20).Length);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })] // a PNG signature and nothing after it
    public void DataThatDoesNotDecodeLeavesTheTextureAsItWasAndSaysWhy(byte[] data)
    {
        using var host = new HeadlessHost();
        var t = Gradient(3, 3);
        t.name = "preview";
        var before = t.GetPixels32();
        uint updates = t.updateCount;
        Assert.False(t.LoadImage(data));
        Assert.Equal((3, 3), (t.width, t.height));
        Assert.Equal(before, t.GetPixels32());
        // An unchanged count tells whoever watches it that there is nothing new to upload.
        Assert.Equal(updates, t.updateCount);
        // The error names the texture, which is why the test gave it a name.
        Assert.Contains(host.Logs, e => e.Type == LogType.Error && e.Message.Contains("'preview'"));
    }

    [Fact]
    public void TruncatedPngIsRefused()
    {
        byte[] png = Gradient(16, 16).EncodeToPNG();
        var t = new Texture2D(2, 2);
        // Half the file still has a valid signature and header, so the refusal has to come from
        // the missing image data.
        Assert.False(t.LoadImage(png[..(png.Length / 2)]));
        Assert.Equal(2, t.width);
    }

    [Theory]
    [InlineData(TextureWrapMode.Repeat, -1, 3)]
    [InlineData(TextureWrapMode.Repeat, 4, 0)]
    [InlineData(TextureWrapMode.Clamp, -5, 0)]
    [InlineData(TextureWrapMode.Clamp, 9, 3)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    [InlineData(TextureWrapMode.Mirror, 5, 2)]
    [InlineData(TextureWrapMode.MirrorOnce, -2, 1)]
    [InlineData(TextureWrapMode.MirrorOnce, 7, 3)]
    public void CoordinatesOutsideFollowTheWrapMode(TextureWrapMode mode, int x, int expectedX)
    {
        // The four columns differ in colour, so the texel read back tells which column was used.
        // On width 4, Repeat takes -1 to 3; Mirror runs back from the edge, 4 to 3 and 5 to 2;
        // MirrorOnce takes -2 to 1 but holds 7 at the last column.
        var t = Gradient(4, 1);
        t.wrapMode = mode;
        Assert.Equal(t.GetPixels32()[expectedX], (Color32)t.GetPixel(x, 0));
    }

    [Fact]
    public void BlockReadsAndWritesAddressTheRightTexels()
    {
        var t = new Texture2D(4, 3, TextureFormat.RGBA32, false);
        var block = new[] { Color.red, Color.green, Color.blue, Color.white };
        // The block is read row by row from its bottom left: red and green fill row 1, blue and
        // white row 2.
        t.SetPixels(1, 1, 2, 2, block);
        Assert.Equal(Color.clear, t.GetPixel(0, 0));
        Assert.Equal(Color.red, t.GetPixel(1, 1));
        Assert.Equal(Color.green, t.GetPixel(2, 1));
        Assert.Equal(Color.blue, t.GetPixel(1, 2));
        Assert.Equal(block, t.GetPixels(1, 1, 2, 2));
        // Columns 3 and 4 are asked for, but 3 is the last; a block that sticks out is refused,
        // not wrapped or cut.
        Assert.Throws<ArgumentException>(() => t.SetPixels(3, 0, 2, 2, block));
        // The full array must hold 4 * 3 = 12 texels.
        Assert.Throws<ArgumentException>(() => t.SetPixels32(new Color32[5]));
    }

    [Fact]
    public void FormatsWithoutAlphaReadOpaque()
    {
        var t = new Texture2D(2, 1, TextureFormat.RGB24, false);
        Assert.Equal(Color.black, t.GetPixel(0, 0));
        t.SetPixel(1, 0, new Color(1f, 0.5f, 0f, 0.2f));
        // The 0.2 alpha given above is not kept.
        Assert.Equal(1f, t.GetPixel(1, 0).a);
    }

    [Fact]
    public void BilinearSampleBlendsNeighbours()
    {
        var t = new Texture2D(2, 1, TextureFormat.RGBA32, false) { wrapMode = TextureWrapMode.Clamp };
        t.SetPixels(new[] { Color.black, Color.white });
        // Texel centres lie at 0.25 and 0.75, so 0.5 is halfway between black and white, while
        // 0.25 below hits the black one exactly.
        Assert.Equal(0.5f, t.GetPixelBilinear(0.5f, 0.5f).r, 3);
        Assert.Equal(0f, t.GetPixelBilinear(0.25f, 0.5f).r, 3);
    }

    [Fact]
    public void ApplyAndReinitializeBumpTheUpdateCountAndResize()
    {
        var t = new Texture2D(2, 2);
        uint u = t.updateCount;
        t.SetPixel(0, 0, Color.red);
        // Editing texels does not count as an update until Apply is called.
        Assert.Equal(u, t.updateCount);
        t.Apply();
        Assert.Equal(u + 1, t.updateCount);
        Assert.True(t.Reinitialize(5, 3));
        Assert.Equal((5, 3, 15), (t.width, t.height, t.GetPixels32().Length));
        // A zero side is refused with false, and the earlier 5 by 3 size stays.
        Assert.False(t.Reinitialize(0, 3));
        Assert.Equal(5, t.width);
    }

    [Fact]
    public void ATextureCountsAsLiveUntilItIsDestroyedAndANewEngineStartsFromNone()
    {
        using (var host = new HeadlessHost())
        {
            Assert.Equal(0, Texture.liveCount);
            var a = new Texture2D(4, 4);
            var target = new RenderTexture(8, 8, 0);
            var copy = Object.Instantiate(a);
            // A texture, a render texture and an instantiated copy each count as one.
            Assert.Equal(3, Texture.liveCount);

            Object.Destroy(a);
            Assert.Equal(3, Texture.liveCount); // a destroy takes effect at the end of the frame
            host.Step();
            Assert.Equal(2, Texture.liveCount);
            Object.Destroy(a);
            host.Step();
            Assert.Equal(2, Texture.liveCount); // destroying twice counts once

            Object.DestroyImmediate(target);
            Object.DestroyImmediate(copy);
            // Immediate destruction lowers the count without waiting for a frame step.
            Assert.Equal(0, Texture.liveCount);
            // Left alive on purpose, so that the next engine has a leftover to forget.
            _ = new Texture2D(2, 2);
        }
        // The first host is disposed at the end of the block above before this one starts;
        // starting afresh must bring the count to zero.
        using var next = new HeadlessHost();
        Assert.Equal(0, Texture.liveCount);
    }

    [Theory]
    // a larger picture averaged down, a smaller one stretched up, one of the texture's own size copied
    [InlineData(1024, 1024)]
    [InlineData(300, 200)]
    [InlineData(512, 512)]
    public void AScaledLoadKeepsTheTexturesSizeAndFormatAndShowsTheWholePicture(int w, int h)
    {
        // Left half red, right half blue; the top quarter white.
        var source = new Texture2D(w, h, TextureFormat.RGBA32, false);
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = y >= h * 3 / 4 ? new Color32(255, 255, 255, 255) : x < w / 2 ? new Color32(220, 20, 20, 255) : new Color32(20, 20, 220, 255);
        source.SetPixels32(px);
        var pooled = new Texture2D(512, 512, TextureFormat.RGB24, false);
        // Taken after construction, so the rise checked below comes from the load alone.
        uint before = pooled.updateCount;

        Assert.True(pooled.LoadImageScaled(source.EncodeToPNG()));

        // Unlike LoadImage, the scaled load fits the picture to the texture, and the PNG's alpha
        // does not change the RGB24 format.
        Assert.Equal((512, 512, TextureFormat.RGB24), (pooled.width, pooled.height, pooled.format));
        Assert.True(pooled.updateCount > before);
        var got = pooled.GetPixels32();
        // White begins at row 384 of 512 and blue at column 256. The sampled texels lie well away
        // from both borders, where scaling may blend colours, so exact values can be expected for
        // all three source sizes.
        Assert.Equal(new Color32(220, 20, 20, 255), got[100 * 512 + 100]);
        Assert.Equal(new Color32(20, 20, 220, 255), got[100 * 512 + 400]);
        Assert.Equal(new Color32(255, 255, 255, 255), got[480 * 512 + 256]);
    }

    [Fact]
    public void AScaledLoadOfDataThatDoesNotDecodeLeavesTheTextureAsItWas()
    {
        var pooled = Gradient(8, 8);
        var before = pooled.GetPixels32();
        Assert.False(pooled.LoadImageScaled([1, 2, 3, 4]));
        // The failed load must not clear or rescale a texture that is being reused.
        Assert.Equal(before, pooled.GetPixels32());
        Assert.Equal((8, 8), (pooled.width, pooled.height));
    }
}
