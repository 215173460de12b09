/*
 * Checks that a Gradient evaluates colour and alpha from two separate key lists, in blended and in
 * fixed mode. Times outside the keys take the nearest end.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Animation;

public class GradientTests
{
    [Fact]
    public void NewGradientIsOpaqueWhite() => Assert.Equal(Color.white, new Gradient().Evaluate(0.4f));

    [Fact]
    public void BlendsColourAndAlphaKeysSeparately()
    {
        var g = new Gradient();
        g.SetKeys(
            new[] { new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 0.5f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });

        Assert.Equal(new Color(1f, 0f, 0f, 1f), g.Evaluate(0f));
        // Halfway from red to blue, but a quarter along the alpha keys, so alpha is 0.75.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.75f), g.Evaluate(0.25f));
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), g.Evaluate(0.5f));
        Assert.Equal(new Color(1f, 1f, 1f, 0f), g.Evaluate(1f));
        Assert.Equal(g.Evaluate(1f), g.Evaluate(7f));
        Assert.Equal(g.Evaluate(0f), g.Evaluate(-1f));
    }

    [Fact]
    public void FixedModeJumpsAtKeys()
    {
        var g = new Gradient { mode = GradientMode.Fixed };
        // Without alpha keys the result is opaque.
        g.SetKeys(new[] { new GradientColorKey(Color.red, 0.3f), new GradientColorKey(Color.green, 0.6f) }, Array.Empty<GradientAlphaKey>());
        Assert.Equal(Color.red, g.Evaluate(0.1f));
        // A key's own time still belongs to its colour; the next colour starts just after it.
        Assert.Equal(Color.red, g.Evaluate(0.3f));
        Assert.Equal(Color.green, g.Evaluate(0.31f));
        Assert.Equal(Color.green, g.Evaluate(0.9f));
    }
}
