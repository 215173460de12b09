/*
 * Loads the shipped models and categories and checks the rules that tie them together: models
 * belong to categories, derived keys do not collide, opening dates leave no gap, and title and
 * notification terms exist. The constructor reloads both lists for each test, models first because
 * the categories are built from them. Only the seasonal test moves the host's wall clock, which
 * decides whether a category is open. Some tests would pass on an empty selection, so another one
 * demands that the set holds an example of the features they look for.
 */
using System.Text.Json;
using Cubla.Engine;
using Cubla.Game.Tests.painting;

namespace Cubla.Game.Tests.catalogue;

/// <summary>The categories the game ships, read from the repository's content folder.</summary>
[Collection("Engine")]
public sealed class ShippedCatalogueTests : IDisposable
{
    /// <summary>
    /// Created ahead of the constructor body, so messages logged while the records load are caught
    /// in its log.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly List<VoxelImageScriptable> _models;
    readonly List<CategoryScriptable> _catalogue;

    public ShippedCatalogueTests()
    {
        _models = ModelRecords.LoadAll(Path.Combine(Repository.Content, ModelRecords.FOLDER));
        _catalogue = CategoryRecords.Load(Repository.Content, _models);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Seasonal means having date restrictions switched on. The query is lazy and filters the
    /// catalogue again at each use.
    /// </summary>
    IEnumerable<CategoryScriptable> Seasonal => _catalogue.Where(c => c._VisibleSettings.RestrictionsEnabled);

    [Fact]
    public void Every_record_loads_cleanly_and_every_shipped_model_is_in_a_category()
    {
        Assert.Empty(_host.Logs.Where(l => l.Type is LogType.Error or LogType.Warning).Select(l => l.Message));
        Assert.InRange(_catalogue.Count, 6, 8);
        // A set, so a model listed by several categories is no problem here; only a model listed
        // by none is.
        var listed = _catalogue.SelectMany(c => c._VoxelImagesList!).ToHashSet();
        string[] unlisted = _models.Where(m => !listed.Contains(m)).Select(m => m.ImageName).ToArray();
        Assert.True(unlisted.Length == 0, "in no category: " + string.Join(", ", unlisted));
    }

    [Fact]
    public void Category_keys_stay_unique_after_every_rule_that_derives_one()
    {
        string[] names = _catalogue.Select(c => c.CategoryName).ToArray();
        // Each rule turns a name into the key used in one place. "Winter Tales" gives "Winter
        // Tales", "Winter", "winter" and "winter-tales". A second category "winter Party" would
        // pass the first two rules and the deep-link form but clash on the first word ignoring
        // case.
        var keys = new Dictionary<string, Func<string, string>>
        {
            ["name, which keys the reset and the order"] = n => n,
            ["first word, the loaded category"] = n => n.Split(' ')[0],
            ["first word ignoring case"] = n => n.Split(' ')[0].ToLowerInvariant(),
            ["deep-link form"] = n => n.ToLowerInvariant().Replace(' ', '-'),
        };
        foreach (var (rule, key) in keys)
        {
            // Grouping by the derived key puts colliding names together; the failure message shows
            // the shared key and the rule, not the full names.
            var repeated = names.GroupBy(key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(repeated.Count == 0, $"{rule}: {string.Join(", ", repeated)} repeated");
        }
    }

    // a common year, and a leap year with its 29 February
    public static TheoryData<int> Years() => new() { 2027, 2028 };

    [Theory]
    [MemberData(nameof(Years))]
    public void On_every_day_of_the_year_one_seasonal_category_is_open_and_one_closed(int year)
    {
        var problems = new List<string>();
        // Midnight, noon and the last second are tried, so a window that opens late or closes
        // early on its boundary day is noticed.
        for (DateTime day = new(year, 1, 1); day.Year == year; day = day.AddDays(1))
            foreach (TimeSpan time in new[] { TimeSpan.Zero, TimeSpan.FromHours(12), new TimeSpan(23, 59, 59) })
            {
                _host.WallClock.Set(day + time);
                int open = Seasonal.Count(c => c.IsAvaliableByDate);
                // At least one must be open and at least one closed; several open at once are
                // fine. With no seasonal category the count is 0 and this reports it too.
                if (open == 0 || open == Seasonal.Count()) problems.Add($"{day + time:yyyy-MM-dd HH:mm}: {open} open");
            }
        // A broken window could fail at over a thousand moments in a year, so only the first ten
        // are printed.
        Assert.True(problems.Count == 0, string.Join("; ", problems.Take(10)));
        // Checked again after the walk, since evaluating the dates must not log warnings or errors
        // either.
        Assert.Empty(_host.Logs.Where(l => l.Type is LogType.Error or LogType.Warning).Select(l => l.Message));
    }

    [Fact]
    public void The_set_shows_off_every_rule_of_the_catalogue()
    {
        // One match is enough for each of these lines, so changing the last category or model with
        // a feature makes its line fail.
        Assert.Contains(_catalogue, c => !c._VisibleSettings.RestrictionsEnabled);
        Assert.Contains(_catalogue, c => c.IsRestrictedByAge);
        Assert.Contains(_catalogue, c => c._VisibleSettings.RandomizeType == CategoryScriptable.ShuffleType.RandomizeModelsOrder);
        Assert.Contains(Seasonal, c => c._VisibleSettings.ResetAtStart);
        // Both conditions must hold on the same category, not on two different ones.
        Assert.Contains(Seasonal, c => c.TimeBarVisible && c.DaysBeforeComingOutBanner > 0);
        Assert.Contains(Seasonal, c => c.SendNotification);
        // A model sold for gems that is still locked in this fresh host; one already unlocked
        // would not show the purchase.
        Assert.Contains(_models, m => m.IsBuyWithGemsForced && m.IsBuyableWithGems && !UnlockableController.IsThisModelUnlocked(m));
        // The counterpart that only ads can open: gems are ruled out, so the two lines cannot be
        // met by the same model.
        Assert.Contains(_models, m => m.IsBuyWithGemsForced && m.UnlockableByAds && !m.IsBuyableWithGems && !UnlockableController.IsThisModelUnlocked(m));
        Assert.InRange(_models.Count(m => m._isRestrictedByAge), 1, 2);
    }

    [Fact]
    public void A_category_that_resets_yearly_holds_models_no_other_category_lists()
    {
        // With no resetting category the loop would check nothing; the test of the catalogue's
        // rules requires a seasonal one that resets.
        foreach (CategoryScriptable reset in _catalogue.Where(c => c._VisibleSettings.ResetAtStart))
        {
            // Gathers the models of all the other categories, leaving out the resetting one
            // itself, as its own list would always match.
            var elsewhere = _catalogue.Where(c => c != reset).SelectMany(c => c._VoxelImagesList!).ToHashSet();
            Assert.Empty(reset._VoxelImagesList!.Where(elsewhere.Contains).Select(m => m.ImageName));
        }
    }

    [Fact]
    public void Every_title_and_notification_term_is_in_the_tables()
    {
        // the tables hold one set of terms (their own test), so English stands for all six
        var english = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Repository.Content, "localisation", "english.json")))!;
        foreach (CategoryScriptable c in _catalogue)
        {
            Assert.True(english.ContainsKey(c.LocalizedNameTerm), $"{c.CategoryName}: title term \"{c.LocalizedNameTerm}\"");
            // Notification terms are looked up only where a notification is sent, so other
            // categories may leave them unset.
            if (!c.SendNotification) continue;
            Assert.True(english.ContainsKey(c.NotificationTitle), $"{c.CategoryName}: notification title \"{c.NotificationTitle}\"");
            Assert.True(english.ContainsKey(c.NotificationBody), $"{c.CategoryName}: notification text \"{c.NotificationBody}\"");
        }
    }
}
