/*
 * Checks how an AnimationCurve turns its keys into values and how it keeps its key list in order.
 * The evaluation tests build a curve from keys or through the Linear, EaseInOut and Constant
 * factories, then compare Evaluate with known values inside and outside the key range. The last
 * test edits one curve step by step, so its later assertions depend on the edits before them.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Keyframe takes time, value, incoming tangent and outgoing tangent. The second segment is 2
    /// long, so its start slope of -1 counts as -2, and time 2 gives 0.5 - 0.25 - 1 = -0.75.
    /// </summary>
    static AnimationCurve Wave() => new(
        new Keyframe(0f, 0f, 0f, 2f),
        new Keyframe(1f, 1f, 0.5f, -1f),
        new Keyframe(3f, -2f, 0f, 0f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, -2f)]
    public void KeysAreHitExactly(float time, float expected)
        => Assert.Equal(expected, Wave().Evaluate(time), 5);

    // Reference values from the cubic Hermite basis h00, h10, h01, h11 with tangents scaled by the segment length.
    [Theory]
    [InlineData(0.5f, 0.125f * 2f + 0.5f * 1f + -0.125f * 0.5f)]
    [InlineData(0.25f, 0.140625f * 2f + 0.15625f * 1f + -0.046875f * 0.5f)]
    [InlineData(2f, 0.5f * 1f + 0.125f * -2f + 0.5f * -2f)]
    public void SegmentsFollowTheirTangents(float time, float expected)
        => Assert.Equal(expected, Wave().Evaluate(time), 5);

    [Fact]
    public void FlatTangentsGiveTheSmoothStep()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // A step of 0.125 is exact in binary, so the loop reaches 1 without drift and tests the
        // end key too.
        for (float t = 0f; t <= 1f; t += 0.125f)
            Assert.Equal(Mathf.SmoothStep(0f, 1f, t), c.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 6f)]
    [InlineData(9f, 10f)]
    public void LinearIsAStraightLineHeldAtItsEnds(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(1f, 2f, 5f, 10f).Evaluate(time), 5);

    [Fact]
    public void ConstantStaysPut()
    {
        var c = AnimationCurve.Constant(0f, 1f, 0.7f);
        Assert.All(new[] { -5f, 0f, 0.3f, 1f, 5f }, t => Assert.Equal(0.7f, c.Evaluate(t), 6));
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueUntilTheNextKey()
    {
        var c = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    /// <summary>
    /// The line rises 2 per unit over a span of 2. Loop at 5.25 lies 4.25 past the start, so 0.25
    /// into a pass, giving 0.5. PingPong repeats every 4, so 5.5 lies 0.5 into a forward pass,
    /// giving 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 3.5f, 4f)]
    [InlineData(WrapMode.ClampForever, 3.5f, 4f)]
    [InlineData(WrapMode.Loop, 3.5f, 1f)]
    [InlineData(WrapMode.Loop, 5.25f, 0.5f)]
    [InlineData(WrapMode.PingPong, 3.5f, 3f)]
    [InlineData(WrapMode.PingPong, 5.5f, 1f)]
    [InlineData(WrapMode.PingPong, 4f, 2f)]
    public void PostWrapModes(WrapMode mode, float time, float expected)
    {
        var c = AnimationCurve.Linear(1f, 0f, 3f, 4f);
        c.postWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    /// <summary>
    /// Before the first key, Loop moves time 0 forward by one span to 2. PingPong mirrors -1.5
    /// around the start to 3.5, then around the end to 2.5, giving 3.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -3f, 0f)]
    [InlineData(WrapMode.Loop, 0f, 2f)]
    [InlineData(WrapMode.PingPong, 0f, 2f)]
    [InlineData(WrapMode.PingPong, -1.5f, 3f)]
    public void PreWrapModes(WrapMode mode, float time, float expected)
    {
        var c = AnimationCurve.Linear(1f, 0f, 3f, 4f);
        c.preWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void EmptyAndSingleKeyCurves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-8f));
    }

    [Fact]
    public void KeysStaySortedAndUniqueInTime()
    {
        var c = new AnimationCurve(new Keyframe(2f, 2f), new Keyframe(0f, 0f), new Keyframe(2f, 9f));
        Assert.Equal(new[] { 0f, 2f }, c.keys.Select(k => k.time));
        // Of two keys at the same time the constructor keeps the earlier argument, here value 2
        // and not 9.
        Assert.Equal(2f, c[1].value);

        Assert.Equal(1, c.AddKey(1f, 1f));
        Assert.Equal(-1, c.AddKey(1f, 7f));
        Assert.Equal(1f, c.Evaluate(1f), 5);
        // the added key takes the slope between its neighbours
        Assert.Equal(1f, c[1].inTangent, 5);
        Assert.Equal(1f, c[1].outTangent, 5);

        // MoveKey returns the index after sorting, so moving key 0 past the others gives 2.
        int moved = c.MoveKey(0, new Keyframe(3f, 3f));
        Assert.Equal(2, moved);
        Assert.Equal(new[] { 1f, 2f, 3f }, c.keys.Select(k => k.time));
        // Time 3 is already taken, so the key stays at index 1 with its old time.
        Assert.Equal(1, c.MoveKey(1, new Keyframe(3f, 0f)));
        Assert.Equal(new[] { 1f, 2f, 3f }, c.keys.Select(k => k.time));

        c.RemoveKey(0);
        Assert.Equal(2, c.length);
    }
}
