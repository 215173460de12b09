using Cubla.Engine;

/// <summary>
/// Animator controllers of two looks that one bool switches between: the off look by default, the on look while the
/// bool is set, each eased into the other. A look holds properties of the animated object at constant values.
/// </summary>
public static class BoolLooks
{
    /// <summary>A controller switched by <paramref name="param"/> from <paramref name="off"/> to <paramref name="on"/> and back over <paramref name="seconds"/>; <paramref name="triggers"/> are declared beside it.</summary>
    public static AnimatorController Create(string name, string param, AnimationClip off, AnimationClip on, float seconds, params string[] triggers)
    {
        var c = new AnimatorController(name);
        c.AddParameter(param, AnimatorControllerParameterType.Bool);
        foreach (string trigger in triggers) c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        var offState = c.AddMotion(off);
        var onState = c.AddMotion(on);
        c.layers[0].stateMachine.defaultState = offState;
        var toOn = offState.AddTransition(onState);
        toOn.AddCondition(AnimatorConditionMode.If, 0f, param);
        toOn.duration = seconds;
        var toOff = onState.AddTransition(offState);
        toOff.AddCondition(AnimatorConditionMode.IfNot, 0f, param);
        toOff.duration = seconds;
        return c;
    }

    /// <summary>A look named <paramref name="name"/>: each property of the animated object held at its value.</summary>
    public static AnimationClip Look(string name, params (AnimatedProperty Property, float Value)[] values)
    {
        var clip = new AnimationClip(name);
        foreach (var (property, value) in values) clip.SetCurve("", property, AnimationCurve.Constant(0f, 0.1f, value));
        return clip;
    }

    /// <summary>A look that only sizes the object, the same on both axes.</summary>
    public static AnimationClip Scaled(string name, float scale) => Look(name, (AnimatedProperty.LocalScaleX, scale), (AnimatedProperty.LocalScaleY, scale));
}
