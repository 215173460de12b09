/*
 * Checks how Sprite.Create turns a texel rect, a pivot fraction and a border into stored values,
 * and trims what does not fit.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Rendering;

[Collection("Engine")]
public class SpriteTests
{
    [Fact]
    public void PivotIsKeptInTexelsAndBoundsCentreOnIt()
    {
        var tex = new Texture2D(64, 32);
        var s = Sprite.Create(tex, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0f), 32f, 0, SpriteMeshType.FullRect, new Vector4(4, 5, 6, 7));
        Assert.Equal(new Vector2(32f, 0f), s.pivot);
        Assert.Equal(new Vector4(4, 5, 6, 7), s.border);
        // At 32 texels per unit the sprite is 2 by 1 units; with the pivot at the bottom middle,
        // the centre lies 0.5 above it.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), s.bounds.center);
        Assert.Equal(new Vector3(2f, 1f, 0f), s.bounds.size);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), s.UvRect);
    }

    [Fact]
    public void RectAndBorderThatDoNotFitAreCutToFit()
    {
        var tex = new Texture2D(16, 16);
        var s = Sprite.Create(tex, new Rect(8, 8, 16, 16), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.Tight, new Vector4(6, 0, 6, 0));
        // The rect would reach 24 on a 16-texel texture.
        Assert.Equal(new Rect(8, 8, 8, 8), s.rect);
        // Borders of 6 + 6 exceed the 8 texels left, so together they shrink to 8.
        Assert.Equal(8f, s.border.x + s.border.z, 4);
    }
}
