/*
 * Drives the whole game frame by frame through ShellRun and checks popups, gem balance, current
 * screen and unlock store after each step. A test begins with Start, which boots a run on the
 * test's own data folder; calling it again acts as a restart on the same saved data. OpenLocked or
 * a click on a tile brings up an offer, WatchTheAdvert earns and closes its advert, and
 * ClaimTheCard takes the reward card and celebration back to painting. Popups are looked up
 * through the current run's controller, so one fetched before a restart belongs to the disposed
 * run.
 */
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Ads;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.app.shell;
using Cubla.Game.Tests.catalogue;

namespace Cubla.Game.Tests.economy;

/// <summary>
/// The unlock flows in the real game, headless, on the desktop advert network: a locked model reached without asking
/// (as a link does) offering its advert in the painting scene, the advert paying, failing or being declined; locked
/// tiles unlocked by an advert or a gem, too few gems, and the out-of-paint popup stacked under the not-enough-gems
/// one; the model-unlocked card and the celebration handing back to painting; and unlocks staying after a restart.
/// </summary>
[Collection("Engine")]
public sealed class UnlockRoadTests : IDisposable
{
    /// <summary>
    /// Set as the wall clock of each run, so that nothing depending on the day varies with the date
    /// the tests are run on.
    /// </summary>
    static readonly DateTime December = new(2026, 12, 20, 10, 0, 0);
    readonly TempFolder _data = new();
    ShellRun? _run;

    /// <summary>
    /// The run goes before the folder because it was opened on the folder's path; it is null if
    /// Start was not reached.
    /// </summary>
    public void Dispose()
    {
        _run?.Dispose();
        _data.Dispose();
    }

    // The desktop advert network answers in a few frames with a one-second advert.
    ShellRun Start()
    {
        // Ends the previous run before another opens the same folder, so whatever the new run
        // knows must have been saved there.
        _run?.Dispose();
        var run = _run = new ShellRun(_data.Path);
        run.Host.WallClock.Set(December);
        // A short load and a one-second advert keep the waits below well inside their frame
        // limits; both are set on the network that is current once the run exists.
        AdNetwork.Current.Settings.LoadLatency = TimeSpan.FromSeconds(0.1);
        AdNetwork.Current.Settings.AdvertSeconds = 1d;
        Assert.True(run.ToMenu(), run.Errors);
        run.Host.StepFrames(10);
        return run;
    }

    // Waits for the advert on screen to earn its reward and closes it with its close button.
    static void WatchTheAdvert(ShellRun run)
    {
        // The pattern also fails while nothing is showing, so this one wait covers both the
        // loading and the playing of the advert.
        Assert.True(run.Host.RunUntil(() => AdNetwork.Current.Showing is { IsRewardEarned: true }, 600), "no advert was watched to its end");
        StandInAdvertPanel panel = Object.FindObjectOfType<StandInAdvertPanel>()!;
        Assert.True(panel._closeButton!.activeInHierarchy);
        run.Click(panel._closeButton.GetComponent<Button>()!);
        Assert.True(run.Host.RunUntil(() => AdNetwork.Current.Showing is null, 120), "the advert never closed");
    }

    /// <summary>
    /// Read through Instance at each use instead of being kept, so a restart within a test does not
    /// leave it pointing at the earlier run.
    /// </summary>
    static PopupsController Popups => PopupsController.Instance!;

    static ModelForAdsPopup LockedPopup => (ModelForAdsPopup)Popups._modelFoAdsPopup!;

    static ManualOrthoCameraController PaintingCamera => ReplayManager.Instance!.cameraController!;

