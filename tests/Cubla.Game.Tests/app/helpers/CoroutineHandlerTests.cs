/*
 * Checks CoroutineHandler, a static front that runs routines and delayed actions on a host object
 * of its own. The host is made on first use, outlives scene loads, and is replaced after being
 * disabled or forgotten. Tests start work through the static calls, step the headless engine by
 * fixed frame times and look at what ran and when.
 */
using System.Collections;
using Cubla.Engine;

namespace Cubla.Game.Tests.app.helpers;

[Collection("Engine")]
public sealed class CoroutineHandlerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looks the host up by name, because reading CoroutineHandler.instance would create one and
    /// spoil the check that none exists.
    /// </summary>
    static GameObject? HostObject() => GameObject.Find("CoroutineHandler");

    /// <summary>
    /// Frames last 0.02 s before scaling, so 0.1 s takes five frames at normal speed, ten at half
    /// speed, and three at double speed (0.04, 0.08, 0.12). A delay of zero still waits for one
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.1f, 0.5f, 10)]
    [InlineData(0.1f, 2f, 3)]
    public void A_delayed_action_runs_in_a_later_frame_after_its_game_time(float delay, float timeScale, int frames)
    {
        Time.timeScale = timeScale;
        int ranAt = -1;
        CoroutineHandler.ActionWithDelay(() => ranAt = Time.frameCount, delay);
        Assert.Equal(-1, ranAt); // never during the call
        _host.StepFrames(frames - 1, 0.02f);
        Assert.Equal(-1, ranAt);
        _host.Step(0.02f);
        Assert.Equal(frames, ranAt);
    }

    [Fact]
    public void A_delayed_action_asked_for_inside_a_frame_does_not_run_in_that_frame()
    {
        bool ran = false;
        var trigger = new GameObject("t").AddComponent<Trigger>();
        trigger.Act = () => CoroutineHandler.ActionWithDelay(() => ran = true, 0f);
        _host.Step();
        Assert.False(ran);
        _host.Step();
        Assert.True(ran);
    }

    sealed class Trigger : MonoBehaviour
    {
        public Action? Act;
        /// <summary>
        /// Clears the action after the first call, so the delayed action is asked for just once, in
        /// the middle of a frame.
        /// </summary>
        protected override void Update() { Act?.Invoke(); Act = null; }
    }

    [Fact]
    public void A_stopped_delayed_action_never_runs_and_an_empty_action_only_waits()
    {
        bool ran = false;
        var handle = CoroutineHandler.ActionWithDelay(() => ran = true, 0.05f);
        // A null action is accepted: the routine waits out its delay and finishes without calling
        // anything.
        var empty = CoroutineHandler.ActionWithDelay(null, 0.05f);
        _host.Step(0.02f);
        CoroutineHandler.Stop(handle);
        _host.StepFrames(5, 0.02f);
        Assert.False(ran);
        Assert.True(empty.IsFinished);
    }

    [Fact]
    public void Stop_before_anything_started_creates_no_host()
    {
        CoroutineHandler.Stop((Coroutine?)null);
        // This routine was created but never started, so there is nothing to stop and no reason to
        // make a host.
        CoroutineHandler.Stop(CoroutineHandler.DelayedAction(() => { }, 1f));
        CoroutineHandler.StopAll(null);
        Assert.Null(HostObject());
    }

    [Fact]
    public void The_host_survives_scene_loads_and_runs_routines_of_destroyed_starters()
    {
        int steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        CoroutineHandler.Start(Count());
        var host = HostObject()!;
        Assert.Equal("DontDestroyOnLoad", host.scene.name);
        SceneManager.RegisterScene("Other", _ => { });
        SceneManager.LoadScene("Other");
        _host.StepFrames(3);
        Assert.True(host != null);
        // The routine runs to its first yield inside Start, and the three frames add one step
        // each, which makes four.
        Assert.Equal(4, steps);
        CoroutineHandler.StopAll(null);
        _host.StepFrames(2);
        Assert.Equal(4, steps);
    }

    [Fact]
    public void Stopping_by_the_routine_object_stops_it()
    {
        bool ran = false;
        var routine = CoroutineHandler.DelayedAction(() => ran = true, 0.05f);
        CoroutineHandler.Start(routine);
        CoroutineHandler.Stop(routine);
        _host.StepFrames(5, 0.02f);
        Assert.False(ran);
    }

    [Fact]
    public void A_disabled_host_goes_away_and_the_next_use_makes_a_new_one()
    {
        var first = CoroutineHandler.instance;
        first.enabled = false;
        bool ran = false;
        CoroutineHandler.ActionWithDelay(() => ran = true, 0f);
        _host.StepFrames(2);
        // A destroyed engine object compares equal to null, although the C# reference is still
        // there.
        Assert.True(first == null);
        Assert.True(ran);
        Assert.NotSame(first, CoroutineHandler.instance);
    }

    [Fact]
    public void ResetSelf_forgets_the_host_without_destroying_it()
    {
        var first = CoroutineHandler.instance;
        first.ResetSelf();
        var second = CoroutineHandler.instance;
        Assert.NotSame(first, second);
        // A pending destruction would take effect in this frame, so the old host being alive
        // afterwards shows that none was asked for.
        _host.Step();
        Assert.True(first != null);
    }
}
