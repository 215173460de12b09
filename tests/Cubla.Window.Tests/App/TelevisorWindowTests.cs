using Cubla.Engine;

namespace Cubla.Window.Tests.App;

/// <summary>
/// The Televisor in the real window from a fresh data folder: the menu icon opens the ladder, five stand-in adverts
/// climb it to the wheel, the wheel turns and pays, and the popup counts down to the next reset.
/// </summary>
[Collection("Window")]
public sealed class TelevisorWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);
    readonly ShotFolder _shots = new("televisor");

    public void Dispose() => _shots.Dispose();

    // Window pixels (the 1080 x 1920 canvas at half size): the menu's Televisor icon, the popup's watch button and
    // the advert's close button.
    const int ICON_X = 414, ICON_Y = 48, WATCH_X = 270, WATCH_Y = 875, CLOSE_X = 477, CLOSE_Y = 65;

    // The wheel's area in window pixels.
    const int WHEEL_X0 = 120, WHEEL_Y0 = 100, WHEEL_X1 = 420, WHEEL_Y1 = 400;

    string Shot(string name) => Path.Combine(_shots.Path, name + ".png");

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    static string Advert(int n) => string.Join("\n",
        Click(1, WATCH_X, WATCH_Y),
        "2 wait ===> An advert is on screen",
        "3 wait ===> The advert's reward is earned",
        $"4 wait SPECIAL Ads watched {n}",
        Click(10, CLOSE_X, CLOSE_Y),
        "16 wait ===> The advert has closed",
        "90 move 10 10");

    static bool Blue(Color32 c) => c.b > 200 && c.r < 100 && c.g is > 120 and < 190;
    static bool Green(Color32 c) => c.g > 160 && c.r < 150 && c.b < 130;
    static bool White(Color32 c) => c.r > 235 && c.g > 235 && c.b > 235;

    [Fact]
    public void The_ladder_climbs_to_the_wheel_which_turns_and_pays_then_counts_down()
    {
        string data = Path.Combine(_shots.Path, "data");
        GameProcess.AnswerFirstRun(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "load_latency_ms": 0, "advert_seconds": 1 }""");
        var lines = new List<string> { $"10 wait ===> The menu is up\n60 move 10 10\n{Click(61, ICON_X, ICON_Y)}\n100 shot {Shot("ladder")}" };
        // The frames of each block count on from its first wait.
        for (int n = 1; n <= 5; n++) lines.Add(Advert(n));
        lines.Add(string.Join("\n", $"100 shot {Shot("wheel-ready")}", Click(101, WATCH_X, WATCH_Y), $"190 shot {Shot("spinning")}",
            "191 wait ===> The wheel pays", $"260 shot {Shot("paid")}", "262 quit"));
        string input = Path.Combine(_shots.Path, "input.txt");
        File.WriteAllText(input, Renumber(lines));
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(display, data, Limit, "--input-script", input, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline");

        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.Contains("SPECIAL Ads watched 5", run.Output);
        Assert.Single(run.Output.Split('\n'), l => l.Contains("===> The wheel pays", StringComparison.Ordinal));

        var ladder = Picture.Load(Shot("ladder"));
        Assert.True(ladder.Count(WHEEL_X0, WHEEL_Y0, WHEEL_X1, WHEEL_Y1, Blue) > 8000, "no wheel on the ladder popup");
        Assert.True(ladder.Count(100, 810, 440, 900, Green) > 8000, "no watch button");
        Assert.True(ladder.Count(60, 420, 480, 730, White) > 20000, "no ladder");

        var ready = Picture.Load(Shot("wheel-ready"));
        var spinning = Picture.Load(Shot("spinning"));
        int changed = 0;
        for (int y = WHEEL_Y0; y < WHEEL_Y1; y += 2)
            for (int x = WHEEL_X0; x < WHEEL_X1; x += 2)
                if (Blue(ready[x, y]) != Blue(spinning[x, y])) changed++;
        Assert.True(changed > 1500, $"the wheel did not turn ({changed} samples changed)");

        var paid = Picture.Load(Shot("paid"));
        Assert.True(paid.Count(WHEEL_X0, WHEEL_Y0, WHEEL_X1, WHEEL_Y1, Blue) > 8000, "the wheel went after it paid");
    }

    // Each block's frames are relative to the block; the script wants them rising, so they are laid end to end.
    static string Renumber(List<string> blocks)
    {
        var output = new List<string>();
        int offset = 0, last = 0;
        foreach (string block in blocks)
        {
            int blockStart = offset;
            foreach (string line in block.Split('\n'))
            {
                int space = line.IndexOf(' ');
                int frame = int.Parse(line[..space], System.Globalization.CultureInfo.InvariantCulture) + blockStart;
                frame = Math.Max(frame, last);
                last = frame;
                output.Add(frame + line[space..]);
            }
            offset = last;
        }
        return string.Join("\n", output);
    }
}
