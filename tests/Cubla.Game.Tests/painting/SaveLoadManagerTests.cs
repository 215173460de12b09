/*
 * Tests the save files directly, without a painting scene: histories, the started and finished
 * lists, previews, and the rules for model names. A fresh headless host supplies the data folder
 * and collects the log for each test. Many tests first plant a file by hand, in good or damaged
 * form, then call the manager and compare the exact bytes left on disk. Tests that plant files
 * call PrepareSavesDirectory first, or save something, so that the folder exists.
 */
using System.Text;
using Cubla.Engine;

namespace Cubla.Game.Tests.painting;

[Collection("Engine")]
public sealed class SaveLoadManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    string DataPath => _host.DataPath;
    string Saves(string file) => DataPath + "/SAVES/" + file;
    /// <summary>
    /// Matches the end of a message only, so text in front of the wanted part does not matter.
    /// </summary>
    bool Logged(string text) => _host.Logs.Any(l => l.Message.EndsWith(text, StringComparison.Ordinal));
    string Text(string file) => Encoding.ASCII.GetString(File.ReadAllBytes(Saves(file)));

    [Fact]
    public void AHistoryIsWrittenAsCommaLinesWithoutATrailingLineFeed()
    {
        var history = new List<Vector3> { new(1, 2, 3), new(4, 5, 6), new(7, 8, 9) };
        SaveLoadManager.SaveHistoryToFile("Fox", history);

        byte[] bytes = File.ReadAllBytes(Saves("Fox"));
        // Three lines of 7 characters and two line feeds between them: 3 × 7 + 2 = 23.
        Assert.Equal(23, bytes.Length);
        Assert.Equal("1, 2, 3\n4, 5, 6\n7, 8, 9", Encoding.ASCII.GetString(bytes));
        Assert.Equal(history, SaveLoadManager.LoadHistoryFromFile("Fox"));
        Assert.False(File.Exists(Saves("FoxTemp")));
    }

    [Fact]
    public void LargeCoordinatesAreWrittenAsPlainWholeNumbers()
    {
        // Coordinates are held as floats, so this guards against exponents, decimal points or
        // digit grouping reaching the file.
        SaveLoadManager.SaveHistoryToFile("Big", new List<Vector3> { new(12, 0, 7), new(130, 1024, 65535) });
        Assert.Equal("12, 0, 7\n130, 1024, 65535", Text("Big"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyHistoryIsAFileOfZeroBytesAndReadsAsNoHistory(bool passNull)
    {
        // A real history is saved first, so the zero length proves that saving nothing empties the
        // file instead of skipping the write.
        SaveLoadManager.SaveHistoryToFile("Cat", new List<Vector3> { new(1, 1, 1) });
        SaveLoadManager.SaveHistoryToFile("Cat", passNull ? null : new List<Vector3>());

        Assert.Equal(0, new FileInfo(Saves("Cat")).Length);
        // The file exists but has no bytes, and the manager treats that like a model that was
        // never saved.
        Assert.False(SaveLoadManager.HistoryFileExist("Cat"));
        Assert.Empty(SaveLoadManager.LoadHistoryFromFile("Cat"));
        Assert.Empty(SaveLoadManager.LoadHistoryFromFile("NeverSaved"));
    }

    [Fact]
    public void ListsKeepEachNameOnceAndEndWithALineFeedOnlyAfterAnAddition()
    {
        SaveLoadManager.RegisterMapStarted("A");
        Assert.Equal("A\n", Text("StartedMaps"));
        SaveLoadManager.RegisterMapStarted("A");
        Assert.Equal("A\n", Text("StartedMaps"));
        SaveLoadManager.RegisterMapStarted("B");
        Assert.Equal("A\nB\n", Text("StartedMaps"));
        SaveLoadManager.UnregisterMapStarted("A");
        // Removing a name rewrites the list joined by line feeds with none at the end. The next
        // addition must therefore supply the missing one, or B and C would run together as BC.
        Assert.Equal("B", Text("StartedMaps"));
        SaveLoadManager.RegisterMapStarted("C");
        Assert.Equal("B\nC\n", Text("StartedMaps"));
        Assert.Equal(new[] { "B", "C" }, SaveLoadManager.GetAllStartedMaps());

        SaveLoadManager.RegisterMapFinished("B");
        // The combined list is the started names followed by the finished ones, without removing
        // duplicates, so B appears twice.
        Assert.Equal(new[] { "B", "C", "B" }, SaveLoadManager.GetStartedAndFinishedMaps());
    }

    [Fact]
    public void UnregisteringAnUnlistedModelTouchesNothing()
    {
        SaveLoadManager.UnregisterMapFinished("X");
        Assert.False(File.Exists(Saves("FinishedMaps")));

        SaveLoadManager.RegisterMapFinished("A");
        DateTime before = File.GetLastWriteTimeUtc(Saves("FinishedMaps"));
        // The backdated time would jump forward if removing an unlisted name rewrote the file with
        // the same content.
        File.SetLastWriteTimeUtc(Saves("FinishedMaps"), before.AddDays(-1));
        SaveLoadManager.UnregisterMapFinished("X");
        Assert.Equal(before.AddDays(-1), File.GetLastWriteTimeUtc(Saves("FinishedMaps")));
        Assert.Equal("A\n", Text("FinishedMaps"));
    }

    [Theory]
    [InlineData("A\nB\n")]
    [InlineData("A\nB")]
    [InlineData("\nA\n\n\nB\n\n")]
    public void ListFilesReadTheSameWithOrWithoutLineFeeds(string content)
    {
        SaveLoadManager.PrepareSavesDirectory();
        File.WriteAllText(Saves("FinishedMaps"), content, Encoding.ASCII);
        Assert.Equal(new[] { "A", "B" }, SaveLoadManager.GetAllFinishedMaps());
    }

    [Theory]
    [InlineData("1, 2, 3\n4, 5, 6\n", 2)]                 // trailing line feed
    [InlineData("1, 2, 3\n\n4, 5, 6", 2)]                 // blank line
    [InlineData("1, 2, 3\r\n4, 5, 6\r\n", 2)]             // carriage returns
    [InlineData("1, 2, 3\n4, 5\n4, 5, 6", 2)]             // two numbers
    [InlineData("1, 2, 3\nfour, 5, 6\n4, 5, 6", 2)]       // not a number
    [InlineData("1, 2, 3\n4, 5, 6, 7\n4, 5, 6", 2)]       // four numbers
    [InlineData("1, 2, 3\n-4, 5, 6\n4, 5, 6", 2)]         // negative
    [InlineData("1, 2, 3\n4.5, 5, 6\n4, 5, 6", 2)]        // fraction
    [InlineData("1, 2, 3\n4, 5, 6\n1, 2, 3", 2)]          // duplicate
    [InlineData("1.0, 2.0, 3.0\n4, 5, 6", 2)]             // whole numbers with a point are fine
    [InlineData("\u0001\u0002garbage\u00ff", 0)]          // not a history at all
    public void UnreadableLinesAreSkippedAndTheFileAsFoundIsKept(string content, int expected)
    {
        SaveLoadManager.PrepareSavesDirectory();
        // Latin-1 maps characters up to 255 to one byte each, so the planted bytes are exactly
        // those in the test data, including values that are not ASCII.
        File.WriteAllBytes(Saves("Owl"), Encoding.Latin1.GetBytes(content));

        List<Vector3> history = SaveLoadManager.LoadHistoryFromFile("Owl");

        Assert.Equal(expected, history.Count);
        if (expected == 2) Assert.Equal(new List<Vector3> { new(1, 2, 3), new(4, 5, 6) }, history);
        // Only this input counts as clean. Even a trailing line feed, which costs no entry, makes
        // the manager keep a copy of the file as it was found.
        bool clean = content == "1.0, 2.0, 3.0\n4, 5, 6";
        Assert.Equal(!clean, File.Exists(Saves("Owl.unreadable")));
        if (!clean) Assert.Equal(Encoding.Latin1.GetBytes(content), File.ReadAllBytes(Saves("Owl.unreadable")));
    }

    [Theory]
    [InlineData("1, 2, 3\n4, 5, 6", true)]
    [InlineData("", true)]                       // an empty history, as an empty file is
    [InlineData("1, 2, 3\n4, 5", false)]         // cut off while it was written
    [InlineData("1, 2, 3\n4, 5, 6\n", false)]     // a trailing line feed this game never writes
    [InlineData("1, 2, 3\n1, 2, 3", false)]      // a voxel twice
    [InlineData("\u0001garbage", false)]
    public void ALeftoverTempHistoryWithoutItsFileIsTakenOnlyWhenItReadsWhole(string content, bool taken)
    {
        SaveLoadManager.PrepareSavesDirectory();
        // Only the Temp copy exists, as after a save interrupted before the copy took its final
        // name.
        File.WriteAllText(Saves("DogTemp"), content, Encoding.Latin1);

        List<Vector3> history = SaveLoadManager.LoadHistoryFromFile("Dog");

        Assert.False(File.Exists(Saves("DogTemp")));
        // A Temp copy that reads whole becomes the history; any other is set aside with its bytes
        // unchanged. This is stricter than reading the real file, where bad lines are skipped and
        // the rest is used.
        Assert.Equal(taken, File.Exists(Saves("Dog")));
        Assert.Equal(!taken, File.Exists(Saves("DogTemp.unreadable")));
        if (taken)
        {
            // An empty Temp copy is accepted as an empty history, so no entries are expected but
            // also no error.
            Assert.Equal(content.Length == 0 ? 0 : 2, history.Count);
            Assert.DoesNotContain(_host.Logs, l => l.Type == LogType.Error);
        }
        else
        {
            Assert.Empty(history);
            Assert.Equal(Encoding.Latin1.GetBytes(content), File.ReadAllBytes(Saves("DogTemp.unreadable")));
            Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("DogTemp does not read whole", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ALeftoverTempListTakesThePlaceOfAMissingList()
    {
        SaveLoadManager.PrepareSavesDirectory();
        File.WriteAllText(Saves("StartedMapsTemp"), "Dog\n");
        Assert.Equal(new[] { "Dog" }, SaveLoadManager.GetAllStartedMaps());
        Assert.False(File.Exists(Saves("StartedMapsTemp")));
    }

    /// <summary>
    /// The data is static and has no host yet, so {saves} marks where the test later puts the real
    /// folder path.
    /// </summary>
    public static TheoryData<string, string, string> Unwritable => new()
    {
        // what stands in the way, the file saved, the reason logged
        { "a folder at the history", "Fox", "a folder is in the way at {saves}/Fox" },
        { "a folder at its Temp copy", "Fox", "a folder is in the way at {saves}/FoxTemp" },
        { "a folder at the list", "StartedMaps", "a folder is in the way at {saves}/StartedMaps" },
        { "a file at the save folder", "Fox", "a file is in the way of the folder {saves}" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void ASaveThatCannotBeWrittenIsReportedOncePerFileAndTouchesNothingSaved(string obstacle, string file, string reason)
    {
        string saves = DataPath + "/SAVES";
        // Saves two models before the way is blocked, so that damage to existing progress by the
        // failing saves can be seen.
        SaveLoadManager.SaveHistoryToFile("Fox", new List<Vector3> { new(7, 7, 7) });
        SaveLoadManager.SaveHistoryToFile("Other", new List<Vector3> { new(8, 8, 8) });
        string blocked = obstacle switch
        {
            "a folder at the history" => Saves("Fox"),
            "a folder at its Temp copy" => Saves("FoxTemp"),
            "a folder at the list" => Saves("StartedMaps"),
            _ => saves,
        };
        if (blocked == saves)
        {
            // The saved files move aside, and a plain file takes the save folder's place.
            Directory.Move(saves, saves + "-kept");
            File.WriteAllText(saves, "not a folder");
        }
        else
        {
            // A folder cannot be created where a file of that name stands, so the saved history is
            // removed first when it is in the way.
            if (File.Exists(blocked)) File.Delete(blocked);
            Directory.CreateDirectory(blocked);
        }
        // Drops earlier messages, so that Single below counts only what the three blocked saves
        // log.
        _host.ClearLogs();

        // Three attempts against the same obstacle must give one error line, not three.
        for (int autosave = 0; autosave < 3; autosave++)
        {
            if (file == "StartedMaps") SaveLoadManager.RegisterMapStarted("Fox");
            else SaveLoadManager.SaveHistoryToFile("Fox", new List<Vector3> { new(1, 1, 1) });
        }

        LogEntry line = Assert.Single(_host.Logs, l => l.Type is LogType.Error or LogType.Exception);
        Assert.Equal($"cannot save {file}: {reason.Replace("{saves}", saves)}", line.Message);
        string savedFolder = blocked == saves ? saves + "-kept" : saves;
        Assert.Equal("8, 8, 8", File.ReadAllText(savedFolder + "/Other"));
        // In these two cases Fox is the file being saved and was not deleted to make room, so its
        // old content must still be there.
        if (obstacle is "a folder at its Temp copy" or "a file at the save folder") Assert.Equal("7, 7, 7", File.ReadAllText(savedFolder + "/Fox"));

        // Once the way is clear, the next save goes through.
        if (blocked == saves) File.Delete(saves);
        else Directory.Delete(blocked);
        // The earlier failures must not leave saving switched off: both the list and the history
        // are written once the obstacle is gone.
        SaveLoadManager.RegisterMapStarted("Fox");
        SaveLoadManager.SaveHistoryToFile("Fox", new List<Vector3> { new(1, 1, 1) });
        Assert.Equal("1, 1, 1", Text("Fox"));
        Assert.Equal("Fox\n", Text("StartedMaps"));
    }

    [Fact]
    public void ALeftoverTempCopyBesideTheFileIsDropped()
    {
        SaveLoadManager.PrepareSavesDirectory();
        File.WriteAllText(Saves("Dog"), "1, 2, 3");
        File.WriteAllText(Saves("DogTemp"), "4, 5, ");

        // When both exist the real file wins, and the half-written copy is removed without being
        // read into the history.
        Assert.Equal(new List<Vector3> { new(1, 2, 3) }, SaveLoadManager.LoadHistoryFromFile("Dog"));
        Assert.False(File.Exists(Saves("DogTemp")));
    }

    [Fact]
    public void ClearingAHistoryDeletesItAndSaysSo()
    {
        SaveLoadManager.SaveHistoryToFile("Hen", new List<Vector3> { new(0, 0, 0) });
        File.WriteAllText(Saves("HenTemp"), "9, 9, 9");

        SaveLoadManager.ClearHistoryFromFile("Hen");
        Assert.False(File.Exists(Saves("Hen")));
        Assert.False(File.Exists(Saves("HenTemp")));
        Assert.True(Logged("History cleared successfully!"));

        // The second call finds nothing to delete and logs that instead of throwing.
        SaveLoadManager.ClearHistoryFromFile("Hen");
        Assert.True(Logged("History isnt saved for" + Saves("Hen")));
        Assert.Empty(SaveLoadManager.LoadHistoryFromFile("Hen"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("StartedMaps")]
    [InlineData("FinishedMaps")]
    [InlineData("FoxTemp")]
    [InlineData("Fox.unreadable")]
    [InlineData("Füchs")]
    [InlineData(" Fox")]
    [InlineData("Fox\n")]
    public void NamesThatAreNoSafeFileNamesAreRefused(string name)
    {
        Assert.False(SaveLoadManager.IsValidModelName(name));
        SaveLoadManager.SaveHistoryToFile(name, new List<Vector3> { new(1, 1, 1) });
        SaveLoadManager.RegisterMapStarted(name);
        // Holds either when the folder was never created or when it exists without files, so a
        // refusal may come before or after preparing it.
        Assert.False(Directory.Exists(DataPath + "/SAVES/") && Directory.GetFiles(DataPath + "/SAVES/").Length > 0);
        Assert.False(File.Exists(Path.Combine(DataPath, "outside")));
        Assert.True(Logged("is not a valid model name"));
    }

    [Theory]
    [InlineData("Fox")]
    [InlineData("Fox_Level 2")]
    [InlineData("easter-egg.01")]
    public void OrdinaryNamesAreValid(string name) => Assert.True(SaveLoadManager.IsValidModelName(name));

    string Shots(string file) => DataPath + "/SCREENSHOTS/" + file;

    [Fact]
    public void AZeroBytePreviewIsNoPreviewButIsStillListedAndAddressed()
    {
        SaveLoadManager.PrepareSavesDirectory();
        File.WriteAllBytes(Shots("Empty.jpg"), Array.Empty<byte>());
        var texture = new Texture2D(4, 4);
        SaveLoadManager.SaveScreenshot("Full", texture);

        Assert.False(SaveLoadManager.HasScreenshot("Empty"));
        Assert.True(SaveLoadManager.HasScreenshot("Full"));
        Assert.False(SaveLoadManager.HasScreenshot("Missing"));
        // Sorted because a folder listing has no guaranteed order. The zero-byte file is included:
        // the listing and the path go by the file's existence, while HasScreenshot also needs
        // content.
        Assert.Equal(new[] { "Empty", "Full" }, SaveLoadManager.GetAllStartedMapsBasedOnFolder().OrderBy(n => n));
        Assert.Equal("file://" + Shots("Empty.jpg"), SaveLoadManager.BulidScreenshotPath("Empty"));
        Assert.Null(SaveLoadManager.BulidScreenshotPath("Missing"));
        Assert.True(new Texture2D(2, 2).LoadImage(File.ReadAllBytes(Shots("Full.jpg"))));

        SaveLoadManager.RemoveScreenshot("Full");
        Assert.False(File.Exists(Shots("Full.jpg")));
    }

    [Fact]
    public void ThereIsOneSaveManagerAndItAnnouncesEachScrollChangeOnce()
    {
        SaveLoadManager first = SaveLoadManager.Instance;
        Assert.Same(first, SaveLoadManager.Instance);
        Assert.Equal("SaveLoadManager", first.gameObject.name);
        Assert.True(Directory.Exists(DataPath + "/SHARE/"));

        var seen = new List<bool>();
        first.OnScrollChange += seen.Add;
        first.ScrollingLock(true);
        // Repeating the current value raises no event, so three calls give two entries, true and
        // then false.
        first.ScrollingLock(true);
        first.ScrollingLock(false);
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(first.isScrolling);
    }
}
