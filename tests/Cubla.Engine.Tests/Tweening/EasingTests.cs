/*
 * Checks the easing curves as plain functions of t from 0 to 1, without an engine host. Some tests
 * sample many points for properties such as fixed ends, bounds, continuity and symmetry; others
 * compare single points with values worked out by hand.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Filled from the enum, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseRunsFromZeroToOneAndStaysNearby(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Steps of 1/64, and of 1/512 below, are exact in binary, so t lands on 1 without rounding
        // error. The bounds of -1 and 2 leave room for curves that overshoot.
        for (float t = 0f; t <= 1f; t += 1f / 64f)
        {
            float v = Easing.Evaluate(ease, t);
            Assert.True(float.IsFinite(v) && v > -1f && v < 2f, $"{ease} at {t} gave {v}");
        }
        // continuity: no jump larger than the steepest shapes allow
        for (float t = 0f; t < 1f; t += 1f / 512f)
            Assert.True(Math.Abs(Easing.Evaluate(ease, t + 1f / 512f) - Easing.Evaluate(ease, t)) < 0.1f, $"{ease} jumps at {t}");
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutElastic)]
    public void InOutShapesArePointSymmetric(Ease ease)
    {
        // The two halves mirror each other around the point (0.5, 0.5), so the values at 0.05 and
        // 0.95, for example, must add up to 1.
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 3);
    }

    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and OutSine at 1/3 is the sine of 30 degrees, 0.5.
    /// OutBounce first touches 1 at 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void KnownValues(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackOvershootsAndElasticRings()
    {
        float max = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f) max = Math.Max(max, Easing.Evaluate(Ease.OutBack, t));
        Assert.InRange(max, 1.05f, 1.2f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // One sample above 1 is enough, so the test does not fix where the curve rings.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutElastic, i / 100f) > 1f);
    }
}
