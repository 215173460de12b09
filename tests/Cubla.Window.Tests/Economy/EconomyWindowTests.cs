using Cubla.Engine;

namespace Cubla.Window.Tests.Economy;

/// <summary>
/// The economy in the real window, with the mouse, in one run: a region of a model flooded with the bucket, then a
/// locked model's advert watched on the desktop advert panel to the end, its model-unlocked card and the model
/// opened for painting.
/// </summary>
[Collection("Window")]
public sealed class EconomyWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);
    readonly ShotFolder _shots = new("economy", "economy-");

    // CUBLA_WINDOW_SHOTS names a folder that keeps the screenshots for a look.
    public void Dispose() => _shots.Dispose();

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    static string DragUp(int frame, int x, int from, int to, int steps = 12)
    {
        var lines = new List<string> { $"{frame} move {x} {from}", $"{frame + 1} down" };
        for (int k = 1; k <= steps; k++) lines.Add($"{frame + 1 + k} move {x} {from + (to - from) * k / steps}");
        lines.Add($"{frame + 2 + steps} up");
        return string.Join("\n", lines);
    }

    string Shot(string name) => Path.Combine(_shots.Path, name + ".png");

    GameProcess.Result Run(string script, string data)
    {
        string path = Path.Combine(_shots.Path, "input.txt");
        File.WriteAllText(path, script);
        GameProcess.AnswerFirstRun(data);
        using var display = VirtualDisplay.Start();
        return GameProcess.Run(display, data, Limit, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline", "--clock", "2026-12-29T10:00");
    }

    // Window pixels (the 1080 x 1920 canvas at half size): the Christmas tree's tile, the bucket button, a tap on
    // the tree, the panda's tile (locked behind an advert), the green button of a centred card, the advert's close.
    const int TREE_X = 92, TREE_Y = 277, BUCKET_X = 484, BUCKET_Y = 58, TAP_X = 190, TAP_Y = 690;
    const int PANDA_X = 402, PANDA_Y = 800, CARD_BUTTON_X = 270, CARD_BUTTON_Y = 700, ADVERT_CLOSE_X = 477, ADVERT_CLOSE_Y = 65;
    // With the rows dragged up once: the knight's tile (locked behind a gem); the OK of the not-enough-gems notice.
    const int KNIGHT_X = 247, KNIGHT_Y = 357, NOTICE_OK_Y = 607;

    [Fact]
    public void ABucketFillAnAdvertWatchedToTheEndAndTheModelItUnlocked()
    {
        string script = string.Join("\n",
            "5 wait ===> The catalogue shows",
            Click(40, TREE_X, TREE_Y),
            "45 wait ===> Opened christmas-tree",
            "110 key Alpha6",
            $"130 shot {Shot("painting")}",
            Click(132, BUCKET_X, BUCKET_Y),
            $"150 shot {Shot("bucket-on")}",
            Click(152, TAP_X, TAP_Y),
            $"230 shot {Shot("filled")}",
            "232 key Escape",
            "234 wait ===> Back in the menu",
            $"300 shot {Shot("menu")}",
            Click(302, PANDA_X, PANDA_Y),
            $"340 shot {Shot("unlock-popup")}",
            Click(342, CARD_BUTTON_X, CARD_BUTTON_Y),
            $"420 shot {Shot("advert")}",
            $"560 shot {Shot("advert-earned")}",
            Click(562, ADVERT_CLOSE_X, ADVERT_CLOSE_Y),
            "567 wait ===> Opened panda",
            $"610 shot {Shot("unlocked-card")}",
            Click(612, CARD_BUTTON_X, CARD_BUTTON_Y),
            $"650 shot {Shot("celebration")}",
            $"800 shot {Shot("unlocked-painting")}",
            "802 key Escape",
            "804 wait ===> Back in the menu",
            DragUp(860, 270, 800, 300),
            Click(900, KNIGHT_X, KNIGHT_Y),
            $"940 shot {Shot("gem-offer")}",
            Click(942, CARD_BUTTON_X, CARD_BUTTON_Y),
            $"980 shot {Shot("not-enough-gems")}",
            Click(982, CARD_BUTTON_X, NOTICE_OK_Y),
            $"1020 shot {Shot("menu-again")}",
            "1022 quit");
        string data = Path.Combine(_shots.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), "{ \"init_latency_ms\": 100, \"load_latency_ms\": 300, \"advert_seconds\": 2 }");
        var run = Run(script, data);
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.Contains("\"UNLOCKED_AD_panda\": 1", File.ReadAllText(Path.Combine(data, "settings.json")), StringComparison.Ordinal);

        // The bucket flooded the green region under the tap, and its count went down by one.
        var on = Picture.Load(Shot("bucket-on"));
        var filled = Picture.Load(Shot("filled"));
        int greenBefore = on.Count(0, 620, 540, 820, Green), greenAfter = filled.Count(0, 620, 540, 820, Green);
        Assert.True(greenBefore < 2000 && greenAfter > 20000, $"the fill coloured {greenAfter - greenBefore} pixels green");
        Assert.True(Differs(on, filled, 500, 78, 536, 110) > 0.1, "the bucket's count did not change");

        // The offer: a light card with the panda's picture and the green button.
        var offer = Picture.Load(Shot("unlock-popup"));
        Assert.True(offer.Count(80, 200, 460, 760, Light) > 60000, "no card on the unlock popup");
        Assert.True(offer.Count(160, 340, 380, 560, Dark) > 3000, "the unlock popup shows no panda");
        Assert.True(offer.Count(110, 670, 430, 730, Green) > 8000, "the unlock popup has no green button");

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

        // With no gems the knight's gem offer leads to the not-enough-gems notice, whose OK closes it.
        var gemOffer = Picture.Load(Shot("gem-offer"));
        Assert.True(gemOffer.Count(80, 200, 460, 760, Light) > 60000, "no gem offer");
        Assert.True(gemOffer.Count(110, 670, 430, 730, Green) > 8000, "the gem offer has no green button");
        var notEnough = Picture.Load(Shot("not-enough-gems"));
        Assert.True(Differs(gemOffer, notEnough, 80, 200, 460, 760) > 0.2, "the gem offer did not give way to the notice");
        Assert.True(notEnough.Count(110, 580, 430, 635, Green) > 6000, "the notice has no OK button");
        var menu = Picture.Load(Shot("menu-again"));
        Assert.True(Differs(notEnough, menu, 80, 300, 460, 700) > 0.2, "the notice did not close");
    }

    static bool Green(Color32 c) => c.g > c.r + 40 && c.g > c.b + 20;
    static bool Light(Color32 c) => c.r > 235 && c.g > 235 && c.b > 225;
    static bool Dark(Color32 c) => c.r + c.g + c.b < 180;
    static bool Yellow(Color32 c) => c.r > 200 && c.g > 160 && c.b < 140;

    static double Differs(Picture a, Picture b, int x0, int y0, int x1, int y1) =>
        (double)a.CountDifferent(b, x0, y0, x1, y1, margin: 60) / ((x1 - x0) * (y1 - y0));
}
