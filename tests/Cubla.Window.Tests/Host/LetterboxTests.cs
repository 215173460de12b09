using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Host;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // the default window: no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 960, 230, 0, 540, 960)]    // too wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]    // too tall: bars top and bottom
    [InlineData(541, 960, 0, 0, 540, 960)]       // odd spare pixel stays on the right
    [InlineData(0, 960, 0, 0, 0, 0)]             // minimised
    public void PictureKeepsThePortraitAspect(int w, int h, int x, int y, int pw, int ph)
        => Assert.Equal(new Letterbox(x, y, pw, ph), Letterbox.Fit(w, h));

    [Fact]
    public void MouseMapsToScreenPixelsFromTheBottomLeftOfThePicture()
    {
        var box = Letterbox.Fit(1000, 960);         // picture at x 230..770
        Assert.Equal(new Cubla.Engine.Vector2(0f, 960f), box.FromWindow(230f, 0f, 960));
        Assert.Equal(new Cubla.Engine.Vector2(270f, 10f), box.FromWindow(500f, 950f, 960));
        Assert.False(box.Contains(100f, 500f));
        Assert.True(box.Contains(230f, 0f));
    }
}
