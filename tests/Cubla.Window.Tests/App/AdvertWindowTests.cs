/*
 * Plays the real game in a virtual display and judges it by its log and its screenshots. Each test
 * prepares a data folder, writes an input script and hands both to Run, which starts the game and
 * returns its exit code and output. The script waits for log messages, clicks and saves pictures,
 * and the test then counts the pixels of a given colour inside a rectangle. Script, data and
 * pictures all live in the folder held by _shots.
 */
using Cubla.Engine;

namespace Cubla.Window.Tests.App;

/// <summary>
/// A rewarded advert of the desktop advert network in the real window: the full-window advert counting down with its
/// skip button, then the close button once the reward is earned, clicked.
/// </summary>
[Collection("Window")]
public sealed class AdvertWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);
    readonly ShotFolder _shots = new("advert");

    public void Dispose() => _shots.Dispose();

    // Window pixels (the 1080 x 1920 canvas at half size): the advert's close button in the top-right corner.
    const int CLOSE_X = 477, CLOSE_Y = 65;

    string Shot(string name) => Path.Combine(_shots.Path, name + ".png");

    /// <summary>
    /// Spreads a click over three script lines so that the pointer is in place before the press:
    /// Click(52, 477, 65) moves at 52, presses at 54 and releases at 56. The next script line
    /// should come after frame + 4.
    /// </summary>
    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    /// <summary>
    /// The script must be on disk before the game starts, as only its path is passed on. The
    /// display stays open until the game's run has returned, then closes with the method.
    /// </summary>
    GameProcess.Result Run(string script, string data, params string[] args)
    {
        string input = Path.Combine(_shots.Path, "input.txt");
        File.WriteAllText(input, script);
        using var display = VirtualDisplay.Start();
        return GameProcess.Run(display, data, Limit, [.. args, "--input-script", input, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline"]);
    }

    /// <summary>
    /// Sums the differences of the three channels, so small shifts are tolerated together: (20, 25,
    /// 45) is off by 2 + 5 + 4 = 11 and still counts.
    /// </summary>
    static bool Backdrop(Color32 c) => Math.Abs(c.r - 18) + Math.Abs(c.g - 20) + Math.Abs(c.b - 41) < 20;
    static bool Yellow(Color32 c) => c.r > 220 && c.g is > 170 and < 235 && c.b < 120;
    static bool Red(Color32 c) => c.r > 190 && c.g < 120 && c.b < 120;

    [Fact]
    public void The_advert_counts_down_then_offers_its_close_button_and_pays_when_closed()
    {
        string data = Path.Combine(_shots.Path, "data");
        GameProcess.AnswerFirstRun(data);
        // Read by the game at run time, so it has to be written before Run. WriteAllText creates
        // no folders, so the data folder must exist by now.
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "load_latency_ms": 500, "advert_seconds": 3 }""");
        // The waits tie the pictures to the advert's state: the first is taken while it is on
        // screen, the second only after the reward message, the third after the click has ended
        // the request.
        string script = string.Join("\n",
            "10 wait ===> The menu is up",
            "12 wait ===> A rewarded advert is asked for",
            "16 wait ===> An advert is on screen",
            $"40 shot {Shot("countdown")}",
            "42 wait ===> The advert's reward is earned",
            $"50 shot {Shot("rewarded")}",
            Click(52, CLOSE_X, CLOSE_Y),
            "58 wait ===> The advert request has ended",
            $"80 shot {Shot("after")}",
            "82 quit");
        var run = Run(script, data, "--show-advert");

        // Checked first, with the game's output in the message, because a crash would otherwise
        // show up only as a missing log line or picture.
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.Contains("===> The advert paid its reward", run.Output);
        // Depends on the check above: a missing reward line would give -1, which is less than any
        // position and would pass as being earlier.
        Assert.True(run.Output.IndexOf("===> The advert paid its reward", StringComparison.Ordinal)
                    < run.Output.IndexOf("===> The advert request has ended", StringComparison.Ordinal), "the reward came after the close");

        // The advert covers the window: its backdrop and yellow card, no close button while it counts down.
        var countdown = Picture.Load(Shot("countdown"));
        // A fifth of the window is enough, 103,680 of 518,400 pixels, because the card and other
        // content hide part of the backdrop.
        Assert.True(countdown.Count(0, 0, 540, 960, Backdrop) > 0.2 * 540 * 960, "the advert does not cover the window");
        Assert.True(countdown.Count(40, 200, 500, 800, Yellow) > 0.4 * 460 * 600, "the advert's card is missing");
        // The rectangle is 55 x 60 pixels, centred on the point that is clicked. Up to 99 of its
        // 3,300 pixels may be red by chance, whereas the visible button must give more than 800.
        Assert.True(countdown.Count(450, 35, 505, 95, Red) < 100, "the close button shows before the reward");

        var rewarded = Picture.Load(Shot("rewarded"));
        Assert.True(rewarded.Count(450, 35, 505, 95, Red) > 800, "no close button once the reward is earned");

        // Closed, the menu is back.
        var after = Picture.Load(Shot("after"));
        // Some menu pixels may resemble the backdrop, so up to 5 percent, 25,920 pixels, is
        // accepted.
        Assert.True(after.Count(0, 0, 540, 960, Backdrop) < 0.05 * 540 * 960, "the advert is still on screen");
    }

    // Window pixels: the rate dialog's rate button.
    const int RATE_X = 270, RATE_Y = 512;

    [Fact]
    public void After_enough_painted_pictures_the_way_back_to_the_menu_offers_the_rate_dialog_and_rating_opens_the_store_page()
    {
        string data = Path.Combine(_shots.Path, "data");
        Directory.CreateDirectory(data);
        // The prompt's conditions come from these stored values and not from play: the script only
        // opens one picture and presses Escape before it waits for the prompt.
        File.WriteAllText(Path.Combine(data, "settings.json"),
            """{ "ints": { "IsPlayerGetAgePopup": 1, "IsPlayer13": 1, "IsPlayerAdult": 1, "CONSENT_GIVEN": 1, "PlayerDrawingImpressionOverflow": 4 } }""");
        string script = string.Join("\n",
            "10 wait ===> Opened",
            "40 key Escape",
            "42 wait ===> The rate-us prompt is shown",
            $"60 shot {Shot("rate-us")}",
            Click(62, RATE_X, RATE_Y),
            $"90 shot {Shot("rated")}",
            "92 quit");
        var run = Run(script, data, "ladybird");

        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        // Both streams are searched, so the test does not depend on which one the store address is
        // written to.
        Assert.Contains("https://cubla.example/store/app?id=com.cubla.game", run.Output + run.Errors);
        Assert.DoesNotContain("market://", run.Output + run.Errors);

        // The dialog's card over the shaded menu, its green rate button in the middle; gone once answered.
        static bool Green(Color32 c) => c.g > 150 && c.r < 150 && c.b < 150;
        // The rectangle is 300 x 65 pixels around the clicked point, 19,500 in all, so the button
        // must fill over 15 percent of it. The same limit then decides that the dialog has gone.
        Assert.True(Picture.Load(Shot("rate-us")).Count(120, 480, 420, 545, Green) > 3000, "no rate button on the dialog");
        Assert.True(Picture.Load(Shot("rated")).Count(120, 480, 420, 545, Green) < 3000, "the dialog stayed after the answer");
    }
}
