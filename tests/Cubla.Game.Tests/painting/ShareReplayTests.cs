using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app;
using Cubla.Game.Tests.app.shell;
using Cubla.Game.Tests.platform.Video;
using Cubla.Platform.Localisation;
using Cubla.Platform.Processes;
using Cubla.Platform.Share;
using Cubla.Platform.Video;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// The share button of a finished model in the real game, headless: the recorded time-lapse, the recorder's film
/// answered (or not) at frames the test chooses by a fake encoder, the share sheet putting the file in a temporary
/// videos folder, and every way it can go wrong bringing the loading panel down.
/// </summary>
[Collection("Engine")]
public sealed class ShareReplayTests : IDisposable
{
    readonly TempFolder _data = new(), _user = new();
    readonly ShellRun _run;
    readonly FakeVideoEncoders _encoders = new();
    readonly RecordingProcessLauncher _programs = new();
    int _shared;

    public ShareReplayTests()
    {
        _run = new ShellRun(_data.Path);
        VideoRecorder.Encoders = _encoders;
        DesktopShareSheet.Current = new DesktopShareSheet(_programs, new ShareFolders(Path.Combine(_user.Path, "Videos"), Path.Combine(_user.Path, "Pictures")));
        Assert.True(_run.ToMenu(), _run.Errors);
        ReplayManager.OnVideoShared += (_, _) => _shared++;
    }

    public void Dispose()
    {
        _run.Dispose();
        _data.Dispose();
        _user.Dispose();
    }

    HeadlessHost Host => _run.Host;
    static UI Shell => UI.Instance!;
    static ReplayManager Replay => ReplayManager.Instance!;
    static VideoRecorder Recorder => ReplayManager.Instance!.recorder!;
    string VideosFolder => Path.Combine(_data.Path, VideoRecorder.VIDEO_FOLDER);
    string SharedVideos => Path.Combine(_user.Path, "Videos", ShareFolders.APP_FOLDER);
    static Button ShareButton => Shell._shareSection!.transform.Find("Buttons/Share")!.GetComponent<Button>()!;
    static string T(string term) => LocalisationService.Current.Translate(term);

    // The shipped model with the fewest voxels to paint, opened through the shell and completed.
    string OpenFinished()
    {
        string model = Directory.EnumerateFiles(Path.Combine(Repository.Content, "models"), "*.json")
            .Select(p => Cubla.Models.ModelSceneFile.FromJson(File.ReadAllText(p)))
            .OrderBy(m => m.Palette.ColorableVoxelsCount).First().Name;
        Assert.True(Shell.OpenModel(ModelRecords.Find(model)!, UI.DRAWINGS_CATEGORY));
        Assert.True(_run.ToModel(), _run.Errors);
        Assert.True(Host.RunUntil(() => Shell._InGamePanelCanvasGroup!.interactable, 60));
        foreach (Vector3Int v in VoxelColorController.Instance!.VoxelParameters!.VisibleVoxels) ReplayManager.AddMove(new Vector3(v.x, v.y, v.z));
        Assert.True(Replay.ImageColored);
        Assert.True(Host.RunUntil(() => PaletteBarDriver.Shown(Shell._shareSection), 1200), "the share section never showed");
        return model;
    }

    void PressShare()
    {
        Assert.True(PaletteBarDriver.Shown(ShareButton.gameObject));
        Host.StepFrames(2); // the section lays itself out in the frame after it shows
        _run.Click(ShareButton);
    }

    // Presses share and runs the recorded replay to its end, where the encoder is asked to finish the film.
    FakeVideoEncoder RecordToTheEnd()
    {
        int before = _encoders.Made.Count;
        PressShare();
        Assert.True(Host.RunUntil(() => _encoders.Made.Count > before && Recorder.State == RecorderState.Recording, 300), _run.Errors);
        Assert.False(PaletteBarDriver.Shown(Shell._shareSection));
        Assert.True(Host.RunUntil(() => _encoders.Last.Finishing, 1200), "the recording never ended");
        Assert.True(Shell.IsLoadingCanvasShown);
        return _encoders.Last;
    }

