/*
 * Drives the consent screen by button clicks and checks where an answer lands: the stored
 * preference, the advert privacy flags and the screen's own visibility. Tests that need the screen
 * call Show, which places it, hands it to AdController and steps until it is up. The start-up test
 * leaves the screen out, writes the preference itself and restarts the rig to see what is read
 * back. xUnit builds a new instance, and with it a new rig, for each case and disposes it
 * afterwards.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.services;

/// <summary>The consent screen clicked through, and the stored decision as the next start reads it.</summary>
[Collection("Engine")]
public sealed class ConsentScreenTests : IDisposable
{
    readonly AgeGateRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The screen has to begin inactive, or the second check would prove nothing: it is the
    /// handover to AdController and the half second stepped after it that bring the screen up.
    /// </summary>
    SubScreenGDPR Show()
    {
        var screen = _rig.PlaceConsent();
        Assert.False(screen.gameObject.activeSelf);
        AdController.SetGDPRPopup(screen);
        _rig.Host.StepSeconds(0.5f);
        Assert.True(screen.gameObject.activeInHierarchy);
        return screen;
    }

    /// <summary>
    /// Null means the key is absent, which GetInt alone would not tell apart from a stored 0; the
    /// start-up cases depend on that difference.
    /// </summary>
    static int? StoredConsent() => PlayerPrefs.HasKey(AgeVerification.ConsentGivenKey) ? PlayerPrefs.GetInt(AgeVerification.ConsentGivenKey) : null;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void Each_answer_is_stored_passed_on_to_the_adverts_and_hides_the_screen(bool accept, int stored)
    {
        var screen = Show();
        int more = 0;
        screen.AddAction(() => more++);
        Assert.Null(StoredConsent());
        // The flag is false here already, so for a refusal it does not change; the stored -1 and
        // the hidden screen are what show that the click landed.
        Assert.False(AdPrivacyFlags.HasUserConsent);

        _rig.Click(accept ? screen.AcceptFinishButton! : screen.DeclineButton!);

        Assert.Equal(stored, StoredConsent());
        Assert.Equal(accept, AgeVerification.GetConsent());
        Assert.Equal(accept, AdPrivacyFlags.HasUserConsent);
        Assert.True(AdPrivacyFlags.DoNotSell);
        Assert.False(screen.gameObject.activeSelf);
        // The added action belongs to acceptance: it runs once for an accept and not at all for a
        // decline.
        Assert.Equal(accept ? 1 : 0, more);

        // The file holds the answer at once: a crash now does not ask again.
        string settings = File.ReadAllText(Path.Combine(_rig.Host.DataPath, "settings.json"));
        Assert.Contains(AgeVerification.ConsentGivenKey, settings);

        // A hidden screen takes no second answer.
        if (accept) screen.Evt_Decline(); else screen.Evt_Accept();
        // The handler just called gives the opposite answer, so a stored 1 would have turned into
        // -1 had it been taken.
        Assert.Equal(stored, StoredConsent());
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(0, false, false)]
    [InlineData(7, false, false)]
    [InlineData(1, true, true)]
    [InlineData(-1, true, false)]
    public void At_start_only_a_stored_acceptance_is_consent_and_a_stored_refusal_stays_one_across_restarts(int? stored, bool decided, bool consent)
    {
        // A null case writes nothing, which leaves the key absent as on a first start.
        if (stored is { } v) PlayerPrefs.SetInt(AgeVerification.ConsentGivenKey, v);
        _rig.Restart();

        // The result tells whether a decision is stored: 1 and -1 count as one, while 0 and 7 do
        // not and stay in place unchanged.
        Assert.Equal(decided, AdController.ApplyStoredConsent());
        Assert.Equal(consent, AdPrivacyFlags.HasUserConsent);
        Assert.Equal(stored, StoredConsent());
        // Both sides are compared, so the warning must appear for 7 and must be missing for the
        // other cases, the undecided 0 included.
        Assert.Equal(stored == 7, _rig.Logged(LogType.Warning).Any(m => m.Contains("CONSENT_GIVEN") && m.Contains('7')));

        _rig.Restart();
        Assert.Equal(decided, AdController.ApplyStoredConsent());
        Assert.Equal(consent, AdPrivacyFlags.HasUserConsent);
        Assert.Equal(stored, StoredConsent());
    }

    [Theory]
    [InlineData("Privacy Policy", "PRIVACY_POLICY_TEXT")]
    [InlineData("Terms Of Use", "TERMS_OF_USE_TEXT")]
    public void A_link_shows_its_panel_over_the_screen_and_its_close_button_hides_it(string link, string term)
    {
        var screen = Show();
        var popup = link == "Privacy Policy" ? screen._PrivacyPolicyPopup! : screen._TermsOfUsePopup!;
        var body = popup.transform.Find("Body")!.gameObject;
        Assert.False(body.activeSelf);

        _rig.Click(screen.transform.Find("Card/" + link)!.GetComponent<Button>()!);
        _rig.Host.StepSeconds(0.5f);
        Assert.True(body.activeInHierarchy);
        Assert.Equal(1f, body.GetComponent<CanvasGroup>()!.alpha, 3);
        var text = body.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Text");
        Assert.Equal(_rig.Texts.Translate(term), text.text);

        // The panel covers the screen: the accept button is out of reach.
        _rig.Click(screen.AcceptFinishButton!);
        // The click above is aimed at the covered button, so a missing key shows that the panel
        // took it.
        Assert.Null(StoredConsent());

        _rig.Click(body.transform.Find("Card/Close")!.GetComponent<Button>()!);
        _rig.Host.StepSeconds(0.5f);
        Assert.False(body.activeSelf);
        Assert.True(screen.gameObject.activeSelf);

        // The back key closes an open panel, and nothing else: the screen itself waits for its answer.
        _rig.Click(screen.transform.Find("Card/" + link)!.GetComponent<Button>()!);
        _rig.Host.StepSeconds(0.5f);
        // The back key reports true when it closed a panel and false when none was open.
        Assert.True(screen.OnBackKey());
        _rig.Host.StepSeconds(0.5f);
        Assert.False(body.activeSelf);
        Assert.False(screen.OnBackKey());
        Assert.True(screen.gameObject.activeSelf);

        // Shown and hidden again: no trigger is left over to bring it back by itself.
        popup.Show();
        popup.Show();
        _rig.Host.StepSeconds(0.5f);
        popup.Hide();
        _rig.Host.StepSeconds(1f);
        Assert.False(body.activeSelf);
    }
}
