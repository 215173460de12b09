using Cubla.Engine;

namespace Cubla.Window.Tests;

/// <summary>Window tests start real processes with displays of their own; one at a time keeps the machine responsive.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

[Collection("Window")]
public sealed class HostWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cubla-window-" + Guid.NewGuid().ToString("N"));

    public HostWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    GameProcess.Result RunCheckScene(string script, params string[] extra)
    {
        string scriptPath = Path.Combine(_dir, "input.txt");
        File.WriteAllText(scriptPath, script);
        using var display = VirtualDisplay.Start();
        var args = new List<string> { "--host-check", "--input-script", scriptPath, "--fixed-dt", "0.0166667", "--no-audio" };
        args.AddRange(extra);
        var result = GameProcess.Run(display, Path.Combine(_dir, "data"), Limit, args.ToArray());
        Assert.True(result.ExitCode == 0, $"the game ended with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
        return result;
    }

    [Fact]
    public void TheLitCubeShowsItsFacesWhereTheyAreNotMirrored()
    {
        RunCheckScene($"""
            5 shot {_dir}/cube.png
            6 quit
            """);
        var pic = Picture.Load(Path.Combine(_dir, "cube.png"));

        Assert.Equal((540, 960), (pic.Width, pic.Height));
        Assert.InRange(pic.CoveredShare(), 0.05, 0.6);     // neither blank nor all one colour
        // Seen from the front right: -Z (blue) faces the camera, +X (red) is on the right, +Y (green) on top.
        int blue = pic.Count(140, 300, 300, 460, c => Picture.Leads(c, 2));
        int redRight = pic.Count(320, 300, 390, 450, c => Picture.Leads(c, 0));
        int redLeft = pic.Count(0, 0, 270, 960, c => Picture.Leads(c, 0));
        int greenTop = pic.Count(150, 255, 390, 285, c => Picture.Leads(c, 1));
        Assert.True(blue > 0.9 * 160 * 160, $"front face: {blue} blue pixels");
        Assert.True(redRight > 0.8 * 70 * 150, $"right face: {redRight} red pixels");
        Assert.Equal(0, redLeft);
        Assert.True(greenTop > 1000, $"top face: {greenTop} green pixels");
    }
}
