using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Host;

public class FontMetricsTests
{
    static byte[] Font(int upem, short ascent, short descent)
    {
        // A minimal table directory with 'head' and 'hhea', enough for the vertical metrics.
        var b = new byte[12 + 2 * 16 + 54 + 36];
        b[5] = 2;
        void Rec(int i, string tag, int offset)
        {
            int r = 12 + i * 16;
            for (int k = 0; k < 4; k++) b[r + k] = (byte)tag[k];
            b[r + 8] = (byte)(offset >> 24); b[r + 9] = (byte)(offset >> 16); b[r + 10] = (byte)(offset >> 8); b[r + 11] = (byte)offset;
        }
        int head = 44, hhea = 44 + 54;
        Rec(0, "head", head);
        Rec(1, "hhea", hhea);
        b[head + 18] = (byte)(upem >> 8); b[head + 19] = (byte)upem;
        b[hhea + 4] = (byte)(ascent >> 8); b[hhea + 5] = (byte)ascent;
        b[hhea + 6] = (byte)(descent >> 8); b[hhea + 7] = (byte)descent;
        return b;
    }

    [Fact]
    public void ReadsTheMetricsTheRasteriserUses()
    {
        var m = FontMetrics.Read(Font(2048, 1901, -483));
        Assert.Equal(new FontMetrics(2048, 1901, -483, 0), m);
        // An em of 32 px needs a raster height of 32 * 2384 / 2048 = 37.25 -> 37 px.
        Assert.Equal(37, m.RasterSizeForEm(32f));
        Assert.Equal(29, m.AscentPixels(37));
    }

    [Theory]
    [InlineData(0)]      // empty file
    [InlineData(11)]     // shorter than the header
    [InlineData(40)]     // directory cut off
    [InlineData(100)]    // tables cut off
    public void TruncatedFilesAreRejected(int length)
    {
        var bytes = Font(2048, 1901, -483).AsSpan(0, length).ToArray();
        Assert.Throws<InvalidDataException>(() => FontMetrics.Read(bytes));
    }

    [Fact]
    public void EmptyMetricsAreRejected()
        => Assert.Throws<InvalidDataException>(() => FontMetrics.Read(Font(0, 1901, -483)));
}
