/*
 * Tests the painting session from the first recorded move to completion, reset, reopening and
 * locking. Most tests open a fixture through Run, tap voxels, and then compare the manager's
 * counters with the files under SAVES. Fixtures opened one after another within a test share one
 * data folder, so a second one behaves like a restarted app that finds the earlier progress. Tests
 * that must listen or write files before the scene opens build the fixture themselves and call
 * Open last.
 */
using System.Text;
using Cubla.Engine;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.painting;

[Collection("Engine")]
public sealed class ReplayManagerTests : IDisposable
{
    readonly TempFolder _data = new();
    PaintingFixture? _f;

    /// <summary>
    /// The fixture may be null here, because the lock rule and the test without a model create only
    /// a bare host.
    /// </summary>
    public void Dispose()
    {
        _f?.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Closes any earlier fixture and opens a new one on the same folder, so calling it twice in a
    /// test simulates a restart. The record, if given, must be set before Open, which is why it is
    /// passed in here.
    /// </summary>
    PaintingFixture Run(VoxelImageScriptable? record = null)
    {
        _f?.Dispose();
        _f = new PaintingFixture(dataPath: _data.Path) { Record = record };
        return _f.Open();
    }

    string Saves(string file) => _data.Path + "/SAVES/" + file;
    string Text(string file) => Encoding.ASCII.GetString(File.ReadAllBytes(Saves(file)));

    /// <summary>Paints every voxel of the model by tapping it with its colour chosen.</summary>
    static void PaintAll(PaintingFixture f)
    {
        // Colours are chosen one at a time, so a voxel is tapped only while its own colour is
        // active. Cells whose index is not 0, 1 or 2 are never tapped.
        for (int c = 0; c < 3; c++)
        {
            f.Choose(c);
            for (int y = 0; y < f.Height; y++)
                for (int x = 0; x < f.Width; x++)
                    if (f.ColorIndexAt(x, y) == c) f.TapVoxel(x, y);
        }
    }

    [Fact]
    public void AddMoveRecordsEachVoxelOnceAndRegistersTheModelAsStartedAtTheFirst()
    {
        var f = Run();
        Assert.True(ReplayManager.AddMove(new Vector3(1, 2, 0)));
        Assert.Equal("fixture\n", Text("StartedMaps"));
        // With the list file deleted, its return shows that the repeated move registered the model
        // again although AddMove returned false. This happens while the history still holds one
        // entry.
        File.Delete(Saves("StartedMaps"));
        Assert.False(ReplayManager.AddMove(new Vector3(1, 2, 0)));
        Assert.Equal("fixture\n", Text("StartedMaps")); // a repeated first entry registers again
        Assert.True(ReplayManager.AddMove(new Vector3(2, 2, 0)));
        Assert.Equal(2, ReplayManager.MoveCount);
        Assert.False(ReplayManager.AllPixelsColored);
    }

    [Fact]
    public void CompletionHappensOncePerCompletionEvenWhenMovesKeepComing()
    {
        var f = Run();
        var colored = new List<(string, string)>();
        // Subscribed before painting, so the list catches a completion at whichever tap it comes.
        ReplayManager.OnModelColoredEvt += (m, c) => colored.Add((m, c));
        PaintAll(f);

        Assert.True(f.Replay.ImageColored);
        Assert.True(ReplayManager.AllPixelsColored);
        Assert.Equal(new[] { ("fixture", "NULL") }, colored);
        Assert.Equal("", Text("StartedMaps"));
        Assert.Equal("fixture\n", Text("FinishedMaps"));
        // Twelve entries joined by line feeds split into twelve parts; a trailing line feed would
        // make it thirteen.
        Assert.Equal(12, Text("fixture").Split('\n').Length);
        Assert.True(f.CameraController.IsLocked);
        for (int c = 0; c < 3; c++) Assert.True(f.Controller.IsColorComplete(c));

        // A fill or a replay that keeps calling AddMove after completion changes nothing more.
        File.Delete(Saves("FinishedMaps"));
        // The number of camera-lock log lines serves as a counter: if completion ran a second
        // time, it would grow. The deleted FinishedMaps file works the same way, since a second
        // completion would write it again.
        int logLength = f.Host.Logs.Count(l => l.Message == "DisableCameraMovement");
        Assert.False(ReplayManager.AddMove(new Vector3(0, 0, 0)));
        ReplayManager.CheckRevealedVoxels();
        Assert.Single(colored);
        Assert.False(File.Exists(Saves("FinishedMaps")));
        Assert.Equal(logLength, f.Host.Logs.Count(l => l.Message == "DisableCameraMovement"));
    }

    [Fact]
    public void AFinishedModelStopsPaintingAndTurnsWithADrag()
    {
        var f = Run();
        PaintAll(f);
        f.Host.StepFrames(5);
        Quaternion before = f.Volume.transform.rotation;
        f.Drag(new Vector2(540f, 1000f), new Vector2(600f, 1000f), new Vector2(700f, 1000f));
        Assert.NotEqual(before, f.Volume.transform.rotation);
        // The drag crossed the model without adding a move: the count stays at the twelve voxels
        // painted.
        Assert.Equal(12, ReplayManager.MoveCount);

        // Drags from the bands at the bottom and the top turn nothing.
        before = f.Volume.transform.rotation;
        f.Drag(new Vector2(540f, 100f), new Vector2(700f, 100f));
        f.Drag(new Vector2(540f, 1800f), new Vector2(700f, 1800f));
        Assert.Equal(before, f.Volume.transform.rotation);
    }

    [Fact]
    public void TheTiltOfAFinishedModelStaysWithinItsLimitsWhileTheTurnGoesOn()
    {
        var f = Run();
        PaintAll(f);
        f.Host.StepFrames(5);
        // Gives steps + 1 points and so steps moves of dy each. Up from y 400 with 4 steps of 100
        // runs 400, 500, 600, 700, 800, which tilts by 4 × 25 = 100 degrees.
        Vector2[] Up(Vector2 from, int steps, float dy) => Enumerable.Range(0, steps + 1).Select(i => from + new Vector2(0f, dy * i)).ToArray();

        // A new press far from where the last one ended turns nothing by itself.
        f.Drag(new Vector2(900f, 1500f));
        Assert.Equal(Quaternion.identity, f.Volume.transform.rotation);
        Assert.Equal(0f, f.Controller.xRotated);

        f.Drag(Up(new Vector2(540f, 400f), 4, 100f));  // up: the near side tilts up, 25 degrees a step
        Assert.Equal(100f, f.Controller.xRotated);
        f.Drag(new Vector2(540f, 400f), new Vector2(540f, 460f)); // 15 more: exactly the upper limit
        Assert.Equal(115f, f.Controller.xRotated);
        Quaternion before = f.Volume.transform.rotation;
        // Forty pixels up would add 10 degrees and reach 125, past the limit of 115, so that part
        // is refused while the sideways part still turns the model.
        f.Drag(new Vector2(540f, 400f), new Vector2(580f, 440f)); // the tilt is dropped, the turn about the up axis is not
        Assert.Equal(115f, f.Controller.xRotated);
        Assert.NotEqual(before, f.Volume.transform.rotation);
        // From 115, six moves of -25 give -35. The seventh would give -60, so it and the remaining
        // ones are dropped whole, not cut to fit, and the tilt rests at -35 rather than at -55.
        f.Drag(Up(new Vector2(540f, 1600f), 13, -100f));
        Assert.Equal(-35f, f.Controller.xRotated);     // one step more would pass -55
    }

    [Fact]
    public void ReopeningReplaysTheHistoryWithinOneSecondAndRestoresTheCounters()
    {
        var f = Run();
        f.Choose(0);
        f.TapVoxel(0, 2);
        f.TapVoxel(1, 2);
        f.Choose(1);
        f.TapVoxel(2, 2);
        // Writes the history at once, without waiting for the autosave, so the next Run finds all
        // three moves.
        ReplayManager.SaveMap();
        Assert.Equal("0, 2, 0\n1, 2, 0\n2, 2, 0", Text("fixture"));

        f = Run();
        Assert.Equal(3, ReplayManager.MoveCount);
        Assert.Equal(PaintingFixture.Red, f.ColorOf(0, 2));
        Assert.Equal(PaintingFixture.Red, f.ColorOf(1, 2));
        Assert.Equal(PaintingFixture.Green, f.ColorOf(2, 2));
        Assert.Equal(f.GreyAt(3, 2), f.ColorOf(3, 2));
        // Two voxels of colour 0 and one of colour 1 were painted. The counters are rebuilt from
        // the replayed history, as the file holds only positions.
        Assert.Equal(new[] { 2, 1, 0 }, f.Controller.VoxelsColoredPerColor);
        Assert.False(f.Replay.ImageColored);
        Assert.False(f.CameraController.IsLocked);
    }

    [Fact]
    public void TheRevealTakesOneSecondOfFrameTimeWhateverTheFrameRate()
    {
        var f = Run();
        PaintAll(f);
        f = new PaintingFixture(dataPath: _data.Path);
        _f!.Dispose();
        _f = f;
        Assert.True(PaintingSceneOpener.Open(f.Name, null));
        // Run is not used here because the test has to take over exactly when the replay starts,
        // in order to count its frames.
        Assert.True(f.Host.RunUntil(() => ReplayManager.Instance is { isReplaying: true }, 600, 1f / 30f));
        int frames = 0;
        // The cap of 100 frames ends the loop if the replay never finishes; the range check then
        // fails instead of the test hanging.
        while (f.Replay.isReplaying && frames < 100)
        {
            f.Host.Step(1f / 30f);
            frames++;
        }
        // At 30 frames a second, 11/12 of a second is 27.5 frames and a full second is 30.
        Assert.InRange(frames, 27, 32); // between 11/12 of a second and a second of frame time, plus the frame that starts it
        Assert.Equal(12, f.Replay.RevealedCount);
    }

    [Fact]
    public void OpeningAFinishedModelAnnouncesNothingAndWritesNothingButShowsItFinished()
    {
        var f = Run();
        PaintAll(f);
        File.Delete(Saves("FinishedMaps"));
        DateTime written = File.GetLastWriteTimeUtc(Saves("fixture"));
        // Backdating the file by a day makes a rewrite visible, even one that stores identical
        // content.
        File.SetLastWriteTimeUtc(Saves("fixture"), written.AddDays(-1));

        var colored = 0;
        f = new PaintingFixture(dataPath: _data.Path);
        _f!.Dispose();
        _f = f;
        ReplayManager.OnModelColoredEvt += (_, _) => colored++;
        f.Open();
        Assert.True(f.Replay.ImageColored);
        Assert.Equal(0, colored);
        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(Saves("fixture")));
        // Only the history is left untouched by opening: the deleted list of finished models is
        // written again.
        Assert.Equal("fixture\n", Text("FinishedMaps"));
        Assert.True(f.CameraController.IsLocked);
        Assert.Equal(PaintingFixture.Blue, f.ColorOf(0, 0));
    }

