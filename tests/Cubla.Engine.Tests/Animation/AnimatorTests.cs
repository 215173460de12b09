/*
 * Runs Animator components on real game objects and checks what reaches transforms, active flags,
 * component members and event methods. Build makes a small hierarchy with a receiver and an
 * animator, and Panel supplies the usual controller. Tests set parameters on the animator, let the
 * headless host step frames, then read the objects and the host's log. The host also keeps the log
 * entries that show how missing targets, unknown names and throwing receivers are reported.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Animation;

/// <summary>Animators on real objects, stepped by the headless host.</summary>
[Collection("Engine")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class instance for each test case, so each one gets its own host,
    /// disposed at its end. The shared collection keeps classes that use the engine from running in
    /// parallel.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Receives the clips' events the way game components do: plain methods named in the clip.</summary>
    sealed class Receiver : MonoBehaviour
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// The starting value matters: it is what the glow must return to when a state without a
        /// glow track plays.
        /// </summary>
        public float glow = 0.25f;
        public float Glow { get => glow; set => glow = value; }

        /// <summary>
        /// Private on purpose of the test's setup: events find methods whatever their access.
        /// </summary>
        void OnShown() => calls.Add("shown");
        /// <summary>
        /// The invariant culture keeps the text "pulse 0.5" on machines that write decimals with a
        /// comma.
        /// </summary>
        public void Pulse(float strength) => calls.Add("pulse " + strength.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Named(string what) => calls.Add("named " + what);
        public void Whole(AnimationEvent e) => calls.Add("whole " + e.intParameter + " " + e.clip!.name);
        /// <summary>
        /// Stands for a receiver that throws, which must end up in the log without stopping later
        /// events.
        /// </summary>
        public void Fails() => throw new InvalidOperationException("receiver failed");
    }

    /// <summary>A controller like a tab button's: Hidden and Shown, the bool "Show", a one-shot "Bump" trigger.</summary>
    static AnimatorController Panel()
    {
        var c = new AnimatorController("panel");
        c.AddParameter("Show", AnimatorControllerParameterType.Bool);
        c.AddParameter("Bump", AnimatorControllerParameterType.Trigger);
        var hidden = new AnimationClip("Hidden");
        hidden.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 0.1f, 0f));
        hidden.SetCurve("Badge", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.1f, 0f));
        var shown = new AnimationClip("Shown");
        shown.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        shown.SetCurve("Badge", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.5f, 1f));
        // Tracks can also be named by component type and member name. This one targets the icon's
        // z angle, two levels down.
        shown.SetCurve("Badge/Icon", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 0.5f, 45f));
        // No member is spelled "m_Glow", yet the track reaches the receiver's glow.
        shown.SetCurve("", typeof(Receiver), "m_Glow", AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        shown.AddEvent(new AnimationEvent(0.5f, "OnShown"));
        var bump = new AnimationClip("Bump");
        bump.SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 2f, 0.2f, 1f));
        bump.AddEvent(new AnimationEvent(0.1f, "Pulse") { floatParameter = 0.5f });
        var sm = c.layers[0].stateMachine;
        var h = sm.AddState("Hidden"); h.motion = hidden;
        var s = sm.AddState("Shown"); s.motion = shown;
        var b = sm.AddState("Bump"); b.motion = bump;
        // The three zero durations below make switches immediate, so the tests can check the new
        // state after a frame or two.
        var show = h.AddTransition(s); show.duration = 0f; show.AddCondition(AnimatorConditionMode.If, 0f, "Show");
        var hide = s.AddTransition(h); hide.duration = 0f; hide.AddCondition(AnimatorConditionMode.IfNot, 0f, "Show");
        // Starts from the any-state node, so Bump can interrupt whichever state is playing.
        var bumpIn = sm.AddAnyStateTransition(b); bumpIn.duration = 0f; bumpIn.AddCondition(AnimatorConditionMode.If, 0f, "Bump");
        // Leaves after one full pass, 0.2 s, and goes to Shown without looking at the Show bool.
        var bumpOut = b.AddTransition(s, defaultExitTime: true); bumpOut.exitTime = 1f; bumpOut.duration = 0f;
        return c;
    }

    (GameObject go, Animator anim, Receiver rec, GameObject badge, Transform icon) Build(AnimatorController? controller = null)
    {
        var go = new GameObject("Tab");
        var badge = new GameObject("Badge");
        badge.transform.SetParent(go.transform, false);
        var icon = new GameObject("Icon");
        icon.transform.SetParent(badge.transform, false);
        icon.transform.localRotation = Quaternion.Euler(0f, 0f, 10f);
        var rec = go.AddComponent<Receiver>();
        var anim = go.AddComponent<Animator>();
        // Assigned last, when the children and the receiver already exist.
        anim.runtimeAnimatorController = controller ?? Panel();
        return (go, anim, rec, badge, icon.transform);
    }

    [Fact]
    public void BoolsDriveTheStatesAndTheirTracksMoveTheObjects()
    {
        var (go, anim, rec, badge, icon) = Build();
        _host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        Assert.Equal(0f, go.transform.localScale.x);
        Assert.False(badge.activeSelf);

        anim.SetBool("Show", true);
        Assert.True(anim.GetBool("Show"));
        // Half of the 0.5 s ramp gives about 0.5 for scale and glow and 22.5 degrees for the icon.
        // The ranges leave room for the frame in which the switch happens.
        _host.StepSeconds(0.25f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        Assert.True(badge.activeSelf);
        Assert.InRange(go.transform.localScale.x, 0.4f, 0.55f);
        Assert.InRange(icon.localEulerAngles.z, 18f, 25f);
        Assert.InRange(rec.glow, 0.4f, 0.55f);

        // The time in Shown is now about 0.75 s, past the end of the clip, so the values hold and
        // the event at 0.5 s has fired once.
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, go.transform.localScale.x, 4);
        Assert.Equal(45f, icon.localEulerAngles.z, 2);
        Assert.Equal(new[] { "shown" }, rec.calls);

        anim.SetBool("Show", false);
        _host.StepFrames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        Assert.False(badge.activeSelf);
        // the glow is not animated by Hidden, so it goes back to the value it had when the animator bound
        Assert.Equal(0.25f, rec.glow, 4);
    }

    [Fact]
    public void ATriggerPlaysItsStateOnceThenTheExitTimeReturns()
    {
        var (go, anim, rec, _, _) = Build();
        anim.SetBool("Show", true);
        // Long enough for Shown to finish its ramp before Bump interrupts it.
        _host.StepSeconds(0.6f);
        anim.SetTrigger("Bump");
        _host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Bump"));
        Assert.Equal(0.2f, anim.GetCurrentAnimatorStateInfo(0).length, 4);
        // Passes the Pulse event at 0.1 s but stays within the 0.2 s clip.
        _host.StepSeconds(0.12f);
        Assert.Contains("pulse 0.5", rec.calls);
        _host.StepSeconds(0.2f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        Assert.Single(rec.calls, "pulse 0.5");

        // a reset trigger never fires
        anim.SetTrigger("Bump");
        anim.ResetTrigger("Bump");
        _host.StepFrames(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        // Shown has no track for the y scale, so it is back at 1 after Bump had started it at 2.
        Assert.Equal(1f, go.transform.localScale.y, 3);
    }

    [Fact]
    public void EventsPassTheirParameterByTheReceiversSignatureAndReportMissingReceivers()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("Events");
        clip.SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        // The method's parameter type picks what is passed: a string gets stringParameter, a float
        // gets floatParameter, an AnimationEvent gets the whole event, and a method without
        // parameters is just called.
        clip.AddEvent(new AnimationEvent(0.1f, "Named") { stringParameter = "hi" });
        clip.AddEvent(new AnimationEvent(0.2f, "Whole") { intParameter = 7 });
        clip.AddEvent(new AnimationEvent(0.3f, "Fails"));
        clip.AddEvent(new AnimationEvent(0.4f, "NobodyHasThis"));
        // Comes after the throwing and the missing receiver, so its call proves that neither stops
        // the events behind it.
        clip.AddEvent(new AnimationEvent(0.5f, "OnShown"));
        c.AddMotion(clip);
        var (_, _, rec, _, _) = Build(c);
        _host.StepSeconds(0.6f);
        Assert.Equal(new[] { "named hi", "whole 7 Events", "shown" }, rec.calls);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Exception && l.Message.Contains("receiver failed"));
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("NobodyHasThis"));
    }

    [Fact]
    public void SwitchingOffForgetsParametersAndStartsAgainFromTheDefaultState()
    {
        var (go, anim, _, _, _) = Build();
        anim.SetBool("Show", true);
        _host.StepSeconds(0.2f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        go.SetActive(false);
        // Read while the object is off: parameters are cleared on switching off, not on the next
        // start.
        Assert.False(anim.GetBool("Show"));
        go.SetActive(true);
        // No frame has run since switching on, so the default state is in place at once.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        anim.SetBool("Show", true);
        _host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
    }

    [Fact]
    public void PlayAtARandomPointOfTheStateLength()
    {
        // a flying token's animator starts somewhere inside its loop, so tokens do not move in step
        var c = new AnimatorController();
        var spin = new AnimationClip("Spin") { wrapMode = WrapMode.Loop };
        spin.SetCurve("", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 2f, 360f));
        c.AddMotion(spin);
        var (go, anim, _, _, _) = Build(c);
        // State info can be read before the first frame, which gives the caller the hash it needs
        // for Play.
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Spin"));
        Assert.Equal(2f, info.length);
        anim.Play(info.fullPathHash, -1, 0.75f);
        // A step of one millisecond applies the request while hardly moving the clip, so the angle
        // stays close to 0.75 * 360 = 270.
        _host.Step(0.001f);
        Assert.Equal(0.75f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        Assert.Equal(270f, go.transform.localEulerAngles.z, 0);

        var (_, other, _, _, _) = Build(c);
        other.startAtRandomTime = true;
        other.Rebind();
        // Each Rebind draws a new start time. ToArray runs the query once; without it each
        // assertion below would rebind again and look at different values.
        var starts = Enumerable.Range(0, 8).Select(_ => { other.Rebind(); return other.GetCurrentAnimatorStateInfo(0).normalizedTime; }).ToArray();
        Assert.All(starts, t => Assert.InRange(t, 0f, 1f));
        // Asks for more than 4 different values out of 8, so a chance repeat does not fail the
        // test.
        Assert.True(starts.Distinct().Count() > 4);
    }

    [Fact]
    public void SpeedTimeScaleAndUnscaledMode()
    {
        var c = new AnimatorController();
        var move = new AnimationClip("Move");
        move.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 10f, 10f));
        c.AddMotion(move);
        var (a, animA, _, _, _) = Build(c);
        var (b, animB, _, _, _) = Build(c);
        animA.speed = 2f;
        animB.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The clip moves 1 unit per second. The first animator runs at 0.5 * 2 = 1 of real speed
        // and the second ignores the time scale, so both reach 1.
        Time.timeScale = 0.5f;
        _host.StepSeconds(1f);
        Assert.Equal(1f, a.transform.localPosition.y, 1);
        Assert.Equal(1f, b.transform.localPosition.y, 1);
        // A time scale of 0 freezes the first animator at 1, while the unscaled one moves on to 2.
        Time.timeScale = 0f;
        _host.StepSeconds(1f);
        Assert.Equal(1f, a.transform.localPosition.y, 1);
        Assert.Equal(2f, b.transform.localPosition.y, 1);
    }

    [Fact]
    public void CopiesOfATemplatePlayOnTheirOwn()
    {
        var template = GameObject.CreateTemplate("Token");
        var anim = template.AddComponent<Animator>();
        anim.runtimeAnimatorController = Panel();
        // Both copies use the same controller, so this checks that parameters and state times
        // belong to each animator. The token has no badge or receiver, and the test looks at the
        // scale track alone.
        var one = Object.Instantiate(template).GetComponent<Animator>()!;
        var two = Object.Instantiate(template).GetComponent<Animator>()!;
        one.SetBool("Show", true);
        _host.StepSeconds(0.6f);
        Assert.True(one.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        Assert.True(two.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        Assert.Equal(1f, one.transform.localScale.x, 3);
        Assert.Equal(0f, two.transform.localScale.x);
    }

    [Fact]
    public void UnknownParametersAndStatesAreReportedAndIgnored()
    {
        var (_, anim, _, _, _) = Build();
        anim.SetBool("Nope", true);
        // Show exists but is a bool, so using it as a trigger or an integer is a type mismatch.
        // Had either call set it, the state would have left Hidden.
        anim.SetTrigger("Show");
        anim.SetInteger("Show", 3);
        anim.Play("Missing");
        _host.Step();
        // One warning for each of the four calls above. GetBool on the unknown name comes after
        // this count and returns false.
        Assert.Equal(4, _host.Logs.Count(l => l.Type == LogType.Warning));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        Assert.False(anim.GetBool("Nope"));
    }

    [Fact]
    public void CurvesOnMissingObjectsAreReportedOnceAndTheRestPlays()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("Partial");
        clip.SetCurve("Nowhere", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, 5f));
        clip.SetCurve("", typeof(Receiver), "noSuchMember", AnimationCurve.Constant(0f, 1f, 5f));
        clip.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, 3f));
        c.AddMotion(clip);
        var (go, _, _, _, _) = Build(c);
        _host.StepFrames(3);
        Assert.Equal(3f, go.transform.localPosition.y);
        // Three frames give a single warning that names both the missing object and the missing
        // member.
        var warning = Assert.Single(_host.Logs, l => l.Type == LogType.Warning);
        Assert.Contains("Nowhere", warning.Message);
        Assert.Contains("noSuchMember", warning.Message);
    }

    [Fact]
    public void AnEventThatDestroysTheObjectEndsPlaybackCleanly()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("End");
        clip.SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 0.2f, 1f));
        clip.AddEvent(new AnimationEvent(0.1f, "Finish"));
        // Lies after the event that destroys the object, so playback still has something left to
        // deliver when the object goes.
        clip.AddEvent(new AnimationEvent(0.15f, "OnShown"));
        c.AddMotion(clip);
        var go = new GameObject("Popup");
        go.AddComponent<SelfDestroyer>();
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        _host.StepSeconds(0.5f);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(_host.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }

    sealed class SelfDestroyer : MonoBehaviour
    {
        void Finish() => Destroy(gameObject);
        /// <summary>
        /// Gives the second event a receiver, because a missing one would itself be logged as an
        /// error.
        /// </summary>
        void OnShown() { }
    }

    [Fact]
    public void ChildrenMadeAfterTheAnimatorAreStillFound()
    {
        var go = new GameObject("Popup");
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = Panel();
        // The child is created after the controller is assigned but before the first frame, and
        // must still be bound.
        var badge = new GameObject("Badge");
        badge.transform.SetParent(go.transform, false);
        anim.SetBool("Show", true);
        _host.StepSeconds(0.1f);
        Assert.True(badge.activeSelf);
        // The closing quote in the search text limits it to a path ending in Badge. The missing
        // "Badge/Icon" may be reported without failing the test.
        Assert.DoesNotContain(_host.Logs, l => l.Type == LogType.Warning && l.Message.Contains("Badge\""));
    }
}
