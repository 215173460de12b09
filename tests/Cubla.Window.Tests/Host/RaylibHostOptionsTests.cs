using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Host;

public class RaylibHostOptionsTests
{
    [Fact]
    public void HostOptionsAreTakenAndTheRestIsLeftForTheGame()
    {
        var o = RaylibHostOptions.FromArgs(new[] { "ladybird", "--size", "800x600", "--fixed-dt", "0.02", "--no-audio", "--input-script", "s.txt", "--host-check" }, out var rest);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(0.02f, o.FixedDeltaSeconds);
        Assert.False(o.Audio);
        Assert.Equal(Path.GetFullPath("s.txt"), o.InputScriptPath);
        Assert.Equal(new[] { "ladybird", "--host-check" }, rest);
    }

    [Theory]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--size", "-5x600")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "2")]
    [InlineData("--fixed-dt", "soon")]
    [InlineData("--input-script", null)]
    public void MalformedValuesAreRejected(string option, string? value)
    {
        var args = value is null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<ArgumentException>(() => RaylibHostOptions.FromArgs(args, out _));
        Assert.Contains(option, e.Message);
    }
}
