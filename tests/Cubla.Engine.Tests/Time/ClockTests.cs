/*
 * Checks that local time, date and UTC agree while a ManualWallClock is set, advanced and moved
 * between zones, read mostly through the static Clock. Creating a HeadlessHost puts its wall clock
 * behind Clock, so the host has to exist before Clock is read. Stepping a frame moves that clock
 * too, unless WallClockFollowsFrames is off. The zones are built by hand, so the results do not
 * depend on the time zone data of the machine.
 */
namespace Cubla.Engine.Tests;

[Collection("Engine")]
public sealed class ClockTests
{
    [Fact]
    public void The_headless_wall_clock_is_settable_and_moves_with_the_frames()
    {
        using var host = new HeadlessHost();
        // One second before midnight in a leap year, so a frame of 1 s must reach 29 February and
        // not 1 March.
        host.WallClock.Set(new DateTime(2024, 2, 28, 23, 59, 59));
        Assert.Equal(new DateTime(2024, 2, 28), Clock.Today);
        host.Step(1f);
        Assert.Equal(new DateTime(2024, 2, 29), Clock.Today);
        Assert.Equal(new DateTime(2024, 2, 29, 0, 0, 0), Clock.Now);
        host.WallClockFollowsFrames = false;
        host.Step(1f);
        Assert.Equal(new DateTime(2024, 2, 29, 0, 0, 0), Clock.Now);
    }

    /// <summary>
    /// This zone and the next are 24 hours apart, so at any instant they show the same time of day
    /// on different dates.
    /// </summary>
    static readonly TimeZoneInfo Kiritimati = TimeZoneInfo.CreateCustomTimeZone("Test/Plus14", TimeSpan.FromHours(14), "UTC+14", "UTC+14");
    static readonly TimeZoneInfo Honolulu = TimeZoneInfo.CreateCustomTimeZone("Test/Minus10", TimeSpan.FromHours(-10), "UTC-10", "UTC-10");

    // A zone one hour ahead in winter and two in summer, its clocks going forward at 02:00 on the last Sunday of March.
    static readonly TimeZoneInfo Summer = TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Summer", "Winter", "Summer",
        new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        });

    /// <summary>
    /// In the March row the hour from 02:00 to 03:00 does not exist, so one hour after 01:30 is
    /// 03:30. In October the clocks go from 03:00 back to 02:00, so two hours after 01:30 it is
    /// 02:30 for the second time.
    /// </summary>
    public static TheoryData<string, DateTime, TimeSpan, DateTime> Jumps => new()
    {
        // zone, local start, step, local end
        { "utc", new DateTime(2024, 12, 31, 23, 59, 30), TimeSpan.FromSeconds(45), new DateTime(2025, 1, 1, 0, 0, 15) },
        { "+14", new DateTime(2025, 12, 31, 23, 0, 0), TimeSpan.FromHours(2), new DateTime(2026, 1, 1, 1, 0, 0) },
        { "-10", new DateTime(2025, 3, 9, 23, 30, 0), TimeSpan.FromMinutes(31), new DateTime(2025, 3, 10, 0, 1, 0) },
        { "summer", new DateTime(2025, 3, 30, 1, 30, 0), TimeSpan.FromHours(1), new DateTime(2025, 3, 30, 3, 30, 0) },
        { "summer", new DateTime(2025, 10, 26, 1, 30, 0), TimeSpan.FromHours(2), new DateTime(2025, 10, 26, 2, 30, 0) },
    };

    /// <summary>
    /// Rows name their zone by a short text; one that is not listed, such as "utc", becomes UTC.
    /// </summary>
    static TimeZoneInfo Zone(string name) => name switch
    {
        "+14" => Kiritimati,
        "-10" => Honolulu,
        "summer" => Summer,
        _ => TimeZoneInfo.Utc,
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void The_wall_clock_crosses_midnight_year_ends_and_clock_changes_in_its_own_zone(string zone, DateTime start, TimeSpan step, DateTime end)
    {
        var clock = new ManualWallClock(start, Zone(zone));
        using var host = new HeadlessHost(new EngineOptions { WallClock = clock, LogToConsole = false, LogToFile = false });
        host.WallClockFollowsFrames = false;
        DateTime utcBefore = Clock.UtcNow;
        Assert.Equal(start, Clock.Now);
        Assert.Same(clock.TimeZone, Clock.TimeZone);

        host.WallClock.Advance(step);

        Assert.Equal(end, Clock.Now);
        Assert.Equal(end.Date, Clock.Today);
        // The elapsed time is measured in UTC because local times do not show it across a clock
        // change: the March row moves 2 hours for a step of 1, the October row 1 hour for a step
        // of 2.
        Assert.Equal(step, Clock.UtcNow - utcBefore);
        Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);
    }

    [Fact]
    public void Changing_the_zone_keeps_the_instant_and_moves_the_local_date()
    {
        using var host = new HeadlessHost();
        host.WallClock.Set(new DateTime(2025, 12, 31, 20, 0, 0));
        DateTime instant = Clock.UtcNow;

        // 20:00 was set as UTC. At +14 that is 10:00 on the next day, and at -10 it is 10:00 on
        // the same day.
        host.WallClock.SetTimeZone(Kiritimati);
        Assert.Equal(new DateTime(2026, 1, 1, 10, 0, 0), Clock.Now);
        host.WallClock.SetTimeZone(Honolulu);
        Assert.Equal(new DateTime(2025, 12, 31), Clock.Today);
        Assert.Equal(instant, Clock.UtcNow);

        // The zone stays at -10, so 09:59 UTC reads as 23:59 on 31 December, and one frame of 60 s
        // reaches the new year.
        host.WallClock.SetUtc(new DateTime(2026, 1, 1, 9, 59, 0));
        Assert.Equal(new DateTime(2025, 12, 31, 23, 59, 0), Clock.Now);
        host.Step(60f);
        Assert.Equal(new DateTime(2026, 1, 1), Clock.Today);
    }

    [Fact]
    public void A_local_time_that_the_zone_skips_is_refused()
    {
        var clock = new ManualWallClock(new DateTime(2025, 3, 30, 1, 0, 0), Summer);
        // Clocks in this zone jump from 02:00 to 03:00 on that day, so 02:30 has no instant. The
        // refused call leaves the clock where it was.
        Assert.Throws<ArgumentException>(() => clock.Set(new DateTime(2025, 3, 30, 2, 30, 0)));
        Assert.Equal(new DateTime(2025, 3, 30, 1, 0, 0), clock.Now);
    }

    [Fact]
    public void A_new_engine_puts_back_the_machine_clock()
    {
        // A headless host puts its own clock behind the static Clock. The runtime created next is
        // given no wall clock and must not inherit that one.
        using (new HeadlessHost()) { }
        using var rt = new EngineRuntime(new HeadlessHostless(), new EngineOptions { LogToConsole = false, LogToFile = false, DataPath = Path.GetTempPath() });
        Assert.IsType<SystemWallClock>(Clock.Source);
    }

    /// <summary>
    /// The least a runtime needs to be constructed: fixed screen values and empty methods, as the
    /// test runs no frame.
    /// </summary>
    sealed class HeadlessHostless : IEngineHost
    {
        public int ScreenWidth => 10;
        public int ScreenHeight => 10;
        public float ScreenDpi => 96;
        public void PollInput(InputFeed feed) { }
        public void Render() { }
        public void ReadPixels(Object? source, int x, int y, int width, int height, Span<Color32> destination) { }
        public void OpenURL(string url) { }
    }
}
