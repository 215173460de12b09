/*
 * Checks how tween sequences lay out their parts in time: one after another, side by side, at a
 * fixed offset, in loops, and as the owner of the tweens put into them. Each test builds a
 * sequence, moves game time forward through the headless host and compares the tweened values with
 * those worked out from the timeline. Eases are mostly linear, so an expected value is simply the
 * elapsed share of its part.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class SequenceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AppendedTweensFollowEachOtherAndJoinedOnesRunTogether()
    {
        // a popup: grow in, then slide up while fading, then a callback
        var t = new GameObject("Popup").transform;
        t.localScale = Vector3.zero;
        float alpha = 0f;
        var log = new List<string>();
        Tweens.Sequence()
            .Append(t.DOScale(1f, 0.2f).SetEase(Ease.Linear))
            .Append(t.DOLocalMoveY(100f, 0.4f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => alpha, a => alpha = a, 1f, 0.2f).SetEase(Ease.Linear))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("shown"))
            .OnComplete(() => log.Add("complete"));

        // Timeline: scale 0 to 0.2, move 0.2 to 0.6 with the fade joined at 0.2 to 0.4, a gap to
        // 0.7, then the callback.
        _host.Step(0.1f);
        Assert.Equal(0.5f, t.localScale.x, 2);
        Assert.Equal(0f, t.localPosition.y);
        // At 0.3 s the move is 0.1 s into its 0.4 s, giving 25, and the fade is halfway through
        // its 0.2 s.
        _host.Step(0.2f);
        Assert.Equal(1f, t.localScale.x);
        Assert.Equal(25f, t.localPosition.y, 1);
        Assert.Equal(0.5f, alpha, 2);
        // At 0.6 s the move has just ended, but the interval still holds the callback back, so the
        // log must be empty.
        _host.Step(0.3f);
        Assert.Equal(100f, t.localPosition.y, 2);
        Assert.Equal(1f, alpha);
        Assert.Empty(log);
        _host.Step(0.2f);
        Assert.Equal(new[] { "shown", "complete" }, log);
        Assert.Equal(0, Tweens.TotalPlayingTweens());
    }

    [Fact]
    public void EachPartTakesItsStartValueWhenTheTimelineReachesIt()
    {
        var t = new GameObject("Token").transform;
        Tweens.Sequence()
            .Append(t.DOLocalMoveX(10f, 0.2f).SetEase(Ease.Linear))
            .Append(t.DOLocalMoveX(20f, 0.2f).SetEase(Ease.Linear))
            .Insert(0.1f, t.DOLocalMoveY(5f, 0.1f).SetEase(Ease.Linear));
        // 20 steps of 0.015 s make 0.3 s. The second X tween is then halfway from 10 to 20, which
        // gives 15; had it taken its start value of 0 at creation, X would be 10.
        _host.StepFrames(20, 0.015f);
        Assert.Equal(15f, t.localPosition.x, 1);
        Assert.Equal(5f, t.localPosition.y, 3);
        _host.StepSeconds(0.2f);
        Assert.Equal(20f, t.localPosition.x, 3);
    }

    [Fact]
    public void LoopingSequencesStartEveryPartOver()
    {
        float v = 0f;
        int calls = 0;
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // 0.75 s is one and a half rounds of 0.5 s: one callback has run and the value is halfway
        // up again. The next second passes the full 1.5 s.
        _host.StepSeconds(0.75f);
        Assert.Equal(1, calls);
        Assert.InRange(v, 0.4f, 0.6f);
        _host.StepSeconds(1f);
        Assert.Equal(3, calls);
        Assert.Equal(1f, v);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void KillingTheSequenceKillsItsPartsAndPartsCannotBeShared()
    {
        float v = 0f;
        var part = Tweens.To(() => v, x => v = x, 1f, 1f);
        var s = Tweens.Sequence().Append(part);
        // The second sequence is refused the part with a logged error, and the part stays with the
        // first one, whose kill ends it below.
        Tweens.Sequence().Append(part);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("one sequence"));
        _host.StepSeconds(0.3f);
        s.Kill();
        Assert.False(part.IsActive());
        float at = v;
        _host.StepSeconds(1f);
        Assert.Equal(at, v);
    }
}
