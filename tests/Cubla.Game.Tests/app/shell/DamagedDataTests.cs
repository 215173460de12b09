using Cubla.Engine;

namespace Cubla.Game.Tests.app.shell;

/// <summary>
/// A start over a data folder holding a preview that is no picture and a history that is no history: the game
/// comes up, says what it found, and loses nothing else.
/// </summary>
[Collection("Engine")]
public sealed class DamagedDataTests : OnAFreshDataFolder
{
    const string DAMAGED = "cat", SOUND = "fox";

    string Saves(string file) => Path.Combine(_data.Path, "SAVES", file);
    string Preview(string model) => Path.Combine(_data.Path, "SCREENSHOTS", model + ".jpg");

    // A sound painting of the other model, made by a run of its own, and the damaged files beside it.
    Dictionary<string, byte[]> Seed()
    {
        using (var seeding = new HeadlessHost(new EngineOptions { DataPath = _data.Path, LogToConsole = false, LogToFile = false }))
        {
            var picture = new Texture2D(64, 64);
            SaveLoadManager.SaveScreenshot(SOUND, picture);
            SaveLoadManager.SaveHistoryToFile(SOUND, new List<Vector3> { new(1, 2, 3), new(4, 5, 6) });
            SaveLoadManager.RegisterMapStarted(DAMAGED);
            SaveLoadManager.RegisterMapStarted(SOUND);
        }
        File.WriteAllText(Saves(DAMAGED), "this is\nno history at all\n\n");
        File.WriteAllBytes(Preview(DAMAGED), new byte[] { 0xFF, 0xD8, 0xFF, 0x00, 0x13, 0x37 });
        var files = new Dictionary<string, byte[]>();
        foreach (string f in new[] { Saves(DAMAGED), Preview(DAMAGED), Saves(SOUND), Preview(SOUND), Saves("StartedMaps") })
            files[f] = File.ReadAllBytes(f);
        return files;
    }

    [Fact]
    public void TheGameStartsSaysWhatItFoundAndKeepsEverythingElse()
    {
        Dictionary<string, byte[]> before = Seed();
        var run = _run = new ShellRun(_data.Path);
        Assert.True(run.ToMenu(), run.Errors);
        run.Host.StepFrames(20);
        Assert.True(run.LoggedError($"===> The preview of {DAMAGED}"), run.Errors);

        // My gallery lists both; the damaged one shows its shipped picture instead.
        run.Click(run.Shell.GalleryButton!);
        run.Host.StepFrames(10);
        var tiles = ShellRun.Tiles(run.Shell._verticalScrollRect!).ToDictionary(t => t.Scriptable!.ImageName);
        Assert.True(tiles.ContainsKey(DAMAGED) && tiles.ContainsKey(SOUND), string.Join(", ", tiles.Keys));
        Assert.False(tiles[DAMAGED].ShowsPreview);
        Assert.True(tiles[SOUND].ShowsPreview);
        Assert.True(tiles[DAMAGED].ShownTexture is not null);

        // Opening the damaged one reads what it can, says what it could not, and leaving keeps the file as it was.
        run.Click(tiles[DAMAGED]);
        Assert.True(run.ToModel(), run.Errors);
        Assert.Equal(0, ReplayManager.MoveCount);
        Assert.True(run.LoggedError($"===> History of {DAMAGED}, line 1 skipped"));
        run.Back();
        Assert.True(run.ToMenu(), run.Errors);

        foreach (var (file, bytes) in before)
            if (file != Preview(DAMAGED)) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), file + " changed");
        Assert.True(File.Exists(Saves(DAMAGED) + SaveLoadManager.UNREADABLE_SUFFIX));
    }
}
