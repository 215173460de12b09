using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app.shell;
using Cubla.Game.Tests.painting;
using Cubla.Models;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// The whole way through the game with the pointer only: a tile of a category row opens its model, the first
/// colour is painted and cleared through the eraser's prompt, every colour is then chosen on the palette bar and
/// painted, the finished model shows its share section, and the back button returns to the menu, where the tile
/// shows the finished picture and My gallery lists it.
/// </summary>
[Collection("Engine")]
public sealed class TileToShareRoadTests : OnAFreshDataFolder
{
    static int VoxelsOf(VoxelPaintingImage tile) =>
        ModelSceneFile.FromJson(File.ReadAllText(Path.Combine(Repository.Models, tile.Scriptable!.MainScene + ".json"))).Palette.ColorableVoxelsCount;

    static VoxelColorController Controller => VoxelColorController.Instance!;
    static ReplayManager Replay => ReplayManager.Instance!;

    void Paint(PointerDriver painter, int colour)
    {
        painter.ZoomOutFully();
        painter.PaintColour(colour);
        Assert.True(Controller.IsColorComplete(colour), $"colour {colour + 1}: {Controller.VoxelsColoredPerColor[colour]} of {Controller.VoxelParameters!.ColorCount[colour]} painted");
    }

    [Fact]
    public void OpenATileClearOncePaintEveryColourByTheBarFinishShareSectionAndBack()
    {
        var run = _run = new ShellRun(_data.Path);
        Assert.True(run.ToMenu(), run.Errors);
        run.Host.StepFrames(20);

        // The smallest open model on a row of the menu, opened by its tile.
        VoxelPaintingImage tile = run.DrawingsTiles.Where(t => UnlockableController.IsThisModelUnlocked(t.Scriptable) && run.OnScreen(t)).OrderBy(VoxelsOf).First();
        string model = tile.SceneName;
        run.Click(tile);
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal(model, run.Shell.CurrentScene);
        Assert.True(run.Host.RunUntil(() => !run.Shell._MenuPanelCanvasGroup!.gameObject.activeInHierarchy, 120), "the menu never went");
        run.Host.StepFrames(20);

        var bar = new PaletteBarDriver(run.Host);
        var painter = new PointerDriver(run.Host);
        var palette = Controller.VoxelParameters!;
        int n = palette.AvailableColors.Count;
        Assert.Equal(n, PaletteBarDriver.Buttons.Count);

        // The first colour painted, then the whole model cleared through the eraser's prompt.
        bar.Click(0);
        run.Host.StepFrames(60);
        Paint(painter, 0);
        Assert.NotEmpty(Replay.voxels);
        bar.ClickEraser();
        var panels = PaletteBarDriver.Panels;
        Assert.True(panels.IsShowingQuestion);
        Assert.Equal(LocalisationService.Current.Translate("BUTTON_FREE"), PaletteBarDriver.Label(panels._ButtonConfirm!));
        bar.Press(panels._ButtonConfirm!);
        run.Host.StepFrames(20);
        Assert.Empty(Replay.voxels);
        Assert.Empty(PaletteBarDriver.Ticked());
        bar.Press(panels._ButtonLongConfirm!);
        run.Host.StepFrames(20);
        Assert.False(panels.IsShowing);

        // Every colour chosen by a click on its button and painted; each is ticked as it is finished.
        for (int c = 0; c < n; c++)
        {
            if (PaletteBarDriver.Selected() != c) bar.Click(c);
            run.Host.StepFrames(10);
            Assert.Equal(palette.AvailableColors[c], VoxelColorController.ChosenColor);
            Paint(painter, c);
            Assert.Contains(c, PaletteBarDriver.Ticked());
        }
        Assert.True(Replay.ImageColored);
        Assert.Equal(palette.ColorableVoxelsCount, ReplayManager.MoveCount);

        // Finished: the share section takes the bar's place, with the back button.
        Assert.True(run.Host.RunUntil(() => PaletteBarDriver.Shown(run.Shell._shareSection), 900), "the share section did not show");
        Assert.True(PaletteBarDriver.Shown(run.Shell._backButton));
        Assert.False(PaletteBarDriver.Shown(run.Shell._ColorButtonsScrollRect!.gameObject));

        // Back to the menu: the model is finished there, its tile shows the new preview, My gallery lists it.
        bar.Press(run.Shell._backButton!.GetComponent<Button>()!);
        Assert.True(run.ToMenu(), run.Errors);
        Assert.Contains(model, SaveLoadManager.GetAllFinishedMaps());
        Assert.True(SaveLoadManager.HasScreenshot(model), "no preview was saved");
        Assert.True(run.Host.RunUntil(() => run.DrawingsTiles.First(t => t.SceneName == model).ShowsPreview, 120), "the tile does not show the finished picture");
        run.Click(run.Shell.GalleryButton!);
        run.Host.StepFrames(5);
        Assert.Contains(ShellRun.Tiles(run.Shell._verticalScrollRect!), t => t.SceneName == model);
        Assert.Equal("", run.Errors);
    }
}
