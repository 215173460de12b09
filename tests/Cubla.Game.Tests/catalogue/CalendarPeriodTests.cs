/*
 * Tests the calendar's data side with no menu on screen: date arithmetic, the list of open
 * periods, unlocking, the look's fallback values and the reading of JSON records. The date tests
 * share one pattern: they set the host's wall clock, build periods from numbered models and then
 * ask which day or model is current. The clock comes first because a period has only a day and a
 * month of its own and takes its year from the clock. The record tests go through CalendarRecords
 * instead, with one JSON string or a temporary folder, and check both what survives and what is
 * reported.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.catalogue;

/// <summary>
/// A period's days: its begin date in the current year (worked out again when the year turns), its end after its last
/// model, the model of a date, the active list kept per day, bad first days and bad records, and the look's merge.
/// </summary>
[Collection("Engine")]
public sealed class CalendarPeriodTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// clock and an empty log. The tests that count or search error messages rely on that.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    void Now(string local) => _host.WallClock.Set(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture));

    static DateTime D(string s) => DateTime.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The number in a model's name is its index, so in a period made from this list day index 9
    /// has model m9.
    /// </summary>
    static List<VoxelImageScriptable> Models(int n) =>
        Enumerable.Range(0, n).Select(i => new VoxelImageScriptable { _ImageName = $"m{i}", _MainScene = $"m{i}" }).ToList();

    /// <summary>
    /// One model stands for one day, so the models argument is also the period's length in days.
    /// The vector holds the day in x and the month in y.
    /// </summary>
    static CalendarPeriod Period(int day, int month, int models, string name = "P") => new()
    {
        CategoryName = name,
        calendarName = name,
        calendarNameTerm = "TERM_" + name,
        beginTimeDM = new Vector2Int(day, month),
        _VoxelImagesList = Models(models),
    };

    /// <summary>
    /// The index is the number of whole days since the begin date. From 20 January to 5 February
    /// that is 11 days to the 31st and 5 more, so 16. From 20 February to 1 March it is 10 in 2028,
    /// which has a 29 February, and 9 in 2027.
    /// </summary>
    public static TheoryData<string, int, int, int, string, int> Days() => new()
    {
        // what, begin day, month, models, now, day index (-1: not active)
        { "first day", 1, 3, 31, "2027-03-01 00:00", 0 },
        { "last day, a second before its end", 1, 3, 31, "2027-03-31 23:59:59", 30 },
        { "the day after the last model", 1, 3, 31, "2027-04-01 00:00", -1 },
        { "the day before", 1, 3, 31, "2027-02-28 23:59", -1 },
        { "over a month end", 20, 1, 20, "2027-02-05 09:00", 16 },
        { "over February of a leap year", 20, 2, 20, "2028-03-01 09:00", 10 },
        { "over February of a common year", 20, 2, 20, "2027-03-01 09:00", 9 },
        { "a short period that ran out in July", 1, 7, 10, "2027-08-15 12:00", -1 },
        // December with 40 days: it runs into January while the year lasts ...
        { "December into January, in December", 1, 12, 40, "2027-12-31 12:00", 30 },
        // ... and in January the begin date is this year's 1 December, still ahead
        { "December into January, in January", 1, 12, 40, "2028-01-05 12:00", -1 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void A_date_falls_on_a_day_of_the_period_from_its_begin_date_to_the_day_after_its_last_model(string what, int day, int month, int count, string now, int index)
    {
        Now(now);
        CalendarPeriod p = Period(day, month, count);
        DateTime at = D(now);
        Assert.True(index == p.DayIndex(at), what);
        Assert.Equal(index >= 0, p.IsInDate(at));
        // Outside the period the answer must be null, not the nearest model. The index of -1 is
        // tested first, so it is never used on the list.
        Assert.Equal(index >= 0 ? p.GetScriptables()[index] : null, p.GetScriptableForDate(at));
        // The end date is exclusive: 31 models from 1 March end at 1 April 00:00, a moment that no
        // longer belongs to the period.
        Assert.Equal(p.BeginDate.AddDays(count), p.EndDate);
    }

    [Fact]
    public void A_run_that_passes_New_Year_takes_the_new_years_begin_date()
    {
        Now("2027-12-31 23:59:50");
        CalendarPeriod p = Period(1, 12, 40);
        var calendar = new CalendarScriptable { calendarPeriods = { p } };
        Assert.Equal(D("2027-12-01"), p.BeginDate);
        Assert.Equal([p], calendar.ActiveCalendars);

        // Twenty seconds on it is 00:00:10 on 1 January 2028. Forty days from 1 December 2027
        // would last through 9 January, but the same period object now begins on 1 December 2028,
        // so no day of it is open.
        _host.WallClock.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal(D("2028-12-01"), p.BeginDate);
        Assert.Empty(calendar.ActiveCalendars);
        Assert.Null(p.GetScriptableForDate(Clock.Now));
    }

    [Fact]
    public void The_active_list_is_kept_for_the_day_and_made_again_the_next_day()
    {
        Now("2027-03-31 23:59:59");
        CalendarPeriod march = Period(1, 3, 31, "March"), april = Period(1, 4, 30, "April");
        var calendar = new CalendarScriptable { calendarPeriods = { march, april } };
        var first = calendar.ActiveCalendars;
        Assert.Equal([march], first);
        // Same object, not just equal contents: a second read on the same day must return the kept
        // list.
        Assert.Same(first, calendar.ActiveCalendars);

        // This one second crosses midnight, the exact moment at which March's exclusive end and
        // April's begin date meet, so the two must not overlap or leave a gap.
        _host.WallClock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal([april], calendar.ActiveCalendars);
        // A query for a given day must follow its argument and not the list kept for today, which
        // at this point holds April.
        Assert.Equal([march], calendar.GetActiveCalendarsForDay(D("2027-03-15")));
    }

    /// <summary>
    /// The last case depends on the year: 29 February is no date in 2027, which the clock is set
    /// to, but would be one in 2028. The good period beside the bad one shows that one faulty entry
    /// does not empty the list.
    /// </summary>
    [Theory]
    [InlineData(31, 4)]
    [InlineData(0, 5)]
    [InlineData(1, 13)]
    [InlineData(29, 2)]
    public void A_first_day_that_is_no_date_this_year_leaves_the_period_inactive_and_is_told(int day, int month)
    {
        Now("2027-06-01 12:00");
        CalendarPeriod bad = Period(day, month, 10, "Bad"), good = Period(1, 6, 30, "Good");
        var calendar = new CalendarScriptable { calendarPeriods = { bad, good } };
        Assert.Equal([good], calendar.ActiveCalendars);
        Assert.False(bad.HasBeginDate);
        Assert.Null(bad.GetScriptableForDate(Clock.Now));
        // Equal dates make the range empty, so the ten models give the period no day at all.
        Assert.Equal(bad.BeginDate, bad.EndDate);
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains("TERM_Bad has no begin date in 2027"));
        Assert.Contains(_host.Logs, l => l.Type == LogType.Error && l.Message.Contains($"Month: {month}"));
    }

    [Fact]
    public void The_first_unlockable_period_is_the_first_active_one_whose_model_for_today_is_not_unlocked()
    {
        Now("2027-06-10 12:00");
        CalendarPeriod a = Period(1, 6, 30, "A"), b = Period(5, 6, 30, "B");
        // On 10 June period A is at index 9, model m9. B began on the 5th and is at index 5, which
        // is m15 since its list starts at m10. Unlocks go by image name, so the two must differ
        // for the first unlock to leave B's day locked.
        b._VoxelImagesList = Models(40).Skip(10).ToList();
        var calendar = new CalendarScriptable { calendarPeriods = { a, b } };
        Assert.Same(a, calendar.GetFirstUnlockableCalendar());
        UnlockableController.UnlockDate(a.GetScriptableForDate(Clock.Now)!.ImageName);
        Assert.Same(b, calendar.GetFirstUnlockableCalendar());
        UnlockableController.UnlockDate(b.GetScriptableForDate(Clock.Now)!.ImageName);
        Assert.Null(calendar.GetFirstUnlockableCalendar());
    }

    [Fact]
    public void A_look_takes_the_default_looks_values_only_where_it_is_unset()
    {
        var fallback = new CalendarTheme
        {
            backgroundColor = Color.red, missedTileColor = Color.green, missingTextColor = Color.blue, timerFontColor = Color.yellow,
            futureClaimIco = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.zero),
        };
        var own = new CalendarTheme { useTheme = true, backgroundColor = Color.cyan };
        // Merge changes the look it is called on. Cyan was set there and stays, while the colours
        // left at their defaults come from the fallback.
        own.Merge(fallback);
        Assert.True(CalendarTheme.Same(Color.cyan, own.backgroundColor));
        Assert.True(CalendarTheme.Same(Color.green, own.missedTileColor));
        // white caption and black countdown are the defaults, so they count as unset
        Assert.True(CalendarTheme.Same(Color.blue, own.missingTextColor));
        Assert.True(CalendarTheme.Same(Color.yellow, own.timerFontColor));
        Assert.Same(fallback.futureClaimIco, own.futureClaimIco);
        // The fallback has no clock icon either, so the value stays null.
        Assert.Null(own.clockIco);
    }

    /// <summary>
    /// Each row holds the record, a piece of the expected problem message (null when none may be
    /// reported) and the outcome. Only "left out" means that no period comes back; an empty outcome
    /// and "kept" both expect one. Unlike a period built in code, a record for 29 February is
    /// refused whatever the current year.
    /// </summary>
    public static TheoryData<string, string?, string> Records() => new()
    {
        { """{ "CalendarName": "A", "BeginDay": 1, "BeginMonth": 3, "VoxelImages": ["m0", "m1"] }""", null, "" },
        { """{ "CalendarName": "A", "BeginDay": 29, "BeginMonth": 2, "VoxelImages": ["m0"] }""", "not a date in every year", "left out" },
        { """{ "CalendarName": "A", "BeginDay": 31, "BeginMonth": 4, "VoxelImages": ["m0"] }""", "not a date in every year", "left out" },
        { """{ "CalendarName": "", "BeginDay": 1, "BeginMonth": 3, "VoxelImages": ["m0"] }""", "is empty", "left out" },
        { """{ "Kind": "Nope", "CalendarName": "A", "BeginDay": 1, "BeginMonth": 3 }""", "is none of", "left out" },
        { """{ "CalendarName": "A", "BeginDay": 1, "BeginMonth": 3, "VoxelImages": ["zz"] }""", "no shipped model", "left out" },
        { """{ "CalendarName": "A", "BeginDay": 1, "BeginMonth": 3, "VoxelImages": ["m0", "m0"] }""", "listed twice", "kept" },
        { """{ "CalendarName": "A", "BeginDay": 1, "BeginMonth": 3, "VoxelImages": ["m0"], "Theme": { "BackgroundColor": [2, 0, 0] } }""", "four components", "kept" },
        { """{ "CalendarName": "A", "BeginDay": 1, "BeginMonth": 3, "Extra": 1 }""", "cannot be read", "left out" },
        { """[1, 2]""", "cannot be read", "left out" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_period_record_with_a_fault_is_told_and_left_out_or_kept_without_the_fault(string json, string? told, string outcome)
    {
        // Only m0, m1 and m2 exist here, which is what makes "zz" an unknown model.
        var models = Models(3).ToDictionary(m => m.ImageName);
        var problems = new List<string>();
        CalendarPeriod? p = CalendarRecords.FromJson(json, n => models.GetValueOrDefault(n), null, problems.Add);
        if (told is null) Assert.Empty(problems);
        else Assert.Contains(problems, x => x.Contains(told, StringComparison.Ordinal));
        Assert.Equal(outcome != "left out", p is not null);
    }

    [Fact]
    public void A_calendar_with_a_missing_file_or_a_repeated_name_keeps_its_other_periods()
    {
        using var folder = new Cubla.Game.Tests.app.TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, CalendarRecords.FOLDER));
        // Only the first of the five entries survives. "b" has the name of "a" in other letter
        // case, "missing" and "Bad Name" have no file, and the second "a" is a repeat, which gives
        // the four errors counted below.
        File.WriteAllText(Path.Combine(folder.Path, CalendarRecords.CALENDAR_FILE), """{ "Periods": ["a", "b", "missing", "a", "Bad Name"] }""");
        File.WriteAllText(Path.Combine(folder.Path, CalendarRecords.FOLDER, "a.json"), """{ "CalendarName": "Spring", "BeginDay": 1, "BeginMonth": 3, "VoxelImages": ["m0"] }""");
        File.WriteAllText(Path.Combine(folder.Path, CalendarRecords.FOLDER, "b.json"), """{ "CalendarName": "SPRING", "BeginDay": 1, "BeginMonth": 4, "VoxelImages": ["m1"] }""");
        CalendarScriptable calendar = CalendarRecords.Load(folder.Path, Models(3), null);
        Assert.Equal(["Spring"], calendar.calendarPeriods.Select(p => p.calendarName));
        // Counted before the second load, which logs errors of its own.
        Assert.Equal(4, _host.Logs.Count(l => l.Type == LogType.Error));

        // An unreadable calendar file must give an empty calendar and a message, not an exception.
        File.WriteAllText(Path.Combine(folder.Path, CalendarRecords.CALENDAR_FILE), "{ not json");
        Assert.Empty(CalendarRecords.Load(folder.Path, Models(3), null).calendarPeriods);
        Assert.Contains(_host.Logs, l => l.Message.Contains("there is no calendar"));
    }
}
