/*
 * Checks that RaylibHostOptions.FromArgs takes the host's options with their values, hands back
 * the other arguments in their order, and throws on malformed values.
 */
using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Host;

public class RaylibHostOptionsTests
{
    [Fact]
    public void HostOptionsAreTakenAndTheRestIsLeftForTheGame()
    {
        var o = RaylibHostOptions.FromArgs(new[] { "ladybird", "--size", "800x600", "--fixed-dt", "0.02", "--no-audio", "--input-script", "s.txt",
            "--clock", "2026-12-29T23:59:50+01:00", "--host-check" }, out var rest);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(0.02f, o.FixedDeltaSeconds);
        Assert.False(o.Audio);
        // The relative script path comes back as a full path, resolved against the current
        // directory.
        Assert.Equal(Path.GetFullPath("s.txt"), o.InputScriptPath);
        Assert.Equal("2026-12-29T23:59:50+01:00", o.ClockStart.ToString());
        Assert.Equal(new[] { "ladybird", "--host-check" }, rest);
    }

    /// <summary>
    /// The rows include zero and negative sizes, a day missing from the calendar, and a bracketed
    /// zone name, although a plain offset is accepted above.
    /// </summary>
    [Theory]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--size", "-5x600")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "2")]
    [InlineData("--fixed-dt", "soon")]
    [InlineData("--input-script", null)]
    [InlineData("--clock", null)]
    [InlineData("--clock", "tomorrow")]
    [InlineData("--clock", "2026-02-30T10:00")]
    [InlineData("--clock", "2026-12-29T10:00+02:00[Europe/Berlin]")]
    public void MalformedValuesAreRejected(string option, string? value)
    {
        // A null value leaves the option as the last argument, with nothing after it.
        var args = value is null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<ArgumentException>(() => RaylibHostOptions.FromArgs(args, out _));
        Assert.Contains(option, e.Message);
    }
}
