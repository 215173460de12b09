using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

public class ColoredPixelsTests
{
    [Fact]
    public void PixelsAreTheSameWhereverTheirPositionIsAndHashAlikeThen()
    {
        var a = new ColoredPixels(new Vector2Int(3, 4), Color.red, true);
        var b = new ColoredPixels(new Vector2Int(3, 4), Color.blue, false);
        var c = new ColoredPixels(new Vector2Int(4, 3), Color.red, true);

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, c);
        Assert.Single(new HashSet<ColoredPixels> { a, b });
        Assert.Equal($"({new Vector2Int(3, 4)}): {Color.red} (True)", a.ToString());
    }
}
