/*
 * Loads the shipped models and calendar periods through the game's own loaders, then checks them
 * as data: terms, names, the model for a day and the flags on those models. The constructor loads
 * afresh for each test, models first because the periods are resolved against them. The tests that
 * walk through days set the host's wall clock, which ActiveCalendars follows, while
 * GetActiveCalendarsForDay is given the date. Those walks collect their problems and assert once
 * at the end, so one run reports all the bad days.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.catalogue;

/// <summary>The calendar the game ships, read from the repository's content folder and checked day by day over two years.</summary>
[Collection("Engine")]
public sealed class ShippedCalendarTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// records load and its log can show their warnings and errors.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly List<VoxelImageScriptable> _models;
    readonly CalendarScriptable _calendar;

    public ShippedCalendarTests()
    {
        _models = ModelRecords.LoadAll(Path.Combine(Repository.Content, ModelRecords.FOLDER));
        _calendar = CalendarRecords.Load(Repository.Content, _models, new Cubla.Engine.UI.Building.UIKit().Sprites.Find);
    }

    public void Dispose() => _host.Dispose();

    // a common year, and a leap year with its 29 February
    public static TheoryData<int> Years() => new() { 2027, 2028 };

    [Fact]
    public void Every_period_loads_cleanly_with_its_terms_in_every_language_and_a_look()
    {
        Assert.Empty(_host.Logs.Where(l => l.Type is LogType.Error or LogType.Warning).Select(l => l.Message));
        Assert.Equal(12, _calendar.calendarPeriods.Count);
        // Keyed by file name so that a failure can say which language lacks the term.
        var tables = Directory.GetFiles(Path.Combine(Repository.Content, "localisation"), "*.json")
            .ToDictionary(f => Path.GetFileName(f), f => System.Text.Json.JsonDocument.Parse(File.ReadAllText(f)).RootElement);
        Assert.Equal(6, tables.Count);
        foreach (CalendarPeriod period in _calendar.calendarPeriods)
            foreach (string term in new[] { period.calendarNameTerm, period.descriptionTerm })
                foreach (var (file, table) in tables)
                    Assert.True(table.TryGetProperty(term, out _), $"{file} lacks {term} of {period.calendarName}");
        CalendarTheme look = _calendar.defaultTheme;
        Assert.NotNull(look.futureClaimIco);
        Assert.NotNull(look.clockIco);
        Assert.NotNull(look.helpIco);
        // A fully clear background is treated as a colour that was never set.
        Assert.False(CalendarTheme.Same(look.backgroundColor, Color.clear));
    }

    [Fact]
    public void Period_names_are_unique_and_apart_from_the_category_names()
    {
        // Both sides are lower-cased, so names that differ only in case count as the same.
        var categories = CategoryRecords.Load(Repository.Content, _models).Select(c => c.CategoryName.ToLowerInvariant()).ToHashSet();
        var names = _calendar.calendarPeriods.Select(p => p.calendarName.ToLowerInvariant()).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.DoesNotContain(names, categories.Contains);
    }

    [Theory]
    [MemberData(nameof(Years))]
    public void On_every_day_of_the_year_a_period_is_active_with_a_model_for_the_day(int year)
    {
        var problems = new List<string>();
        // Stops when the added day falls in the next year, so 2028 gives 366 turns, 29 February
        // among them.
        for (DateTime day = new(year, 1, 1); day.Year == year; day = day.AddDays(1))
        {
            _host.WallClock.Set(day.AddHours(12));
            var active = _calendar.ActiveCalendars;
            if (active.Count == 0) problems.Add($"{day:yyyy-MM-dd}: no period");
            foreach (CalendarPeriod p in active)
                if (p.GetScriptableForDate(day) is null) problems.Add($"{day:yyyy-MM-dd}: {p.calendarName} is active without a model");
            // The list driven by the clock and the one asked for by date must agree, in order as
            // well as content.
            Assert.Equal(_calendar.GetActiveCalendarsForDay(day), active);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Years))]
    public void No_model_comes_twice_in_a_period_nor_on_the_same_or_the_next_day(int year)
    {
        foreach (CalendarPeriod p in _calendar.calendarPeriods)
        {
            // Looks at the period's whole list of models, whatever the dates, and names those
            // listed more than once.
            var repeated = p.GetScriptables().GroupBy(m => m.ImageName).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(repeated.Count == 0, $"{p.calendarName} repeats {string.Join(", ", repeated)}");
        }
        var problems = new List<string>();
        // Starts empty, so the first day walked has nothing to clash with.
        List<string> yesterday = new();
        // From the last days of the year before (its December) into this year: the turn of the year counts too.
        for (DateTime day = new(year - 1, 12, 1); day.Year <= year; day = day.AddDays(1))
        {
            _host.WallClock.Set(day.AddHours(12));
            // Periods can overlap, so a day may have several models. The null-forgiving mark
            // relies on active periods having a model, which the day-by-day test checks for the
            // year itself.
            var models = _calendar.GetActiveCalendarsForDay(day).Select(p => p.GetScriptableForDate(day)!.ImageName).ToList();
            if (models.Distinct().Count() != models.Count) problems.Add($"{day:yyyy-MM-dd}: one model twice in {string.Join(", ", models)}");
            // For example, a model shown on 31 December and again on 1 January is reported under 1
            // January, even if two different periods show it.
            foreach (string m in models.Where(yesterday.Contains)) problems.Add($"{day:yyyy-MM-dd}: {m} again the day after");
            // Replaced, not added to, so only neighbouring days are compared and a model may come
            // back after a day's gap.
            yesterday = models;
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Day_models_are_open_to_everyone()
    {
        // Goes through the full lists, not just the days in the tested years, so a model is
        // checked even if no date there reaches it.
        foreach (CalendarPeriod p in _calendar.calendarPeriods)
            foreach (VoxelImageScriptable m in p.GetScriptables())
                Assert.False(m.IsBuyWithGemsForced || m._isRestrictedByAge || m.IsHidden, $"{m.ImageName} of {p.calendarName} is locked, restricted or hidden");
    }
}
