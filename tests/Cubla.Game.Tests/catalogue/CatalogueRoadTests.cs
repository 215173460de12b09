using Cubla.Engine.UI.Building;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.app.shell;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// The catalogue in the real menu, played with the pointer: the rows scrolled, See all and My gallery opened and
/// left, a model opened from its tile and left again; locked tiles offering their unlock (and saying so when this
/// build cannot unlock), the offer keeping the tapped model, age-restricted tiles, two taps in one frame, and the
/// single-grid layout.
/// </summary>
[Collection("Engine")]
public sealed class CatalogueRoadTests : IDisposable
{
    // Christmas is open, with its time bar, and shows first.
    static readonly DateTime December = new(2026, 12, 20, 10, 0, 0);
    readonly TempFolder _data = new();
    ShellRun? _run;

    public void Dispose()
    {
        _run?.Dispose();
        _data.Dispose();
    }

    ShellRun Start(DateTime? now = null, bool under13 = false, MemoryConfigServer? server = null)
    {
        var run = _run = new ShellRun(_data.Path, server: server);
        run.Host.WallClock.Set(now ?? December);
        if (under13) PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, 0);
        Assert.True(run.ToMenu(), run.Errors);
        run.Host.StepFrames(10);
        return run;
    }

    static CategoryView Rows(ShellRun run) => run.Shell.CategoryView!;

    static VoxelPaintingImage TileOf(ShellRun run, string model) => run.DrawingsTiles.First(t => t.SceneName == model);

    // Scrolls the row of a category to a model's tile (bringing the row into view first) and hands out the tile.
    static VoxelPaintingImage ShowTile(ShellRun run, string category, string model)
    {
        Category row = ShowRow(run, category);
        int index = row.GetVoxelImagesList.ToList().FindIndex(m => m.ImageName == model);
        Assert.True(index >= 0, model + " is not in " + category);
        row.LoopHorizontal!.SrollToCell(index, 1e7f);
        run.Host.StepFrames(5);
        VoxelPaintingImage tile = ShellRun.Tiles(row.LoopHorizontal).Single(t => t.SceneName == model);
        Assert.True(run.OnScreen(tile), model + "'s tile is not on screen");
        return tile;
    }

    // Brings the row of a category into the middle of the view.
    static Category ShowRow(ShellRun run, string category)
    {
        Category row = Rows(run).CategoryObjects.Single(r => r.CategoryName == category);
        var outer = Rows(run).ParentScrollRect!;
        outer.StopMovement();
        outer.content!.anchoredPosition = new Vector2(0f, -((RectTransform)row.transform).anchoredPosition.y - 100f);
        run.Host.StepFrames(3);
        return row;
    }

    [Fact]
    public void ScrollTheRowsOpenSeeAllAndMyGalleryOpenAModelByItsTileAndComeBack()
    {
        var run = Start();
        var views = new List<(string Category, string Model)>();
        VoxelPaintingImage.OnNewViewEvt += (c, m) => views.Add((c, m));
        CategoryView rows = Rows(run);
        Assert.Equal("Christmas", rows.CategoryObjects[0].CategoryName);
        Assert.True(rows.CategoryObjects[0].IsHavingTimeBar);

        // A drag up the screen scrolls the list down: the first row goes, the last ones come.
        Category first = rows.CategoryObjects[0], last = rows.CategoryObjects[^1];
        Assert.True(first.gameObject.activeSelf);
        Assert.False(last.gameObject.activeSelf);
        for (int i = 0; i < 6; i++)
        {
            // From a tile of the first column (the list only scrolls from a tile, not from a gap beside one).
            run.Host.PointerDown(new Vector2(200f, 700f));
            run.Host.Step();
            for (int k = 1; k <= 10; k++)
            {
                run.Host.PointerMove(new Vector2(200f, 700f + 100f * k));
                run.Host.Step();
            }
            run.Host.PointerUp();
            run.Host.Step();
        }
        Assert.True(run.Host.RunUntil(() => !rows.IsScrolling, 600));
        Assert.False(first.gameObject.activeSelf);
        Assert.True(last.gameObject.activeSelf);
        Assert.NotEmpty(ShellRun.Tiles(last.LoopHorizontal!));

        // See all of the last row: its models, in its order, in the grid.
        run.Click(last._SeeAllButton!);
        run.Host.StepFrames(5);
        Assert.Equal(UI.WindowType.SeeAll, run.Shell.GetWindowType());
        Assert.Equal(UI.ScreenType.SubMenuAll, run.Shell.CurrentOpenedScreen);
        var grid = ShellRun.Tiles(run.Shell._verticalScrollRect!).ToList();
        Assert.NotEmpty(grid);
        Assert.Equal(last.GetVoxelImagesList.Take(grid.Count), grid.Select(t => t.Scriptable!));
        Assert.All(grid, t => Assert.Null(t.Category));
        run.Back();
        Assert.Equal(UI.WindowType.Drawing, run.Shell.GetWindowType());

        // My gallery, empty, says so.
        run.Click(run.Shell.GalleryButton!);
        run.Host.StepFrames(5);
        Assert.Equal(UI.WindowType.Galery, run.Shell.GetWindowType());
        Assert.True(run.Shell._GalleryEmpty!.activeInHierarchy);
        Assert.Empty(ShellRun.Tiles(run.Shell._verticalScrollRect!));
        run.Click(run.Shell.DrawingsButton!);
        run.Host.StepFrames(5);

        // A model opened from its row's tile carries the row's category.
        Category food = ShowRow(run, "Food");
        VoxelPaintingImage tile = ShellRun.Tiles(food.LoopHorizontal!).First(t => run.OnScreen(t) && UnlockableController.IsThisModelUnlocked(t.Scriptable));
        string model = tile.SceneName;
        run.Click(tile);
        Assert.Equal("Food", UI.CategoryToLoad);
        Assert.Equal([("Food", model)], views);
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal(model, run.Shell.CurrentScene);
        var voxel = VoxelColorController.Instance!.VoxelParameters!.VisibleVoxels[0];
        ReplayManager.AddMove(new Vector3(voxel.x, voxel.y, voxel.z));
        run.Host.Step();
        run.Back();
        Assert.True(run.ToMenu(), run.Errors);

        // Back in the menu the tile shows the model's new preview, and My gallery lists the model.
        Assert.True(run.Host.RunUntil(() => TileOf(run, model).ShowsPreview, 120), "the row's tile does not show the new preview");
        run.Click(run.Shell.GalleryButton!);
        run.Host.StepFrames(5);
        Assert.False(run.Shell._GalleryEmpty!.activeInHierarchy);
        VoxelPaintingImage started = ShellRun.Tiles(run.Shell._verticalScrollRect!).Single();
        Assert.Equal(model, started.SceneName);
        Assert.True(run.Host.RunUntil(() => started.ShowsPreview, 120));
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void ALockedTileSaysItCannotBeUnlockedYetAndOpensNothing()
    {
        var run = Start();
        VoxelPaintingImage knight = ShowTile(run, "Adventure", "knight");
        Assert.False(UnlockableController.IsThisModelUnlocked(knight.Scriptable));
        run.Click(knight);
        Assert.True(run.Panel.IsShowing);
        Assert.Equal(PopupsController.UNLOCK_UNAVAILABLE_TERM, run.Panel._TextLocalizes[0].term);
        Assert.False(run.Shell.IsBusyWithModel);
        Assert.Equal("", UI.SceneToLoad);
        run.Back();
        Assert.False(run.Panel.IsShowing);
    }

    // An unlock popup for the tests: it keeps what it was offered.
    sealed class OfferPopup : CublaSpecialPopup, IModelOfferPopup
    {
        public VoxelImageScriptable? Model;
        public Action? Accept;

        public void SetValues(VoxelImageScriptable model, Action onAccept) => (Model, Accept) = (model, onAccept);
    }

    static (OfferPopup Advert, OfferPopup Gems) InstallOffers()
    {
        var registry = PopupsController.Instance!;
        OfferPopup Make(string name)
        {
            var go = new GameObject(name, typeof(RectTransform));
            go.SetActive(false);
            go.transform.SetParent(registry.transform, false);
            return go.AddComponent<OfferPopup>();
        }
        var advert = Make("Unlock For Advert");
        var gems = Make("Unlock For Gems");
        registry._unlockModelPopup = advert;
        registry._buyForGemsPopUp = gems;
        return (advert, gems);
    }

    [Fact]
    public void ALockedTileOffersItsUnlockAndTheOfferKeepsTheTappedModelWhateverTheTileShowsLater()
    {
        var run = Start();
        var (advert, gems) = InstallOffers();
        var unlocked = new List<(string Scene, string Category)>();
        VoxelPaintingImage.OnRewardedUnlockedModelEvt += (s, c) => unlocked.Add((s, c));
        // A model unlockable by an advert offers the advert; with the advert network offline the advert fails, and says so.
        Cubla.Platform.Ads.AdNetwork.Current.Settings.Offline = true;
        VoxelPaintingImage train = ShowTile(run, "Adventure", "train");
        run.Click(train);
        Assert.True(advert.gameObject.activeSelf);
        Assert.Same(train.Scriptable, advert.Model);
        advert.Accept!();
        run.Host.StepFrames(3);
        Assert.True(run.Panel.IsShowing);
        Assert.Equal(("POPUP_FAILURE", "POPUP_AD_FAIL_LOAD"), (run.Panel._TitleLocalizes[0].term, run.Panel._TextLocalizes[0].term));
        Assert.False(UnlockableController.IsThisModelUnlocked(train.Scriptable));
        run.Panel.HidePopupPanel();
        advert.gameObject.SetActive(false);

        // A gem-bought one offers the gem; this build has no gems, so the purchase fails and the model stays locked.
        VoxelPaintingImage knight = ShowTile(run, "Adventure", "knight");
        Category adventure = knight.Category!;
        run.Click(knight);
        Assert.True(gems.gameObject.activeSelf);
        Assert.Same(knight.Scriptable, gems.Model);
        gems.Accept!();
        Assert.True(run.Logged("Purchase failed"));
        Assert.False(UnlockableController.IsThisModelUnlocked(knight.Scriptable));
        gems.gameObject.SetActive(false);

        // The reward arrives after the tile has been given another model: the tapped model is the one unlocked and opened.
        VoxelImageScriptable tapped = knight.Scriptable!;
        run.Click(knight);
        var offer = (VoxelPaintingImage.UnlockOffer)gems.Accept!.Target!;
        gems.gameObject.SetActive(false);
        knight.SetupImageSelectButton(CatalogueRig.Model("robot"), false);
        offer.OnPurchased();
        Assert.True(UnlockableController.IsThisModelUnlocked(tapped));
        Assert.False(UnlockableController.IsThisModelUnlocked(CatalogueRig.Model("robot")));
        Assert.Same(tapped, UI.currentPaintedScriptable);
        Assert.True(tapped.justUnlocked);
        Assert.Equal([(tapped.MainScene, "Adventure")], unlocked);
        Assert.Same(adventure, offer.Row);
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal(tapped.MainScene, run.Shell.CurrentScene);
    }

    [Fact]
    public void WithAdvertUnlocksSwitchedOffRemotelyAnAdvertModelOffersTheGemInstead()
    {
        var run = Start(server: new MemoryConfigServer { ["premium_unlock_by_add"] = "true" });
        Assert.True(FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_PREMIUM_UNLOCK_BY_ADD).BooleanValue);
        var (advert, gems) = InstallOffers();
        run.Click(ShowTile(run, "Adventure", "train"));
        Assert.False(advert.gameObject.activeSelf);
        Assert.True(gems.gameObject.activeSelf);
    }

    [Fact]
    public void TwoTilesTappedInOneFrameOpenOneModel()
    {
        var run = Start();
        var open = run.DrawingsTiles.Where(t => UnlockableController.IsThisModelUnlocked(t.Scriptable)).Take(2).ToList();
        open[0].OpenScene(open[0].Scriptable);
        open[1].OpenScene(open[1].Scriptable);
        Assert.Same(open[0].Scriptable, UI.currentPaintedScriptable);
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal(open[0].SceneName, run.Shell.CurrentScene);
        Assert.False(SceneManager.GetSceneByName(open[1].SceneName).isLoaded);
    }

    [Fact]
    public void AYoungerPlayerSeesAgeRestrictedTilesBlurredInTheRowsAndInSeeAllAndTheWarningExplains()
    {
        // Halloween is open and restricted by age; the wizard is restricted on its own.
        var run = Start(new DateTime(2026, 10, 20, 10, 0, 0), under13: true);
        Category halloween = ShowRow(run, "Halloween");
        var tiles = ShellRun.Tiles(halloween.LoopHorizontal!).ToList();
        Assert.NotEmpty(tiles);
        Assert.True(run.Host.RunUntil(() => tiles.All(t => t.ShownTexture is not null), 120));
        Assert.All(tiles, t => Assert.True(t.IsRestricted));
        Assert.All(tiles, t => Assert.NotSame(t.Scriptable!.VoxelImage?.texture, t.ShownTexture));

        VoxelPaintingImage wizard = ShowTile(run, "Adventure", "wizard");
        Assert.True(wizard.IsRestricted);
        Assert.False(TileOf(run, "castle").IsRestricted);

        // The warning over a blurred tile tells why it is blurred.
        run.Click(wizard);
        var warning = PopupsController.Instance!._WarningAgeRestrictedPopUp!;
        Assert.True(warning.gameObject.activeSelf);
        Assert.Contains(warning.GetComponentsInChildren<LocalizedText>(true), t => t.term == "POPUP_RESTRICTED_DESC");
        Assert.False(run.Shell.IsBusyWithModel);
        PopupsController.Instance.HideAgeRestrictedPopup();
        run.Host.Step();

        // See all of the restricted category blurs its tiles as the row does.
        run.Click(ShowRow(run, "Halloween")._SeeAllButton!);
        run.Host.StepFrames(5);
        var grid = ShellRun.Tiles(run.Shell._verticalScrollRect!).ToList();
        Assert.NotEmpty(grid);
        Assert.All(grid, t => Assert.True(t.IsRestricted));
    }

    [Fact]
    public void WithTheSingleGridLayoutTheDrawingsTabShowsEveryModelInOneGrid()
    {
        var run = Start(server: new MemoryConfigServer { ["ui_version"] = "scroll" });
        Assert.False(run.Shell.CategoryConfig!.ShowCategories);
        var grid = run.Shell._NoCategoryVerticalScrollRect!;
        Assert.True(grid.gameObject.activeInHierarchy);
        Assert.False(run.Shell.CategoryConfig._CategoryScrollRect!.gameObject.activeInHierarchy);
        Assert.Equal(run.Shell.ReleaseImages.Count, grid.totalCount);
        Assert.Equal(UI.WindowType.NoCategoryDrawing, run.Shell.GetWindowType());
        var tiles = ShellRun.Tiles(grid).ToList();
        Assert.Equal(run.Shell.ReleaseImages.Take(tiles.Count), tiles.Select(t => t.Scriptable!));

        VoxelPaintingImage tile = tiles.First(t => UnlockableController.IsThisModelUnlocked(t.Scriptable) && run.OnScreen(t));
        run.Click(tile);
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal(tile.SceneName, run.Shell.CurrentScene);
    }
}
