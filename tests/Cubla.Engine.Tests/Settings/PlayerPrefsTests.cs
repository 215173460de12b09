/*
 * Exercises PlayerPrefs against a real settings.json in a temporary folder. Start opens an engine
 * on that folder; disposing it and starting another stands for quitting and relaunching the game,
 * so values read by the second engine come from disk. PlayerPrefs is static, so one host is
 * disposed before the next starts. The tests cover round trips, the ".tmp" file used while
 * writing, corrupt content and how often changes are written.
 */
namespace Cubla.Engine.Tests.Settings;

[Collection("Engine")]
public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test case its own folder, so none meets settings left by another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that stops before anything is written has no folder to delete. Hosts are scoped
        // inside the test methods, so they are disposed, and their last changes written, before
        // this runs.
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    HeadlessHost Start() => new(new EngineOptions { DataPath = _dir, LogToConsole = false, LogToFile = false });

    string FilePath => Path.Combine(_dir, "settings.json");

    [Fact]
    public void Values_survive_a_new_engine_instance()
    {
        using (var host = Start())
        {
            PlayerPrefs.SetInt("GemValue", 120);
            PlayerPrefs.SetFloat("volume", 0.25f);
            PlayerPrefs.SetString("LanguageSet", "Français \"fr\"");
            // JSON has no number literal for NaN, so this value needs its own way through the
            // file.
            PlayerPrefs.SetFloat("odd", float.NaN);
            host.Step(); // written at the end of the frame
            Assert.True(File.Exists(FilePath));
        }
        using (Start())
        {
            Assert.Equal(120, PlayerPrefs.GetInt("GemValue"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("Français \"fr\"", PlayerPrefs.GetString("LanguageSet"));
            Assert.True(float.IsNaN(PlayerPrefs.GetFloat("odd")));
        }
    }

    [Fact]
    public void Keys_have_one_type_and_defaults_answer_for_missing_or_other_types()
    {
        using var host = Start();
        PlayerPrefs.SetInt("k", 3);
        // The key holds an int, so asking for a float gives the supplied default and not a
        // converted 3.
        Assert.Equal(7f, PlayerPrefs.GetFloat("k", 7f));
        Assert.Equal("d", PlayerPrefs.GetString("k", "d"));
        PlayerPrefs.SetString("k", "now text");
        // SetString replaced the int under the same key, so GetInt falls back to its default of 0.
        Assert.Equal(0, PlayerPrefs.GetInt("k"));
        Assert.True(PlayerPrefs.HasKey("k"));
        PlayerPrefs.DeleteKey("k");
        Assert.False(PlayerPrefs.HasKey("k"));
        Assert.Equal(-1, PlayerPrefs.GetInt("missing", -1));
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("a") || PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void A_torn_temporary_file_never_replaces_the_good_file()
    {
        using (Start())
        {
            PlayerPrefs.SetInt("GemValue", 50);
            // Save writes at once, without waiting for the end of a frame.
            PlayerPrefs.Save();
        }
        // a crash in the middle of the next write leaves half a temporary file behind
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"GemValue\":99");
        using (var host = Start())
        {
            // The cut-off temporary file said 99. Start-up keeps the 50 from settings.json,
            // deletes the leftover and logs a warning.
            Assert.Equal(50, PlayerPrefs.GetInt("GemValue"));
            Assert.False(File.Exists(FilePath + ".tmp"));
            Assert.Contains(host.Logs, l => l.Type == LogType.Warning && l.Message.Contains("unfinished"));
        }
    }

    [Fact]
    public void A_write_that_fails_keeps_the_previous_file_and_says_so()
    {
        using (Start())
        {
            PlayerPrefs.SetInt("GemValue", 50);
            PlayerPrefs.Save();
        }
        var before = File.ReadAllText(FilePath);
        using (var host = Start())
        {
            PlayerPrefs.SetInt("GemValue", 60);
            Directory.CreateDirectory(FilePath + ".tmp"); // the temporary file cannot be created
            PlayerPrefs.Save();
            // Save reports the failure in the log and does not throw, and the earlier file keeps
            // its exact text.
            Assert.Equal(before, File.ReadAllText(FilePath));
            Assert.Contains(host.Logs, l => l.Type == LogType.Error && l.Message.Contains("could not be saved"));
            Directory.Delete(FilePath + ".tmp");
            // With the obstacle gone, disposing the host is enough to write 61, so a failed save
            // does not block later ones.
            PlayerPrefs.SetInt("GemValue", 61);
        }
        using (Start()) Assert.Equal(61, PlayerPrefs.GetInt("GemValue"));
    }

    [Fact]
    public void A_corrupt_file_is_set_aside_and_the_game_starts_with_empty_settings()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "not json at all");
        using var host = Start();
        Assert.False(PlayerPrefs.HasKey("GemValue"));
        // Start-up does not throw on text that is not JSON: it begins without values and leaves a
        // ".corrupt" file beside settings.json.
        Assert.True(File.Exists(FilePath + ".corrupt"));
        Assert.Contains(host.Logs, l => l.Type == LogType.Error && l.Message.Contains("corrupt"));
    }

    [Fact]
    public void Frequent_changes_are_written_at_most_once_a_second_and_none_are_lost()
    {
        using (var host = Start())
        {
            PlayerPrefs.SetInt("GemValue", 0);
            host.Step(0.1f);
            var written = File.GetLastWriteTimeUtc(FilePath);
            // Moving the time five minutes back makes any later write visible, since it would
            // stamp the present. The marker is read back because the file system may round what
            // was set.
            File.SetLastWriteTimeUtc(FilePath, written.AddMinutes(-5));
            var marker = File.GetLastWriteTimeUtc(FilePath);
            // Five steps of 0.1 s make 0.5 s since the first write, too soon for another. The six
            // steps further down bring it to 1.1 s, and the latest value, 5, is written.
            for (int i = 1; i <= 5; i++) { PlayerPrefs.SetInt("GemValue", i); host.Step(0.1f); }
            Assert.Equal(marker, File.GetLastWriteTimeUtc(FilePath));
            host.StepFrames(6, 0.1f);
            Assert.Contains("\"GemValue\": 5", File.ReadAllText(FilePath));
            // No step follows, so 6 can only reach the file when the host is disposed.
            PlayerPrefs.SetInt("GemValue", 6);
        }
        using (Start()) Assert.Equal(6, PlayerPrefs.GetInt("GemValue"));
    }

    [Fact]
    public void Going_to_the_background_saves()
    {
        using var host = Start();
        PlayerPrefs.SetInt("x", 1);
        // No frame has run since SetInt, so the write must come from pausing itself.
        host.Pause();
        Assert.Contains("\"x\": 1", File.ReadAllText(FilePath));
    }
}
