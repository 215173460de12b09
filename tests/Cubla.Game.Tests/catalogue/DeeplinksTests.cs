/*
 * Runs the whole game through ShellRun, delivers link texts to DeepLinkInbox and then compares the
 * receiver's LastOutcome with the screen, scene and popups the shell really shows. Start sets the
 * clock and applies a test's preparations before the menu is reached, and AtMenu continues from
 * there to the menu. A delivered link is acted on only as frames are stepped, so tests call Served
 * or ToModel before looking at the result.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.app.shell;
using Cubla.Game.Tests.services;
using Cubla.Platform.Links;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// Links handed to the running game, headless, on 10 November 2027 (Halloween open, Christmas announced as coming
/// soon): each opens only what the menu would let the player open, cold (before the menu is up) and warm.
/// </summary>
[Collection("Engine")]
public sealed class DeeplinksTests : OnAFreshDataFolder
{
    /// <summary>
    /// The expected outcomes depend on this day: the November calendar period is open, while
    /// December and the christmas and winter categories are not.
    /// </summary>
    static readonly DateTime Day = new(2027, 11, 10, 10, 0, 0);

    /// <summary>
    /// The clock is set before the callback runs, and the callback before the menu is reached, so
    /// changed records, stored answers and early links are in place when the menu comes up.
    /// </summary>
    ShellRun Start(Action? beforeTheMenu = null, bool ageAnswered = true)
    {
        _run = new ShellRun(_data.Path, ageAnswered);
        _run.Host.WallClock.Set(Day);
        beforeTheMenu?.Invoke();
        return _run;
    }

    ShellRun AtMenu(Action? beforeTheMenu = null)
    {
        ShellRun run = Start(beforeTheMenu);
        Assert.True(run.ToMenu(), run.Errors);
        return run;
    }

    /// <summary>
    /// Needs a receiver that already exists, so read it only after frames have run. It holds the
    /// result of the latest link, not a history.
    /// </summary>
    static string Outcome => Deeplinks.Instance!.LastOutcome;

    static void Link(string text) => DeepLinkInbox.Deliver(text);

    // Runs until the receiver has served every link (and the shell settled after it).
    static bool Served(ShellRun run) => run.Host.RunUntil(() => Deeplinks.Instance is { Waiting: 0 } d && d.LastOutcome.Length > 0, 600);

    static VoxelImageScriptable Model(string name) => ModelRecords.Find(name)!;

    [Fact]
    public void ACategoryLinkOpensItsSeeAll()
    {
        ShellRun run = AtMenu();
        Link("cubla://category/Animals");
        Assert.True(Served(run), run.Errors);
        // The link's name is matched without regard to case, and the outcome reports the
        // category's own spelling.
        Assert.Equal("opened the category Animals", Outcome);
        Assert.Equal(UI.ScreenType.SubMenuAll, run.Shell.CurrentOpenedScreen);
        Assert.Equal("Animals", run.Shell.SeeAllCategory!.CategoryName);
    }

    [Fact]
    public void AModelLinkOpensTheModel()
    {
        ShellRun run = AtMenu();
        // Capitals and the query drop out in parsing, leaving "birthday-cake", which is also the
        // name of the scene that loads.
        Link("CUBLA://Model/Birthday-Cake?from=mail");
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal("birthday-cake", run.Shell.CurrentScene);
        Assert.Equal("opened the model birthday-cake", Outcome);
    }

    /// <summary>
    /// The reasons are matched as the start of the outcome after "refused: ". A link to hidden-cat
    /// gets the same answer as one to a name that does not exist.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "cubla://category/christmas", "the category is not released yet" },
        { "cubla://category/winter", "the category is not open today" },
        { "cubla://category/no-such-row", "there is no such category" },
        { "cubla://model/tulips", "the model is not shown to the player today" },
        { "cubla://model/hidden-cat", "there is no such model" },
        { "cubla://model/no-such-model", "there is no such model" },
        { "cubla://calendar/december", "the calendar period is not open today" },
        { "cubla://calendar/no-such-period", "there is no such calendar period" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ALinkToWhatThePlayerCannotOpenIsRefusedAndTheMenuGoesOn(string text, string reason)
    {
        ShellRun run = AtMenu();
        Link(text);
        Assert.True(Served(run), run.Errors);
        Assert.StartsWith("refused: " + reason, Outcome, StringComparison.Ordinal);
        Assert.True(run.LoggedError("is not opened"), "the refusal is logged");
        // The extra frames give a wrongly started opening time to show itself before the menu is
        // checked.
        run.Host.StepFrames(30);
        Assert.Equal(UI.ScreenType.MainMenu, run.Shell.CurrentOpenedScreen);
        Assert.False(run.Shell.IsBusyWithModel);
    }

    [Theory]
    // the period itself, its row's See all, and a model that is only one of its days: each opens the calendar,
    // whose tiles keep every day's lock and price
    [InlineData("cubla://calendar/November")]
    [InlineData("cubla://category/november")]
    [InlineData("cubla://model/gift")]
    public void ACalendarLinkOpensTheCalendarPopupNeverAGridOfItsDays(string text)
    {
        ShellRun run = AtMenu();
        Link(text);
        Assert.True(Served(run), run.Errors);
        Assert.Equal("opened the calendar November", Outcome);
        run.Host.Step();
        Assert.True(PopupsController.Instance!.IsCalendarActive());
        // The calendar popup lies over the menu, so the screen beneath the overlays is the one
        // that would reveal a See all grid.
        Assert.NotEqual(UI.ScreenType.SubMenuAll, run.Shell.ScreenUnderOverlays);
        Assert.False(run.Shell.IsBusyWithModel);
    }

    [Fact]
    public void AModelHiddenByItsOwnFlagIsRefused()
    {
        // The flag is set on the record before the menu is reached, and the refusal is the same as
        // for a model that is out of season.
        ShellRun run = AtMenu(() => Model("cat")._isHidden = true);
        Link("cubla://model/cat");
        Assert.True(Served(run), run.Errors);
        Assert.Equal("refused: the model is not shown to the player today", Outcome);
        Assert.False(run.Shell.IsBusyWithModel);
    }

    [Fact]
    public void AnAgeRestrictedModelShowsTheAgeWarningInsteadOfOpening()
    {
        // Both stored age answers are 0 and the model is restricted, so the link must meet the age
        // check and end in the warning popup.
        ShellRun run = AtMenu(() =>
        {
            PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, 0);
            PlayerPrefs.SetInt(AgeVerification.IsPlayerAdultKey, 0);
            Model("cat")._isRestrictedByAge = true;
        });
        Link("cubla://model/cat");
        Assert.True(Served(run), run.Errors);
        Assert.Equal("refused: the model is kept from the player's age", Outcome);
        run.Host.Step();
        Assert.True(PopupsController.Instance!._WarningAgeRestrictedPopUp!.gameObject.activeSelf);
        Assert.False(run.Shell.IsBusyWithModel);
    }

    [Fact]
    public void ALockedModelStillOpensAndThePaintingSceneKnowsItIsLocked()
    {
        // Unlike the age limit, a gem lock does not refuse the link: the scene opens and the lock
        // is checked there.
        ShellRun run = AtMenu(() =>
        {
            Model("cat")._isBuyableWithGems = true;
            Model("cat")._isBuyWithGemsForced = true;
        });
        Link("cubla://model/cat");
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal("cat", run.Shell.CurrentScene);
        Assert.False(UnlockableController.IsCurrentModelUnlocked());
    }

    [Fact]
    public void ALinkGivenAtAColdStartOpensOnceTheMenuIsUp()
    {
        // The link is delivered before the menu is reached, so ToModel has to carry the run
        // through startup, the menu and the opening.
        ShellRun run = Start(() => Link("cubla://model/cat"));
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal("cat", run.Shell.CurrentScene);
    }

    [Fact]
    public void AColdStartLinkWaitsForTheFirstRunQuestionsAndOpensOnceTheyAreAnswered()
    {
        // With the age question unanswered the run cannot use AtMenu, which expects to reach the
        // menu, so the test steps to the question itself.
        ShellRun run = Start(() => Link("cubla://category/animals"), ageAnswered: false);
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<AgeVerification>() is { isActiveAndEnabled: true }, 1500), run.Errors);
        run.Host.StepSeconds(5f);
        // Five seconds on the question must neither serve nor lose the link: it is still the one
        // waiting.
        Assert.Equal(1, Deeplinks.Instance!.Waiting);

        var age = Object.FindObjectOfType<AgeVerification>()!;
        AgeGateRig.ChooseBand(run.Host, age, 3);
        run.Click(age._ConfirmButton!);
        run.Host.StepSeconds(0.5f);
        // Inactive objects are searched too, and Single fails the test unless exactly one consent
        // screen exists.
        var consent = Object.FindObjectsOfType<SubScreenGDPR>(includeInactive: true).Single();
        run.Click(consent.AcceptFinishButton!);
        Assert.True(Served(run), run.Errors);
        Assert.Equal("opened the category Animals", Outcome);
        Assert.Equal(UI.ScreenType.SubMenuAll, run.Shell.CurrentOpenedScreen);
    }

    [Fact]
    public void ALinkWhilePaintingSavesTheModelGoesBackAndThenOpensTheNextOne()
    {
        ShellRun run = AtMenu();
        Link("cubla://model/cat");
        Assert.True(run.ToModel(), run.Errors);
        Link("cubla://model/duck");
        // The scene name is part of the condition because the Ingame screen alone is already true
        // for the cat, which is open when the link arrives.
        Assert.True(run.Host.RunUntil(() => run.Shell.CurrentScene == "duck" && run.Shell.CurrentOpenedScreen == UI.ScreenType.Ingame, 1500), run.Errors);
        Assert.True(run.ToModel(), run.Errors);
        Assert.False(SceneManager.GetSceneByName("cat").isLoaded);
        // The way back ran whole (saving, the preview, the menu's state) before the next model was asked for.
        Assert.True(run.Logged("===> Back in the menu"));
        // FindIndex gives -1 for a missing line, which would pass as "earlier"; the assertion
        // above rules that out for the first index.
        Assert.True(run.Host.Logs.ToList().FindIndex(l => l.Message.Contains("===> Back in the menu", StringComparison.Ordinal))
                    < run.Host.Logs.ToList().FindIndex(l => l.Message.Contains("opens the model duck", StringComparison.Ordinal)));
        Assert.True(run.Logged("leaves the model being painted first"));
    }

    [Fact]
    public void ARefusedLinkWhilePaintingLeavesThePaintingAlone()
    {
        ShellRun run = AtMenu();
        Link("cubla://model/cat");
        Assert.True(run.ToModel(), run.Errors);
        Link("cubla://model/tulips");
        // LastOutcome is still filled from the cat link, so only the waiting count can hold Served
        // back here; the 30 frames after it leave time for a wrong change of scene.
        Assert.True(Served(run), run.Errors);
        run.Host.StepFrames(30);
        Assert.Equal(UI.ScreenType.Ingame, run.Shell.CurrentOpenedScreen);
        Assert.Equal("cat", run.Shell.CurrentScene);
    }

    [Fact]
    public void ALinkWhileAPopupIsOpenIsDropped()
    {
        ShellRun run = AtMenu();
        PopupsController.Instance!.ShowSettingsPopup();
        // The popup must be open before the link arrives, since that is what gets the link
        // dropped. It does not stay queued until the popup closes.
        run.Host.StepFrames(5);
        Link("cubla://category/animals");
        Assert.True(Served(run), run.Errors);
        Assert.Equal("dropped: a popup is open", Outcome);
        Assert.NotEqual(UI.ScreenType.SubMenuAll, run.Shell.CurrentOpenedScreen);
    }

    [Theory]
    [InlineData("cubla://model")]
    [InlineData("garbage")]
    [InlineData("cubla://sticker/cat")]
    public void AMalformedLinkIsLoggedAndTheGameGoesOn(string text)
    {
        ShellRun run = AtMenu();
        Link(text);
        run.Host.StepFrames(5);
        Assert.Equal("refused: malformed", Outcome);
        Assert.True(run.Host.Logs.Any(l => l.Type == LogType.Error && l.Message.Contains("deeplink", StringComparison.OrdinalIgnoreCase)), run.Errors);
        // A good link in the same run proves that the malformed one did not block the receiver.
        Link("cubla://category/animals");
        Assert.True(Served(run), run.Errors);
        Assert.Equal(UI.ScreenType.SubMenuAll, run.Shell.CurrentOpenedScreen);
    }
}
