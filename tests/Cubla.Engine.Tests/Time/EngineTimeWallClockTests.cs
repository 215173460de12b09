/*
 * Checks EngineTimeWallClock, which starts at a parsed moment and then advances with the engine's
 * unscaled frame time. Each test creates the host first, assigns Clock.Source, and then steps
 * frames of a known length, so the expected times can be worked out exactly.
 */
namespace Cubla.Engine.Tests;

[Collection("Engine")]
public sealed class EngineTimeWallClockTests
{
    [Fact]
    public void It_starts_at_the_moment_and_runs_with_unscaled_time_into_a_new_year()
    {
        using var host = new HeadlessHost();
        Clock.Source = new EngineTimeWallClock(WallClockStart.Parse("2026-12-31T23:59:50+01:00"));
        Assert.Equal(new DateTime(2026, 12, 31, 23, 59, 50), Clock.Now);
        Assert.Equal(DateTimeKind.Local, Clock.Now.Kind);
        Assert.Equal(new DateTime(2026, 12, 31, 22, 59, 50, DateTimeKind.Utc), Clock.UtcNow);

        // Paused game time does not stop the wall clock, and the headless host's own clock plays no part.
        Time.timeScale = 0f;
        host.WallClockFollowsFrames = false;
        // Nine seconds from 23:59:50 stop just short of midnight; the tenth, stepped separately,
        // crosses into the new year.
        host.StepFrames(9, 1f);
        Assert.Equal(new DateTime(2026, 12, 31, 23, 59, 59), Clock.Now);
        host.Step(1f);
        Assert.Equal(new DateTime(2027, 1, 1), Clock.Now);
        Assert.Equal(new DateTime(2027, 1, 1), Clock.Today);
        host.Step(0.5f);
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 0, 500), Clock.Now);
        // At +01:00 UTC runs an hour behind, so it is still in 2026 when the local year has
        // changed.
        Assert.Equal(new DateTime(2026, 12, 31, 23, 0, 0, 500, DateTimeKind.Utc), Clock.UtcNow);
        // The text form has whole seconds only, so the half second is left out.
        Assert.Equal("2027-01-01T00:00:00+01:00", Clock.Source.ToString());
    }

    [Theory]
    [InlineData("2026-02-28T23:59:59Z", 1f, "2026-03-01T00:00:00+00:00")]
    [InlineData("2028-02-28T23:59:59Z", 1f, "2028-02-29T00:00:00+00:00")]
    // The clock moves in real seconds: across the spring change an hour of the local day is skipped.
    [InlineData("2026-03-29T01:59:59[Europe/Berlin]", 1f, "2026-03-29T03:00:00+02:00")]
    [InlineData("2026-10-25T02:59:59+02:00[Europe/Berlin]", 1f, "2026-10-25T02:00:00+01:00")]
    public void Midnight_and_clock_changes_pass_as_the_zone_has_them(string start, float seconds, string expected)
    {
        using var host = new HeadlessHost();
        Clock.Source = new EngineTimeWallClock(WallClockStart.Parse(start));
        // In the March row one second after 01:59:59 is 03:00:00 at +02:00. In the October row
        // 02:59:59 at +02:00 becomes 02:00:00 at +01:00, so local time goes back while the instant
        // moves on.
        host.Step(seconds);
        Assert.Equal(expected, Clock.Source.ToString());
        // DateTime here is the local part without its offset. Equality of DateTime values ignores
        // their Kind, so it can be compared with Clock.Now.
        Assert.Equal(DateTimeOffset.Parse(expected, System.Globalization.CultureInfo.InvariantCulture).DateTime, Clock.Now);
    }

    [Fact]
    public void A_clock_made_while_an_engine_runs_starts_from_that_moment()
    {
        using var host = new HeadlessHost();
        // Thirty seconds of engine time pass before the clock is made. If it counted from the
        // start of the engine, it would read 12:00:30.
        host.StepFrames(30, 1f);
        Clock.Source = new EngineTimeWallClock(WallClockStart.Parse("2026-06-01T12:00Z"));
        Assert.Equal(new DateTime(2026, 6, 1, 12, 0, 0), Clock.Now);
        host.Step(2f);
        Assert.Equal(new DateTime(2026, 6, 1, 12, 0, 2), Clock.Now);
    }
}
