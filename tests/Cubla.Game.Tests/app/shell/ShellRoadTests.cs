using System.Text;
using Cubework;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.painting;
using Cubla.Models;
using Cubla.Platform.Localisation;
using Cubla.Testing;

namespace Cubla.Game.Tests.app.shell;

/// <summary>
/// The game from a fresh data folder, played through the shell with the pointer and the back key: the splash, the
/// menu, a model opened from its tile, painted, left with Escape (saved, its preview taken, listed as started),
/// opened again from My gallery and found restored; then the settings and a new language, and the exit question.
/// </summary>
[Collection("Engine")]
public sealed class ShellRoadTests : OnAFreshDataFolder
{
    // The tile on screen of the Drawings tab whose model has the fewest voxels to paint.
    static VoxelPaintingImage SmallestTile(ShellRun run)
    {
        int Voxels(VoxelPaintingImage t) => ModelSceneFile.FromJson(File.ReadAllText(Path.Combine(Repository.Models, t.Scriptable!.MainScene + ".json"))).Palette.ColorableVoxelsCount;
        return run.DrawingsTiles.Where(t => UnlockableController.IsThisModelUnlocked(t.Scriptable) && run.OnScreen(t)).OrderBy(Voxels).First();
    }

    static Text TextOf(Component c) => c.GetComponentInChildren<Text>()!;

    [Fact]
    public void OpenPaintLeaveReopenThenChangeTheLanguageAndQuit()
    {
        var run = _run = new ShellRun(_data.Path);
        Assert.True(run.ToMenu(), run.Errors);
        run.Host.StepFrames(20);

        // Opening from a tile: the loading panel shows in the frame of the click, then the model is up for painting.
        VoxelPaintingImage tile = SmallestTile(run);
        string model = tile.Scriptable!.MainScene;
        run.Click(tile);
        Assert.Equal(UI.ScreenType.Others, run.Shell.CurrentOpenedScreen);
        Assert.True(run.Shell._LoadingPanelCanvasGroup!.gameObject.activeInHierarchy);
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal(model, run.Shell.CurrentScene);
        Assert.False(run.Shell._LoadingPanelCanvasGroup.gameObject.activeInHierarchy);
        run.Host.StepFrames(10);
        Assert.False(run.Shell._MenuPanelCanvasGroup!.gameObject.activeInHierarchy);
        Assert.True(run.Shell._InGamePanelCanvasGroup!.gameObject.activeInHierarchy);

        // Paint the first colour with the pointer.
        var controller = VoxelColorController.Instance!;
        var driver = new PointerDriver(run.Host);
        controller.SetChosenColor(controller.VoxelParameters!.AvailableColors[0]);
        run.Host.StepFrames(60);
        driver.ZoomOutFully();
        driver.PaintColour(0);
        int painted = ReplayManager.MoveCount;
        Assert.True(painted > 0, "nothing was painted");
        List<Vector3> history = new(ReplayManager.Instance!.voxels);

        // Escape leaves for the menu: the history is saved, the preview taken, the model listed as started.
        run.Back();
        Assert.True(run.ToMenu(), run.Errors);
        Assert.False(SceneManager.GetSceneByName(model).isLoaded);
        Assert.False(SceneManager.GetSceneByName(GamelogicScene.NAME).isLoaded);
        byte[] expected = Encoding.ASCII.GetBytes(string.Join("\n", history.Select(v => $"{(int)v.x}, {(int)v.y}, {(int)v.z}")));
        Assert.Equal(expected, File.ReadAllBytes(_data.Path + "/SAVES/" + model));
        Assert.True(SaveLoadManager.HasScreenshot(model), "no preview was saved");
        Assert.Contains(model, SaveLoadManager.GetAllStartedMaps());
        Assert.Contains(run.Shell.StartedImages, m => m.MainScene == model);
        run.Host.StepFrames(5);
        Assert.True(tile.ShowsPreview, "the tile does not show the new preview");

        // My gallery lists it; opening it there finds the painting restored.
        run.Click(run.Shell.GalleryButton!);
        run.Host.StepFrames(5);
        Assert.Equal(UI.WindowType.Galery, run.Shell.GetWindowType());
        VoxelPaintingImage started = ShellRun.Tiles(run.Shell._verticalScrollRect!).Single(t => t.SceneName == model);
        run.Click(started);
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal(history, ReplayManager.Instance!.voxels);
        Frame frame = VoxelColorController.Instance!.ObjectVolume!.Frames[0];
        foreach (Vector3 v in history)
            Assert.False(VoxelObjectParameters.Gray2color.ContainsKey(frame.GetVoxelAtArrayPosition((int)v.x, (int)v.y, (int)v.z)!.Value.Color));
        run.Back();
        Assert.True(run.ToMenu(), run.Errors);
        Assert.Equal(UI.WindowType.Galery, run.Shell.GetWindowType());

        // The settings: a new language shows at once, and closing leaves the screen as it was.
        Text tab = TextOf(run.Shell.DrawingsButton!);
        string english = tab.text;
        run.Click(run.Shell.transform.Find("Scaler/Menu Panel/Top Bar/Settings")!.GetComponent<Button>()!);
        var settings = PopupsController.Instance!._settingsPopup!;
        Assert.True(settings.isActiveAndEnabled);
        Assert.Equal(UI.ScreenType.Popup, run.Shell.CurrentOpenedScreen);
        DropDownList languages = settings.ActiveVariant!._DropdownList!;
        run.Click(languages.transform.Find("Main")!.GetComponent<Button>()!);
        Assert.True(languages.IsPanelActive);
        int german = languages.Items.FindIndex(i => i.ID == Languages.German.Name);
        run.Click(languages.GetComponentsInChildren<Button>().Single(b => b.name == "Item " + german));
        Assert.Equal("German", LocalisationService.Current.CurrentLanguage);
        Assert.Equal("German", PlayerPrefs.GetString(GameSettingsPrefs.KEY_LANGUAGE_SET));
        Assert.NotEqual(english, tab.text);
        Assert.Equal(LocalisationService.Current.Translate("MENU_DRAWINGS"), tab.text);
        settings.Evt_CloseSettings();
        run.Host.Step();
        Assert.Equal(UI.ScreenType.MainMenu, run.Shell.CurrentOpenedScreen);

        // The exit question: Escape denies it, Yes quits.
        run.Back();
        Assert.True(run.Panel.IsShowingQuestion);
        run.Back();
        Assert.False(run.Panel.IsShowing);
        Assert.False(run.Host.Runtime.QuitRequested);
        run.Back();
        Assert.True(run.Panel.IsShowingQuestion);
        run.Click(run.Panel._ButtonConfirm!);
        Assert.True(run.Host.Runtime.QuitRequested);
        Assert.Equal("", run.Errors);
    }
}
