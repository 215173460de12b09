using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Window.Tests.Painting;

/// <summary>
/// The share button of a finished model in the real window: the time-lapse is recorded through ffmpeg and the MP4
/// lands in a temporary videos folder, where ffprobe finds it H.264, yuv420p, 30 frames a second and as long as the
/// logged recording; a frame from the reveal shows the model partly grey, one from the turntable shows it in colour.
/// </summary>
[Collection("Window")]
public sealed class ShareWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    // Window pixels (540 x 960) of the share section's share button.
    const int SHARE_X = 147, SHARE_Y = 907;

    readonly ShotFolder _dir = new("share-window", "share-");

    public void Dispose() => _dir.Dispose();

    // The shipped model with the fewest voxels to paint, with its colourable voxels as a finished history.
    static (string Name, string History) FinishedModel()
    {
        var model = Directory.EnumerateFiles(Path.Combine(Repository.Content, "models"), "*.json")
            .Select(p => ModelSceneFile.FromJson(File.ReadAllText(p)))
            .OrderBy(m => m.Palette.ColorableVoxelsCount).First();
        var frame = model.Frames[0];
        var lines = model.Palette.DecodeVisibleVoxels(frame.XSize, frame.YSize, frame.ZSize).Select(v => string.Create(CultureInfo.InvariantCulture, $"{v.x}, {v.y}, {v.z}"));
        return (model.Name, string.Join("\n", lines));
    }

    static bool Ffmpeg() => Which("ffmpeg") && Which("ffprobe");

    static bool Which(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));

    [Fact]
    public void AFinishedModelSharesItsTimeLapseAsAnMp4InTheVideosFolder()
    {
        Assert.True(Ffmpeg(), "ffmpeg and ffprobe are needed (scripts/test.sh installs them)");
        var (model, history) = FinishedModel();
        string data = Path.Combine(_dir.Path, "data"), videos = Path.Combine(_dir.Path, "Videos");
        GameProcess.AnswerFirstRun(data);
        Directory.CreateDirectory(Path.Combine(data, "SAVES"));
        File.WriteAllText(Path.Combine(data, "SAVES", model), history);

        string shots = _dir.Path;
        // Opened finished for the first time, the picture is celebrated; the share section follows the show.
        string script = $"1 wait ===> Opened {model}\n" +
                        "2 wait [Fireworks] The show is over\n" +
                        $"30 shot {shots}/section.png\n" +
                        $"32 move {SHARE_X} {SHARE_Y}\n33 down\n34 up\n" +
                        $"95 shot {shots}/replay.png\n" +
                        "96 wait Sharing started at\n" +
                        $"106 shot {shots}/shared.png\n" +
                        "107 quit\n";
        string path = Path.Combine(_dir.Path, "script.txt");
        File.WriteAllText(path, script);
        var environment = new Dictionary<string, string>
        {
            // xdg-user-dir then finds no folder file and answers these.
            ["XDG_CONFIG_HOME"] = Path.Combine(_dir.Path, "config"),
            ["XDG_VIDEOS_DIR"] = videos,
            ["XDG_PICTURES_DIR"] = Path.Combine(_dir.Path, "Pictures"),
        };
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, data, Limit, environment, model, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");

        // One film in the game's folder, its copy in the user's videos folder.
        string film = Assert.Single(Directory.GetFiles(Path.Combine(data, "VIDEOS")));
        Assert.Matches($"^{model}_[0-9]+\\.mp4$", Path.GetFileName(film));
        string copy = Path.Combine(videos, "Cubla", Path.GetFileName(film));
        Assert.True(File.Exists(copy), run.Output);

        var facts = Probe(copy);
        Assert.Equal("h264", facts["codec_name"]);
        Assert.Equal("yuv420p", facts["pix_fmt"]);
        Assert.Equal("30/1", facts["r_frame_rate"]);
        var logged = Regex.Match(run.Output, @"===> Recorded \S+: (\d+) frames over ([0-9.]+) s");
        Assert.True(logged.Success, run.Output);
        double seconds = double.Parse(logged.Groups[2].Value, CultureInfo.InvariantCulture);
        double duration = double.Parse(facts["duration"], CultureInfo.InvariantCulture);
        Assert.InRange(duration, seconds - 2.0 / 30, seconds + 2.0 / 30);
        Assert.Equal(logged.Groups[1].Value, facts["nb_frames"]);

        // About one second in the reveal is under way: grey voxels beside coloured ones. In the turntable all is colour.
        var reveal = Frame(copy, 1.1, "reveal.png");
        var turn = Frame(copy, 4.0, "turntable.png");
        int revealGrey = reveal.Count(0, 0, reveal.Width, reveal.Height, Grey), revealColour = reveal.Count(0, 0, reveal.Width, reveal.Height, Coloured);
        int turnGrey = turn.Count(0, 0, turn.Width, turn.Height, Grey), turnColour = turn.Count(0, 0, turn.Width, turn.Height, Coloured);
        Assert.True(revealGrey > 500 && revealColour > 500, $"the reveal frame shows {revealGrey} grey and {revealColour} coloured pixels");
        Assert.True(turnColour > 2000 && turnGrey < turnColour / 10, $"the turntable frame shows {turnGrey} grey and {turnColour} coloured pixels");
    }

    // Mid greys of the unpainted model (not the white or black of the background).
    static bool Grey(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) < 12 && c.r is > 40 and < 225;

    static bool Coloured(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 60;

    Picture Frame(string video, double at, string name)
    {
        string png = Path.Combine(_dir.Path, name);
        Run("ffmpeg", "-v", "error", "-y", "-ss", at.ToString(CultureInfo.InvariantCulture), "-i", video, "-frames:v", "1", png);
        return Picture.Load(png);
    }

    static Dictionary<string, string> Probe(string video)
    {
        string text = Run("ffprobe", "-v", "error", "-select_streams", "v:0",
            "-show_entries", "stream=codec_name,pix_fmt,r_frame_rate,nb_frames:format=duration", "-of", "default=noprint_wrappers=1", video);
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1].Trim());
    }

    static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} failed: {errors}");
        return output;
    }
}
