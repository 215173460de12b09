/*
 * Checks the texture pool Textur2DCacheStack: filling it step by step, taking textures out and
 * giving them back, and turning away those freed twice or destroyed. The pool and its counters are
 * static, so each test builds a HeadlessHost, which puts them back to an empty pool of 512 by 512.
 * The Engine collection keeps xUnit from running these tests beside others in it. Count and the
 * debug counters are read after each group of calls, so the expected numbers depend on the order
 * of those calls.
 */
using System.Collections;
using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

[Collection("Engine")]
public sealed class Textur2DCacheStackTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs the coroutine to its end by hand, without stepping frames, and keeps the value of each
    /// yield.
    /// </summary>
    static List<object?> Steps(IEnumerator routine)
    {
        var yielded = new List<object?>();
        while (routine.MoveNext()) yielded.Add(routine.Current);
        return yielded;
    }

    [Fact]
    public void InitMakesOneTexturePerStepAndSaysOneOnlyAtTheLast()
    {
        Assert.Equal(new object?[] { 0, 0, 0, 1 }, Steps(Textur2DCacheStack.Init(4, 256, 128)));
        Assert.Equal(4, Textur2DCacheStack.Count);
        Texture2D t = Textur2DCacheStack.NextTexture();
        Assert.Equal((256, 128, TextureFormat.RGB24, false), (t.width, t.height, t.format, t.hasMipChain));

        // As the splash calls it: the size only, then the warm-up adds one at a time.
        Assert.Empty(Steps(Textur2DCacheStack.Init(0, 512, 512)));
        // Four were made and one was taken; an Init that adds none keeps the three still pooled.
        Assert.Equal(3, Textur2DCacheStack.Count);
        Textur2DCacheStack.AddOne();
        Assert.Equal(4, Textur2DCacheStack.Count);
        // The counter runs on across both Init calls: 4 made by the first, 1 by AddOne.
        Assert.Equal(5, Textur2DCacheStack.debugCreateCounter);
    }

    [Fact]
    public void TexturesComeBackLastInFirstOutAndAnEmptyPoolMakesANewOne()
    {
        Texture2D fresh = Textur2DCacheStack.NextTexture();
        Assert.Equal((512, 512, TextureFormat.RGB24, false), (fresh.width, fresh.height, fresh.format, fresh.hasMipChain));
        Assert.Equal(0, Textur2DCacheStack.Count);

        var other = new Texture2D(64, 32);
        Textur2DCacheStack.FreeTexture(fresh);
        Textur2DCacheStack.FreeTexture(other);   // another size goes in as it is
        Assert.Same(other, Textur2DCacheStack.NextTexture());
        Assert.Equal((64, 32), (other.width, other.height));
        Assert.Same(fresh, Textur2DCacheStack.NextTexture());
        Assert.Equal(1, Textur2DCacheStack.debugRequestCounter);   // three taken, two given back
        // Only the first request had to create; the 64 by 32 texture was made by the test.
        Assert.Equal(1, Textur2DCacheStack.debugCreateCounter);
    }

    [Fact]
    public void ATextureGivenBackTwiceOrDestroyedIsNeverHandedToTwoTiles()
    {
        Texture2D t = Textur2DCacheStack.NextTexture();
        Textur2DCacheStack.FreeTexture(t);
        Textur2DCacheStack.FreeTexture(t);
        Assert.Equal(1, Textur2DCacheStack.Count);
        // The refused second return leaves this counter alone too: 1 taken less 1 accepted is 0,
        // not -1.
        Assert.Equal(0, Textur2DCacheStack.debugRequestCounter);
        Assert.Same(t, Textur2DCacheStack.NextTexture());
        Assert.NotSame(t, Textur2DCacheStack.NextTexture());

        // One destroyed while pooled is passed over; one destroyed before it comes back is refused.
        Textur2DCacheStack.FreeTexture(t);
        Object.DestroyImmediate(t);
        Assert.NotSame(t, Textur2DCacheStack.NextTexture());
        Textur2DCacheStack.FreeTexture(t);
        Assert.Equal(0, Textur2DCacheStack.Count);
    }

    [Fact]
    public void ANewEngineStartsWithAnEmptyPoolOfTheDefaultSize()
    {
        Steps(Textur2DCacheStack.Init(2, 8, 8));
        _ = Textur2DCacheStack.NextTexture();
        using var next = new HeadlessHost();
        Assert.Equal((0, 512, 512, 0, 0), (Textur2DCacheStack.Count, Textur2DCacheStack.textureWidth, Textur2DCacheStack.textureHeight,
            Textur2DCacheStack.debugRequestCounter, Textur2DCacheStack.debugCreateCounter));
    }
}