    [Fact]
    public void ResettingErasesTheProgressButKeepsTheModelFinished()
    {
        var f = Run();
        PaintAll(f);
        // Turns the model away from upright first, so the identity rotation checked below can only
        // come from the reset.
        f.Volume.transform.rotation = Quaternion.Euler(10f, 20f, 0f);
        ReplayManager.ResetMap();
        f.Host.StepFrames(5);

        // The history file stays in place with zero bytes rather than being deleted, and the model
        // leaves the started list while remaining in the finished one.
        Assert.Equal(0, new FileInfo(Saves("fixture")).Length);
        Assert.Equal("", Text("StartedMaps"));
        Assert.Equal("fixture\n", Text("FinishedMaps"));
        Assert.Equal(0, ReplayManager.MoveCount);
        Assert.Equal(new[] { 0, 0, 0 }, f.Controller.VoxelsColoredPerColor);
        Assert.Equal(f.GreyAt(0, 0), f.ColorOf(0, 0));
        Assert.Equal(Quaternion.identity, f.Volume.transform.rotation);
        Assert.Equal(Color.white, VoxelColorController.ChosenColor);
        Assert.False(f.Replay.ImageColored);
        Assert.False(f.CameraController.IsLocked);

        // The next first voxel starts the model again, and a second completion is announced again.
        var colored = 0;
        ReplayManager.OnModelColoredEvt += (_, _) => colored++;
        PaintAll(f);
        Assert.Equal(1, colored);
    }

