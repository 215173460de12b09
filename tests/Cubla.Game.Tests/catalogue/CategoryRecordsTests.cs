/*
 * Checks CategoryRecords.Load, which turns the JSON records of a content folder into categories. A
 * test writes record files and a catalogue file into a temporary folder, calls Load with the
 * shipped models, and reads the returned categories and the messages logged to the host. The
 * catalogue names the record files without their extension and decides which are loaded and in
 * what order. Problems are logged, not thrown, and their cost depends on where they lie: a model,
 * a record, or the whole catalogue.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.catalogue;

[Collection("Engine")]
public sealed class CategoryRecordsTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TempFolder _content = new();

    /// <summary>
    /// Shared by all tests of the class, and Load puts these very objects into the categories, so a
    /// test that set a flag on one would affect the others.
    /// </summary>
    static readonly VoxelImageScriptable[] Shipped =
        new[] { "fox", "owl", "cat" }.Select(n => new VoxelImageScriptable { _ImageName = n, _MainScene = n }).ToArray();

    /// <summary>
    /// The folder must exist before Record is called, because File.WriteAllText creates no
    /// directories.
    /// </summary>
    public CategoryRecordsTests() => Directory.CreateDirectory(_content.File(CategoryRecords.FOLDER));

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Catalogue("b", "a") writes { "Categories": ["b", "a"] }. Names are not escaped, so they must
    /// hold no quotes or backslashes.
    /// </summary>
    void Catalogue(params string[] files)
        => File.WriteAllText(_content.File(CategoryRecords.CATALOGUE_FILE), $"{{ \"Categories\": [{string.Join(", ", files.Select(f => $"\"{f}\""))}] }}");

    /// <summary>
    /// The text is written as given, so a test can store broken JSON. The file name is independent
    /// of the CategoryName inside.
    /// </summary>
    void Record(string file, string json) => File.WriteAllText(Path.Combine(_content.File(CategoryRecords.FOLDER), file + ".json"), json);

    /// <summary>
    /// Both optional arguments are pasted in as raw JSON: models needs its own quotes and commas,
    /// and extra must begin with a comma because it follows the closing bracket of the model list.
    /// </summary>
    static string Json(string name, string models = "\"fox\"", string extra = "")
        => $"{{ \"CategoryName\": \"{name}\", \"VoxelImages\": [{models}]{extra} }}";

    List<CategoryScriptable> Load() => CategoryRecords.Load(_content.Path, Shipped);

    /// <summary>
    /// Filtered anew on each read, so it has to be read after Load to hold what Load logged.
    /// </summary>
    string[] Errors => _host.Logs.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToArray();

    [Fact]
    public void Records_load_in_catalogue_order_with_their_kind_window_and_models()
    {
        Record("b", Json("Christmas", "\"owl\", \"fox\"", """
            , "Kind": "AllCategoriesScriptable", "LocalizedNameTerm": "CATEGORY_TITLE_CHRISTMAS", "IsRestrictedByAge": true,
              "VisibleSettings": { "RestrictionsEnabled": true, "StartDay": 15, "StartMonth": 11, "EndDay": 1, "EndMonth": 1,
                                   "RandomizeType": "RandomizeModelsOrder", "TimeBarVisible": true, "DaysBeforeComingOutBanner": 7 }
            """));
        Record("a", Json("Animals"));
        // The reverse of the file names' alphabetical order, so a loader that simply listed the
        // folder would fail.
        Catalogue("b", "a");

        List<CategoryScriptable> all = Load();
        Assert.Empty(Errors);
        Assert.Equal(["Christmas", "Animals"], all.Select(c => c.CategoryName));
        Assert.IsType<AllCategoriesScriptable>(all[0]);
        // Record "a" names no Kind, which gives the 3D category.
        Assert.IsType<CategoryScriptable3D>(all[1]);
        Assert.Equal(["owl", "fox"], all[0]._VoxelImagesList!.Select(m => m.ImageName));
        // The name "owl" is resolved to the shipped object itself, not to a copy.
        Assert.Same(Shipped[1], all[0]._VoxelImagesList![0]);
        VisibleSettings w = all[0]._VisibleSettings;
        Assert.True(w.RestrictionsEnabled && w.TimeBarVisible && all[0].IsRestrictedByAge);
        Assert.Equal((15, 11, 1, 1, 7), (w.StartDay, w.StartMonth, w.EndDay, w.EndMonth, w.DaysBeforeComingOutBanner));
        Assert.Equal(CategoryScriptable.ShuffleType.RandomizeModelsOrder, w.RandomizeType);
        Assert.Equal("CATEGORY_TITLE_CHRISTMAS", all[0].LocalizedNameTerm);
        // A record without VisibleSettings still gets a settings object, with its window switched
        // off.
        Assert.False(all[1]._VisibleSettings.RestrictionsEnabled);
    }

    [Fact]
    public void A_category_repeating_an_earlier_name_is_left_out_so_two_never_share_one_order()
    {
        // Both records shuffle, and a shuffled order is cached by category name, so if both stayed
        // the second would be given the first one's models.
        Record("a", Json("Animals", "\"fox\"", ", \"VisibleSettings\": { \"RandomizeType\": \"RandomizeModelsOrder\" }"));
        Record("b", Json("Animals", "\"owl\", \"cat\"", ", \"VisibleSettings\": { \"RandomizeType\": \"RandomizeModelsOrder\" }"));
        Record("c", Json("Pets", "\"cat\""));
        Catalogue("a", "b", "c");

        List<CategoryScriptable> all = Load();
        Assert.Equal(["Animals", "Pets"], all.Select(c => c.CategoryName));
        Assert.Equal(["fox"], all[0].GetVoxelImagesList().Select(m => m.ImageName));
        Assert.Contains(Errors, e => e.Contains("b.json is left out: the name \"Animals\" is used by an earlier category", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each text is paired with a part of the error it must cause. "null" is valid JSON but holds
    /// no record. A misspelt property, an enum given as a number and a number given as a string are
    /// refused too, so a typing error is not silently read as a default.
    /// </summary>
    public static TheoryData<string, string> BadRecords() => new()
    {
        { "{ \"CategoryName\": \"A\", ", "cannot be read" },
        { "null", "cannot be read" },
        { Json("A", extra: ", \"Kind\": \"CalendarThing\""), "its kind \"CalendarThing\" is none of" },
        { Json(""), "its name \"\" is empty" },
        { Json(" A"), "starts or ends with a blank" },
        { Json("A", extra: ", \"VisibleSetings\": {}"), "cannot be read" },
        { Json("A", extra: ", \"VisibleSettings\": { \"RandomizeType\": 2 }"), "cannot be read" },
        { Json("A", extra: ", \"VisibleSettings\": { \"StartDay\": \"1\" }"), "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_that_cannot_be_used_is_logged_and_the_rest_is_shown(string json, string problem)
    {
        Record("bad", json);
        Record("good", Json("Good"));
        // The bad record comes first, so Load has to carry on after it to reach the good one.
        Catalogue("bad", "good");

        Assert.Equal(["Good"], Load().Select(c => c.CategoryName));
        Assert.Contains(Errors, e => e.Contains("bad.json", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_and_repeated_models_are_left_out_of_a_record_that_stays()
    {
        // The first "fox" keeps its place, the unknown "wolf" and the second "fox" go, and "cat"
        // moves up.
        Record("a", Json("A", "\"fox\", \"wolf\", \"fox\", \"cat\""));
        Catalogue("a");
        CategoryScriptable a = Assert.Single(Load());
        Assert.Equal(["fox", "cat"], a._VoxelImagesList!.Select(m => m.ImageName));
        Assert.Contains(Errors, e => e.Contains("\"wolf\" is no shipped model", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("\"fox\" is listed twice", StringComparison.Ordinal));
    }

    /// <summary>
    /// 29 February exists in some years and so has a message of its own; 31 April and day 0 exist
    /// in none. The end, 1 June, is valid, so the message can only concern the start.
    /// </summary>
    [Theory]
    [InlineData(29, 2, "exists only in leap years")]
    [InlineData(31, 4, "is no date")]
    [InlineData(0, 5, "is no date")]
    public void A_window_date_that_is_not_always_a_date_is_told_and_the_record_kept(int day, int month, string problem)
    {
        Record("a", Json("A", extra: $", \"VisibleSettings\": {{ \"RestrictionsEnabled\": true, \"StartDay\": {day}, \"StartMonth\": {month}, \"EndDay\": 1, \"EndMonth\": 6 }}"));
        Catalogue("a");
        Assert.Single(Load());
        Assert.Contains(Errors, e => e.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void The_catalogue_skips_missing_repeated_and_unsafe_entries_and_tells_of_unlisted_files()
    {
        Record("a", Json("A"));
        Record("unlisted", Json("U"));
        // One good entry followed by three that fail differently: a repeat, a name without a file,
        // and a path that would leave the category folder and is refused for its form, not for a
        // missing file.
        Catalogue("a", "a", "missing", "../a");

        Assert.Equal(["A"], Load().Select(c => c.CategoryName));
        Assert.Contains(Errors, e => e.Contains("\"a\", which is no category file name or is listed twice", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("missing.json cannot be read", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("\"../a\", which is no category file name", StringComparison.Ordinal));
        // An unlisted file is only a warning, as nothing in the catalogue asked for it.
        Assert.Contains(_host.Logs, l => l.Type == LogType.Warning && l.Message.Contains("unlisted.json is not in the catalogue", StringComparison.Ordinal));
    }

    /// <summary>
    /// In turn: no catalogue file, an array where an object is expected, and an unknown property.
    /// The last lists a good record, yet the whole catalogue is refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Categories\": [\"a\"], \"Extra\": 1 }")]
    public void Without_a_readable_catalogue_no_category_is_shown(string? catalogue)
    {
        Record("a", Json("A"));
        if (catalogue is not null) File.WriteAllText(_content.File(CategoryRecords.CATALOGUE_FILE), catalogue);
        Assert.Empty(Load());
        Assert.Contains(Errors, e => e.Contains("no category is shown", StringComparison.Ordinal));
    }
}
