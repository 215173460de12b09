using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

public class ColoredPixelsTests
{
    // Records are one pixel when their positions are equal, whatever their colours: a set keyed by them must keep
    // one record per pixel, which only holds when the hash follows the position alone.
    [Fact]
    public void ASetKeepsOneRecordPerPixelWhateverItsColour()
    {
        var set = new HashSet<ColoredPixels>
        {
            new(new Vector2Int(3, 4), Color.red, true),
            new(new Vector2Int(3, 4), Color.blue, false),
            new(new Vector2Int(4, 3), Color.red, true),
        };
        Assert.Equal(2, set.Count);
        Assert.Contains(new ColoredPixels(new Vector2Int(3, 4), Color.green, true), set);
    }
}
