/*
 * Checks the yearly pass that wipes progress on a seasonal category's models. A test sets the wall
 * clock, leaves traces of play through the save manager and preferences, and then reads the
 * catalogue's scriptables, which is what sets the pass off. Two guards decide whether it runs: a
 * static flag that allows it once per run of the game, and a stored date per category that allows
 * it once per year. Starting the game again is imitated by clearing the flag and building a new
 * catalogue.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.catalogue;

[Collection("Engine")]
public sealed class YearlyResetTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The picture name and the scene name are equal, but they key different things: previews are
    /// stored under the first, history and finished state under the second.
    /// </summary>
    readonly VoxelImageScriptable Tree = new() { _ImageName = "christmas-tree", _MainScene = "christmas-tree" };
    readonly VoxelImageScriptable Gift = new() { _ImageName = "gift", _MainScene = "gift" };
    readonly VoxelImageScriptable Fox = new() { _ImageName = "fox", _MainScene = "fox" };

    void Now(int year, int month, int day) => _host.WallClock.Set(new DateTime(year, month, day, 9, 0, 0));

    Categories Catalogue()
    {
        // The window runs from 15 November to 1 January and so crosses the year's end; this is the
        // category that asks for a reset.
        var christmas = new CategoryScriptable3D
        {
            CategoryName = "Christmas",
            _VoxelImagesList = [Tree, Gift],
            _VisibleSettings = new VisibleSettings { RestrictionsEnabled = true, StartDay = 15, StartMonth = 11, EndDay = 1, EndMonth = 1, ResetAtStart = true },
        };
        // Has no visibility settings, so it serves as the control whose progress must survive.
        var animals = new CategoryScriptable3D { CategoryName = "Animals", _VoxelImagesList = [Fox] };
        var categories = new GameObject("Categories").AddComponent<Categories>();
        categories.FillScriptables([christmas, animals]);
        return categories;
    }

    // A new start of the game: the reset pass has not run yet.
    List<CategoryScriptable> Start()
    {
        // The flag is static and would otherwise stay set from an earlier start in the same test.
        // It must be cleared before the property is read, since that read runs the pass.
        Categories.WasResetChecked = false;
        return Catalogue().CategoryScriptables;
    }

    static void Finish(VoxelImageScriptable model)
    {
        // Leaves the four traces of a finished model: history, preview, finished entry and
        // celebration mark. HasProgress looks for the same four, so a new kind of trace belongs in
        // both.
        SaveLoadManager.SaveHistoryToFile(model.MainScene, [new Vector3(1, 2, 3)]);
        string preview = SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap(model.ImageName);
        Directory.CreateDirectory(Path.GetDirectoryName(preview)!);
        // Any bytes will do, because only the presence of the file is looked at.
        File.WriteAllBytes(preview, [1, 2, 3]);
        SaveLoadManager.RegisterMapFinished(model.MainScene);
        PlayerPrefs.SetInt(Fireworks.CELEBRATE_KEY + model.MainScene, 1);
    }

    static void Begin(VoxelImageScriptable model)
    {
        SaveLoadManager.SaveHistoryToFile(model.MainScene, [new Vector3(1, 2, 3)]);
        SaveLoadManager.RegisterMapStarted(model.MainScene);
    }

    /// <summary>
    /// True as soon as one trace is left. A false result therefore proves that all are gone, while
    /// a true one proves only that something remains.
    /// </summary>
    static bool HasProgress(VoxelImageScriptable m)
        => SaveLoadManager.HistoryFileExist(m.MainScene) || SaveLoadManager.HasScreenshot(m.ImageName)
           || SaveLoadManager.GetStartedAndFinishedMaps().Contains(m.MainScene) || PlayerPrefs.HasKey(Fireworks.CELEBRATE_KEY + m.MainScene);

    [Fact]
    public void The_reset_forgets_a_finished_model_entirely_so_it_leaves_the_gallery_and_celebrates_again()
    {
        Finish(Tree);
        // A model merely begun has to be forgotten as well, not only a finished one.
        Begin(Gift);
        Finish(Fox);
        Now(2026, 11, 20);

        Start();

        Assert.False(HasProgress(Tree));
        Assert.False(HasProgress(Gift));
        Assert.True(HasProgress(Fox));
        Assert.Equal(["fox"], SaveLoadManager.GetAllFinishedMaps());
        Assert.Empty(SaveLoadManager.GetAllStartedMaps());
        // The stored date is the day the window opened, not the 20th on which the pass ran.
        Assert.Equal("15 11 2026", PlayerPrefs.GetString(CategoryScriptable.RESET_KEY_PREFIX + "Christmas"));
        Assert.Contains(_host.Logs, l => l.Message == "cleared christmas-tree");
    }

    [Fact]
    public void The_reset_runs_once_a_year_on_the_first_start_on_or_after_the_start_day()
    {
        Finish(Tree);
        // One day before the window opens; the next start falls exactly on its first day, which
        // already counts.
        Now(2026, 11, 14);
        Start();
        Assert.True(HasProgress(Tree));   // the window has not opened yet

        Now(2026, 11, 15);
        Start();
        Assert.False(HasProgress(Tree));

        // Progress made after the reset, so that the December start has something it could wrongly
        // wipe.
        Finish(Tree);
        Now(2026, 12, 24);
        Start();
        Assert.True(HasProgress(Tree));   // this year's reset is done

        // A year later the stored 2026 date no longer holds the pass back, and starting a day late
        // still records the 15th.
        Now(2027, 11, 16);
        Start();
        Assert.False(HasProgress(Tree));
        Assert.Equal("15 11 2027", PlayerPrefs.GetString(CategoryScriptable.RESET_KEY_PREFIX + "Christmas"));
    }

    [Fact]
    public void Only_the_first_reader_of_a_run_resets()
    {
        Now(2026, 11, 20);
        Categories catalogue = Catalogue();
        // Cleared after the catalogue is built, so the read that follows is certain to be the
        // first reader.
        Categories.WasResetChecked = false;
        _ = catalogue.CategoryScriptables;

        Finish(Tree);
        // With the stored date gone, only the static flag can still prevent a second reset, so
        // that guard is tested alone.
        PlayerPrefs.DeleteKey(CategoryScriptable.RESET_KEY_PREFIX + "Christmas");
        _ = catalogue.CategoryScriptables;
        _ = catalogue.GetAllImages();
        Assert.True(HasProgress(Tree));
    }

    [Fact]
    public void A_category_that_does_not_reset_keeps_its_progress()
    {
        // The reset flag is left unset, while 1 April lies inside the window; the date alone must
        // not be enough to wipe anything.
        var c = new CategoryScriptable3D
        {
            CategoryName = "Spring",
            _VoxelImagesList = [Fox],
            _VisibleSettings = new VisibleSettings { RestrictionsEnabled = true, StartDay = 1, StartMonth = 3, EndDay = 1, EndMonth = 6 },
        };
        Finish(Fox);
        Now(2026, 4, 1);
        Assert.False(c.ResetModelsData);
        // Called directly, so neither the run's flag nor a catalogue can be what holds the reset
        // back.
        c.ResetProgressOnModelsIfDateIsOn();
        Assert.True(HasProgress(Fox));
        Assert.False(PlayerPrefs.HasKey(CategoryScriptable.RESET_KEY_PREFIX + "Spring"));
    }
}
