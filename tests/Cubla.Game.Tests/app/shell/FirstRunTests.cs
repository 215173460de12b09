using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.services;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.app.shell;

/// <summary>
/// The first start of the real game from a fresh data folder: the splash, the age question (the picker dragged and
/// wheeled, confirm clicked), the consent screen (accepted or declined), then the menu; the next start asks nothing;
/// the settings' adult switch asks the age again.
/// </summary>
[Collection("Engine")]
public sealed class FirstRunTests : OnAFreshDataFolder
{
    static int? Stored(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : null;

    static T? Find<T>() where T : Component => Object.FindObjectOfType<T>();

    // Runs the fresh start until the splash has gone and the age question waits, the consent screen placed behind it.
    ShellRun ToFirstQuestions()
    {
        var run = new ShellRun(_data.Path, ageAnswered: false);
        Assert.True(run.Host.RunUntil(() => Find<SplashLoader>() is null && Find<AgeVerification>() is { isActiveAndEnabled: true }, 1500), run.Errors);
        run.Host.StepSeconds(0.5f);
        return run;
    }

    [Theory]
    [InlineData(0, true, 0, 0)]
    [InlineData(1, false, 0, 0)]
    [InlineData(2, true, 0, 1)]
    [InlineData(3, false, 1, 1)]
    public void A_fresh_start_asks_the_age_then_for_consent_and_then_shows_the_menu(int band, bool accept, int adult, int is13)
    {
        var run = _run = ToFirstQuestions();
        var age = Find<AgeVerification>()!;
        // The consent screen is placed, and waits for the age answer.
        var consent = Object.FindObjectsOfType<SubScreenGDPR>(includeInactive: true).Single();
        Assert.False(consent.gameObject.activeSelf);
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
        Assert.Empty(run.DrawingsTiles);
        Assert.True(AdPrivacyFlags.IsAgeRestrictedUser);

        // The back key neither closes the questions nor asks to quit.
        run.Back();
        Assert.True(age.isActiveAndEnabled);
        Assert.False(run.Panel.IsShowing);

        AgeGateRig.ChooseBand(run.Host, age, band);
        run.Click(age._ConfirmButton!);
        Assert.True(age == null);
        Assert.Equal(adult, Stored(AgeVerification.IsPlayerAdultKey));
        Assert.Equal(is13, Stored(AgeVerification.IsPlayer13Key));
        Assert.Equal(1, Stored(AgeVerification.IsPlayerGetAgePopupKey));
        Assert.Equal(adult == 0, AdPrivacyFlags.IsAgeRestrictedUser);
        Assert.False(AdPrivacyFlags.HasUserConsent);
        Assert.Null(Stored(AgeVerification.ConsentGivenKey));
        Assert.True(consent.isActiveAndEnabled);
        run.Host.StepSeconds(0.5f);

        run.Click(accept ? consent.AcceptFinishButton! : consent.DeclineButton!);
        Assert.False(consent.gameObject.activeSelf);
        Assert.Equal(accept ? 1 : -1, Stored(AgeVerification.ConsentGivenKey));
        Assert.Equal(accept, AdPrivacyFlags.HasUserConsent);
        Assert.True(AdPrivacyFlags.DoNotSell);

        Assert.True(run.ToMenu(), run.Errors);
        run.Host.StepFrames(30);
        Assert.NotEmpty(run.DrawingsTiles);
        Assert.Equal("", run.Errors);

        // The next start asks nothing and tells the adverts the stored answers again.
        run.Dispose();
        _run = run = new ShellRun(_data.Path, ageAnswered: false);
        Assert.True(run.ToMenu(), run.Errors);
        Assert.Null(Find<AgeVerification>());
        Assert.Null(Find<SubScreenGDPR>());
        Assert.Equal(accept ? 1 : -1, Stored(AgeVerification.ConsentGivenKey));
        Assert.Equal(accept, AdPrivacyFlags.HasUserConsent);
        Assert.Equal(adult == 0, AdPrivacyFlags.IsAgeRestrictedUser);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void The_settings_adult_switch_asks_the_age_again_and_changes_nothing_until_it_is_answered()
    {
        var run = _run = new ShellRun(_data.Path); // answered: 16 or older, consent given
        Assert.True(run.ToMenu(), run.Errors);
        run.Click(run.Shell.transform.Find("Scaler/Menu Panel/Top Bar/Settings")!.GetComponent<Button>()!);
        var settings = PopupsController.Instance!._settingsPopup!;
        var adultSwitch = settings.transform.Find("Card/Android/Adult Switch")!.GetComponent<Button>()!;
        var yes = settings.ActiveVariant!._AgeYes!;
        Assert.True(yes.activeSelf);

        // Closed unanswered (the back key), the answer stays.
        run.Click(adultSwitch);
        var again = Find<AgeVerification>()!;
        Assert.True(again._CloseButton!.activeSelf);
        Assert.Same(again, PopupsController.Instance.GetCurrentPopup());
        run.Back();
        Assert.True(again == null);
        Assert.Equal(1, Stored(AgeVerification.IsPlayerAdultKey));
        Assert.True(settings.isActiveAndEnabled);

        // Answered "13-15": not adult, still 13 or older, and the marks follow.
        run.Click(adultSwitch);
        again = Find<AgeVerification>()!;
        run.Host.StepSeconds(0.5f);
        AgeGateRig.ChooseBand(run.Host, again, 2);
        run.Click(again._ConfirmButton!);
        Assert.Equal(0, Stored(AgeVerification.IsPlayerAdultKey));
        Assert.Equal(1, Stored(AgeVerification.IsPlayer13Key));
        Assert.True(AdPrivacyFlags.IsAgeRestrictedUser);
        Assert.False(yes.activeSelf);
        Assert.True(settings.ActiveVariant._AgeNo!.activeSelf);
        Assert.Equal(1, Stored(AgeVerification.IsPlayerGetAgePopupKey));
        Assert.Same(settings, PopupsController.Instance.GetCurrentPopup());
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void The_age_notice_opens_over_the_menu_and_one_back_key_press_closes_it()
    {
        var run = _run = new ShellRun(_data.Path);
        Assert.True(run.ToMenu(), run.Errors);
        PopupsController.Instance!.ShowAgeRestrictedPopup();
        var notice = Find<RestrictedContentPopUp>()!;
        Assert.True(notice.isActiveAndEnabled);
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
        Assert.Equal("This picture is not available for your age.", notice.transform.Find("Card/Message")!.GetComponent<Text>()!.text);

        run.Back();
        Assert.False(notice.gameObject.activeSelf);
        Assert.Equal(UI.ScreenType.MainMenu, run.Shell.CurrentOpenedScreen);
        Assert.False(run.Panel.IsShowing); // the same press did not ask to quit as well
        Assert.Equal("", run.Errors);
    }
}