    // Opens a model the way a link does, without asking the store, and waits for the locked-model offer.
    static ModelForAdsPopup OpenLocked(ShellRun run, string model)
    {
        // The model must still be locked, otherwise the offer would not come up and the wait below
        // would run out with a less clear failure.
        VoxelImageScriptable record = CatalogueRig.Model(model);
        Assert.False(UnlockableController.IsThisModelUnlocked(record));
        VoxelPaintingImage.OpenScene(record, null);
        // Waits for the popup and for the end of the replay together; a ReplayManager that does
        // not exist yet counts as not ready, which covers the loading of the scene.
        Assert.True(run.Host.RunUntil(() => LockedPopup.isActiveAndEnabled && ReplayManager.Instance is { isReplaying: false }, 1500), run.Errors);
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
        // The camera has to stay locked while the offer covers the model; ClaimTheCard checks that
        // the lock is lifted at the end.
        Assert.True(PaintingCamera.IsLocked);
        return LockedPopup;
    }

    /// <summary>
    /// Both conditions must hold in the same frame: the menu is the current screen and the shell
    /// has finished with the model. Gives false after 600 frames, so callers can fail with the
    /// run's errors.
    /// </summary>
    static bool BackInTheMenu(ShellRun run) =>
        run.Host.RunUntil(() => run.Shell is { CurrentOpenedScreen: UI.ScreenType.MainMenu, IsBusyWithModel: false }, 600);

