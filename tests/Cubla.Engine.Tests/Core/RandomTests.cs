/*
 * Checks the engine's seeded random source: equal seeds repeat a sequence, draws stay inside their
 * bounds, and both ends of the unit interval are reachable. The generator is static state, so each
 * test seeds it with InitState before drawing.
 */
namespace Cubla.Engine.Tests.Core;

using Random = Cubla.Engine.Random;

[Collection("Engine")]
public sealed class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        Random.InitState(42);
        var a = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        Random.InitState(42);
        var b = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
        Assert.True(a.Distinct().Count() > 10);
    }

    [Fact]
    public void Values_stay_in_their_ranges()
    {
        Random.InitState(7);
        for (int i = 0; i < 20000; i++)
        {
            float v = Random.value;
            Assert.InRange(v, 0f, 1f);
            Assert.InRange(Random.Range(-3, 4), -3, 3);
            Assert.InRange(Random.Range(2.5f, 3.5f), 2.5f, 3.5f);
            // With the bounds reversed the second one is still the excluded end, so Range(5, 2)
            // gives 5, 4 or 3.
            Assert.InRange(Random.Range(5, 2), 3, 5);
        }
        Assert.Equal(9, Random.Range(9, 9));
    }

    [Fact]
    public void Both_ends_of_the_unit_interval_can_come_out()
    {
        Random.InitState(1);
        bool low = false, high = false;
        // Each end is hit about once in a million draws, hence the large cap; the loop leaves as
        // soon as both were seen.
        for (int i = 0; i < 40_000_000 && !(low && high); i++)
        {
            float v = Random.value;
            low |= v < 1e-6f;
            high |= v > 1f - 1e-6f;
        }
        Assert.True(low && high);
    }
}
