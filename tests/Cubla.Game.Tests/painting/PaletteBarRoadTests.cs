using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Models;
using Cubla.Game.Tests.app;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// A shipped model whose palette is wider than the bar, played through the in-game controls only: every colour is
/// chosen on the palette bar (a click, or the bar moving on by itself once a colour is finished), painted by taps
/// and drags, ticked; one colour is painted first and cleared through the eraser's prompt (denied once, then
/// confirmed); the finished model shows its share section, whose copy-link button fills the clipboard.
/// </summary>
[Collection("Engine")]
public sealed class PaletteBarRoadTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly HeadlessHost _host;

    public PaletteBarRoadTests()
    {
        _host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        GamelogicScene.Register();
        ModelSceneLoader.RegisterAll();
        PaintingSceneOpener.BuildPaintingShell();
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    static VoxelColorController Controller => VoxelColorController.Instance!;
    static ReplayManager Replay => ReplayManager.Instance!;
    static UI Ui => UI.Instance!;

    // The shipped model with the fewest voxels among those whose bar is wider than the window.
    static string SmallestModelThatScrolls()
    {
        float bar = 1080f - 24f, step = InGameHudScreen.BUTTON_WIDTH + InGameHudScreen.BUTTON_GAP;
        return Directory.EnumerateFiles(Repository.Models, "*.json")
            .Select(p => ModelSceneFile.FromJson(File.ReadAllText(p)))
            .Where(m => 48f + (m.Palette.AvailableColors.Count + 1) * step - InGameHudScreen.BUTTON_GAP > bar + 300f)
            .OrderBy(m => m.Palette.ColorableVoxelsCount)
            .First().Name;
    }

    void Open(string model)
    {
        Assert.True(PaintingSceneOpener.Open(model, ModelRecords.Find(model)));
        Assert.True(_host.RunUntil(() => VoxelColorController.Instance?.VoxelParameters is not null && ReplayManager.Instance is not null, 900));
        Assert.True(_host.RunUntil(() => !Controller.RotationLocked && !Replay.isReplaying, 900));
        _host.StepFrames(5);
    }

    // The nearest unfinished colour to the one just finished, left before right at each distance; -1 when none.
    static int NearestUnfinished(int from, ISet<int> finished, int count)
    {
        for (int d = 1; d < count; d++)
        {
            if (from - d >= 0 && !finished.Contains(from - d)) return from - d;
            if (from + d < count && !finished.Contains(from + d)) return from + d;
        }
        return -1;
    }

    void Paint(PointerDriver painter, int colour)
    {
        painter.ZoomOutFully();
        painter.PaintColour(colour);
        Assert.True(Controller.IsColorComplete(colour), $"colour {colour + 1}: {Controller.VoxelsColoredPerColor[colour]} of {Controller.VoxelParameters!.ColorCount[colour]} painted");
    }

    [Fact]
    public void PaintEveryColourThroughTheBarClearOnceFinishAndCopyTheLink()
    {
        string model = SmallestModelThatScrolls();
        Open(model);
        var bar = new PaletteBarDriver(_host);
        var painter = new PointerDriver(_host);
        var palette = Controller.VoxelParameters!;
        int n = palette.AvailableColors.Count;
        var buttons = PaletteBarDriver.Buttons;

        // One numbered button per colour, in palette order and tinted with it, and the red eraser last.
        Assert.Equal(n, buttons.Count);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal((i + 1).ToString(), buttons[i]._NumberText!.text);
            Assert.Equal(palette.AvailableColors[i], buttons[i].ButtonAssignedColor);
            Assert.Equal(palette.AvailableColors[i], buttons[i]._ButtonImage!.color);
            Assert.Equal(i, buttons[i].transform.GetSiblingIndex());
        }
        ColorButton eraser = Ui.EraserButton!;
        Assert.Equal(n, eraser.transform.GetSiblingIndex());
        Assert.Null(eraser.ButtonAssignedColor);
        Assert.Equal(ColorButton.ERASER_COLOR, eraser._ButtonImage!.color);
        Assert.True(eraser._ButtonIcon!.activeSelf);
        Assert.False(eraser._NumberText!.enabled);
        Assert.True(PaletteBarDriver.Shown(Ui._ColorButtonsScrollRect!.gameObject));
        Assert.True(PaletteBarDriver.Shown(Ui._backButton));
        Assert.False(PaletteBarDriver.Shown(Ui._shareSection));
        Assert.Equal(UI.ScreenType.Ingame, Ui.CurrentOpenedScreen);
        Assert.Equal(-1, PaletteBarDriver.Selected());

        // The last colour lies beyond the bar's view: the bar is dragged to it and it is clicked and painted.
        bar.Click(n - 1);
        Assert.True(bar.Drags > 0);
        Assert.Equal(palette.AvailableColors[n - 1], VoxelColorController.ChosenColor);
        Assert.Equal(n - 1, PaletteBarDriver.Selected());
        Paint(painter, n - 1);
        Assert.Equal(new[] { n - 1 }, PaletteBarDriver.Ticked());
        Assert.False(buttons[n - 1]._NumberText!.gameObject.activeSelf);
        int painted = Replay.voxels.Count;

        // The eraser asks first. Denied: the paint stays, but no colour is chosen and no button selected.
        bar.ClickEraser();
        var panels = PaletteBarDriver.Panels;
        Assert.True(panels.IsShowingQuestion);
        Assert.Equal(LocalisationService.Current.Translate("BUTTON_FREE"), PaletteBarDriver.Label(panels._ButtonConfirm!));
        Assert.Equal(LocalisationService.Current.Translate("BUTTON_NO"), PaletteBarDriver.Label(panels._ButtonDeny!));
        bar.Press(panels._ButtonDeny!);
        _host.StepFrames(20);
        Assert.False(panels.IsShowing);
        Assert.Equal(painted, Replay.voxels.Count);
        Assert.Equal(new[] { n - 1 }, PaletteBarDriver.Ticked());
        Assert.True(VoxelColorController.ChosenColor.IsWhite());
        Assert.Equal(-1, PaletteBarDriver.Selected());

        // Confirmed: the model is grey again, nothing is ticked, and the player is told so.
        bar.ClickEraser();
        bar.Press(panels._ButtonConfirm!);
        _host.StepFrames(20);
        Assert.Empty(Replay.voxels);
        Assert.Empty(PaletteBarDriver.Ticked());
        Assert.Empty(File.ReadAllBytes(Path.Combine(_host.DataPath, "SAVES", model)));
        Assert.True(panels.IsShowing);
        Assert.False(panels.IsShowingQuestion);
        Assert.Equal(LocalisationService.Current.Translate("POPUP_SUCCESS_ERASED"), panels._CustomPanelTexts[0].text);
        bar.Press(panels._ButtonLongConfirm!);
        _host.StepFrames(20);
        Assert.False(panels.IsShowing);

        // Every colour from the middle one on: each finished colour is ticked and the bar moves on by itself to the
        // nearest unfinished one, left before right, scrolling it into view.
        var finished = new HashSet<int>();
        int next = n / 2;
        bar.Click(next);
        while (true)
        {
            Assert.Equal(next, PaletteBarDriver.Selected());
            Assert.Equal(palette.AvailableColors[next], VoxelColorController.ChosenColor);
            Paint(painter, next);
            finished.Add(next);
            Assert.Equal(finished.OrderBy(i => i).ToArray(), PaletteBarDriver.Ticked());
            if (finished.Count == n) break;
            int expected = NearestUnfinished(next, finished, n);
            Assert.Equal(expected, PaletteBarDriver.Selected());
            _host.StepFrames(40);
            Assert.True(PaletteBarDriver.InView(buttons[expected]), $"the bar moved on to {expected + 1} but does not show it");
            next = expected;
        }
        Assert.True(bar.Drags > 0 && painter.Taps > 0);

        // Finished: after the celebration, the share section in the bar's place, with the back button; the bar and
        // the top panel gone.
        _host.StepFrames(10);
        Assert.True(_host.RunUntil(() => PaletteBarDriver.Shown(Ui._shareSection), 900));
        Assert.True(Replay.ImageColored);
        Assert.True(PaletteBarDriver.Shown(Ui._shareSection));
        Assert.True(PaletteBarDriver.Shown(Ui._backButton));
        Assert.True(PaletteBarDriver.Shown(Ui._shareNotCopied));
        Assert.False(PaletteBarDriver.Shown(Ui._shareCopied));
        Assert.False(PaletteBarDriver.Shown(Ui._ColorButtonsScrollRect!.gameObject));
        Assert.False(PaletteBarDriver.Shown(Ui._InGameTopPanelParent!.gameObject));
        Assert.False(PaletteBarDriver.Shown(Ui._shareDoneSection));
        Assert.Equal(UI.ScreenType.Ingame, Ui.CurrentOpenedScreen);

        // The copy-link button puts the hashtag and the app's link on the clipboard, says so, and shows it copied.
        bar.Press(Ui._shareNotCopied!.transform.parent!.GetComponent<Button>()!);
        string copied = UI.HASHTAG + " " + UI.DEFAULT_APP_LINK;
        Assert.Equal(copied, GUIUtility.systemCopyBuffer);
        Assert.Equal(LocalisationService.Current.Translate("TOAST_COPIED", ("X", copied)), Toast.Instance.message);
        Assert.True(PaletteBarDriver.Shown(Ui._shareCopied));
        Assert.False(PaletteBarDriver.Shown(Ui._shareNotCopied));
    }
}
