using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.app.shell;
using Cubla.Game.Tests.catalogue;

namespace Cubla.Game.Tests.economy;

/// <summary>
/// The unlock flows in the real game, headless: a locked model reached without asking (as a link does) offering
/// its advert in the painting scene, the advert paying, failing or being declined; the model-unlocked card and the
/// celebration handing back to painting; and the unlock staying after a restart.
/// </summary>
[Collection("Engine")]
public sealed class UnlockRoadTests : IDisposable
{
    static readonly DateTime December = new(2026, 12, 20, 10, 0, 0);
    readonly TempFolder _data = new();
    ShellRun? _run;

    public void Dispose()
    {
        _run?.Dispose();
        _data.Dispose();
    }

    ShellRun Start()
    {
        _run?.Dispose();
        var run = _run = new ShellRun(_data.Path);
        run.Host.WallClock.Set(December);
        Assert.True(run.ToMenu(), run.Errors);
        run.Host.StepFrames(10);
        return run;
    }

    static PopupsController Popups => PopupsController.Instance!;

    static ModelForAdsPopup LockedPopup => (ModelForAdsPopup)Popups._modelFoAdsPopup!;

    static ManualOrthoCameraController PaintingCamera => ReplayManager.Instance!.cameraController!;

    // Opens a model the way a link does, without asking the store, and waits for the locked-model offer.
    static ModelForAdsPopup OpenLocked(ShellRun run, string model)
    {
        VoxelImageScriptable record = CatalogueRig.Model(model);
        Assert.False(UnlockableController.IsThisModelUnlocked(record));
        VoxelPaintingImage.OpenScene(record, null);
        Assert.True(run.Host.RunUntil(() => LockedPopup.isActiveAndEnabled && ReplayManager.Instance is { isReplaying: false }, 1500), run.Errors);
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
        Assert.True(PaintingCamera.IsLocked);
        return LockedPopup;
    }

    static bool BackInTheMenu(ShellRun run) =>
        run.Host.RunUntil(() => run.Shell is { CurrentOpenedScreen: UI.ScreenType.MainMenu, IsBusyWithModel: false }, 600);