    [Fact]
    public void TheHistoryIsSavedEveryThirtySecondsWhileNotEmptyAndWhenTheAppPauses()
    {
        var f = Run();
        // Thirty-one seconds pass one autosave interval, yet with nothing painted no file may
        // appear.
        f.Host.StepSeconds(31f);
        Assert.False(File.Exists(Saves("fixture")));

        f.Choose(0);
        f.TapVoxel(0, 2);
        f.Host.StepSeconds(31f);
        Assert.Equal("0, 2, 0", Text("fixture"));

        f.TapVoxel(1, 2);
        // Pausing saves the second voxel straight away; the next autosave would still be most of
        // an interval off.
        f.Host.Pause();
        f.Host.Step();
        Assert.Equal("0, 2, 0\n1, 2, 0", Text("fixture"));
    }

    [Fact]
    public void AnUnreadableHistoryIsNeverOverwrittenByAnEmptyOne()
    {
        Directory.CreateDirectory(_data.Path + "/SAVES");
        File.WriteAllText(Saves("fixture"), "garbage\nmore garbage");
        var f = Run();
        Assert.Equal(0, ReplayManager.MoveCount);
        // Both ways of saving, the direct call and the pause, are tried with an empty history in
        // memory. Neither may replace the file, and a copy with the suffix .unreadable is kept
        // beside it.
        ReplayManager.SaveMap();
        f.Host.Pause();
        f.Host.Step();
        Assert.Equal("garbage\nmore garbage", Text("fixture"));
        Assert.True(File.Exists(Saves("fixture.unreadable")));
        Assert.True(f.Logged("an empty history never replaces saved progress"));
    }

