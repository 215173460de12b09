/*
 * Checks the tween shortcuts for transforms against real game objects: moves, scales, rotations,
 * punches, time scale, destruction, and coroutines that wait for a tween. A headless host, made
 * anew for each test and disposed after it, steps the engine, so the tweens advance as part of its
 * frames. Tests read the transform between steps and usually run a little past a tween's duration
 * before they check its final value.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Tweening;

/// <summary>Tweens of real transforms stepped by the headless host.</summary>
[Collection("Engine")]
public sealed class TransformTweenTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void MoveScaleAndRotateReachTheirTargetsInGameTime()
    {
        var t = new GameObject("Tile").transform;
        var parent = new GameObject("Row").transform;
        // The parent's offset tells local from world movement: a local target of (0, 10, 0) must
        // end at world (100, 10, 0).
        parent.position = new Vector3(100f, 0f, 0f);
        t.SetParent(parent, false);
        t.DOLocalMove(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        t.DOScale(2f, 1f).SetEase(Ease.Linear);
        t.DORotate(new Vector3(0f, 0f, 90f), 1f).SetEase(Ease.Linear);
        _host.StepSeconds(0.5f);
        Assert.Equal(5f, t.localPosition.y, 1);
        Assert.Equal(1.5f, t.localScale.x, 1);
        Assert.Equal(45f, t.eulerAngles.z, 0);
        // This brings the total to 1.1 s, past the 1 s duration, so the end values are exact and
        // no tween is left playing.
        _host.StepSeconds(0.6f);
        Assert.True(t.localPosition == new Vector3(0f, 10f, 0f));
        Assert.True(t.position == new Vector3(100f, 10f, 0f));
        Assert.True(t.localScale == new Vector3(2f, 2f, 2f));
        Assert.Equal(90f, t.eulerAngles.z, 2);
        Assert.Equal(0, Tweens.TotalPlayingTweens());
    }

    [Fact]
    public void WorldMoveAndSpinsBeyondAFullTurn()
    {
        var t = new GameObject("Model").transform;
        t.DOMove(new Vector3(4f, 0f, 0f), 0.5f);
        var spin = t.DORotate(new Vector3(0f, 720f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        // Euler angles wrap at 360, so the final angle can't show two full turns. The loop adds up
        // the signed change of each frame instead; this holds only while one frame turns less than
        // 180 degrees.
        float maxTurned = 0f, last = 0f, turned = 0f;
        for (int i = 0; i < 70; i++)
        {
            _host.Step();
            float y = t.eulerAngles.y;
            float d = Mathf.DeltaAngle(last, y);
            turned += d;
            last = y;
            // The highest total is kept so that the check does not depend on how the angle reads
            // after the spin has ended.
            maxTurned = Math.Max(maxTurned, turned);
        }
        Assert.True(t.position == new Vector3(4f, 0f, 0f));
        Assert.InRange(maxTurned, 715f, 725f);
        Assert.False(spin.IsActive());
    }

    [Fact]
    public void TimeScaleHoldsScaledTweensButNotUnscaledOnes()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so it reaches 0.5 in half a second
        // while the scaled one stays at 0.
        b.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, a.localPosition.x);
        Assert.Equal(0.5f, b.localPosition.x, 1);
        // The time scale is static, so it is put back to 1 for the code that runs afterwards.
        Time.timeScale = 1f;
    }

    [Fact]
    public void DestroyingTheObjectEndsItsTweensAndKillByTargetStopsThem()
    {
        var doomed = new GameObject("Token");
        bool completed = false;
        doomed.transform.DOMove(Vector3.one, 1f).OnComplete(() => completed = true);
        _host.StepSeconds(0.2f);
        Object.Destroy(doomed);
        // 1.2 s in total is longer than the 1 s move, so OnComplete would have run by now had the
        // tween outlived its object.
        _host.StepSeconds(1f);
        Assert.False(completed);
        Assert.DoesNotContain(_host.Logs, l => l.Type is LogType.Error or LogType.Exception);

        var kept = new GameObject("Kept").transform;
        kept.DOScale(3f, 1f);
        kept.DOLocalMove(Vector3.one, 1f);
        // DOKill returns how many tweens it ended, here the scale and the move. With complete set
        // they jump to their end values without a host step.
        Assert.Equal(2, kept.DOKill(complete: true));
        Assert.True(kept.localScale == new Vector3(3f, 3f, 3f));
        Assert.False(Tweens.IsTweening(kept));
    }

    [Fact]
    public void PunchScaleSwingsAndEndsWhereItStarted()
    {
        var t = new GameObject("Button").transform;
        t.DOPunchScale(new Vector3(0.2f, 0.2f, 0f), 0.5f, 4);
        float widest = 1f;
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            widest = Math.Max(widest, t.localScale.x);
        }
        // The punch adds at most 0.2 to a scale of 1, so the widest point must stay within 1.2,
        // yet clearly leave 1.
        Assert.InRange(widest, 1.1f, 1.2f);
        Assert.True(t.localScale == Vector3.one);
    }

    [Fact]
    public void RoutinesCanWaitForATween()
    {
        var go = new GameObject("Waiter");
        var w = go.AddComponent<Waiter>();
        // The awaited tween lasts 0.5 s: at 0.3 s the routine is still waiting, at 0.6 s it has
        // gone on.
        _host.StepSeconds(0.3f);
        Assert.False(w.done);
        _host.StepSeconds(0.3f);
        Assert.True(w.done);
    }

    sealed class Waiter : MonoBehaviour
    {
        public bool done;

        protected override System.Collections.IEnumerator? StartRoutine()
        {
            // The routine resumes only after the tween has ended, so the flag below marks that
            // moment.
            yield return transform.DOScale(2f, 0.5f).WaitForCompletion();
            done = true;
        }
    }
}
