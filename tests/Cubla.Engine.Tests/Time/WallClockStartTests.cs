/*
 * Checks the text that WallClockStart.Parse takes: a local date and time joined by T, with
 * optional seconds, an optional Z or signed hh:mm offset, and an optional zone name in brackets.
 * Accepted text is compared by its printed form, its instant and, where given, its zone id.
 * Refused text must throw a FormatException that names the reason.
 */
namespace Cubla.Engine.Tests;

public sealed class WallClockStartTests
{
    /// <summary>
    /// A bracketed zone supplies the offset for that date, so Berlin gives +01:00 in December and
    /// +02:00 in July. An offset written beside it has to be one the zone really has at that time.
    /// </summary>
    [Theory]
    [InlineData("2026-12-29T10:00Z", "2026-12-29T10:00:00+00:00", "UTC")]
    [InlineData("2026-12-29T23:59:50+01:00", "2026-12-29T23:59:50+01:00", null)]
    [InlineData("2026-12-29T10:00-05:30", "2026-12-29T10:00:00-05:30", null)]
    [InlineData("2024-02-29T00:00:00Z", "2024-02-29T00:00:00+00:00", "UTC")]
    [InlineData("2026-12-29T10:00[Europe/Berlin]", "2026-12-29T10:00:00+01:00", "Europe/Berlin")]
    [InlineData("2026-07-01T10:00[Europe/Berlin]", "2026-07-01T10:00:00+02:00", "Europe/Berlin")]
    [InlineData("2026-07-01T10:00+02:00[Europe/Berlin]", "2026-07-01T10:00:00+02:00", "Europe/Berlin")]
    // The hour the clocks go back happens twice: the first unless the offset picks the second.
    [InlineData("2026-10-25T02:30[Europe/Berlin]", "2026-10-25T02:30:00+02:00", "Europe/Berlin")]
    [InlineData("2026-10-25T02:30+01:00[Europe/Berlin]", "2026-10-25T02:30:00+01:00", "Europe/Berlin")]
    public void Local_moments_are_read_with_their_zone(string text, string expected, string? zone)
    {
        var start = WallClockStart.Parse(text);
        Assert.Equal(expected, start.ToString());
        Assert.Equal(DateTimeOffset.Parse(expected, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime, start.Utc);
        // A null means that the row expects no particular id, as with a bare offset.
        if (zone is not null) Assert.Equal(zone, start.Zone.Id);
    }

    [Fact]
    public void Without_a_zone_the_moment_is_the_machines_local_time()
    {
        var start = WallClockStart.Parse("2026-12-29T10:00");
        Assert.Equal(new DateTime(2026, 12, 29, 10, 0, 0), start.Local);
        Assert.Same(TimeZoneInfo.Local, start.Zone);
        // The answer depends on the machine, so the expected offset comes from the same zone, and
        // for that date rather than today because of summer time.
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(new DateTime(2026, 12, 29, 10, 0, 0)), start.Offset);
    }

    /// <summary>
    /// The reasons come in groups. First the shape is wrong, as with a space for the T, a fraction
    /// of a second or an offset without its colon. Then the shape fits but the day or time does not
    /// exist, as with 29 February 2026. Then the offset is out of range, where +01:75 gets the same
    /// message for its minutes. Last, the zone is unknown, contradicts the offset, or skips that
    /// hour.
    /// </summary>
    [Theory]
    [InlineData("", "is not a local date and time")]
    [InlineData("tomorrow", "is not a local date and time")]
    [InlineData("2026-12-29", "is not a local date and time")]
    [InlineData("2026-12-29 10:00", "is not a local date and time")]
    [InlineData("2026-12-29T10:00:00.5", "is not a local date and time")]
    [InlineData("2026-12-29T10:00+0100", "is not a local date and time")]
    [InlineData(" 2026-12-29T10:00", "is not a local date and time")]
    [InlineData("2026-13-01T10:00", "names no real date and time")]
    [InlineData("2026-02-29T10:00", "names no real date and time")]
    [InlineData("2026-04-31T10:00", "names no real date and time")]
    [InlineData("2026-12-29T24:00", "names no real date and time")]
    [InlineData("2026-12-29T10:60", "names no real date and time")]
    [InlineData("2026-12-29T10:00+14:30", "outside -14:00..+14:00")]
    [InlineData("2026-12-29T10:00+01:75", "outside -14:00..+14:00")]
    [InlineData("2026-12-29T10:00[Mars/Olympus]", "is not known")]
    [InlineData("2026-12-29T10:00+02:00[Europe/Berlin]", "is not at +02:00")]
    [InlineData("2026-03-29T02:30[Europe/Berlin]", "its clocks skip that time")]
    public void Anything_else_is_refused_saying_why(string text, string why)
    {
        var e = Assert.Throws<FormatException>(() => WallClockStart.Parse(text));
        Assert.Contains(why, e.Message);
    }
}