    [Fact]
    public void EntriesOutsideTheModelOrOnEmptyCellsAreSkippedAtLoad()
    {
        Directory.CreateDirectory(_data.Path + "/SAVES");
        // The second line lies outside the model and the third has a depth with no voxel. The
        // first and last remain, both of colour 0, hence the counters 2, 0, 0.
        File.WriteAllText(Saves("fixture"), "0, 2, 0\n9, 9, 9\n0, 2, 5\n1, 2, 0");
        var f = Run();
        Assert.Equal(new[] { new Vector3(0, 2, 0), new Vector3(1, 2, 0) }, f.Replay.voxels);
        Assert.Equal(new[] { 2, 0, 0 }, f.Controller.VoxelsColoredPerColor);
        Assert.True(f.Logged("is not a paintable voxel of the model"));
    }

    [Fact]
    public void AHistoryLongerThanTheModelCountsAsComplete()
    {
        var f = Run();
        PaintAll(f);
        string history = Text("fixture");
        f = new PaintingFixture(dataPath: _data.Path, rows: new[] { "RRGB", "RGGB" });
        _f!.Dispose();
        _f = f;
        // Puts the twelve-entry history back just before Open reads it. The new model has two rows
        // of four, eight voxels, so the history is longer than the model.
        File.WriteAllText(Saves("fixture"), history);
        f.Open();
        Assert.True(f.Replay.ImageColored);
    }

