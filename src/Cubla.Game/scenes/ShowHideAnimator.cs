using Cubla.Engine;

/// <summary>
/// The animator of a panel shown and hidden by the triggers "Show" and "Hide": the panel's child of the given name
/// fades and grows in over 0.2 s, fades out over 0.15 s, and is inactive while hidden. A trigger that asks for
/// what already shows is used up, so it never fires later.
/// </summary>
public static class ShowHideAnimator
{
    const float SHOW_SECONDS = 0.2f, HIDE_SECONDS = 0.15f, HELD = 0.1f;

    /// <summary>A controller that animates the child at <paramref name="body"/> (a path below the animator's object).</summary>
    public static AnimatorController Create(string body)
    {
        var c = new AnimatorController("show-hide");
        c.AddParameter(PrivacyPolicyPopup.SHOW, AnimatorControllerParameterType.Trigger);
        c.AddParameter(PrivacyPolicyPopup.HIDE, AnimatorControllerParameterType.Trigger);
        var sm = c.layers[0].stateMachine;

        var hidden = State(sm, "Hidden", body, active: 0f, AnimationCurve.Constant(0f, HELD, 0f), AnimationCurve.Constant(0f, HELD, 1f));
        var showing = State(sm, "Showing", body, active: 1f, AnimationCurve.Linear(0f, 0f, SHOW_SECONDS, 1f), AnimationCurve.EaseInOut(0f, 0.92f, SHOW_SECONDS, 1f));
        var shown = State(sm, "Shown", body, active: 1f, AnimationCurve.Constant(0f, HELD, 1f), AnimationCurve.Constant(0f, HELD, 1f));
        var hiding = State(sm, "Hiding", body, active: 1f, AnimationCurve.Linear(0f, 1f, HIDE_SECONDS, 0f), AnimationCurve.Linear(0f, 1f, HIDE_SECONDS, 0.96f));
        sm.defaultState = hidden;

        On(hidden, showing, PrivacyPolicyPopup.SHOW);
        On(hidden, hidden, PrivacyPolicyPopup.HIDE);
        After(showing, shown);
        On(showing, hiding, PrivacyPolicyPopup.HIDE);
        On(shown, hiding, PrivacyPolicyPopup.HIDE);
        On(shown, shown, PrivacyPolicyPopup.SHOW);
        After(hiding, hidden);
        On(hiding, showing, PrivacyPolicyPopup.SHOW);
        return c;
    }

    static AnimatorState State(AnimatorStateMachine sm, string name, string body, float active, AnimationCurve alpha, AnimationCurve scale)
    {
        var clip = new AnimationClip(name);
        float length = MathF.Max(alpha.keys[^1].time, scale.keys[^1].time);
        clip.SetCurve(body, AnimatedProperty.Active, AnimationCurve.Constant(0f, length, active));
        clip.SetCurve(body, AnimatedProperty.CanvasGroupAlpha, alpha);
        clip.SetCurve(body, AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve(body, AnimatedProperty.LocalScaleY, scale);
        var state = sm.AddState(name);
        state.motion = clip;
        return state;
    }

    static void On(AnimatorState from, AnimatorState to, string trigger)
    {
        var t = from.AddTransition(to);
        t.duration = 0f;
        t.AddCondition(AnimatorConditionMode.If, 0f, trigger);
    }

    static void After(AnimatorState from, AnimatorState to)
    {
        var t = from.AddTransition(to, defaultExitTime: true);
        t.exitTime = 1f;
        t.duration = 0f;
    }
}
