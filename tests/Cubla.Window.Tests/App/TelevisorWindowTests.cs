using System.Globalization;
using System.Text.Json;
using Cubla.Engine;

namespace Cubla.Window.Tests.App;

/// <summary>
/// The Televisor in the real window from a fresh data folder: the age question (16 or older) and the consent screen
/// answered with the mouse, then the menu icon opens the ladder, a stand-in advert climbs its first step, four more
/// climb to the wheel, the wheel turns and pays, and the game quits. The answers and the ladder's progress are in the
/// settings file afterwards.
/// </summary>
[Collection("Window")]
public sealed class TelevisorWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);
    readonly ShotFolder _shots = new("televisor");

    public void Dispose() => _shots.Dispose();

    // Window pixels (the 1080 x 1920 canvas at half size): the age picker's middle and its confirm button, the consent
    // screen's accept, the menu's Televisor icon, the popup's watch button and the advert's close button.
    const int MIDDLE_X = 270, PICKER_Y = 525, CONFIRM_Y = 702, ACCEPT_X = 375, ACCEPT_Y = 782;
    const int ICON_X = 414, ICON_Y = 48, WATCH_X = 270, WATCH_Y = 875, CLOSE_X = 477, CLOSE_Y = 65;

    // The wheel's area and the ladder's line in window pixels, and a spot on the menu's top bar.
    const int WHEEL_X0 = 120, WHEEL_Y0 = 100, WHEEL_X1 = 420, WHEEL_Y1 = 400, LINE_X0 = 255, LINE_Y0 = 480, LINE_X1 = 286, LINE_Y1 = 800;
    const int BAR_X = 100, BAR_Y = 45;

    // The wall clock's start (in UTC, as the run's zone is UTC) and the ladder's next reset after it, "00:30" the next day.
    static readonly DateTime Start = new(2026, 12, 29, 10, 0, 0, DateTimeKind.Utc);
    static readonly DateTime NextReset = new(2026, 12, 30, 0, 30, 0, DateTimeKind.Utc);

    string Shot(string name) => Path.Combine(_shots.Path, name + ".png");

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    // The age question answered "16 or older" (a drag to leave "---", then the wheel down to the last band), the
    // consent screen accepted, and the menu's Televisor icon clicked.
    string FirstRun() => string.Join("\n",
        "10 wait ===> The menu is up",
        $"55 move {MIDDLE_X} {PICKER_Y}", "57 down",
        $"58 move {MIDDLE_X} {PICKER_Y - 25}", $"59 move {MIDDLE_X} {PICKER_Y - 50}", $"60 move {MIDDLE_X} {PICKER_Y - 75}",
        $"61 move {MIDDLE_X} {PICKER_Y - 100}", "63 up",
        $"182 move {MIDDLE_X} {PICKER_Y}", "185 wheel -1", "210 wheel -1", "235 wheel -1", "260 wheel -1", "285 wheel -1",
        $"330 shot {Shot("older")}",
        Click(335, MIDDLE_X, CONFIRM_Y),
        "342 wait ===> Age question: older",
        $"380 shot {Shot("consent")}",
        Click(385, ACCEPT_X, ACCEPT_Y),
        "392 wait ===> Consent accepted",
        $"440 shot {Shot("menu")}",
        "445 move 10 10",
        Click(446, ICON_X, ICON_Y),
        $"490 shot {Shot("ladder")}");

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
    static int Sum(Color32 c) => c.r + c.g + c.b;

    [Fact]
    public void From_a_fresh_start_the_ladder_climbs_to_the_wheel_which_turns_and_pays()
    {
        string data = Path.Combine(_shots.Path, "data");
        Directory.CreateDirectory(data);
        // Only the stand-in advert network's settings: an advert that loads at once and lasts a second.
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "load_latency_ms": 0, "advert_seconds": 1 }""");
        var lines = new List<string> { FirstRun(), Advert(1), $"1 shot {Shot("first-step")}" };
        // The frames of each block count on from its first wait.
        for (int n = 2; n <= 5; n++) lines.Add(Advert(n));
        lines.Add(string.Join("\n", $"100 shot {Shot("wheel-ready")}", Click(101, WATCH_X, WATCH_Y), $"190 shot {Shot("spinning")}",
            "191 wait ===> The wheel pays", $"260 shot {Shot("paid")}", "262 quit"));
        string input = Path.Combine(_shots.Path, "input.txt");
        File.WriteAllText(input, Renumber(lines));
        var environment = new Dictionary<string, string> { ["LANG"] = "en_GB.UTF-8", ["LC_ALL"] = "", ["LANGUAGE"] = "", ["TZ"] = "UTC" };
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, data, Limit, environment, "--input-script", input, "--fixed-dt", "0.0166667", "--no-audio",
                "--remote-offline", "--clock", Start.ToString("yyyy-MM-ddTHH:mm", CultureInfo.InvariantCulture));

        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.Contains("===> Consent accepted", run.Output);
        Assert.Contains("SPECIAL Ads watched 5", run.Output);
        Assert.Single(run.Output.Split('\n'), l => l.Contains("===> The wheel pays", StringComparison.Ordinal));

        // What the steps and the wheel paid: 1 gem, 2 buckets, 1 gem, 2 buckets, then the prize; a fresh start holds
        // no gems and a full bucket of 5.
        string paysLine = run.Output.Split('\n').Single(l => l.Contains("===> The wheel pays", StringComparison.Ordinal));
        string[] prize = paysLine[(paysLine.IndexOf("pays ", StringComparison.Ordinal) + 5)..].Trim().Split(' ');
        int prizeValue = int.Parse(prize[0], CultureInfo.InvariantCulture);
        int gems = 2 + (prize[1] == "g" ? prizeValue : 0), buckets = 5 + 4 + (prize[1] == "b" ? prizeValue : 0);

        string settingsText = File.ReadAllText(Path.Combine(data, "settings.json"));
        using (var settings = JsonDocument.Parse(settingsText))
        {
            var ints = settings.RootElement.GetProperty("ints");
            var strings = settings.RootElement.GetProperty("strings");
            int Int(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : -1;
            string Text(string key) => strings.TryGetProperty(key, out var v) ? v.GetString() ?? "" : "";

            Assert.True((Int("IsPlayerGetAgePopup"), Int("IsPlayerAdult"), Int("IsPlayer13"), Int("CONSENT_GIVEN")) == (1, 1, 1, 1),
                $"the first-run answers: {settingsText}");
            // Every step done, the wheel spun (nothing pending, no slot kept), the next reset at 00:30 tomorrow.
            Assert.True(Int("TelevisorAdsWatched") == 5, $"the steps done: {settingsText}");
            Assert.True(Text("TelevisorWheelUnclaimed") == "" && Int("TelevisorWheelDrawn") == -1, $"the wheel is still pending: {settingsText}");
            long stored = long.Parse(Text("TelevisorResetTime"), CultureInfo.InvariantCulture);
            long ticks = (long)(unchecked((ulong)stored) & 0x3FFF_FFFF_FFFF_FFFFUL);
            Assert.True(stored < 0 && ticks == NextReset.Ticks, $"the next reset: {Text("TelevisorResetTime")} in {settingsText}");
            Assert.True(Int("GemValue") == gems * 1000 && Int("CurrentFillsKey") == buckets,
                $"after \"{paysLine.Trim()}\" {gems} gems and {buckets} buckets were due: {settingsText}");
        }

        // The age question on its last band with confirm green, the consent screen's accept green, then the menu unshaded.
        var older = Picture.Load(Shot("older"));
        Assert.True(Picture.Leads(older[MIDDLE_X - 100, CONFIRM_Y], 1), $"confirm on 16 or older: {older[MIDDLE_X - 100, CONFIRM_Y]}");
        var consent = Picture.Load(Shot("consent"));
        Assert.True(Picture.Leads(consent[ACCEPT_X - 70, ACCEPT_Y], 1), $"accept: {consent[ACCEPT_X - 70, ACCEPT_Y]}");
        var menu = Picture.Load(Shot("menu"));
        Assert.True(Sum(menu[BAR_X, BAR_Y]) > Sum(consent[BAR_X, BAR_Y]) + 150, $"top bar: {consent[BAR_X, BAR_Y]} then {menu[BAR_X, BAR_Y]}");

        var ladder = Picture.Load(Shot("ladder"));
        Assert.True(ladder.Count(WHEEL_X0, WHEEL_Y0, WHEEL_X1, WHEEL_Y1, Blue) > 8000, "no wheel on the ladder popup");
        Assert.True(ladder.Count(100, 810, 440, 900, Green) > 8000, "no watch button");
        Assert.True(ladder.Count(60, 420, 480, 730, White) > 20000, "no ladder");

        // The line: empty on a fresh ladder, up to the first step after one advert, to the top with the wheel ready.
        int empty = ladder.Count(LINE_X0, LINE_Y0, LINE_X1, LINE_Y1, Green);
        int first = Picture.Load(Shot("first-step")).Count(LINE_X0, LINE_Y0, LINE_X1, LINE_Y1, Green);
        var ready = Picture.Load(Shot("wheel-ready"));
        int full = ready.Count(LINE_X0, LINE_Y0, LINE_X1, LINE_Y1, Green);
        Assert.True(empty < 50 && first is > 300 and < 3000 && full > 6000, $"green on the line: {empty}, {first} after one advert, {full} after five");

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
                int frame = int.Parse(line[..space], CultureInfo.InvariantCulture) + blockStart;
                frame = Math.Max(frame, last);
                last = frame;
                output.Add(frame + line[space..]);
            }
            offset = last;
        }
        return string.Join("\n", output);
    }
}