    [Theory]
    [InlineData(false, false, false, true)]   // no lock offered: open
    [InlineData(true, true, false, false)]    // forced gem lock with an offer: locked
    [InlineData(true, false, false, true)]    // forced without any offer: open
    [InlineData(true, true, true, true)]      // unlocked before
    public void TheLockRule(bool forced, bool buyable, bool unlockedBefore, bool open)
    {
        var record = new VoxelImageScriptable { _ImageName = "fixture", _MainScene = "fixture", _isBuyWithGemsForced = forced, _isBuyableWithGems = buyable };
        using var host = new HeadlessHost();
        if (unlockedBefore) PlayerPrefs.SetInt("UNLOCKED_AD_fixture", 1);
        // A model is closed only when the gem lock is forced, an offer to buy exists and no
        // earlier unlock is stored. Dropping any one of the three opens it.
        Assert.Equal(open, UnlockableController.IsThisModelUnlocked(record));
    }

    [Fact]
    public void ALockedModelWithoutHistoryIsOfferedForUnlockAndKeepsItsCameraStill()
    {
        var record = new VoxelImageScriptable { _ImageName = "fixture", _MainScene = "fixture", _isBuyWithGemsForced = true, _isBuyable = true };
        var offered = new List<VoxelImageScriptable?>();
        // Run would open the scene before the test could subscribe, and the offer made during
        // opening would be missed.
        _f = new PaintingFixture(dataPath: _data.Path) { Record = record };
        ReplayManager.OnUnlockableByAdModelClickedEvt += offered.Add;
        _f.Open();
        Assert.Equal(new[] { record }, offered);
        Assert.True(_f.CameraController.IsLocked);
        Assert.False(UnlockableController.IsCurrentModelUnlocked());
    }

    [Fact]
    public void ALockedModelWithSavedProgressIsUnlocked()
    {
        Directory.CreateDirectory(_data.Path + "/SAVES");
        // One saved move is enough: progress made earlier unlocks the model at opening, and the
        // unlock is stored in PlayerPrefs so that it lasts.
        File.WriteAllText(Saves("fixture"), "0, 2, 0");
        var record = new VoxelImageScriptable { _ImageName = "fixture", _MainScene = "fixture", _isBuyWithGemsForced = true, _isBuyable = true };
        var f = Run(record);
        Assert.True(UnlockableController.IsCurrentModelUnlocked());
        Assert.Equal(1, PlayerPrefs.GetInt("UNLOCKED_AD_fixture"));
        Assert.False(f.CameraController.IsLocked);
    }

    [Fact]
    public void WithoutAModelTheHelpingCameraTakesTheSizeEighteenOverThePaintingCamera()
    {
        using var host = new HeadlessHost();
        var replay = new GameObject("Replay").AddComponent<ReplayManager>();
        var painting = new GameObject("Painting Camera").AddComponent<Camera>();
        // Thirty differs from the expected 18, so the test shows that the helping camera takes the
        // fixed size and only copies the painting camera's position.
        painting.orthographicSize = 30f;
        painting.transform.position = new Vector3(1f, 2f, -3f);
        var helping = new GameObject("Helping Camera").AddComponent<Camera>();
        helping.gameObject.SetActive(false);
        replay.mainCamera = painting;
        replay.helpingCamera = helping;

        replay.PrepareCameras(true);
        Assert.Equal(ReplayManager.NO_MODEL_PREVIEW_SIZE, helping.orthographicSize);
        Assert.Equal(18f, ReplayManager.NO_MODEL_PREVIEW_SIZE);
        Assert.Equal(painting.transform.position, helping.transform.position);
        Assert.True(helping.gameObject.activeSelf);
    }
}
