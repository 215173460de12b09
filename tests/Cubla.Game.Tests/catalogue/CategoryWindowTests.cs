/*
 * Checks when a category is open by its calendar window, and the other grounds for hiding it: its
 * own switch, too little memory and the player's age. A window stores only days and months; the
 * year is taken from the host's wall clock, so a test sets the clock first and then reads the
 * category's properties. The start day is inside the window and the end day outside. Age answers
 * are passed through PlayerPrefs, where the model and the category look them up.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.catalogue;

[Collection("Engine")]
public sealed class CategoryWindowTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The invariant culture makes "2026-03-31 23:59" parse alike whatever the machine's regional
    /// settings.
    /// </summary>
    void Now(string local) => _host.WallClock.Set(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Day and month are stored unchecked, so tests can pass dates such as 31 April. The hidden
    /// switch and the age restriction stay off, which leaves the window as the only reason to hide.
    /// </summary>
    static CategoryScriptable Window(int startDay, int startMonth, int endDay, int endMonth, bool enabled = true) => new()
    {
        CategoryName = "Test",
        _VisibleSettings = new VisibleSettings
        {
            RestrictionsEnabled = enabled, StartDay = startDay, StartMonth = startMonth, EndDay = endDay, EndMonth = endMonth,
        },
    };

    /// <summary>
    /// The columns are a label for the failure message, start day and month, end day and month, the
    /// local time, and whether the window is open then.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string, bool> Windows() => new()
    {
        // the end day itself is outside
        { "a month", 1, 3, 1, 4, "2026-03-31 23:59", true },
        { "a month", 1, 3, 1, 4, "2026-04-01 00:01", false },
        { "a month", 1, 3, 1, 4, "2026-03-01 00:00", true },
        { "a month", 1, 3, 1, 4, "2026-02-28 23:59", false },
        // over the new year: open to the end of December, closed in January as this year's start lies ahead
        { "over the new year", 20, 12, 10, 1, "2026-12-25 12:00", true },
        { "over the new year", 20, 12, 10, 1, "2027-01-05 12:00", false },
        { "over the new year", 20, 12, 10, 1, "2026-12-19 23:59", false },
        // a start that is no date counts as the earliest date: open from the beginning of time to the end
        { "start month 13", 1, 13, 1, 6, "2026-03-15 12:00", true },
        { "start month 13", 1, 13, 1, 6, "2026-06-02 12:00", false },
        { "start 31 April", 31, 4, 1, 6, "2026-01-10 12:00", true },
        { "start day 0", 0, 5, 1, 6, "2026-01-10 12:00", true },
        { "start 29 February, common year", 29, 2, 1, 4, "2027-01-10 12:00", true },
        { "start 29 February, leap year", 29, 2, 1, 4, "2028-01-10 12:00", false },
        { "start 29 February, leap year", 29, 2, 1, 4, "2028-02-29 00:00", true },
        // an end that is no date closes the window
        { "end 31 April", 1, 3, 31, 4, "2026-03-15 12:00", false },
        { "end 29 February, common year", 1, 2, 29, 2, "2027-02-10 12:00", false },
        { "end 29 February, leap year", 1, 2, 29, 2, "2028-02-10 12:00", true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_is_open_from_its_start_day_to_the_start_of_its_end_day(string what, int sd, int sm, int ed, int em, string now, bool open)
    {
        Now(now);
        CategoryScriptable c = Window(sd, sm, ed, em);
        // Written as a comparison because Assert.True accepts a message, which names the failing
        // window and time.
        Assert.True(open == c.IsAvaliableByDate, $"{what} on {now}");
        Assert.Equal(!open, c.IsHidden);
    }

    [Theory]
    [InlineData("2026-01-01 00:00")]
    [InlineData("2028-02-29 12:00")]
    [InlineData("2026-12-31 23:59")]
    public void A_category_without_a_window_is_always_open(string now)
    {
        Now(now);
        // Neither 29 February 2026 nor any 31 April is a date, so the category is open only
        // because a switched-off window's dates play no part.
        Assert.True(Window(29, 2, 31, 4, enabled: false).IsAvaliableByDate);
    }

    /// <summary>
    /// The same fallback has opposite effects: a start at the earliest date has always passed,
    /// which opens the window early, while an end there has passed too, which keeps it closed.
    /// </summary>
    [Fact]
    public void Dates_that_are_no_date_become_the_earliest_date_and_are_logged_once()
    {
        Now("2027-01-10 12:00");
        // One settings object serves all the reads, so three rounds must leave a single message
        // for the start and a single one for the end.
        VisibleSettings w = Window(29, 2, 31, 4)._VisibleSettings;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(DateTime.MinValue, w.StartDate);
            Assert.Equal(DateTime.MinValue, w.EndDate);
        }
        Assert.Single(_host.Logs, l => l.Message.Contains("start day 29 of month 2 is no date in 2027", StringComparison.Ordinal));
        Assert.Single(_host.Logs, l => l.Message.Contains("end day 31 of month 4 is no date in 2027", StringComparison.Ordinal));

        // The same object is asked again in a leap year: the date is worked out from the clock's
        // present year, so the earlier fallback does not stick.
        Now("2028-01-10 12:00");
        Assert.Equal(new DateTime(2028, 2, 29), w.StartDate);
    }

    [Fact]
    public void The_release_date_string_and_end_follow_the_window()
    {
        Now("2026-12-25 10:30");
        CategoryScriptable c = Window(20, 12, 10, 1);
        Assert.Equal(new DateTime(2026, 12, 20), c.ReleaseDateTime);
        // The end, 10 January, comes before the start, 20 December, within a year, so it is moved
        // to the year after the start.
        Assert.Equal(new DateTime(2027, 1, 10), c.EndDateTime);
        Assert.Equal("20 12 2026", c.ResetDateString);
        // Without ResetAtStart the reset date is the earliest date; with it, the release date.
        Assert.Equal(DateTime.MinValue, c.GetResetDate);
        c._VisibleSettings.ResetAtStart = true;
        Assert.Equal(new DateTime(2026, 12, 20), c.GetResetDate);

        CategoryScriptable always = Window(20, 12, 10, 1, enabled: false);
        // Without a window the release is exactly one day before now, 25 December 10:30 becoming
        // 24 December 10:30, so it always lies in the past.
        Assert.Equal(new DateTime(2026, 12, 24, 10, 30, 0), always.ReleaseDateTime);
    }

    [Fact]
    public void Dates_are_read_in_the_clocks_local_time()
    {
        // 23:30 UTC on 31 March is already 1 April two hours east of Greenwich
        _host.WallClock.SetTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2"));
        // Local time is 01:30 on 1 April, the end day, so the window is closed; read in UTC it
        // would still be open.
        _host.WallClock.SetUtc(new DateTime(2026, 3, 31, 23, 30, 0));
        Assert.False(Window(1, 3, 1, 4).IsAvaliableByDate);
        // Two hours earlier it is 23:30 on 31 March in local time, the last half hour of the
        // window.
        _host.WallClock.SetUtc(new DateTime(2026, 3, 31, 21, 30, 0));
        Assert.True(Window(1, 3, 1, 4).IsAvaliableByDate);
    }

    /// <summary>
    /// 1399 and 1400 pin the limit from both sides: exactly 1400 is enough.
    /// </summary>
    [Theory]
    [InlineData(1399, true)]
    [InlineData(1400, false)]
    [InlineData(8000, false)]
    public void A_memory_restricted_category_needs_1400_megabytes(int memoryMb, bool tooLittle)
        => Assert.Equal(tooLittle, CategoryScriptable.TooLittleMemory(memoryMb));

    [Fact]
    public void The_hidden_switch_hides_an_open_category()
    {
        // The date lies inside the window, so only the switch can hide the category, and the date
        // check must go on reporting it as open.
        Now("2026-03-15 12:00");
        CategoryScriptable c = Window(1, 3, 1, 4);
        c.IsHidden = true;
        Assert.True(c._isHidden && c.IsHidden && c.IsAvaliableByDate);
    }

    // stored "IsPlayer13" (null: never stored), "IsPlayerGetAgePopup", restricted → hidden for age
    public static TheoryData<int?, int, bool, bool> AgeAnswers() => new()
    {
        { null, 0, true, true },   // never asked
        { null, 1, true, false },  // answered before the 13-or-older key was kept: counts as 13 or older
        { 0, 1, true, true },
        { 1, 1, true, false },
        { 0, 1, false, false },
        { null, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(AgeAnswers))]
    public void Age_restricted_models_and_categories_are_hidden_until_the_player_is_known_to_be_13(int? is13, int asked, bool restricted, bool hidden)
    {
        // A null leaves the key unwritten, which is not the same as a stored 0: with the popup
        // answered, a missing key counts as 13 or older, while 0 keeps restricted content hidden.
        if (is13 is { } v) PlayerPrefs.SetInt(AgeVerification.IsPlayer13Key, v);
        PlayerPrefs.SetInt(AgeVerification.IsPlayerGetAgePopupKey, asked);
        var model = new VoxelImageScriptable { _ImageName = "ghost", _MainScene = "ghost", _isRestrictedByAge = restricted };
        // Model and category get the same restriction and must give the same answer, so a change
        // to the age rule has to reach both.
        var category = new CategoryScriptable { CategoryName = "Halloween", IsRestrictedByAge = restricted };
        Assert.Equal(hidden, model.HideBecauseOfAge());
        Assert.Equal(hidden, category.HideBecauseOfAge);
    }
}