    int Count(string text) => Host.Logs.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void AFinishedFilmIsSharedOnceThenAgainAtOnceAndAVanishedOneIsRecordedAnew()
    {
        string model = OpenFinished();
        Directory.CreateDirectory(VideosFolder);
        string older = Path.Combine(VideosFolder, model + "_123" + VideoRecorder.EXTENSION);
        string otherModel = Path.Combine(VideosFolder, model + "_big_123" + VideoRecorder.EXTENSION);
        File.WriteAllText(older, "an older film of the model");
        File.WriteAllText(otherModel, "a film of another model");

        FakeVideoEncoder film = RecordToTheEnd();
        // The film runs at 30 frames a second of game time, as long as the recorded time, whatever the frame rate.
        Assert.Equal(VideoRecorder.FRAMES_PER_SECOND, film.FramesPerSecond);
        Assert.Equal((GamelogicScene.VIDEO_SIZE, GamelogicScene.VIDEO_SIZE), (film.Width, film.Height));
        Assert.Equal((int)Math.Floor(Recorder.RecordedSeconds * VideoRecorder.FRAMES_PER_SECOND + 0.5), film.Frames);
        Assert.InRange(Recorder.RecordedSeconds, 6.0, 7.5);
        Assert.InRange(Recorder.FramesDropped, film.Pictures - 3, film.Pictures + 3); // 60 frames a second, every other one left out
        Assert.Matches($"^{model}_[0-9]+\\.mp4\\.part$", Path.GetFileName(film.Path));

        // Nothing is shared while the film is being finished.
        Host.StepFrames(40);
        Assert.Equal(0, _shared);
        Assert.True(Shell.IsLoadingCanvasShown);

        // The worker's answer reaches the game twice (the file-saved notice and the wait); it is shared once.
        film.Succeed();
        Host.StepFrames(5);
        Assert.Equal(1, _shared);
        Assert.Equal(1, Count("Sharing file:"));
        string video = Path.Combine(VideosFolder, Path.GetFileNameWithoutExtension(film.Path));
        Assert.Equal(video, Replay.lastExportedVideoPath);
        Assert.Equal(new[] { video, otherModel }.Order(), Directory.GetFiles(VideosFolder).Order());
        Assert.True(File.Exists(Path.Combine(SharedVideos, Path.GetFileName(video))));
        Assert.Equal(LocalisationService.Current.Translate("SHARE_MESSAGE", ("X", UI.APP_LINK)), GUIUtility.systemCopyBuffer);
        // Without xdg-open the folder is named in a toast.
        Assert.Empty(_programs.Launches);
        Assert.Equal(LocalisationService.Current.Translate(DesktopShareSheet.SAVED_TO_TERM, ("X", SharedVideos)), Toast.Instance.message);

        // Coming back from the sheet: the loading panel goes, the "shared" mark shows, then the share section again.
        Assert.False(Shell.IsLoadingCanvasShown);
        Assert.True(PaletteBarDriver.Shown(Shell._shareDoneSection));
        Host.StepSeconds(UI.SHARE_DONE_SECONDS + 0.2f);
        Assert.True(PaletteBarDriver.Shown(Shell._shareSection));
        Assert.False(PaletteBarDriver.Shown(Shell._shareDoneSection));

        // A second press shares the same film at once.
        PressShare();
        Host.StepFrames(3);
        Assert.Equal(2, _shared);
        Assert.Single(_encoders.Made);

        // The film has gone: the press says so, takes the loading panel away, and the next press records anew.
        File.Delete(video);
        PressShare();
        Host.StepFrames(3);
        Assert.Equal(2, _shared);
        Assert.False(Shell.IsLoadingCanvasShown);
        Assert.True(CustomPanelsController.instance!.IsShowing);
        CustomPanelsController.instance.HidePopupPanel();
        Host.StepFrames(3);
        RecordToTheEnd();
        Assert.Equal(2, _encoders.Made.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedOrLateFilmEndsInTheSharingErrorAndLeavesNoFile(bool late)
    {
        OpenFinished();
        FakeVideoEncoder film = RecordToTheEnd();
        if (late)
        {
            Host.StepSeconds(ReplayManager.VIDEO_WAIT_SECONDS - 1f);
            Assert.True(Shell.IsLoadingCanvasShown);
            Host.StepSeconds(1.5f);
            Assert.True(film.Aborted);
        }
        else
        {
            Host.StepFrames(10);
            film.Fail("the encoder gave up");
            Host.StepFrames(3);
        }

        var panel = CustomPanelsController.instance!;
        Assert.True(panel.IsShowing);
        Assert.Equal(T("SHARE_ERROR_TITLE"), panel._CustomPanelTitles[0].text);
        Assert.Equal(T("SHARE_ERROR_DESC"), panel._CustomPanelTexts[0].text);
        Assert.Contains('\n', panel._CustomPanelTexts[0].text);
        Assert.False(Shell.IsLoadingCanvasShown);
        Assert.True(PaletteBarDriver.Shown(Shell._shareSection));
        Assert.Equal(0, _shared);
        Assert.Empty(Directory.GetFiles(VideosFolder));
        Assert.Equal("", Replay.lastExportedVideoPath);

        // A late answer after the error shares nothing.
        if (late) film.Succeed();
        Host.StepFrames(5);
        Assert.Equal(0, _shared);

        panel.HidePopupPanel();
        Host.StepFrames(3);
        RecordToTheEnd();
        Assert.Equal(2, _encoders.Made.Count);
    }

    [Fact]
    public void APauseWhileTheFilmRecordsTheReplayCancelsItAndGoesToTheMenu()
    {
        string model = OpenFinished();
        PressShare();
        Assert.True(Host.RunUntil(() => Replay.isReplaying && Recorder.State == RecorderState.Recording, 300));
        FakeVideoEncoder film = _encoders.Last;
        VideoRecorder recorder = Recorder;
        Host.Pause();
        Assert.True(film.Aborted);
        Assert.Equal(RecorderState.Cancelled, recorder.State);
        Host.Step();
        Host.Resume();
        Assert.False(File.Exists(film.Path));
        Assert.True(_run.ToMenu(), _run.Errors);
        Assert.Equal(0, _shared);
        // The model is still finished, and a new session records again.
        Assert.True(Shell.OpenModel(ModelRecords.Find(model)!, UI.DRAWINGS_CATEGORY));
        Assert.True(Host.RunUntil(() => ReplayManager.Instance is { ImageColored: true } && PaletteBarDriver.Shown(Shell._shareSection), 1500), _run.Errors);
        RecordToTheEnd();
    }

    [Fact]
    public void APauseDuringTheClosingMoveKeepsTheFilmAndTakesThePreviewWhenItEnds()
    {
        string model = OpenFinished();
        string preview = SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(model);
        PressShare();
        Assert.True(Host.RunUntil(() => Replay.anim!.activeSelf, 1200));
        File.Delete(preview);
        Host.Pause();
        Host.Step();
        Host.Resume();
        Assert.False(File.Exists(preview));
        Assert.Equal(RecorderState.Recording, Recorder.State);
        Assert.True(Host.RunUntil(() => _encoders.Last.Finishing, 300));
        Assert.True(File.Exists(preview));
        _encoders.Last.Succeed();
        Host.StepFrames(5);
        Assert.Equal(1, _shared);
        Assert.Equal(model, Shell.CurrentScene);
    }

    [Fact]
    public void APauseDuringTheLoadTimeReplayKeepsThePlayerOnTheModel()
    {
        string model = OpenFinished();
        _run.Back();
        Assert.True(_run.ToMenu(), _run.Errors);
        Assert.True(Shell.OpenModel(ModelRecords.Find(model)!, UI.DRAWINGS_CATEGORY));
        Assert.True(Host.RunUntil(() => ReplayManager.Instance is { isReplaying: true }, 1500));
        Host.Pause();
        Host.Step();
        Host.Resume();
        Assert.True(_run.ToModel(), _run.Errors);
        Assert.Equal(model, Shell.CurrentScene);
        Assert.True(Replay.ImageColored);
        Assert.Empty(_encoders.Made);
    }

    [Fact]
    public void WithoutFfmpegThePictureWithTheLogoIsSharedAndThePlayerIsToldOnce()
    {
        _encoders.Missing = "ffmpeg is not installed";
        string model = OpenFinished();
        PressShare();
        Host.StepFrames(10);
        Assert.Equal(T(ReplayManager.VIDEO_UNAVAILABLE_TERM), Toast.Instance.message);
        Assert.True(Host.RunUntil(() => _shared == 1, 1200), _run.Errors);
        Assert.Empty(_encoders.Made);
        string picture = SaveLoadManager.GetShareImagePath(model);
        Assert.Equal(picture, Replay.lastExportedVideoPath);
        string copy = Path.Combine(_user.Path, "Pictures", ShareFolders.APP_FOLDER, model + SaveLoadManager.EXTENSION);
        Assert.Equal(File.ReadAllBytes(picture), File.ReadAllBytes(copy));
        Assert.Equal(1, Count("Videos cannot be made here"));
        Host.StepFrames(5);
        Assert.False(Shell.IsLoadingCanvasShown);

        // The logo sits in the bottom-right corner of the picture.
        var image = new Texture2D(2, 2);
        Assert.True(image.LoadImage(File.ReadAllBytes(copy)));
        Color corner = image.GetPixel(0, image.height - 1);
        int differ = 0;
        for (int y = 0; y < image.height / 8; y++)
            for (int x = image.width / 2; x < image.width; x++)
                if (ColourDistance(image.GetPixel(x, y), corner) > 0.2f) differ++;
        Assert.True(differ > 200, $"{differ} pixels of the logo's corner differ from the rest");

        // Another session: shared again, told no more.
        _run.Back();
        Assert.True(_run.ToMenu(), _run.Errors);
        Assert.True(Shell.OpenModel(ModelRecords.Find(model)!, UI.DRAWINGS_CATEGORY));
        Assert.True(Host.RunUntil(() => ReplayManager.Instance is { ImageColored: true } && PaletteBarDriver.Shown(Shell._shareSection), 1500), _run.Errors);
        PressShare();
        Assert.True(Host.RunUntil(() => _shared == 2, 1200), _run.Errors);
        Assert.Equal(1, Count("Videos cannot be made here"));
    }

    static float ColourDistance(Color a, Color b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
}
