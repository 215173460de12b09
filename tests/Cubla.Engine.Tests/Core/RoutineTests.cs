/*
 * Checks when coroutines resume, what ends them and how their errors are reported. The constructor
 * starts a host and one Probe and steps it through frame 1, so a routine started by a test begins
 * after frame 1 has run. Probe.Run wraps the body in an outer routine that writes
 * "label.end@frame" to the static Probe.Journal once the body is done. Tests then step the host
 * and read that entry back through Ended and EndFrame. Frames last 0.02 s, which fixes the
 * expected frame numbers.
 */
using System.Collections;

namespace Cubla.Engine.Tests.Core;

/// <summary>
/// The shared collection keeps xUnit from running these tests in parallel with the other engine
/// tests, which matters because Time and Probe.Journal are static.
/// </summary>
[Collection("Engine")]
public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine exists by the time the
    /// constructor creates its GameObject.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly Probe _probe;

    public RoutineTests()
    {
        // The journal is static and still holds entries from earlier tests; a leftover end entry
        // would be taken for this test's own.
        Probe.Journal.Clear();
        // A fixed step as long as a frame lets the WaitForFixedUpdate case come due in the very
        // next frame.
        Time.fixedDeltaTime = 0.02f;
        _probe = new GameObject("R").AddComponent<Probe>();
        _host.Step(0.02f); // frame 1: the probe has started
        // Drops the Awake, OnEnable, Start and Update entries of frame 1, leaving just what the
        // test itself causes.
        Probe.Journal.Clear();
    }

    public void Dispose() => _host.Dispose();

    static IEnumerator Yield(object? wait) { yield return wait; }

    /// <summary>
    /// Single throws unless exactly one entry matches, so this also proves that the routine ended
    /// once. For example "null.end@2" splits at the @ and gives 2.
    /// </summary>
    int EndFrame(string label) =>
        int.Parse(Probe.Journal.Single(s => s.StartsWith(label + ".end@")).Split('@')[1]);

    bool Ended(string label) => Probe.Journal.Any(s => s.StartsWith(label + ".end@"));

    /// <summary>
    /// The 0.05 s waits start at time 0.02 and come due at 0.07. Frame 2 is at 0.04, frame 3 at
    /// 0.06 and frame 4 at 0.08, so frame 4 is the first that can resume them.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        // started in frame 1 (after it ran); frames last 0.02 s of game and real time
        { "null", 2 },
        { "seconds0", 2 },
        { "seconds0.05", 4 },
        { "realtime0.05", 4 },
        { "endOfFrame", 2 },
        { "fixed", 2 },
        { "untilFrame3", 3 },
        { "whileBeforeFrame3", 3 },
    };

    static object? MakeWait(string kind) => kind switch
    {
        "null" => null,
        "seconds0" => new WaitForSeconds(0f),
        "seconds0.05" => new WaitForSeconds(0.05f),
        "realtime0.05" => new WaitForSecondsRealtime(0.05f),
        "endOfFrame" => new WaitForEndOfFrame(),
        "fixed" => new WaitForFixedUpdate(),
        "untilFrame3" => new WaitUntil(() => Time.frameCount >= 3),
        "whileBeforeFrame3" => new WaitWhile(() => Time.frameCount < 3),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_its_frame(string kind, int frame)
    {
        _probe.Run(kind, Yield(MakeWait(kind)));
        Assert.False(Ended(kind));
        _host.StepFrames(5, 0.02f);
        Assert.Equal(frame, EndFrame(kind));
    }

    [Fact]
    public void A_routine_starting_inside_Update_waiting_a_frame_resumes_in_the_next_frame()
    {
        // The callback clears itself before starting the routine; otherwise the Update of frame 3
        // would start a second one under the same label.
        _probe.OnUpdate = p => { p.OnUpdate = null; p.Run("fromUpdate", Yield(null)); };
        _host.Step(0.02f); // frame 2
        Assert.False(Ended("fromUpdate"));
        _host.Step(0.02f);
        Assert.Equal(3, EndFrame("fromUpdate"));
    }

    [Fact]
    public void End_of_frame_runs_after_render_in_the_same_frame()
    {
        var order = new List<string>();
        // Host render callback and routine write to one list, so the list shows their order within
        // the single frame stepped.
        _host.OnRender = () => order.Add("render");
        _probe.StartCoroutine(Mark(order));
        _host.Step(0.02f);
        Assert.Equal(new[] { "render", "end" }, order);

        static IEnumerator Mark(List<string> order)
        {
            yield return new WaitForEndOfFrame();
            order.Add("end");
        }
    }

    /// <summary>
    /// The frame follows from the game time each step adds to the 0.05 s wait begun in frame 1. At
    /// scale 0.5 a frame adds 0.01 s, so five frames pass and it ends in frame 6; at 1 it takes
    /// three frames, and at 2 a frame adds 0.04 s and two are enough.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 6)]
    [InlineData(1f, 4)]
    [InlineData(2f, 3)]
    public void Game_time_waits_follow_the_time_scale(float scale, int frame)
    {
        Time.timeScale = scale;
        _probe.Run("w", Yield(new WaitForSeconds(0.05f)));
        _host.StepFrames(8, 0.02f);
        Assert.Equal(frame, EndFrame("w"));
    }

    [Fact]
    public void Real_time_waits_ignore_a_stopped_clock()
    {
        // With the scale at zero game time stands still, so the "gt" wait cannot come due, while
        // the real-time one ends in frame 4 as it does at normal speed.
        Time.timeScale = 0f;
        _probe.Run("rt", Yield(new WaitForSecondsRealtime(0.05f)));
        _probe.Run("gt", Yield(new WaitForSeconds(0.05f)));
        _host.StepFrames(5, 0.02f);
        Assert.Equal(4, EndFrame("rt"));
        Assert.False(Ended("gt"));
    }

    [Fact]
    public void A_nested_routine_and_a_routine_handle_are_waited_for()
    {
        // Started in frame 1, Inner passes its first yield in frame 2 and its second in frame 3.
        // Whoever waits for it should therefore end in frame 3 too, with no extra frame for each
        // level of nesting.
        IEnumerator Inner() { yield return null; yield return null; Probe.Journal.Add("inner@" + Time.frameCount); }
        IEnumerator OuterNested() { yield return Inner(); }
        IEnumerator OuterHandle(Coroutine c) { yield return c; }

        _probe.Run("nested", OuterNested());
        // This Inner is started on its own, and the outer routine waits on its handle instead of
        // running the enumerator itself.
        var inner = _probe.StartCoroutine(Inner());
        _probe.Run("handle", OuterHandle(inner));
        _host.StepFrames(5, 0.02f);
        Assert.Equal(3, EndFrame("nested"));
        Assert.True(inner.IsFinished);
        Assert.Equal(3, EndFrame("handle")); // resumed in the same routine step, after the inner one ended
    }

    [Fact]
    public void Stopping_by_handle_or_enumerator_ends_the_routine()
    {
        // Five frames outlast both 0.03 s waits, so a missing end entry means the routine was
        // stopped, not that it was still waiting. WaitingCount covers the second routine, which
        // has no label to look for.
        var a = _probe.Run("a", Yield(new WaitForSeconds(0.03f)));
        var body = Yield(new WaitForSeconds(0.03f));
        _probe.StartCoroutine(body);
        _probe.StopCoroutine(a);
        _probe.StopCoroutine(body);
        _host.StepFrames(5, 0.02f);
        Assert.False(Ended("a"));
        Assert.True(a.IsFinished);
        Assert.Equal(0, _host.Runtime.Routines.WaitingCount);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_but_disabling_the_component_does_not()
    {
        var other = new GameObject("O").AddComponent<Probe>();
        var onDisabled = _probe.Run("keeps", Yield(null));
        var onInactive = other.Run("ends", Yield(null));
        _probe.enabled = false;
        // Switching the object off and on again shows that reactivation does not revive a routine
        // that deactivation ended.
        other.gameObject.SetActive(false);
        other.gameObject.SetActive(true);
        _host.StepFrames(2, 0.02f);
        Assert.True(Ended("keeps"));
        Assert.False(Ended("ends"));
        Assert.True(onInactive.IsFinished);
        Assert.True(onDisabled.IsFinished);
    }

    [Fact]
    public void Destroying_the_object_ends_its_routines()
    {
        // The wait would come due in frame 4, the last one stepped, so the entry would be there if
        // the routine had survived.
        var r = _probe.Run("gone", Yield(new WaitForSeconds(0.05f)));
        Object.Destroy(_probe.gameObject);
        _host.StepFrames(3, 0.02f);
        Assert.False(Ended("gone"));
        Assert.True(r.IsFinished);
    }

    [Fact]
    public void An_exception_ends_only_its_routine_and_is_logged()
    {
        // Throwing after the first yield puts the exception inside a frame step rather than inside
        // the StartCoroutine call. The "good" routine and the R.Update entry then show that the
        // frames carried on.
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("routine failed"); }
        var bad = _probe.StartCoroutine(Throws());
        _probe.Run("good", Yield(null));
        _host.StepFrames(2, 0.02f);
        Assert.True(bad.IsFinished);
        Assert.True(Ended("good"));
        Assert.Contains("R.Update", Probe.Journal);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Exception && l.Message.Contains("routine failed"));
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_and_returns_a_finished_handle()
    {
        _probe.gameObject.SetActive(false);
        var c = _probe.StartCoroutine(Yield(null));
        Assert.True(c.IsFinished);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("inactive"));
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once()
    {
        // No frame is stepped here, so the flag can be set only by StartCoroutine itself.
        bool ran = false;
        IEnumerator Body() { ran = true; yield return null; }
        _probe.StartCoroutine(Body());
        Assert.True(ran);
    }

    [Fact]
    public void A_scene_operation_is_waited_for()
    {
        SceneManager.RegisterScene("W", _ => { });
        var op = SceneManager.LoadSceneAsync("W", LoadSceneMode.Additive)!;
        _probe.Run("op", Yield(op));
        // The test does not fix how many frames a scene load takes; it waits up to 100 for the
        // routine to end.
        Assert.True(_host.RunUntil(() => Ended("op"), 100, 0.02f));
        Assert.True(op.isDone);
    }
}
