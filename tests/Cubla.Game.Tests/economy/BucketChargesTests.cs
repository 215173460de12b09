/*
 * Checks what a bucket fill costs and what happens when the charges run out, in a model opened
 * through the real shell. The fill is a coroutine on the colour controller: its first part runs as
 * it is started and takes the charge, and later frames paint until the controller stops filling.
 * Refunds and the out-of-paint popup are therefore settled only at the end, so tests look both
 * before and after waiting for it. The charge count is stored apart from the model, while the
 * bucket object that shows it lives only as long as the model is open.
 */
using Cubework;
using Cubla.Engine;
using Cubla.Game.Tests.app.shell;
using Cubla.Platform.Ads;

namespace Cubla.Game.Tests.economy;

/// <summary>
/// The bucket in a model opened through the menu: the toggle and its count, a charge per fill (taken as the fill
/// starts, given back when it coloured nothing new), the out-of-paint popup and what it sells.
/// </summary>
[Collection("Engine")]
public sealed class BucketChargesTests : AtTheMenu
{
    /// <summary>
    /// The base class has already brought the run to the menu when this body starts, so a test
    /// begins with a model open.
    /// </summary>
    public BucketChargesTests() => GemRun.OpenAModel(Run);

    static VoxelColorController Controller => VoxelColorController.Instance!;
    Cubla.Engine.UI.Toggle Toggle => Shell._BucketToggle!;
    static OutOfColorsPopup Popup => GemRun.OutOfPaint;

    // A visible voxel still grey, to fill from.
    static Vector3Int GreyVoxel()
    {
        VoxelColorController c = Controller;
        Frame frame = c.ObjectVolume!.Frames[0];
        // An unpainted voxel is recognised by equal red, green and blue. First throws when none is
        // left, so this must be called before the model is finished.
        return c.VoxelParameters!.VisibleVoxels.First(p => ((Color)frame.GetVoxelAtArrayPosition(p.x, p.y, p.z)!.Value.Color).RGBIsEqual());
    }

    /// <summary>
    /// Starting the coroutine runs it to its first yield at once, which is why the charge can be
    /// checked without stepping a frame.
    /// </summary>
    void Fill(Vector3Int at) => Controller.StartCoroutine(Controller.BucketFloodFill(at));

    /// <summary>
    /// The result must be asserted: it is false if the fill is still going after 20,000 frames.
    /// </summary>
    bool FillEnds() => Run.Host.RunUntil(() => !Controller.isFilling, 20000);

    static void SetCharges(int charges)
    {
        // Setting the count does not redraw anything by itself, so the counter is refreshed to
        // bring the label and the plus sign in line.
        BucketFill.CurrentFills = charges;
        BucketFill.Instance!.UpdateCounter();
    }

    [Fact]
    public void TheToggleShowsTheChargesAndAFillTakesOneAsItStarts()
    {
        var used = new List<string>();
        BucketFill.OnBucketUsedEvt += (scene, _) => used.Add(scene);
        Assert.Equal(BucketFill.DEFAULT_MAX_FILLS.ToString(), Shell.BucketCounter!.text);
        Assert.False(Shell.BucketPlus!.gameObject.activeSelf);
        // A colour is chosen first so that the white seen after the click can only come from
        // switching the bucket on.
        Shell.ActivateColor(0, Shell.ColorButtons[0].ButtonAssignedColor!.Value);

        Run.Click(Toggle);
        Assert.True(Toggle.isOn);
        Assert.True(BucketFill.Instance!.IsFillActive);
        Assert.Equal(Color.white, VoxelColorController.ChosenColor);

        Fill(GreyVoxel());
        // Read before any frame has passed: the default of 5 is already down to 4 while the fill
        // is still to run. The same number after the end shows that it is not charged twice.
        Assert.Equal(4, BucketFill.CurrentFills);
        Assert.Equal("4", Shell.BucketCounter.text);
        Assert.True(FillEnds());
        Assert.Equal(4, BucketFill.CurrentFills);
        Assert.NotEmpty(ReplayManager.Instance!.voxels);
        // Exactly one event for the fill, carrying the scene's name.
        Assert.Equal(new[] { UI.SceneToLoad }, used);
        Assert.False(Popup.isActiveAndEnabled);
    }

    [Fact]
    public void AFillThatColoursNothingNewGivesItsChargeBack()
    {
        Vector3Int start = GreyVoxel();
        Fill(start);
        Assert.True(FillEnds());
        int painted = ReplayManager.Instance!.voxels.Count;

        // The area around this voxel is already painted, so the charge goes from 4 to 3 at the
        // start and back to 4 at the end.
        Fill(start);
        Assert.Equal(3, BucketFill.CurrentFills);
        Assert.True(FillEnds());

        Assert.Equal(4, BucketFill.CurrentFills);
        Assert.Equal("4", Shell.BucketCounter!.text);
        Assert.Equal(painted, ReplayManager.Instance.voxels.Count);
    }

