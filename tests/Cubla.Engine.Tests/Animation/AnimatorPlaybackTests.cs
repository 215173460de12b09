/*
 * Drives an AnimatorPlayback directly, without game objects, so that time, parameters and sampled
 * values are under the test's control. Each test builds a controller from clips, states and
 * transitions, wraps it in a Run, sets parameters by index and calls Step. Step advances the state
 * machine in small fixed steps, collects fired events and then samples the animated values into
 * arrays with one entry per slot. A slot is a pair of object path and property, and the tests look
 * values up by that pair.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Animation;

/// <summary>The state machine on its own: parameters, transitions, times, events and sampled values.</summary>
public class AnimatorPlaybackTests
{
    /// <summary>A button controller: Normal and Selected (scale 1 and 1.2), switched by the bool "Selected" whenever "Animate" fires.</summary>
    static (AnimatorController c, AnimationClip normal, AnimationClip selected) Button(float blend = 0f)
    {
        // A new controller already has layer 0, named "Base Layer". The first state added to it,
        // Normal, becomes the one playback starts in.
        var c = new AnimatorController("button");
        c.AddParameter("Selected", AnimatorControllerParameterType.Bool);
        c.AddParameter("Animate", AnimatorControllerParameterType.Trigger);
        var normal = new AnimationClip("Normal");
        normal.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 0.5f, 1f));
        var selected = new AnimationClip("Selected");
        selected.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 0.5f, 1.2f));
        // Normal has no track for this property, which lets a test see what a state writes for a
        // slot it does not animate.
        selected.SetCurve("Icon", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 0.5f, 90f));
        var sm = c.layers[0].stateMachine;
        var n = sm.AddState("Normal"); n.motion = normal;
        var s = sm.AddState("Selected"); s.motion = selected;
        // Both conditions must hold at once. The trigger says when to look and the bool says which
        // way to go, so the trigger alone in the wrong state changes nothing.
        var toSel = n.AddTransition(s);
        toSel.AddCondition(AnimatorConditionMode.If, 0f, "Animate");
        toSel.AddCondition(AnimatorConditionMode.If, 0f, "Selected");
        toSel.duration = blend;
        var toNorm = s.AddTransition(n);
        toNorm.AddCondition(AnimatorConditionMode.If, 0f, "Animate");
        toNorm.AddCondition(AnimatorConditionMode.IfNot, 0f, "Selected");
        toNorm.duration = blend;
        return (c, normal, selected);
    }

    /// <summary>
    /// Holds one playback and the buffers it samples into. The arrays are sized once from the slot
    /// count, so clips need their curves before the Run is built. Fired events pile up over all
    /// Step calls and are not cleared between them.
    /// </summary>
    sealed class Run
    {
        public readonly AnimatorPlayback p;
        public readonly List<AnimatorPlayback.Fired> fired = new();
        public readonly float[] values, defaults, a, b;
        public readonly bool[] written, hasA, hasB;

        public Run(AnimatorController c)
        {
            p = new AnimatorPlayback(c);
            // Puts the layers in their default states at time 0, since no start time function is
            // given.
            p.ResetStates(null);
            int n = p.slots.Count;
            values = new float[n]; defaults = new float[n]; a = new float[n]; b = new float[n];
            written = new bool[n]; hasA = new bool[n]; hasB = new bool[n];
        }

        public void Step(float seconds, float dt = 0.02f)
        {
            // Rounds to a whole number of steps and takes at least one, so Step(0.1f) makes 5
            // advances of 0.02 s. Rounding also absorbs float error in spans such as 0.52 - 0.48.
            int steps = Math.Max(1, (int)MathF.Round(seconds / dt));
            for (int i = 0; i < steps; i++) p.Advance(dt, fired);
            // Sampling happens once, after the last advance, so the values show the final moment
            // and not the steps between.
            p.Sample(values, written, defaults, a, b, hasA, hasB);
        }

        public int Param(string name) => p.FindParameter(name);
        /// <summary>
        /// The path and property must belong to a slot; for an unknown pair IndexOf gives -1 and
        /// the array access throws.
        /// </summary>
        public float Slot(string path, AnimatedProperty prop) => values[p.slots.IndexOf((path, prop))];
        /// <summary>
        /// Looks at the current state of layer 0. During a blend this is still the state being
        /// left; the target is read by passing true to StateInfo.
        /// </summary>
        public bool IsIn(string state) => p.StateInfo(0, false).IsName(state);
    }

    [Fact]
    public void StartsInTheDefaultStateAndReportsItsLength()
    {
        var r = new Run(Button().c);
        var info = r.p.StateInfo(0, false);
        Assert.True(info.IsName("Normal"));
        // A state answers to its short name and to the name prefixed with its layer, and has a
        // hash for each.
        Assert.True(info.IsName("Base Layer.Normal"));
        Assert.False(info.IsName("Selected"));
        Assert.Equal(0.5f, info.length);
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(NameHash.Of("Normal"), info.shortNameHash);
        Assert.Equal(NameHash.Of("Base Layer.Normal"), info.fullPathHash);
    }

    [Fact]
    public void ABoolAloneDoesNotMoveTheButtonTheTriggerDoesAndIsUsedUp()
    {
        var r = new Run(Button().c);
        r.p.SetBool(r.Param("Selected"), true);
        r.Step(0.1f);
        Assert.True(r.IsIn("Normal"));

        // SetBool also sets triggers. The next advance takes the transition and clears the
        // trigger, which GetBool then shows as false.
        r.p.SetBool(r.Param("Animate"), true);
        r.Step(0.02f);
        Assert.True(r.IsIn("Selected"));
        Assert.False(r.p.GetBool(r.Param("Animate")));

        // The ramps last 0.5 s, so after 1 s both tracks hold their end values.
        r.Step(1f);
        Assert.Equal(1.2f, r.Slot("", AnimatedProperty.LocalScaleX), 4);
        Assert.Equal(90f, r.Slot("Icon", AnimatedProperty.LocalEulerZ), 3);

        // the trigger waits, unused, while no transition can take it
        r.p.SetBool(r.Param("Animate"), true);
        r.Step(0.1f);
        Assert.True(r.IsIn("Selected"));
        Assert.True(r.p.GetBool(r.Param("Animate")));
        // Clearing the bool completes the conditions for the waiting trigger, so one advance is
        // enough to go back.
        r.p.SetBool(r.Param("Selected"), false);
        r.Step(0.02f);
        Assert.True(r.IsIn("Normal"));
        Assert.False(r.p.GetBool(r.Param("Animate")));
    }

    [Fact]
    public void StatesThatDoNotAnimateAPropertyWriteItsDefault()
    {
        var r = new Run(Button().c);
        int icon = r.p.slots.IndexOf(("Icon", AnimatedProperty.LocalEulerZ));
        // The default must be in place before Step samples. Normal has no Icon track, so the slot
        // takes 15 and still counts as written.
        r.defaults[icon] = 15f;
        r.Step(0.02f);
        Assert.Equal(15f, r.values[icon]);
        Assert.True(r.written[icon]);
    }

    [Fact]
    public void ATransitionBlendsBothStatesOverItsDuration()
    {
        var r = new Run(Button(blend: 0.2f).c);
        r.p.SetBool(r.Param("Selected"), true);
        r.p.SetBool(r.Param("Animate"), true);
        // One advance starts the transition. It does not count towards the blend, which is why the
        // 0.1 s that follow give a weight of exactly half of 0.2 s.
        r.Step(0.02f);
        Assert.True(r.p.layers[0].InTransition);
        r.Step(0.1f);
        var next = r.p.StateInfo(0, true);
        Assert.True(next.IsName("Selected"));
        // halfway through the blend: Normal gives 1, Selected is at 0.1 s of its ramp
        float selectedScale = 1f + 0.2f * (next.normalizedTime);
        Assert.Equal(1f + (selectedScale - 1f) * 0.5f, r.Slot("", AnimatedProperty.LocalScaleX), 3);
        r.Step(0.2f);
        Assert.False(r.p.layers[0].InTransition);
        Assert.True(r.IsIn("Selected"));
    }

    /// <summary>
    /// Builds Intro, one second long, followed by an empty Idle state. The transition has no
    /// conditions and leaves on exit time alone, measured in passes of the clip, which here equal
    /// seconds. The clip is handed out so a test can add events to it.
    /// </summary>
    static AnimatorController Sequence(bool loopFirst, float exitTime, out AnimationClip first)
    {
        var c = new AnimatorController();
        first = new AnimationClip("Intro") { wrapMode = loopFirst ? WrapMode.Loop : WrapMode.Once };
        first.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 10f));
        var sm = c.layers[0].stateMachine;
        var a = sm.AddState("Intro"); a.motion = first;
        var b = sm.AddState("Idle");
        var t = a.AddTransition(b, defaultExitTime: true);
        t.exitTime = exitTime;
        t.duration = 0f;
        return c;
    }

    /// <summary>
    /// The before and after times lie close around the exit time. An exit time of 2 on a looping
    /// clip means two full passes, while 0.25 leaves during the first.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.98f, 1.02f)]
    [InlineData(false, 0.5f, 0.48f, 0.52f)]
    [InlineData(true, 2f, 1.98f, 2.02f)]
    [InlineData(true, 0.25f, 0.22f, 0.26f)]
    public void ExitTimeLeavesTheStateWhenItHasPlayedThatFar(bool loop, float exitTime, float before, float after)
    {
        var r = new Run(Sequence(loop, exitTime, out _));
        r.Step(before);
        Assert.True(r.IsIn("Intro"));
        r.Step(after - before);
        Assert.True(r.IsIn("Idle"));
    }

    [Fact]
    public void NormalisedTimeCountsLoopsAndNonLoopingClipsHoldTheirLastValue()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("Spin") { wrapMode = WrapMode.Loop };
        clip.SetCurve("", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 2f, 360f));
        var s = c.layers[0].stateMachine.AddState("Spin");
        s.motion = clip;
        // Double speed halves the reported length from 2 s to 1 s. After 1.5 s the state is
        // halfway through its second pass, so the angle is 180.
        s.speed = 2f;
        var r = new Run(c);
        r.Step(1.5f);
        var info = r.p.StateInfo(0, false);
        Assert.Equal(1.5f, info.normalizedTime, 3);
        Assert.Equal(1f, info.length, 4);
        Assert.True(info.loop);
        Assert.Equal(180f, r.Slot("", AnimatedProperty.LocalEulerY), 1);

        // The exit time of 5 keeps Intro running. Its normalised time goes on past 1 although the
        // value stays at 10.
        var once = new Run(Sequence(false, 5f, out _));
        once.Step(1.5f);
        Assert.Equal(1.5f, once.p.StateInfo(0, false).normalizedTime, 3);
        Assert.Equal(10f, once.Slot("", AnimatedProperty.LocalPositionY), 4);
    }

    [Fact]
    public void EventsFireOncePerPassIncludingTheFirstFrameAndEachLoop()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("Blink") { wrapMode = WrapMode.Loop };
        clip.SetCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        clip.AddEvent(new AnimationEvent(0f, "OnStart"));
        clip.AddEvent(new AnimationEvent(0.5f, "OnMiddle"));
        clip.AddEvent(new AnimationEvent(1f, "OnEnd"));
        c.AddMotion(clip);
        var r = new Run(c);
        r.Step(0.02f);
        Assert.Equal(new[] { "OnStart" }, r.fired.Select(f => f.evt.functionName));
        // This ends at 0.98 s, just short of the loop point, so OnEnd is still to come.
        r.Step(0.96f);
        Assert.Equal(new[] { "OnStart", "OnMiddle" }, r.fired.Select(f => f.evt.functionName));
        // From 0.98 s to 1.58 s playback crosses the loop point. The event at the end of the old
        // pass comes before the one at the start of the new pass.
        r.Step(0.6f);
        Assert.Equal(new[] { "OnStart", "OnMiddle", "OnEnd", "OnStart", "OnMiddle" }, r.fired.Select(f => f.evt.functionName));
    }

    [Fact]
    public void OneShotEventsFireOnceAndTheLastOneFiresEvenIfTheClipEndsBetweenFrames()
    {
        var r = new Run(Sequence(false, 9f, out var clip));
        clip.AddEvent(new AnimationEvent(1f, "Callback"));
        // The new Run starts from the same controller now that its clip has the event.
        r = new Run(r.p.Controller);
        r.Step(0.9f, 0.3f);
        Assert.Empty(r.fired);
        // A single step of 0.3 s goes from 0.9 s to 1.2 s, over the clip's end at 1 s. The event
        // must fire although no frame lands on it.
        r.Step(0.3f, 0.3f);
        Assert.Single(r.fired);
        // The exit time of 9 keeps the finished clip in its state, so this shows that holding the
        // end does not fire again.
        r.Step(3f, 0.3f);
        Assert.Single(r.fired);
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalisedTimeOnTheNextUpdate()
    {
        var r = new Run(Button().c);
        var (layer, state) = r.p.FindState("Selected", -1);
        Assert.Equal(0, layer);
        // Play records a request. The state changes in the next Advance, even one of zero seconds,
        // so the start time is still exactly 0.5 afterwards.
        r.p.Play(0, state!, 0.5f, 0f);
        Assert.True(r.IsIn("Normal"));
        r.p.Advance(0f, r.fired);
        Assert.True(r.IsIn("Selected"));
        Assert.Equal(0.5f, r.p.StateInfo(0, false).normalizedTime);

        // A layer of -1 finds the state without the caller naming its layer; a state that does not
        // exist gives layer -1 and null.
        Assert.Equal((-1, null), r.p.FindState("Missing", -1));
        Assert.Equal(0, r.p.FindState(NameHash.Of("Base Layer.Normal"), -1).layer);
        Assert.Equal(0, r.p.FindState(NameHash.Of("Normal"), 0).layer);
    }

    [Fact]
    public void IntAndFloatConditionsAndAnyStateTransitions()
    {
        var c = new AnimatorController();
        c.AddParameter("Level", AnimatorControllerParameterType.Int);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Reset", AnimatorControllerParameterType.Trigger);
        var sm = c.layers[0].stateMachine;
        var idle = sm.AddState("Idle");
        var three = sm.AddState("Three");
        var fast = sm.AddState("Fast");
        // This transition and the next keep their default duration, so the test steps 0.5 s before
        // it checks where they led. The any-state transition has duration 0 and is checked after
        // one advance.
        idle.AddTransition(three, false).AddCondition(AnimatorConditionMode.Equals, 3f, "Level");
        three.AddTransition(fast, false).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed");
        var any = sm.AddAnyStateTransition(idle);
        any.AddCondition(AnimatorConditionMode.If, 0f, "Reset");
        any.duration = 0f;
        var r = new Run(c);
        r.p.SetInt(r.Param("Level"), 2);
        r.Step(0.1f);
        Assert.True(r.IsIn("Idle"));
        r.p.SetInt(r.Param("Level"), 3);
        r.Step(0.5f);
        Assert.True(r.IsIn("Three"));
        // Greater is strict: 0.5 does not pass a threshold of 0.5, but 0.51 does.
        r.p.SetFloat(r.Param("Speed"), 0.5f);
        r.Step(0.5f);
        Assert.True(r.IsIn("Three"));
        r.p.SetFloat(r.Param("Speed"), 0.51f);
        r.Step(0.5f);
        Assert.True(r.IsIn("Fast"));
        // Without this, Level would still be 3 and Idle's own transition to Three would be open
        // again.
        r.p.SetInt(r.Param("Level"), 0);
        r.p.SetBool(r.Param("Reset"), true);
        r.Step(0.02f);
        Assert.True(r.IsIn("Idle"));
    }

    [Fact]
    public void ResettingPutsParametersAndStatesBack()
    {
        var (c, _, _) = Button();
        // Parameter 0 is Selected, the first one added. The default is changed before the Run
        // exists, so playback starts with it.
        c.ParameterList[0].defaultBool = true;
        var r = new Run(c);
        Assert.True(r.p.GetBool(r.Param("Selected")));
        r.p.SetBool(r.Param("Selected"), false);
        r.p.SetBool(r.Param("Animate"), true);
        r.Step(0.1f);
        r.p.ResetParameters();
        // The function supplies the normalised time at which the default state starts.
        r.p.ResetStates(() => 0.25f);
        Assert.True(r.p.GetBool(r.Param("Selected")));
        Assert.False(r.p.GetBool(r.Param("Animate")));
        Assert.Equal(0.25f, r.p.StateInfo(0, false).normalizedTime);
    }

    [Fact]
    public void ASecondLayerOverridesTheFirstByItsWeight()
    {
        var (c, _, _) = Button();
        var overlay = new AnimationClip("Pulse");
        overlay.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 1f, 3f));
        var layer = c.AddLayer("Overlay");
        layer.defaultWeight = 0.5f;
        layer.stateMachine.AddState("Pulse").motion = overlay;
        var r = new Run(c);
        r.Step(0.02f);
        // The base layer gives 1 and the overlay 3, so a weight of 0.5 lands at 1 + (3 - 1) * 0.5
        // = 2.
        Assert.Equal(2f, r.Slot("", AnimatedProperty.LocalScaleX), 4);
    }
}
