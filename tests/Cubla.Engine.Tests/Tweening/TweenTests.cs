/*
 * Tests the tween core without a host: time moves only when a test calls Tweens.Update, mostly
 * through Run. Most tests tween the _value field through FloatTo, and compare it with a result
 * worked out from the ease and the elapsed time. The running tweens are static state, so they are
 * reset before and after each test; otherwise a tween left over from one test would go on in the
 * next. Covered are eases, delays, loops, kills, targets and ids, failing setters, and vector and
 * rotation values.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Tweening;

[Collection("Engine")]
public class TweenTests : IDisposable
{
    /// <summary>
    /// A bare engine object to serve as a tween target, with no scene or transform behind it.
    /// </summary>
    sealed class Thing : Object { }

    float _value;

    public TweenTests() => Tweens.Reset();

    public void Dispose() => Tweens.Reset();

    /// <summary>
    /// Steps until the given time is covered. The small tolerance keeps rounding in the summed
    /// float from adding a step: 0.5 s at 0.1 gives five steps. A time that is no multiple of the
    /// step is rounded up, so 1.05 s runs 1.1 s. With unscaledOnly the scaled delta is 0, as under
    /// a time scale of 0.
    /// </summary>
    static void Run(float seconds, float step = 0.1f, bool unscaledOnly = false)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += step)
            Tweens.Update(unscaledOnly ? 0f : step, step);
    }

    Tweener<float> FloatTo(float end, float duration) => Tweens.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void RunsToTheEndAlongItsEaseAndCompletesOnce()
    {
        int completed = 0, killed = 0;
        var t = FloatTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        Run(0.5f);
        Assert.Equal(5f, _value, 3);
        Assert.True(t.IsPlaying());
        // 1.2 s in total passes the end. Completing also kills the tween, so both callbacks have
        // run once, and the later Run must not repeat the completion.
        Run(0.7f);
        Assert.Equal(10f, _value);
        Assert.Equal(1, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive());
        Run(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        FloatTo(1f, 1f);
        Run(0.5f);
        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, _value, 3);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenItEnds()
    {
        _value = 0f;
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.3f);
        // The value changes during the delay. The tween then runs from 4 to 10 and is at 7
        // halfway; a start value read at creation would give 5.
        _value = 4f;
        Run(0.2f);
        Assert.Equal(4f, _value, 3);
        Run(0.5f);
        Assert.Equal(7f, _value, 3);
    }

    /// <summary>
    /// Restart ends at the target, Yoyo at the start after an even number of loops and at the
    /// target after an odd one. Incremental adds the whole distance in each loop, so three loops of
    /// 10 end at 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f, 3)]
    [InlineData(LoopType.Yoyo, 2, 0f, 2)]
    [InlineData(LoopType.Yoyo, 3, 10f, 3)]
    [InlineData(LoopType.Incremental, 3, 30f, 3)]
    public void LoopsEndWhereTheirTypeSays(LoopType type, int loops, float end, int steps)
    {
        int stepCompletes = 0, completes = 0;
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => stepCompletes++).OnComplete(() => completes++);
        // Stops half a loop before the end, where nothing may have completed; the next second runs
        // half a loop past it.
        Run(loops - 0.5f);
        Assert.Equal(0, completes);
        Run(1f);
        Assert.Equal(end, _value, 3);
        Assert.Equal(steps, stepCompletes);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void YoyoComesBackAlongTheSameShape()
    {
        FloatTo(10f, 1f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
        Run(0.5f);
        float forward = _value;
        // From 0.5 s to 1.5 s the tween goes from halfway out to halfway back. In-quad gives 2.5
        // at both points; an ease started afresh for the way back would give 7.5.
        Run(1f);
        Assert.Equal(forward, _value, 3);
        Run(10f);
        Assert.InRange(_value, 0f, 10f);
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScale()
    {
        float other = 0f;
        FloatTo(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        Run(0.5f, unscaledOnly: true);
        Assert.Equal(0.5f, _value, 3);
        Assert.Equal(0f, other);
    }

    [Fact]
    public void KillStopsWithoutCompletingAndKillCompleteJumpsToTheEnd()
    {
        bool completed = false;
        var t = FloatTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        Run(0.3f);
        // A plain kill leaves the value where it is, about 3, and skips OnComplete. Only with
        // complete set does the value jump to its end and the callback run.
        t.Kill();
        float at = _value;
        Run(1f);
        Assert.Equal(at, _value);
        Assert.False(completed);

        var u = FloatTo(20f, 1f).OnComplete(() => completed = true);
        u.Kill(complete: true);
        Assert.Equal(20f, _value);
        Assert.True(completed);
    }

    [Fact]
    public void KillsAndCompletesByTargetOrId()
    {
        var thing = new Thing();
        float a = 0f, b = 0f;
        Tweens.To(() => a, v => a = v, 1f, 1f).SetTarget(thing);
        Tweens.To(() => b, v => b = v, 1f, 1f).SetId("b");
        Assert.True(Tweens.IsTweening(thing));
        // Only the tween with the id completes, and the count says so; the one bound to the target
        // is still playing and is killed next.
        Assert.Equal(1, Tweens.Complete("b"));
        Assert.Equal(1f, b);
        Assert.Equal(1, Tweens.Kill(thing));
        Assert.False(Tweens.IsTweening(thing));
        Assert.Equal(0, Tweens.TotalPlayingTweens());
    }

    [Fact]
    public void ATweenOfADestroyedObjectEndsQuietly()
    {
        var thing = new Thing();
        int writes = 0;
        bool completed = false;
        Tweens.To(() => 0f, _ => writes++, 1f, 1f).SetTarget(thing).OnComplete(() => completed = true);
        Run(0.2f);
        int before = writes;
        // 2.2 s in total is more than the tween's 1 s, so without the check on its target it would
        // have written again and completed.
        thing.IsDestroyed = true;
        Run(2f);
        Assert.Equal(before, writes);
        Assert.False(completed);
        Assert.Equal(0, Tweens.TotalPlayingTweens());
    }

    [Fact]
    public void AFailingTweenDoesNotStopTheOthers()
    {
        // The setter throws when the tween writes. The exception must not escape Tweens.Update, or
        // Run would fail here and the second tween would never reach its end.
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        FloatTo(1f, 1f).SetEase(Ease.Linear);
        Run(1.1f);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void TweensMadeInCallbacksStartNextFrame()
    {
        float second = 0f;
        FloatTo(1f, 0.1f).OnComplete(() => Tweens.To(() => second, v => second = v, 1f, 0.1f).SetEase(Ease.Linear));
        // The first tween ends in this update and its callback makes the second, which must not
        // use up the same 0.1 s. Half of its duration in the next update then gives 0.5.
        Tweens.Update(0.1f, 0.1f);
        Assert.Equal(1f, _value);
        Assert.Equal(0f, second);
        Tweens.Update(0.05f, 0.05f);
        Assert.Equal(0.5f, second, 3);
    }

    [Fact]
    public void RelativeFromAndCurveEases()
    {
        _value = 2f;
        // A relative end value is added to the start value, so 2 and 3 end at 5.
        FloatTo(3f, 1f).SetRelative().SetEase(Ease.Linear);
        Run(1.05f);
        Assert.Equal(5f, _value, 3);

        _value = 1f;
        // From swaps the ends: the value jumps to 9 at once, before an update, and runs back to 1.
        // The curve spans 2 s, but is stretched over the tween's duration: half time reads it at
        // 1, where it is 0.5, so the value is 5. Read at 0.5 it would give 7.
        FloatTo(9f, 1f).From().SetEase(AnimationCurve.Linear(0f, 0f, 2f, 1f));
        Assert.Equal(9f, _value);
        Run(0.5f);
        Assert.Equal(5f, _value, 3);
        Run(0.6f);
        Assert.Equal(1f, _value, 3);
    }

    [Fact]
    public void ZeroDurationCompletesOnItsFirstStep()
    {
        bool done = false;
        FloatTo(4f, 0f).OnComplete(() => done = true);
        // Even an update in which no time passes finishes a tween of zero duration, without a
        // division by zero spoiling the value.
        Tweens.Update(0f, 0f);
        Assert.Equal(4f, _value);
        Assert.True(done);
    }

    [Fact]
    public void VectorAndRotationTweens()
    {
        Vector3 p = Vector3.zero;
        Tweens.To(() => p, v => p = v, new Vector3(2f, 4f, -6f), 1f).SetEase(Ease.Linear);
        Quaternion q = Quaternion.identity;
        Tweens.To(() => q, v => q = v, Quaternion.Euler(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.True(p == new Vector3(1f, 2f, -3f));
        Assert.Equal(45f, Quaternion.Angle(Quaternion.identity, q), 2);
    }
}
