using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// The palette bar and the in-game controls on small hand-made models, played by clicks on the bar and taps on the
/// model: where the bar moves on to, what takes the selection back when the bar shows again, a bar that fits,
/// numbers past the bar, the keyboard's shortcuts, and the timed steps of a model that is left.
/// </summary>
[Collection("Engine")]
public sealed class PaletteBarTests : IDisposable
{
    // Five colours, two voxels each; and three colours.
    static readonly string[] Five = { "RGBYP", "RGBYP" };
    static readonly string[] Three = { "RGB", "RGB" };

    readonly TempFolder _data = new();
    PaintingFixture? _f;

    public void Dispose()
    {
        _f?.Dispose();
        _data.Dispose();
    }

    PaintingFixture Open(string[] rows, int width = 1080, int height = 1920)
    {
        var host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false }, width, height);
        _f = new PaintingFixture(rows: rows, host: host);
        PaintingSceneOpener.BuildPaintingShell();
        host.Step();
        return _f.Open();
    }

    static UI Ui => UI.Instance!;
    static IReadOnlyList<ColorButton> Buttons => PaletteBarDriver.Buttons;

    // The three-colour model, opened and finished: colour 1 clicked, each colour painted as the bar moves on to it.
    PaintingFixture OpenFinished()
    {
        var f = Open(Three);
        Choose(f, new PaletteBarDriver(f.Host), 0);
        for (int c = 0; c < 3; c++) PaintAll(f, c);
        f.Host.StepFrames(10);
        Assert.True(f.Replay.ImageColored);
        // the first completion's celebration ends on the share section
        Assert.True(f.Host.RunUntil(() => PaletteBarDriver.Shown(Ui._shareSection), 900));
        return f;
    }

    // Clicks the colour's button and lets the camera's first zoom settle.
    static void Choose(PaintingFixture f, PaletteBarDriver bar, int colour)
    {
        bar.Click(colour);
        f.Host.StepFrames(90);
    }

    // Taps every voxel of the colour (which must be chosen).
    static void PaintAll(PaintingFixture f, int colour)
    {
        for (int y = 0; y < f.Height; y++)
            for (int x = 0; x < f.Width; x++)
                if (f.ColorIndexAt(x, y) == colour) f.TapVoxel(x, y);
        Assert.True(f.Controller.IsColorComplete(colour), $"colour {colour + 1} is not complete");
    }

    static void TapOne(PaintingFixture f, int colour)
    {
        for (int x = 0; x < f.Width; x++)
            if (f.ColorIndexAt(x, 0) == colour && !f.Controller.IsColorComplete(colour))
            {
                f.TapVoxel(x, 0);
                return;
            }
    }

    // Finishing colour 3 of 5, with the colours given (from 0) finished before: what the bar selects next.
    [Theory]
    [InlineData(new[] { 0, 4 }, 1)]          // 2 and 4 unfinished: the left one
    [InlineData(new[] { 1, 4 }, 3)]          // 1 and 4 unfinished: 4 is nearer, its left neighbour 2 being finished
    [InlineData(new[] { 0, 1, 3 }, 4)]       // only 5 unfinished
    [InlineData(new[] { 0, 1, 3, 4 }, 2)]    // nothing unfinished: the selection stays
    public void FinishingAColourMovesTheBarToTheNearestUnfinishedOneLeftFirst(int[] before, int expected)
    {
        var f = Open(Five);
        var bar = new PaletteBarDriver(f.Host);
        foreach (int c in before)
        {
            Choose(f, bar, c);
            PaintAll(f, c);
        }
        Choose(f, bar, 2);
        PaintAll(f, 2);
        f.Host.StepFrames(30);
        if (before.Length == 4) Assert.True(f.Host.RunUntil(() => PaletteBarDriver.Shown(Ui._shareSection), 900));

        Assert.Equal(before.Append(2).OrderBy(i => i).ToArray(), PaletteBarDriver.Ticked());
        Assert.Same(Buttons[expected]._Animator, Ui.SelectedButtonAnimator);
        Assert.Equal((Color)PaintingFixture.Palette[expected], VoxelColorController.ChosenColor);
        if (before.Length == 4)
        {
            // The model is finished: the bar gives way to the share section.
            Assert.True(f.Replay.ImageColored);
            Assert.False(PaletteBarDriver.Shown(Ui._ColorButtonsScrollRect!.gameObject));
            Assert.True(PaletteBarDriver.Shown(Ui._shareSection));
        }
        else Assert.Equal(expected, PaletteBarDriver.Selected());
    }

    // Buttons clicked in this order (from 0), each painting one voxel, then a replay hides the bar and shows it again.
    [Theory]
    [InlineData(new[] { 0, 2, 4 }, false, 4)]
    [InlineData(new[] { 4, 2, 0 }, false, 0)]
    [InlineData(new[] { 0, 2, 4 }, true, -1)] // then the eraser, denied: no colour is chosen
    public void WhenTheBarShowsAgainOnlyTheChosenColourIsSelected(int[] clicks, bool eraser, int expected)
    {
        var f = Open(Five);
        var bar = new PaletteBarDriver(f.Host);
        foreach (int c in clicks)
        {
            Choose(f, bar, c);
            TapOne(f, c);
        }
        if (eraser)
        {
            bar.ClickEraser();
            bar.Press(PaletteBarDriver.Panels._ButtonDeny!);
        }
        Assert.True(clicks.All(c => Buttons[c]._isActive));

        f.Replay.ShowRepeatWithAllVoxels();
        Assert.True(f.Host.RunUntil(() => f.Replay.isReplaying, 300));
        Assert.False(PaletteBarDriver.Shown(Ui._ColorButtonsScrollRect!.gameObject));
        Assert.True(f.Host.RunUntil(() => !f.Replay.isReplaying, 600));
        f.Host.StepFrames(5);

        Assert.True(PaletteBarDriver.Shown(Ui._ColorButtonsScrollRect!.gameObject));
        Assert.Equal(expected, PaletteBarDriver.Selected());
        Assert.Equal(expected < 0 ? Color.white : (Color)PaintingFixture.Palette[expected], VoxelColorController.ChosenColor);
    }

    // A palette of three fits the bar, in a portrait window and a wide one: finishing colours, a colour finished while
    // the bar is still springing back from a pull past its end, and the clear (which scrolls back to the first
    // button) never start a scroll.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(2560, 1440)]
    public void ABarThatFitsItsWindowNeverScrolls(int width, int height)
    {
        var f = Open(Three, width, height);
        var bar = new PaletteBarDriver(f.Host);
        var scroll = Ui._ColorButtonsScrollRect!;
        var tweener = scroll.GetComponent<ScrollRectTweener>()!;
        RectTransform content = Ui._ColorButtonsContent!;
        void Unscrolled(string when)
        {
            Assert.True(tweener.LastTarget is null, $"{when}: the bar glided to {tweener.LastTarget}");
            Assert.True(float.IsFinite(content.anchoredPosition.x) && float.IsFinite(scroll.horizontalNormalizedPosition), when);
        }
        Assert.True(content.rect.width < ((RectTransform)scroll.transform).rect.width, $"content {content.rect} view {((RectTransform)scroll.transform).rect}");

        Choose(f, bar, 2);
        PaintAll(f, 2);
        f.Host.StepFrames(30);
        Unscrolled("colour 3 finished");
        Assert.Equal(0f, content.anchoredPosition.x, 0.01f);

        // Colour 2 all but its last voxel; then the bar as a pull past its start leaves it, so that button 1, which
        // the bar moves on to, is half out of view; and the last voxel.
        Assert.Equal(1, PaletteBarDriver.Selected());
        f.TapVoxel(1, 0);
        content.anchoredPosition = new Vector2(180f, content.anchoredPosition.y);
        f.TapVoxel(1, 1);
        Assert.True(f.Controller.IsColorComplete(1));
        Assert.Equal(0, PaletteBarDriver.Selected());
        Unscrolled("colour 2 finished with the bar pulled");
        f.Host.StepFrames(60);
        Assert.Equal(0f, content.anchoredPosition.x, 0.5f);

        // Clearing scrolls the bar back to its first button.
        bar.ClickEraser();
        bar.Press(PaletteBarDriver.Panels._ButtonConfirm!);
        f.Host.StepFrames(30);
        Assert.Empty(f.Replay.voxels);
        Unscrolled("model cleared");
        Assert.Equal(0f, content.anchoredPosition.x, 0.5f);
    }

    public enum Misuse { ActivateNegative, ActivatePastTheEnd, ActivateFarPast, Done, DoneReplay, Switch }

    // Numbers outside the bar (three buttons) change nothing and say so.
    [Theory]
    [InlineData(Misuse.ActivateNegative)]
    [InlineData(Misuse.ActivatePastTheEnd)]
    [InlineData(Misuse.ActivateFarPast)]
    [InlineData(Misuse.Done)]
    [InlineData(Misuse.DoneReplay)]
    [InlineData(Misuse.Switch)]
    public void ANumberPastTheBarIsRefused(Misuse misuse)
    {
        var f = Open(Three);
        var green = (Color)PaintingFixture.Green;
        f.Host.ClearLogs();
        switch (misuse)
        {
            case Misuse.ActivateNegative: Ui.ActivateColor(-1, green); break;
            case Misuse.ActivatePastTheEnd: Ui.ActivateColor(3, green); break;
            case Misuse.ActivateFarPast: Ui.ActivateColor(99, green); break;
            case Misuse.Done: UI.ColorDone(3, true); break;
            case Misuse.DoneReplay: UI.ColorDoneReplay(3); break;
            case Misuse.Switch: UI.SwitchToColor(3); break;
        }
        f.Host.StepFrames(5);
        Assert.True(VoxelColorController.ChosenColor.IsWhite());
        Assert.Equal(-1, PaletteBarDriver.Selected());
        Assert.Empty(PaletteBarDriver.Ticked());
        Assert.Contains(f.Host.Logs, l => l.Type == LogType.Error && l.Message.Contains("has no colour button", StringComparison.Ordinal));

        // A number on the bar clicks that button.
        Ui.ActivateColor(1, green);
        Assert.Equal(green, VoxelColorController.ChosenColor);
        Assert.Equal(1, PaletteBarDriver.Selected());
    }

    [Fact]
    public void TheNumberKeysPressTheBarsButtons()
    {
        var f = Open(Five);
        void Key(KeyCode key)
        {
            f.Host.PressKey(key);
            f.Host.StepFrames(2);
        }
        Key(KeyCode.Alpha2);
        Assert.Equal(1, PaletteBarDriver.Selected());
        Assert.Equal((Color)PaintingFixture.Green, VoxelColorController.ChosenColor);
        Key(KeyCode.RightBracket);
        Assert.Equal(2, PaletteBarDriver.Selected());
        Key(KeyCode.LeftBracket);
        Key(KeyCode.LeftBracket);
        Assert.Equal(0, PaletteBarDriver.Selected());
        Key(KeyCode.LeftBracket);
        Assert.Equal(4, PaletteBarDriver.Selected());
        Key(KeyCode.Backspace);
        Assert.Equal(-1, PaletteBarDriver.Selected());
        Assert.True(VoxelColorController.ChosenColor.IsWhite());

        // With the bar hidden (a replay, a locked model) the keys press nothing.
        Ui.HideGameUI();
        Key(KeyCode.Alpha3);
        Assert.True(VoxelColorController.ChosenColor.IsWhite());
    }

    public enum Timer { SharedMark, FinishedEffects }
    public enum Leave { ClearedAfterUnload, CancelledThenCleared, UnloadedOnly }

    // The timed step is started, the model is left before it is due, and the menu is watched for five seconds.
    [Theory]
    [InlineData(Timer.SharedMark, Leave.ClearedAfterUnload)]
    [InlineData(Timer.SharedMark, Leave.CancelledThenCleared)]
    [InlineData(Timer.SharedMark, Leave.UnloadedOnly)]
    [InlineData(Timer.FinishedEffects, Leave.ClearedAfterUnload)]
    [InlineData(Timer.FinishedEffects, Leave.CancelledThenCleared)]
    [InlineData(Timer.FinishedEffects, Leave.UnloadedOnly)]
    public void TheTimedStepsOfAModelThatWasLeftDoNothingOnTheMenu(Timer timer, Leave leave)
    {
        var f = OpenFinished();
        Assert.True(PaletteBarDriver.Shown(Ui._shareSection));

        if (timer == Timer.SharedMark)
        {
            // Back from the share sheet: the "shared" mark, for three seconds.
            Ui.ShowShareFinished();
            Assert.True(PaletteBarDriver.Shown(Ui._shareDoneSection));
            f.Host.StepSeconds(1f);
        }
        else
        {
            Ui.HideGameUI();
            Ui.FinishedColoring();
            f.Host.StepSeconds(0.1f);
        }

        // Leaving as the app shell does: the painting scenes unloaded, the controls cleared, the menu's state.
        if (leave == Leave.CancelledThenCleared) Ui.CancelInGameTimers();
        SceneManager.UnloadSceneAsync(GamelogicScene.NAME);
        SceneManager.UnloadSceneAsync(f.Name);
        Assert.True(f.Host.RunUntil(() => ReplayManager.Instance is null && VoxelColorController.Instance is null, 60));
        if (leave != Leave.UnloadedOnly) Ui.ClearCurrentColorButtons();
        else
        {
            Ui.HideShareSection();
            Ui._shareDoneSection!.SetActive(false);
        }
        Ui.SetCurrentScreen(UI.ScreenType.MainMenu);

        f.Host.StepSeconds(5f);
        Assert.Equal(UI.ScreenType.MainMenu, Ui.CurrentOpenedScreen);
        Assert.False(PaletteBarDriver.Shown(Ui._shareSection));
        Assert.False(PaletteBarDriver.Shown(Ui._shareDoneSection));
        Assert.False(PaletteBarDriver.Shown(Ui._backButton));
        Assert.False(PaletteBarDriver.Shown(Ui._ColorButtonsScrollRect!.gameObject));
        if (leave == Leave.UnloadedOnly) Assert.True(f.Logged("A timed step of a model that was left is dropped"));
    }

    [Fact]
    public void TheSharedMarkGivesWayToTheShareSectionAfterThreeSeconds()
    {
        var f = OpenFinished();
        var bar = new PaletteBarDriver(f.Host);
        bar.Press(Ui._shareNotCopied!.transform.parent!.GetComponent<Button>()!);
        Assert.True(PaletteBarDriver.Shown(Ui._shareCopied));

        Ui.ShowShareFinished();
        f.Host.StepSeconds(2.9f);
        Assert.True(PaletteBarDriver.Shown(Ui._shareDoneSection));
        f.Host.StepSeconds(0.2f);
        Assert.False(PaletteBarDriver.Shown(Ui._shareDoneSection));
        Assert.True(PaletteBarDriver.Shown(Ui._shareSection));
        Assert.True(PaletteBarDriver.Shown(Ui._backButton));
        Assert.True(PaletteBarDriver.Shown(Ui._shareNotCopied));
        Assert.False(PaletteBarDriver.Shown(Ui._shareCopied));
    }

    [Fact]
    public void TheShareButtonRecordsAReplayWhenThereIsNoVideoYet()
    {
        var f = OpenFinished();
        var bar = new PaletteBarDriver(f.Host);
        Assert.Empty(f.Replay.lastExportedVideoPath);

        bar.Press(Ui._shareSection!.transform.Find("Buttons/Share")!.GetComponent<Button>()!);
        Assert.True(f.Host.RunUntil(() => f.Replay.isReplaying, 300));
        Assert.False(PaletteBarDriver.Shown(Ui._shareSection));
        Assert.Equal(UI.ScreenType.Others, Ui.CurrentOpenedScreen);
    }

    [Theory]
    [InlineData(null, UI.DEFAULT_APP_LINK)]
    [InlineData("https://cubla.example/get", "https://cubla.example/get")]
    [InlineData("http://cubla.example/get", UI.DEFAULT_APP_LINK)]
    [InlineData("javascript:alert(1)", UI.DEFAULT_APP_LINK)]
    [InlineData("https://cubla.example/a b", UI.DEFAULT_APP_LINK)]
    public void TheCopiedLinkIsTheConfiguredHttpsAddressOrTheDefault(string? stored, string expected)
    {
        var f = Open(Three);
        if (stored is not null) PlayerPrefs.SetString(UI.APP_LINK_KEY, stored);
        Ui.Evt_CopyTextToClipboard();
        Assert.Equal(UI.HASHTAG + " " + expected, GUIUtility.systemCopyBuffer);
        Assert.Equal(stored is not null && expected == UI.DEFAULT_APP_LINK, f.Host.Logs.Any(l => l.Type == LogType.Error && l.Message.Contains("app link", StringComparison.Ordinal)));
    }
}