    [Fact]
    public void LeavingTheModelInTheMiddleOfAFillDoesNotMakeItFree()
    {
        Fill(GreyVoxel());
        // Two frames start the painting but do not finish it; the next assertion makes sure the
        // model is left in mid-fill.
        Run.Host.StepFrames(2);
        Assert.True(Controller.isFilling);

        Run.Back();
        Assert.True(Run.ToMenu(), Run.Errors);
        // The charge was taken at the start, so breaking off the coroutine cannot bring it back.
        Assert.Equal(4, BucketFill.CurrentFills);
        Assert.Null(BucketFill.Instance);
    }

    [Fact]
    public void TheLastChargeSpentOnAnUnfinishedModelOpensThePopupOnceTheFillEnds()
    {
        SetCharges(1);
        Fill(GreyVoxel());
        Run.Host.Step();
        Assert.Equal(0, BucketFill.CurrentFills);
        // The count is already 0, but the popup has to wait so that it does not cover a fill in
        // progress.
        Assert.False(Popup.isActiveAndEnabled);

        Assert.True(FillEnds());
        Assert.True(Popup.isActiveAndEnabled);
        Assert.False(Toggle.isOn);
        Assert.True(Shell.BucketPlus!.gameObject.activeSelf);
        // At zero the number's whole holder is hidden and the plus sign takes its place.
        Assert.False(Shell.BucketCounter!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(UI.ScreenType.Popup, Shell.CurrentOpenedScreen);
    }

    [Fact]
    public void AFillThatFinishesTheModelWithTheLastChargeOpensNoPopup()
    {
        VoxelColorController c = Controller;
        Volume volume = c.ObjectVolume!;
        Vector3Int last = GreyVoxel();
        // Paints every grey visible voxel but one by hand. The colour in the volume, the count per
        // colour and the replay move have to be updated together, as the model is judged finished
        // from such records and not from the volume alone.
        foreach (Vector3Int p in c.VoxelParameters!.VisibleVoxels)
        {
            Voxel v = volume.Frames[0].GetVoxelAtArrayPosition(p.x, p.y, p.z)!.Value;
            if (p == last || !((Color)v.Color).RGBIsEqual()) continue;
            Color32 colour = c.GetVoxelColor(v).Color;
            volume.SetVoxelColor(p.x, p.y, p.z, colour);
            c.ColorCountUp(colour);
            ReplayManager.AddMove(new Vector3(p.x, p.y, p.z));
        }
        // Guards the setup: if the model already counted as finished, the fill below would prove
        // nothing.
        Assert.False(ReplayManager.Instance!.ImageColored);
        SetCharges(1);

        Fill(last);
        Assert.True(FillEnds());

        Assert.True(ReplayManager.Instance.ImageColored);
        // The last charge is spent and not refunded, so the popup stays away because the model is
        // finished, not because paint is left.
        Assert.Equal(0, BucketFill.CurrentFills);
        Assert.False(Popup.isActiveAndEnabled);
    }

    [Fact]
    public void SwitchingTheBucketOnWithNoChargeOpensThePopupLeavesItOffAndStillClearsTheColour()
    {
        SetCharges(0);
        Assert.True(Shell.BucketPlus!.gameObject.activeSelf);
        Shell.ActivateColor(0, Shell.ColorButtons[0].ButtonAssignedColor!.Value);
        Assert.NotEqual(Color.white, VoxelColorController.ChosenColor);

        Run.Click(Toggle);

        Assert.True(Popup.isActiveAndEnabled);
        Assert.False(Toggle.isOn);
        // The colour is cleared even though the toggle falls back to off, so the player is left
        // with no colour chosen.
        Assert.Equal(Color.white, VoxelColorController.ChosenColor);
        // a fill asked for anyway is refused and costs nothing
        Fill(GreyVoxel());
        Assert.False(Controller.isFilling);
        Assert.Equal(0, BucketFill.CurrentFills);
    }

    [Fact]
    public void AGemBuysTwoChargesAndTheBucketEndsOff()
    {
        SetCharges(0);
        // Exactly the price of one purchase, so the balance must end at 0.
        Balance.SetGems(1);
        Run.Click(Toggle);
        Assert.True(Popup.isActiveAndEnabled);
        Assert.Equal("1", Popup._OutOfColorsButtonGemCostText!.text);

        Run.Click(Popup._outOfColorsBuyBtn!);

        Assert.Equal(0, Balance.Gems);
        Assert.Equal(2, BucketFill.CurrentFills);
        Assert.Equal("2", Shell.BucketCounter!.text);
        Assert.False(Popup.isActiveAndEnabled);
        Assert.False(Toggle.isOn);
        Assert.Equal(Color.white, VoxelColorController.ChosenColor);
        Assert.Equal(UI.ScreenType.Ingame, Shell.CurrentOpenedScreen);
        // The popup's gem counter is read only after the run has settled, while the balance itself
        // is already right at once.
        GemRun.Settle(Run);
        Assert.Equal("0", GemRun.Shown(Popup.LocalCurrencyCounter!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TooFewGemsStackTheNotEnoughGemsPopupOverTheOutOfPaintOneAndTheBackKeyClosesBothThenLeaves(bool registryPopup)
    {
        // Run both ways: with a popup of the registry's own, and with none.
        TestPopup? notEnough = registryPopup ? TestPopup.Make("Not Enough Gems", handlesBack: true) : null;
        // Without one of its own the registry falls back on the message panel.
        PopupsController.Instance!._NotEnoughGemsPopUp = notEnough;
        SetCharges(0);
        Run.Click(Toggle);

        Run.Click(Popup._outOfColorsBuyBtn!);
        Assert.Equal(0, BucketFill.CurrentFills);
        Assert.True(Popup.isActiveAndEnabled);
        if (notEnough is not null) Assert.True(notEnough.isActiveAndEnabled);
        else Assert.Equal(PopupsController.NOT_ENOUGH_GEMS_TERM, Run.Panel._TextLocalizes[0].term);

        // The first back closes only the upper message, the second the out-of-paint popup, and
        // only the third leaves the model.
        Run.Back();
        Assert.False(Run.Panel.IsShowing);
        if (notEnough is not null) Assert.False(notEnough.isActiveAndEnabled);
        Assert.True(Popup.isActiveAndEnabled);
        Run.Back();
        Assert.False(Popup.isActiveAndEnabled);
        Assert.Equal(UI.ScreenType.Ingame, Shell.CurrentOpenedScreen);

        Run.Back();
        Assert.True(Run.ToMenu(), Run.Errors);
    }

    [Fact]
    public void AFailingAdvertShowsTheFailureMessageAndALaterOneWatchedToTheEndGivesItsCharge()
    {
        AdNetwork network = AdNetwork.Current;
        network.Settings.AdvertSeconds = 1d;
        // Makes the advert load normally but fail when it is to be shown, so the button can be
        // pressed and the failure comes afterwards.
        network.Settings.DisplayFails = true;
        SetCharges(0);
        Run.Click(Toggle);
        Assert.True(Run.Host.RunUntil(() => Shell._AdController!.IsRewardedAvailable(), 600));

        Run.Click(Popup._outOfColorsWatchAdBtn!);
        Assert.True(Run.Host.RunUntil(() => Run.Panel.IsShowing && Run.Panel._TitleLocalizes[0].term == OutOfColorsPopup.FAILURE_TITLE_TERM, 600));
        Assert.Equal(OutOfColorsPopup.AD_FAILED_TERM, Run.Panel._TextLocalizes[0].term);
        Assert.Equal(0, BucketFill.CurrentFills);
        // A failed advert must leave the popup open, so that the player can try again or pay with
        // a gem.
        Assert.True(Popup.isActiveAndEnabled);
        Run.Back();
        Assert.False(Run.Panel.IsShowing);

        network.Settings.DisplayFails = false;
        // Another advert has to be ready after the failed one before the button is pressed again.
        Assert.True(Run.Host.RunUntil(() => Shell._AdController!.IsRewardedAvailable(), 600));
        Run.Click(Popup._outOfColorsWatchAdBtn!);
        StandInAdvertPanel advert = Object.FindObjectOfType<StandInAdvertPanel>()!;
        // The close button appears only after the advert has run, so waiting for it stands for
        // watching to the end.
        Assert.True(Run.Host.RunUntil(() => advert._closeButton!.activeInHierarchy, 600));
        Run.Click(advert._closeButton!.transform);
        Assert.True(Run.Host.RunUntil(() => !Popup.isActiveAndEnabled, 300));

        Assert.Equal(1, BucketFill.CurrentFills);
        Assert.Equal("1", Shell.BucketCounter!.text);
        Assert.False(Toggle.isOn);
        // Gives late callbacks time to act, so a popup or screen change arriving after the reward
        // would be noticed.
        Run.Host.StepFrames(60);
        Assert.Equal(UI.ScreenType.Ingame, Shell.CurrentOpenedScreen);
    }

    [Fact]
    public void ChargesAddedWithNoModelOpenOnlyChangeTheStoredCount()
    {
        Run.Back();
        Assert.True(Run.ToMenu(), Run.Errors);
        BucketFill.AddBuckets(3);
        // The default 5 plus 3 makes 8, so added charges may go past the starting amount. No
        // bucket object exists at the menu, so the call must manage without one.
        Assert.Equal(8, BucketFill.CurrentFills);
    }
}
