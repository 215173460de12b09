using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The consent screen of the first start: the privacy policy and the terms of use behind two links, and two
/// answers, accept and decline. Either answer hides the screen and runs the action given for it.
/// </summary>
public class SubScreenGDPR : CublaSpecialPopup
{
    static SubScreenGDPR() => EngineStatics.Register(() => OnFinishButtonClicked = null);

    /// <summary>Raised after the player changed the language; open screens rebuild what they wrote in the old one.</summary>
    public static event Action? OnFinishButtonClicked;

    /// <summary>The accept button.</summary>
    public Button? AcceptFinishButton;
    /// <summary>The decline button.</summary>
    public Button? DeclineButton;
    /// <summary>The privacy-policy panel inside the screen.</summary>
    public PrivacyPolicyPopup? _PrivacyPolicyPopup;
    /// <summary>The terms-of-use panel inside the screen.</summary>
    public PrivacyPolicyPopup? _TermsOfUsePopup;

    Action? _accepted, _declined;
    readonly List<Action> _more = new();

    /// <summary>Raises <see cref="OnFinishButtonClicked"/> (the language list does after every change).</summary>
    public static void RaiseFinishButtonClicked() => OnFinishButtonClicked?.Invoke();

    /// <summary>Shows the screen with the actions its two answers run once it has hidden itself.</summary>
    public void Set(Action acceptedAction, Action declinedAction)
    {
        _accepted = acceptedAction ?? throw new ArgumentNullException(nameof(acceptedAction));
        _declined = declinedAction ?? throw new ArgumentNullException(nameof(declinedAction));
        if (AcceptFinishButton != null) AcceptFinishButton.interactable = true;
        if (DeclineButton != null) DeclineButton.interactable = true;
        gameObject.SetActive(true);
    }

    /// <summary>Adds an action that accepting runs after the one given to <see cref="Set"/>.</summary>
    public void AddAction(Action action) => _more.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Hides the screen.</summary>
    public void Deactivate() => gameObject.SetActive(false);

    /// <summary>Shows the privacy policy.</summary>
    public void Evt_OpenPrivacyPolicy() => _PrivacyPolicyPopup?.Show();

    /// <summary>Shows the terms of use.</summary>
    public void Evt_OpenTermsOfUse() => _TermsOfUsePopup?.Show();

    /// <summary>The back key closes an open panel; the screen itself must be answered.</summary>
    public override bool OnBackKey()
    {
        foreach (var panel in new[] { _TermsOfUsePopup, _PrivacyPolicyPopup })
        {
            if (panel == null || !panel.IsShown) continue;
            panel.Hide();
            return true;
        }
        return false;
    }

    /// <summary>The accept button's click.</summary>
    public void Evt_Accept()
    {
        if (!Answer(_accepted, "accepted")) return;
        foreach (var action in _more.ToArray()) action();
    }

    /// <summary>The decline button's click.</summary>
    public void Evt_Decline() => Answer(_declined, "declined");

    // One answer per showing: the screen is hidden before the action runs, so a second click finds it gone.
    bool Answer(Action? action, string what)
    {
        if (!gameObject.activeInHierarchy) return false;
        if (action is null)
        {
            Debug.LogError($"===> The consent screen was {what} before it was set up; it stays open");
            return false;
        }
        Debug.Log("===> Consent " + what);
        Deactivate();
        action();
        return true;
    }
}
