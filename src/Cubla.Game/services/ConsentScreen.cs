using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// The consent screen's objects: a shade over the whole screen and a card with the logo, the welcome, the links to
/// the privacy policy and the terms of use, what the answer decides, and the decline and accept buttons side by
/// side; over it the two panels, each a scrolling text with a close button, hidden until their link is pressed.
/// </summary>
public static class ConsentScreen
{
    /// <summary>Size of the card.</summary>
    public const float CARD_WIDTH = 940f, CARD_HEIGHT = 1500f;

    /// <summary>The name of the screen's root object.</summary>
    public const string NAME = "Consent";

    static readonly Color Shade = AgeVerificationScreen.Shade, Ink = MenuPanelScreen.Ink, Soft = MenuPanelScreen.Soft;

    /// <summary>The screen as a template: a copy stretches over the object it is placed under, hidden until it is set up.</summary>
    public static GameObject Template(UIKit kit)
    {
        var root = kit.Template(NAME).Active(false).Stretch();
        root.Image("Shade", Shade).Stretch();
        root.Add<SubScreenGDPR>();
        var screen = root.Get<SubScreenGDPR>();

        var card = root.Sliced("Card", "panel-modal").Centre(CARD_WIDTH, CARD_HEIGHT);
        card.Image("Logo", "logo").Top(50f, 180f, 250f, 250f).Raycast(false);
        card.Localized("Title", "CONSENT_TITLE", 60, Ink).Bold().Top(250f, 150f, 60f, 60f);
        card.Localized("Description", "CONSENT_DESC", 42, Soft).Top(410f, 150f, 70f, 70f);
        Link(card.Button("Privacy Policy", "button-blue", screen.Evt_OpenPrivacyPolicy).Top(590f, 120f, 80f, 80f), "PRIVACY_POLICY_TITLE");
        Link(card.Button("Terms Of Use", "button-blue", screen.Evt_OpenTermsOfUse).Top(730f, 120f, 80f, 80f), "TERMS_OF_USE_TITLE");
        card.Localized("Adverts", "CONSENT_ADS_DESC", 38, Soft).Top(880f, 320f, 70f, 70f);

        var answers = card.Child("Answers").Bottom(70f, 150f, 60f, 60f).Row(spacing: 20f);
        var decline = answers.Button("Decline", "button-grey", screen.Evt_Decline);
        Wide(decline, "CONSENT_DECLINE", Ink);
        var accept = answers.Button("Accept", "button-green", screen.Evt_Accept);
        Wide(accept, "BUTTON_ACCEPT");

        screen.AcceptFinishButton = accept.Get<Button>();
        screen.DeclineButton = decline.Get<Button>();
        screen._PrivacyPolicyPopup = Panel(root, "Privacy Policy Panel", "PRIVACY_POLICY_TITLE", "PRIVACY_POLICY_TEXT");
        screen._TermsOfUsePopup = Panel(root, "Terms Of Use Panel", "TERMS_OF_USE_TITLE", "TERMS_OF_USE_TEXT");
        return root.GameObject;
    }

    static void Link(UINode button, string term) => button.Localized("Label", term, 42).Bold().Stretch(24f, 0f, 24f, 8f);

    static void Wide(UINode button, string term, Color? color = null) => button.Localized("Label", term, 46, color).Bold().Stretch(24f, 0f, 24f, 8f);

    // A full-screen panel whose body the animator fades in and out; the text scrolls inside an inset.
    static PrivacyPolicyPopup Panel(UINode parent, string name, string title, string text)
    {
        var panel = parent.Child(name).Stretch();
        var body = panel.Child("Body").Stretch().Group().Active(false);
        body.Image("Shade", Shade).Stretch();
        var card = body.Sliced("Card", "panel-modal").Centre(960f, 1720f);
        card.Localized("Title", title, 60, Ink).Bold().Top(70f, 90f, 60f, 60f);
        var inset = card.Sliced("Text Area", "panel-inset").Stretch(50f, 190f, 50f, 250f);
        var content = inset.Image("Viewport", Color.clear).Stretch(12f, 16f, 12f, 16f).ScrollView().Column(padding: new RectOffset(28, 28, 24, 24));
        content.Localized("Text", text, 38, Ink).Align(TextAnchor.UpperLeft);

        panel.Add<PrivacyPolicyPopup>();
        var popup = panel.Get<PrivacyPolicyPopup>();
        Wide(card.Button("Close", "button-green", popup.Hide).Bottom(70f, 140f, 230f, 230f), "BUTTON_CLOSE");
        panel.Add<Animator>(a => a.runtimeAnimatorController = ShowHideAnimator.Create("Body"));
        popup._Animator = panel.Get<Animator>();
        return popup;
    }
}
