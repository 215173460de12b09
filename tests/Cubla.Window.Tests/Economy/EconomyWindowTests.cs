using Cubla.Engine;

namespace Cubla.Window.Tests.Economy;

/// <summary>
/// The economy in the real window, with the mouse, in one run: a locked model opened as a link opens it, its advert
/// watched on the desktop advert panel to the end, its model-unlocked card and celebration and the model open for
/// painting; then a region of another model flooded with the bucket.
/// </summary>
[Collection("Window")]
public sealed class EconomyWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);
    readonly ShotFolder _shots = new("economy", "economy-");

    // CUBLA_WINDOW_SHOTS names a folder that keeps the screenshots for a look.
    public void Dispose() => _shots.Dispose();

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    string Shot(string name) => Path.Combine(_shots.Path, name + ".png");

    GameProcess.Result Run(string script, string data, params string[] args)
    {
        string path = Path.Combine(_shots.Path, "input.txt");
        File.WriteAllText(path, script);
        GameProcess.AnswerFirstRun(data);
        using var display = VirtualDisplay.Start();
        return GameProcess.Run(display, data, Limit, [.. args, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline", "--clock", "2026-12-29T10:00"]);
    }

    // Window pixels (the 1080 x 1920 canvas at half size): the Christmas tree's tile under the banner carousel, the
    // bucket button, a tap on the tree's green; the green button of the locked-model notice and of a centred card,
    // the advert's close.
    const int TREE_X = 92, TREE_Y = 487, BUCKET_X = 484, BUCKET_Y = 58, TAP_X = 190, TAP_Y = 690;
    const int NOTICE_BUTTON_Y = 605, CARD_BUTTON_X = 270, CARD_BUTTON_Y = 700, ADVERT_CLOSE_X = 477, ADVERT_CLOSE_Y = 65;

    [Fact]
    public void AnAdvertWatchedToTheEndUnlocksAModelThenABucketFill()
    {
        // The panda, locked behind an advert, is asked for on the command line as a link would: the painting scene
        // offers its advert.
        string script = string.Join("\n",
            "5 wait ===> Opened panda",
            $"60 shot {Shot("locked")}",
            Click(62, CARD_BUTTON_X, NOTICE_BUTTON_Y),
            $"140 shot {Shot("advert")}",
            $"280 shot {Shot("advert-earned")}",
            Click(282, ADVERT_CLOSE_X, ADVERT_CLOSE_Y),
            $"330 shot {Shot("unlocked-card")}",
            Click(332, CARD_BUTTON_X, CARD_BUTTON_Y),
            $"370 shot {Shot("celebration")}",
            $"520 shot {Shot("unlocked-painting")}",
            "522 key Escape",
            "524 wait ===> Back in the menu",
            Click(590, TREE_X, TREE_Y),
            "595 wait ===> Opened christmas-tree",
            "660 key Alpha6",
            Click(682, BUCKET_X, BUCKET_Y),
            $"700 shot {Shot("bucket-on")}",
            Click(702, TAP_X, TAP_Y),
            $"780 shot {Shot("filled")}",
            "782 quit");
        string data = Path.Combine(_shots.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), "{ \"init_latency_ms\": 100, \"load_latency_ms\": 300, \"advert_seconds\": 2 }");
        var run = Run(script, data, "panda");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.Contains("\"UNLOCKED_AD_panda\": 1", File.ReadAllText(Path.Combine(data, "settings.json")), StringComparison.Ordinal);

        // The locked-model notice: a light card with its green button.
        var locked = Picture.Load(Shot("locked"));
        Assert.True(locked.Count(80, 300, 460, 660, Light) > 60000, "no locked-model notice");
        Assert.True(locked.Count(110, 575, 430, 635, Green) > 6000, "the notice has no green button");

        // The advert panel over the whole window, and its close once the reward is earned.
        var advert = Picture.Load(Shot("advert"));
        Assert.True(advert.Count(60, 180, 480, 740, Yellow) > 100000, "no advert panel");
        var earned = Picture.Load(Shot("advert-earned"));
        Assert.True(earned.Count(ADVERT_CLOSE_X - 25, ADVERT_CLOSE_Y - 25, ADVERT_CLOSE_X + 25, ADVERT_CLOSE_Y + 25, c => Picture.Leads(c, 0)) > 500,
            "the advert shows no close button once earned");

        // The model-unlocked card over the panda: the star, the card, the picture.
        var card = Picture.Load(Shot("unlocked-card"));
        Assert.True(card.Count(220, 130, 320, 230, Yellow) > 1500, "the unlocked card has no star");
        Assert.True(card.Count(80, 250, 460, 760, Light) > 50000, "no unlocked card");
        Assert.True(card.Count(160, 340, 380, 560, Dark) > 3000, "the unlocked card shows no panda");

        // The celebration: stars over the model; then painting, the card and the stars gone.
        var celebration = Picture.Load(Shot("celebration"));
        Assert.True(celebration.Count(40, 150, 500, 800, Yellow) > 5000, "no stars");
        var painting = Picture.Load(Shot("unlocked-painting"));
        Assert.True(painting.Count(40, 150, 500, 800, Yellow) < 300, "the stars stayed");
        Assert.True(Differs(card, painting, 80, 250, 460, 760) > 0.3, "the card stayed");
        Assert.True(painting.Count(160, 340, 380, 560, Dark) < 500, "the card's picture stayed");

        // The bucket flooded the green region under the tap, and its count went down by one.
        var on = Picture.Load(Shot("bucket-on"));
        var filled = Picture.Load(Shot("filled"));
        int greenBefore = on.Count(0, 620, 540, 820, Green), greenAfter = filled.Count(0, 620, 540, 820, Green);
        Assert.True(greenBefore < 2000 && greenAfter > 20000, $"the fill coloured {greenAfter - greenBefore} pixels green");
        Assert.True(Differs(on, filled, 500, 78, 536, 110) > 0.1, "the bucket's count did not change");
    }

    static bool Green(Color32 c) => c.g > c.r + 40 && c.g > c.b + 20;
    static bool Light(Color32 c) => c.r > 235 && c.g > 235 && c.b > 225;
    static bool Dark(Color32 c) => c.r + c.g + c.b < 180;
    static bool Yellow(Color32 c) => c.r > 200 && c.g > 160 && c.b < 140;

    static double Differs(Picture a, Picture b, int x0, int y0, int x1, int y1) =>
        (double)a.CountDifferent(b, x0, y0, x1, y1, margin: 60) / ((x1 - x0) * (y1 - y0));
}
