using Cubla.Engine;
using Cubla.Engine.UI;

namespace Brenmo.Helpers;

/// <summary>
/// A button with a graphic whose colour callers set, and an animator that goes back to its resting
/// look whenever the button is disabled.
/// </summary>
public class ButtonDelayer : Button
{
    const string HIGHLIGHTED_TRIGGER = "Highlighted";
    const string RESET_TRIGGER = "Reset";

    /// <summary>The graphic <see cref="SetButtonColor"/> tints; may be empty.</summary>
    public Image? _ButtonGraphic;

    Animator? _animator;
    bool _animatorTaken;

    /// <summary>Gives the button's graphic the colour, when it has one.</summary>
    public void SetButtonColor(Color color)
    {
        if (_ButtonGraphic != null) _ButtonGraphic.color = color;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_animatorTaken) return;
        _animator = GetComponent<Animator>();
        _animatorTaken = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_animator == null) return;
        if (HasTrigger(_animator, HIGHLIGHTED_TRIGGER)) _animator.ResetTrigger(HIGHLIGHTED_TRIGGER);
        if (HasTrigger(_animator, RESET_TRIGGER)) _animator.SetTrigger(RESET_TRIGGER);
    }

    static bool HasTrigger(Animator animator, string trigger)
    {
        foreach (var p in animator.parameters)
            if (p.type == AnimatorControllerParameterType.Trigger && p.name == trigger) return true;
        return false;
    }
}
