using Cubla.Engine;

/// <summary>A panel of the consent screen (the privacy policy, the terms of use) that its animator shows and hides.</summary>
public class PrivacyPolicyPopup : MonoBehaviour
{
    /// <summary>The animator trigger that shows the panel.</summary>
    public const string SHOW = "Show";
    /// <summary>The animator trigger that hides the panel.</summary>
    public const string HIDE = "Hide";

    /// <summary>The panel's animator, with the triggers "Show" and "Hide".</summary>
    public Animator? _Animator;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Shows the panel.</summary>
    public void Show()
    {
        IsShown = true;
        Trigger(SHOW, HIDE);
    }

    /// <summary>Hides the panel (its close button).</summary>
    public void Hide()
    {
        IsShown = false;
        Trigger(HIDE, SHOW);
    }

    // The opposite trigger is cleared, so a quick show and hide never leaves one waiting.
    void Trigger(string set, string clear)
    {
        if (_Animator == null)
        {
            Debug.LogError($"===> The panel {name} has no animator; it cannot be shown or hidden");
            return;
        }
        _Animator.ResetTrigger(clear);
        _Animator.SetTrigger(set);
    }
}