    // Plays the model-unlocked card to its end and the celebration after it, back to painting.
    static void ClaimTheCard(ShellRun run)
    {
        // Expects the card to be up already; callers that get it through an advert or a gem wait
        // for it first.
        RewardClaimed card = Object.FindObjectOfType<RewardClaimed>()!;
        Assert.NotNull(card);
        Assert.True(PaintingCamera.IsLocked);
        run.Host.StepSeconds(0.5f);
        // The button is found by its path in the hierarchy, so renaming or moving a node of the
        // card breaks this step.
        run.Click(card.transform.Find("Body/Card/Play")!.GetComponent<Button>()!);
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardGrantedController>() is not null, 120), "no celebration");
        Assert.Null(Object.FindObjectOfType<RewardClaimed>());
        // The lock must carry over from card to celebration without a gap, and is released once
        // the celebration is gone.
        Assert.True(PaintingCamera.IsLocked);
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardGrantedController>() is null, 600), "the celebration never ended");
        Assert.Equal(UI.ScreenType.Ingame, run.Shell.CurrentOpenedScreen);
        Assert.False(PaintingCamera.IsLocked);
    }

    /// <summary>
    /// Follows one unlock from the offer through advert, card and celebration, then restarts to
    /// prove that it was saved.
    /// </summary>
    [Fact]
    public void ALockedModelOpenedWithoutAskingIsUnlockedByItsAdvertForGoodAndCelebrated()
    {
        var run = Start();
        var intents = new List<VoxelImageScriptable>();
        var unlocks = new List<(string Scene, string Category)>();
        ModelForAdsPopup.OnUnlockModelByRewardedIntentEvt += intents.Add;
        ModelForAdsPopup.OnRewardedUnlockedModelEvt += (s, c) => unlocks.Add((s, c));
        ModelForAdsPopup popup = OpenLocked(run, "train");

        // The advert is asked for and pays once watched.
        run.Click(popup._modelForAdsAdvertsBtn!);
        // The intent is reported on the click, before the advert has been watched; the unlock
        // event comes after the reward.
        Assert.Equal([CatalogueRig.Model("train")], intents);
        WatchTheAdvert(run);
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardClaimed>() is not null, 120), run.Errors);
        Assert.True(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("train")));
        Assert.False(popup.gameObject.activeSelf);
        // No tile was clicked here, so the expected category is whatever UI.CategoryToLoad holds,
        // unlike the tile route, which reports its tab.
        Assert.Equal([("train", UI.CategoryToLoad)], unlocks);
        ClaimTheCard(run);
        Assert.True(run.Shell._InGamePanelCanvasGroup!.gameObject.activeSelf);

        // Left and opened again after a restart: it opens at once from its tile.
        run.Back();
        Assert.True(BackInTheMenu(run), run.Errors);
        run = Start();
        // Asked of the second run, so the answer comes from the data folder and not from memory of
        // the first.
        Assert.True(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("train")));
        VoxelPaintingImage tile = CatalogueRoadTests.ShowTile(run, "Adventure", "train");
        run.Click(tile);
        Assert.True(run.ToModel(), run.Errors);
        // Looked up again because the popup variable above belongs to the run that was disposed.
        Assert.False(LockedPopup.gameObject.activeSelf);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void AFailedAdvertSaysSoAndItsOkLeavesTheLockedModelForTheMenu()
    {
        var run = Start();
        ModelForAdsPopup popup = OpenLocked(run, "train");
        // Switched off after the offer is up and before the click, so the request made by that
        // click is the one that fails.
        AdNetwork.Current.Settings.Offline = true;
        run.Click(popup._modelForAdsAdvertsBtn!);
        Assert.True(run.Host.RunUntil(() => !popup.gameObject.activeSelf, 300), run.Errors);
        Assert.True(run.Panel.IsShowing);
        // Compares localization terms, not displayed text, so the check does not depend on the
        // language.
        Assert.Equal(("POPUP_FAILURE", "POPUP_AD_FAIL_LOAD"), (run.Panel._TitleLocalizes[0].term, run.Panel._TextLocalizes[0].term));
        // The back key is the X of the message, which leaves as its OK does: the model's controls are hidden.
        run.Back();
        Assert.True(BackInTheMenu(run), run.Errors);
        Assert.False(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("train")));
    }

    [Fact]
    public void AnAdvertSkippedBeforeItsRewardLeavesTheModelLockedWithItsOfferStillUp()
    {
        var run = Start();
        ModelForAdsPopup popup = OpenLocked(run, "train");
        run.Click(popup._modelForAdsAdvertsBtn!);
        // Waits for the advert to appear, not for its reward: the skip must land within the
        // advert's one second.
        Assert.True(run.Host.RunUntil(() => AdNetwork.Current.Showing is not null, 300), run.Errors);
        StandInAdvertPanel panel = Object.FindObjectOfType<StandInAdvertPanel>()!;
        run.Click(panel._skipButton!.GetComponent<Button>()!);
        Assert.True(run.Host.RunUntil(() => AdNetwork.Current.Showing is null, 120), "the advert never closed");
        // Gives a late reward or a late closing of the popup half a second's worth of frames to
        // show itself before the checks.
        run.Host.StepFrames(30);
        Assert.True(popup.isActiveAndEnabled);
        Assert.False(popup.success);
        Assert.Null(Object.FindObjectOfType<RewardClaimed>());
        Assert.False(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("train")));
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
    }

    [Theory]
    [InlineData(false)] // the X
    [InlineData(true)]  // the back key
    public void DecliningTheLockedModelsAdvertLeavesForTheMenuAndKeepsItLocked(bool backKey)
    {
        var run = Start();
        ModelForAdsPopup popup = OpenLocked(run, "train");
        if (backKey) run.Back();
        else run.Click(popup._modelForAdsCloseBtn!);
        Assert.True(BackInTheMenu(run), run.Errors);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Empty(Popups.OpenPopups);
        Assert.False(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("train")));
        // The painting scene was opened behind the offer, yet declining must not leave a painting
        // history for the model.
        Assert.False(SaveLoadManager.HistoryFileExist("train"));
    }

    [Fact]
    public void TheUnlockedCardShownOnItsOwnSitsOnTheShellsCanvasAndCanBeClaimed()
    {
        var run = Start();
        VoxelPaintingImage tile = run.DrawingsTiles.First(t => UnlockableController.IsThisModelUnlocked(t.Scriptable) && run.OnScreen(t));
        run.Click(tile);
        Assert.True(run.ToModel(), run.Errors);
        // Calls the card directly on a model that is already open, so the locked-model popup
        // itself stays closed.
        LockedPopup.ShowRewardGranted();
        RewardClaimed card = Object.FindObjectOfType<RewardClaimed>()!;
        // The card must hang from the shell's canvas and not from the popup, which is inactive on
        // this path.
        Assert.Same(run.Shell._CanvasScaler!.transform, card.transform.parent);
        ClaimTheCard(run);
    }

    /// <summary>
    /// Leaves a tenth of a second into the celebration, while its objects and particles are still
    /// alive.
    /// </summary>
    [Fact]
    public void LeavingDuringTheCelebrationTidiesItAwayWithoutTouchingTheMenu()
    {
        var run = Start();
        ModelForAdsPopup popup = OpenLocked(run, "train");
        run.Click(popup._modelForAdsAdvertsBtn!);
        WatchTheAdvert(run);
        RewardClaimed card = Object.FindObjectOfType<RewardClaimed>()!;
        card.OnClick();
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardGrantedController>() is not null, 120));
        run.Host.StepSeconds(0.1f);
        run.Shell.Evt_BackToMenuButton(true);
        Assert.True(BackInTheMenu(run), run.Errors);
        // Three more seconds in the menu let any step left over from the celebration run, so that
        // it would be caught by the checks below.
        run.Host.StepSeconds(3f);
        Assert.Null(Object.FindObjectOfType<RewardGrantedController>());
        var live = new List<ParticleSystem>();
        ParticleSystem.GetLiveSystems(live);
        Assert.DoesNotContain(live, p => p.name is "Stars" or "Confetti");
        // A celebration that still finished would hand the screen back to painting, as it does in
        // ClaimTheCard.
        Assert.Equal(UI.ScreenType.MainMenu, run.Shell.CurrentOpenedScreen);
    }

    static BuyForGemsPopUp GemOffer => (BuyForGemsPopUp)Popups._buyForGemsPopUp!;

    static NotEnoughGemsPopup NotEnoughGems => (NotEnoughGemsPopup)Popups._NotEnoughGemsPopUp!;

    static Button Child(Component popup, string path) => popup.transform.Find(path)!.GetComponent<Button>()!;

    [Fact]
    public void AGemFromTheBalanceUnlocksALockedModelThroughItsOfferForGood()
    {
        var run = Start();
        // Three gems less the price of one leave the 2 expected below, after the restart and after
        // reopening too.
        Balance.SetGems(3);
        VoxelPaintingImage knight = CatalogueRoadTests.ShowTile(run, "Adventure", "knight");
        run.Click(knight);
        Assert.Same(CatalogueRig.Model("knight"), GemOffer.ImageReference);
        run.Click(Child(GemOffer, "Card/Accept"));
        Assert.False(GemOffer.gameObject.activeSelf);
        Assert.Equal(2, Balance.Gems);
        // The long limit covers loading the scene from the menu; the 120 frames used elsewhere
        // start with the model already open.
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardClaimed>() is not null, 1500), run.Errors);
        Assert.Equal("knight", run.Shell.CurrentScene);
        ClaimTheCard(run);
        run.Back();
        Assert.True(BackInTheMenu(run), run.Errors);

        run = Start();
        Assert.Equal(2, Balance.Gems);
        Assert.True(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("knight")));
        run.Click(CatalogueRoadTests.ShowTile(run, "Adventure", "knight"));
        Assert.False(GemOffer.gameObject.activeSelf);
        Assert.True(run.ToModel(), run.Errors);
        // Opening the unlocked model again must not charge a second gem.
        Assert.Equal(2, Balance.Gems);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void TooFewGemsCloseTheOfferForTheNotEnoughGemsPopupAndTheBackKeyWorksAfter()
    {
        var run = Start();
        Balance.SetGems(0);
        run.Click(CatalogueRoadTests.ShowTile(run, "Adventure", "knight"));
        run.Click(Child(GemOffer, "Card/Accept"));
        Assert.False(GemOffer.gameObject.activeSelf);
        Assert.True(NotEnoughGems.isActiveAndEnabled);
        // Here the new popup replaces the offer, whereas the out-of-paint popup stays open beneath
        // it.
        Assert.Same(NotEnoughGems, Popups.GetCurrentPopup());
        Assert.True(run.Logged("Purchase failed"));
        // A new player has the whole day's ladder to climb, so the way to the Televisor shows.
        Assert.True(NotEnoughGems._WatchAdBtn!.gameObject.activeSelf);
        Assert.False(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("knight")));
        Assert.False(run.Shell.IsBusyWithModel);

        run.Click(NotEnoughGems._CloseBtn!);
        Assert.False(NotEnoughGems.gameObject.activeSelf);
        Assert.Empty(Popups.OpenPopups);
        Assert.Equal(UI.ScreenType.MainMenu, run.Shell.CurrentOpenedScreen);
        // With no popup left, the back key must reach the menu again and raise its exit question.
        run.Back();
        Assert.True(run.Panel.IsShowingQuestion);
        Assert.Equal(BackButtonLogic.EXIT_TERM, run.Panel._TextLocalizes[0].term);
    }

    // Opens an open model from its tile and runs out of paint with no gems: the out-of-paint popup's purchase
    // stacks the not-enough-gems popup over it.
    static OutOfColorsPopup OutOfPaintAndGems(ShellRun run)
    {
        VoxelPaintingImage tile = run.DrawingsTiles.First(t => UnlockableController.IsThisModelUnlocked(t.Scriptable) && run.OnScreen(t));
        run.Click(tile);
        Assert.True(run.ToModel(), run.Errors);
        run.Host.StepSeconds(0.5f);
        // No gems makes the purchase fail, and no fills makes the bucket toggle open the popup
        // instead of switching on.
        Balance.SetGems(0);
        BucketFill.CurrentFills = 0;
        run.Click(BucketFill.Instance!._FillToggle!);
        var outOfPaint = (OutOfColorsPopup)Popups._outOfColorsPopup!;
        Assert.True(outOfPaint.isActiveAndEnabled);
        run.Click(outOfPaint._outOfColorsBuyBtn!);
        Assert.True(outOfPaint.isActiveAndEnabled);
        Assert.True(NotEnoughGems.isActiveAndEnabled);
        // The list runs from the bottom popup to the top one, so the order is checked as well; the
        // cast gives the expected array its common type.
        Assert.Equal([outOfPaint, (CublaSpecialPopup)NotEnoughGems], Popups.OpenPopups);
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
        return outOfPaint;
    }

    [Fact]
    public void OutOfPaintThenNotEnoughGemsCloseOneByOneWithTheBackKeyAndPaintingGoesOn()
    {
        var run = Start();
        OutOfColorsPopup outOfPaint = OutOfPaintAndGems(run);
        run.Back();
        Assert.False(NotEnoughGems.gameObject.activeSelf);
        Assert.Same(outOfPaint, Popups.GetCurrentPopup());
        // The screen remains a popup screen until the last of the stack is closed.
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
        run.Back();
        Assert.False(outOfPaint.gameObject.activeSelf);
        Assert.Empty(Popups.OpenPopups);
        Assert.Equal(UI.ScreenType.Ingame, run.Shell.CurrentOpenedScreen);
        // The back key reaches the painting again: it leaves for the menu.
        run.Back();
        Assert.True(BackInTheMenu(run), run.Errors);
        Assert.Equal("", run.Errors);
    }

    /// <summary>
    /// One click must clear the whole stack, where the back key takes one popup at a time.
    /// </summary>
    [Fact]
    public void TheWayToTheTelevisorClosesBothStackedPopupsAtOnce()
    {
        var run = Start();
        OutOfColorsPopup outOfPaint = OutOfPaintAndGems(run);
        run.Click(NotEnoughGems._WatchAdBtn!);
        Assert.False(NotEnoughGems.gameObject.activeSelf);
        Assert.False(outOfPaint.gameObject.activeSelf);
        Assert.True(Popups._TVPopup!.gameObject.activeSelf, "the Televisor did not open in their place");
        Assert.Equal([(CublaSpecialPopup)Popups._TVPopup], Popups.OpenPopups);
    }

    [Fact]
    public void AnAdvertWatchedFromALockedTileUnlocksAndOpensItsModel()
    {
        var run = Start();
        var unlocks = new List<(string Scene, string Category)>();
        // Unlocks from a tile are reported by the tile's class, not by the locked-model popup used
        // in the painting scene.
        VoxelPaintingImage.OnRewardedUnlockedModelEvt += (s, c) => unlocks.Add((s, c));
        run.Click(CatalogueRoadTests.ShowTile(run, "Adventure", "train"));
        var offer = (ModelAd)Popups._unlockModelPopup!;
        Assert.Same(CatalogueRig.Model("train"), offer.ImageReference);
        run.Click(Child(offer, "Card/Accept"));
        Assert.False(offer.gameObject.activeSelf);
        WatchTheAdvert(run);
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardClaimed>() is not null, 1500), run.Errors);
        // The category is the tab in which the tile was shown.
        Assert.Equal([("train", "Adventure")], unlocks);
        ClaimTheCard(run);
        Assert.True(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("train")));
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void TheLockedModelsAdvertAskedWithNoModelKnownIsStillAskedAndOnlyItsEventIsSkipped()
    {
        var run = Start();
        var intents = new List<VoxelImageScriptable>();
        ModelForAdsPopup.OnUnlockModelByRewardedIntentEvt += intents.Add;
        // Precondition of the case: in the menu no model is being painted, so the intent event has
        // nothing to carry.
        Assert.Null(UI.currentPaintedScriptable);
        LockedPopup.Evt_WatchAdvert();
        Assert.True(run.Shell.IsWaitingForRewardedAd);
        Assert.True(run.LoggedError(ModelForAdsPopup.NO_MODEL_ERROR));
        Assert.Empty(intents);
        // Ends the request that is still waiting, since this test does not watch an advert.
        run.Shell.KillRewardLoading();
    }

    [Fact]
    public void AnOfferAcceptedWithNothingToRunOnlyCloses()
    {
        var run = Start();
        foreach (ModelOfferPopup offer in new ModelOfferPopup[] { GemOffer, (ModelAd)Popups._unlockModelPopup! })
        {
            // Activated directly and not through the controller, so no model or action has been
            // handed to the offer.
            offer.gameObject.SetActive(true);
            run.Click(Child(offer, "Card/Accept"));
            Assert.False(offer.gameObject.activeSelf);
        }
        Assert.Empty(Popups.OpenPopups);
        Assert.Equal(UI.ScreenType.MainMenu, run.Shell.CurrentOpenedScreen);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void TheAdvertOfferTurnsChildSafeForPlayersTheAdvertsTreatAsChildren()
    {
        var run = Start();
        // Set before the tile is clicked, because that click decides which of the two advert
        // offers opens.
        Cubla.Platform.Ads.AdPrivacyFlags.IsAgeRestrictedUser = true;
        run.Click(CatalogueRoadTests.ShowTile(run, "Adventure", "train"));
        Assert.True(Popups._unlockModelKidPopup!.isActiveAndEnabled);
        Assert.False(Popups._unlockModelPopup!.gameObject.activeSelf);
        Popups.HideUnlockModelPopup();
        // Hiding the offer must also drop its model, so a later use cannot act on the earlier one.
        Assert.Null(((ModelAd)Popups._unlockModelKidPopup).ImageReference);
        Assert.Equal(UI.ScreenType.MainMenu, run.Shell.CurrentOpenedScreen);
    }
}