    // Plays the model-unlocked card to its end and the celebration after it, back to painting.
    static void ClaimTheCard(ShellRun run)
    {
        RewardClaimed card = Object.FindObjectOfType<RewardClaimed>()!;
        Assert.NotNull(card);
        Assert.True(PaintingCamera.IsLocked);
        run.Host.StepSeconds(0.5f);
        run.Click(card.transform.Find("Body/Card/Play")!.GetComponent<Button>()!);
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardGrantedController>() is not null, 120), "no celebration");
        Assert.Null(Object.FindObjectOfType<RewardClaimed>());
        Assert.True(PaintingCamera.IsLocked);
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardGrantedController>() is null, 600), "the celebration never ended");
        Assert.Equal(UI.ScreenType.Ingame, run.Shell.CurrentOpenedScreen);
        Assert.False(PaintingCamera.IsLocked);
    }

    [Fact]
    public void ALockedModelOpenedWithoutAskingIsUnlockedByItsAdvertForGoodAndCelebrated()
    {
        var run = Start();
        var intents = new List<VoxelImageScriptable>();
        var unlocks = new List<(string Scene, string Category)>();
        ModelForAdsPopup.OnUnlockModelByRewardedIntentEvt += intents.Add;
        ModelForAdsPopup.OnRewardedUnlockedModelEvt += (s, c) => unlocks.Add((s, c));
        ModelForAdsPopup popup = OpenLocked(run, "train");

        // The advert is asked for and pays.
        popup.Evt_WatchAdvert();
        Assert.Equal([CatalogueRig.Model("train")], intents);
        run.Panel.HidePopupPanel();
        popup.OnRewardsGranted();
        popup.OnRewardsClosed();
        Assert.True(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("train")));
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal([("train", UI.CategoryToLoad)], unlocks);
        ClaimTheCard(run);
        Assert.True(run.Shell._InGamePanelCanvasGroup!.gameObject.activeSelf);

        // Left and opened again after a restart: it opens at once from its tile.
        run.Back();
        Assert.True(BackInTheMenu(run), run.Errors);
        run = Start();
        Assert.True(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("train")));
        VoxelPaintingImage tile = CatalogueRoadTests.ShowTile(run, "Adventure", "train");
        run.Click(tile);
        Assert.True(run.ToModel(), run.Errors);
        Assert.False(LockedPopup.gameObject.activeSelf);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void AFailedAdvertSaysSoAndItsOkLeavesTheLockedModelForTheMenu()
    {
        var run = Start();
        ModelForAdsPopup popup = OpenLocked(run, "train");
        popup.OnRewardsFailed();
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(run.Panel.IsShowing);
        Assert.Equal(("POPUP_FAILURE", "POPUP_AD_FAIL_LOAD"), (run.Panel._TitleLocalizes[0].term, run.Panel._TextLocalizes[0].term));
        // The back key is the X of the message, which leaves as its OK does: the model's controls are hidden.
        run.Back();
        Assert.True(BackInTheMenu(run), run.Errors);
        Assert.False(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("train")));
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
        Assert.False(SaveLoadManager.HistoryFileExist("train"));
    }

    [Fact]
    public void LeavingDuringTheCelebrationTidiesItAwayWithoutTouchingTheMenu()
    {
        var run = Start();
        ModelForAdsPopup popup = OpenLocked(run, "train");
        popup.OnRewardsGranted();
        RewardClaimed card = Object.FindObjectOfType<RewardClaimed>()!;
        card.OnClick();
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardGrantedController>() is not null, 120));
        run.Host.StepSeconds(0.1f);
        run.Shell.Evt_BackToMenuButton(true);
        Assert.True(BackInTheMenu(run), run.Errors);
        run.Host.StepSeconds(3f);
        Assert.Null(Object.FindObjectOfType<RewardGrantedController>());
        var live = new List<ParticleSystem>();
        ParticleSystem.GetLiveSystems(live);
        Assert.DoesNotContain(live, p => p.name is "Stars" or "Confetti");
        Assert.Equal(UI.ScreenType.MainMenu, run.Shell.CurrentOpenedScreen);
    }

    [Fact]
    public void AGemOfferTakenOpensTheModelUnderItsUnlockedCard()
    {
        var run = Start();
        VoxelPaintingImage knight = CatalogueRoadTests.ShowTile(run, "Adventure", "knight");
        run.Click(knight);
        var offer = (VoxelPaintingImage.UnlockOffer)((BuyForGemsPopUp)Popups._buyForGemsPopUp!).OnWatch!.Target!;
        Popups.HideBuyForGemsPopUp();
        // The gem is paid.
        offer.OnPurchased();
        Assert.True(run.Host.RunUntil(() => Object.FindObjectOfType<RewardClaimed>() is not null, 1500), run.Errors);
        Assert.False(CatalogueRig.Model("knight").justUnlocked);
        ClaimTheCard(run);
        Assert.True(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("knight")));
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void TheAdvertOfferTurnsChildSafeForPlayersTheAdvertsTreatAsChildren()
    {
        var run = Start();
        Cubla.Platform.Ads.AdPrivacyFlags.IsAgeRestrictedUser = true;
        run.Click(CatalogueRoadTests.ShowTile(run, "Adventure", "train"));
        Assert.True(Popups._unlockModelKidPopup!.isActiveAndEnabled);
        Assert.False(Popups._unlockModelPopup!.gameObject.activeSelf);
        Popups.HideUnlockModelPopup();
        Assert.Null(((ModelAd)Popups._unlockModelKidPopup).ImageReference);
        Assert.Equal(UI.ScreenType.MainMenu, run.Shell.CurrentOpenedScreen);
    }
}
