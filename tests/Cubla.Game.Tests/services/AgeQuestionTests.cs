/*
 * Plays the age question in a headless engine and checks what it raises, stores and tells the
 * adverts. Show places a question through AgeGateRig; a band is then brought to the middle by
 * dragging and wheeling or by setting the row, and confirm is clicked or called directly. The
 * static OnPassAgeVerification event fills _raised with the text of each answer. The picker opens
 * on a "---" row that goes with the first drag, and several tests turn on whether that row is
 * still in the list.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.services;

/// <summary>The age question as the player meets it: the picker dragged and wheeled, confirm clicked, answers stored.</summary>
[Collection("Engine")]
public sealed class AgeQuestionTests : IDisposable
{
    readonly AgeGateRig _rig = new();
    readonly List<string> _raised = new();

    /// <summary>
    /// Field initialisers run before this body, so the rig's engine is already started when the
    /// handler is attached.
    /// </summary>
    public AgeQuestionTests() => AgeVerification.OnPassAgeVerification += _raised.Add;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Places a question and lets half a second of game time pass, so that tests start from a
    /// picker at rest.
    /// </summary>
    AgeVerification Show(bool cancelable = false)
    {
        var age = _rig.AskAge(cancelable);
        _rig.Host.StepSeconds(0.5f);
        return age;
    }

    /// <summary>
    /// Null means that the key was never written, which must be told apart from a stored 0, since 0
    /// is a real answer.
    /// </summary>
    static int? Stored(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : null;

    /// <summary>
    /// The adult and 13-or-older answers are separate: "13-15" stores 0 and 1, and the adverts are
    /// still told the user is restricted. Only "16 or older" lifts the restriction.
    /// </summary>
    [Theory]
    [InlineData(0, "0-6", 0, 0, true)]
    [InlineData(1, "7-12", 0, 0, true)]
    [InlineData(2, "13-15", 0, 1, true)]
    [InlineData(3, "16 or older", 1, 1, false)]
    public void Each_band_stores_its_answers_and_tells_the_adverts_the_age_but_gives_no_consent(int band, string text, int adult, int is13, bool restricted)
    {
        var age = Show();
        _rig.ChooseBand(age, band);
        Assert.True(age._ConfirmButton!.interactable);
        _rig.Click(age._ConfirmButton);

        Assert.Equal(new[] { text }, _raised);
        Assert.Equal(adult, Stored(AgeVerification.IsPlayerAdultKey));
        Assert.Equal(is13, Stored(AgeVerification.IsPlayer13Key));
        Assert.Equal(1, Stored(AgeVerification.IsPlayerGetAgePopupKey));
        Assert.Equal(restricted, AdPrivacyFlags.IsAgeRestrictedUser);
        Assert.Equal(is13 == 1, AgeVerification.GetIsPlayer13());
        // Consent is the consent screen's to give, not the age question's.
        Assert.False(AdPrivacyFlags.HasUserConsent);
        Assert.Null(Stored(AgeVerification.ConsentGivenKey));
        // The variable still holds its reference, so this relies on the engine's own equality,
        // which is true for a destroyed object. Assert.Null would look at the reference and fail.
        Assert.True(age == null, "the question is gone once answered");
        Assert.Contains("===> Age band: " + text, _rig.Logged(LogType.Log));
    }

    [Fact]
    public void While_the_dashes_are_in_the_middle_confirm_takes_no_click()
    {
        var age = Show();
        // The question opens on the dashes, which are no band, so there is nothing yet that
        // confirm could store.
        Assert.Equal(AgeVerification.NO_BAND, age.CentredText());
        Assert.False(age._ConfirmButton!.interactable);
        _rig.Click(age._ConfirmButton);
        _rig.Host.StepSeconds(1f);

        Assert.Empty(_raised);
        Assert.Null(Stored(AgeVerification.IsPlayerGetAgePopupKey));
        // A refused click must also leave the question on screen, or the player would get past it
        // unanswered.
        Assert.True(age != null && age.gameObject.activeInHierarchy);
        Assert.Equal(Sprite("button-grey"), age._ConfirmButton.image!.overrideSprite);

        // Confirm called straight away is refused the same way.
        age.SetAgeVerification();
        Assert.Empty(_raised);
        Assert.Null(Stored(AgeVerification.IsPlayerAdultKey));
    }

    Sprite? Sprite(string name) => _rig.Kit.Sprites.Find(name);

    [Fact]
    public void A_confirm_in_the_frame_before_the_dashes_go_stores_nothing_and_the_band_shown_later_is_the_one_stored()
    {
        var age = Show();
        var from = AgeGateRig.Centre(age._Age!);
        _rig.Host.PointerDown(from);
        _rig.Host.Step();
        // Moving 40 units with the pointer held is enough to start the drag, and the single step
        // after it stops the test in the one frame under examination.
        _rig.Host.PointerMove(from + new Vector2(0f, 40f));
        _rig.Host.Step();
        // The drag has begun: the first glide runs, and "---" is still a row for this one frame.
        Assert.True(ScrollablePositionClipping.IsFirstInteract);
        // The seven rows are a blank, "---", the four bands and a blank. Once the dashes are gone
        // there are six.
        Assert.Equal(7, age._Age!.values.Count);
        Assert.False(age._ConfirmButton!.interactable);
        age.SetAgeVerification();
        Assert.Empty(_raised);
        Assert.Null(Stored(AgeVerification.IsPlayerAdultKey));

        _rig.Host.PointerUp();
        _rig.Host.StepSeconds(2f);
        string shown = age.CentredText();
        // Where the glide comes to rest is not fixed here. The test asks only that it is a band,
        // and that this same band is the one reported.
        Assert.Contains(shown, age.Ages);
        age.SetAgeVerification();
        Assert.Equal(new[] { shown }, _raised);
    }

    // With "---" still a row, row r shows the band r − 2: confirm stores what is shown, never the band after it.
    [Theory]
    [InlineData(2, "0-6", 0, 0)]
    [InlineData(3, "7-12", 0, 0)]
    [InlineData(4, "13-15", 0, 1)]
    [InlineData(5, "16 or older", 1, 1)]
    public void Confirm_stores_the_band_whose_text_is_in_the_middle_while_the_dashes_are_still_a_row(int row, string text, int adult, int is13)
    {
        var age = Show();
        // Setting the row directly avoids a drag, which would take the dashes away. Row 4 is then
        // the band of index 2, "13-15".
        age._Age!.SetAtPosition(row);
        _rig.Host.Step();
        Assert.Equal(7, age._Age.values.Count);
        Assert.Equal(text, age.CentredText());
        Assert.True(age._ConfirmButton!.interactable);
        _rig.Click(age._ConfirmButton);

        Assert.Equal(new[] { text }, _raised);
        Assert.Equal(adult, Stored(AgeVerification.IsPlayerAdultKey));
        Assert.Equal(is13, Stored(AgeVerification.IsPlayer13Key));
    }

    /// <summary>
    /// Band texts are translated, so a new language replaces the rows and the earlier choice no
    /// longer stands: the player has to choose again before confirm works.
    /// </summary>
    [Fact]
    public void A_language_change_while_the_question_is_open_rebuilds_the_bands_and_puts_the_dashes_back()
    {
        var age = Show();
        _rig.ChooseBand(age, 1);
        // Choosing began with a drag, so the dashes are already gone and the seven rows below can
        // only come from a rebuild.
        Assert.Equal(6, age._Age!.values.Count);

        _rig.Texts.SetLanguage("German");
        _rig.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "", "---", "0-6", "7-12", "13-15", "16 oder älter", "" }, age._Age.values);
        Assert.Equal(AgeVerification.NO_BAND, age.CentredText());
        Assert.False(age._ConfirmButton!.interactable);
        // The labels are compared with the values as well, because a rebuilt list of values does
        // not prove that the rows on screen were redrawn.
        var labels = age._Age._MyRect!.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();
        Assert.Equal(age._Age.values, labels);
        Assert.Equal("Wie alt bist du?", age._AndroidPanel!.transform.Find("Title")!.GetComponent<Text>()!.text);

        // The language drop-down's notice does the same (its language is the one shown, so only the notice
        // rebuilds); the new dashes go with the next first drag.
        _rig.ChooseBand(age, 3);
        var dropdown = new GameObject("Languages").AddComponent<LanguageDropdown>();
        dropdown._LanguageIds = new List<string> { "English", "German" };
        // Index 1 is German, the language already in use.
        dropdown.Evt_SetLanguage(1);
        _rig.Host.Step();
        Assert.Equal(AgeVerification.NO_BAND, age.CentredText());
        // Choosing a band a second time works only if the rebuild made the next drag count as a
        // first one again, taking the new dashes away.
        _rig.ChooseBand(age, 3);
        _rig.Click(age._ConfirmButton);
        Assert.Equal(new[] { "16 oder älter" }, _raised);
        Assert.Equal(1, Stored(AgeVerification.IsPlayerAdultKey));
    }

    /// <summary>
    /// An answered question is destroyed. A handler still attached to the language or the consent
    /// notice would then run on a dead object, which would show up as an error or exception in the
    /// log.
    /// </summary>
    [Fact]
    public void Once_answered_the_question_hears_no_more_language_changes()
    {
        var age = Show();
        _rig.ChooseBand(age, 0);
        _rig.Click(age._ConfirmButton!);
        _rig.Host.Step();
        _rig.Texts.SetLanguage("French");
        SubScreenGDPR.RaiseFinishButtonClicked();
        _rig.Host.Step();
        Assert.DoesNotContain(_rig.Host.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_info_button_shows_and_hides_the_explanation()
    {
        var age = Show();
        var info = age._AndroidInfo!;
        Assert.False(info.activeSelf);
        var button = age._AndroidPanel!.transform.Find("Info")!.GetComponent<Button>()!;
        _rig.Click(button);
        Assert.True(info.activeSelf);
        Assert.Contains("keep your answer on this device", info.GetComponentInChildren<Text>()!.text);
        _rig.Click(button);
        Assert.False(info.activeSelf);
    }

    /// <summary>
    /// The first question must be answered: it has no close button and does not take the back key.
    /// A cancelable one goes away by either route, and OnBackKey returns true to say that it used
    /// the key.
    /// </summary>
    [Fact]
    public void A_question_asked_again_can_be_closed_unanswered_and_the_first_one_cannot()
    {
        var first = Show();
        Assert.False(first._CloseButton!.activeSelf);
        Assert.False(first.OnBackKey());
        _rig.Host.Step();
        Assert.True(first != null && first.gameObject.activeInHierarchy);
        Object.Destroy(first.gameObject);

        // An earlier answer is planted so that the end of the test can show that closing leaves it
        // as it was.
        PlayerPrefs.SetInt(AgeVerification.IsPlayerAdultKey, 1);
        var again = Show(cancelable: true);
        int answered = 0;
        again.Answered += () => answered++;
        Assert.True(again._CloseButton!.activeSelf);
        _rig.Click(again._CloseButton.GetComponent<Button>()!);
        Assert.True(again == null);

        var third = Show(cancelable: true);
        Assert.True(third.OnBackKey());
        _rig.Host.Step();
        Assert.True(third == null);
        Assert.Equal(0, answered);
        // The counter hangs on the second question only, while _raised hears both, so this line
        // covers the one closed by the back key too.
        Assert.Empty(_raised);
        Assert.Equal(1, Stored(AgeVerification.IsPlayerAdultKey));
    }

    [Fact]
    public void The_two_button_variant_reports_its_own_two_bands()
    {
        var age = Show();
        // Switches the question to its panel with two buttons, which answer at once, without
        // picker or confirm.
        age.InitIOS();
        Assert.False(age._AndroidPanel!.activeSelf);
        Assert.True(age._IOSPanel!.activeSelf);
        _rig.Click(age._IOSPanel.transform.Find("Under 16")!.GetComponent<Button>()!);
        // This variant has its own wording, "not 16", and cannot tell 13 to 15 apart from younger,
        // so the 13-or-older answer is stored as 0.
        Assert.Equal(new[] { "not 16" }, _raised);
        Assert.Equal(0, Stored(AgeVerification.IsPlayerAdultKey));
        Assert.Equal(0, Stored(AgeVerification.IsPlayer13Key));
        Assert.True(AdPrivacyFlags.IsAgeRestrictedUser);
    }
}
