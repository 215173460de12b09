using System.Text;
using Cubla.Engine;

namespace Cubla.Window.Tests.Painting;

/// <summary>
/// The bucket in the real window: a card of two stripes opened with one bucket charge and three gems. The bucket's
/// badge shows the charge; switched on, one tap floods the left stripe and spends the last charge, so the out-of-paint
/// popup opens (the card unfinished); its buy button takes a gem for two charges, and the badge shows them. A first run
/// finds where the card lies.
/// </summary>
[Collection("Window")]
public sealed class BucketWindowTests : IDisposable
{
    const string MODEL = "buckets";
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    // Window pixels (540 x 960): the bucket toggle and its badge, the popup's card and its buy button.
    const float TOGGLE_X = 484f, TOGGLE_Y = 58f, BUY_X = 270f, BUY_Y = 677f;
    const int BADGE_X0 = 478, BADGE_Y0 = 68, BADGE_X1 = 512, BADGE_Y1 = 102;
    const int SCENE_TOP = 120, SCENE_BOTTOM = 810;

    readonly ShotFolder _shots = new("bucket-window", "bucket-");

    string _dir => _shots.Path;

    public void Dispose() => _shots.Dispose();

    // A content folder with the shipped one's folders and the card as its only model: a red stripe and a blue one.
    string PrepareContent() => PaintScript.ContentWith(_dir, MODEL,
        $"model {MODEL}\ncategory Test\nview 0 0\n\ncolour red #e5484d\ncolour blue #3f7fe0\n" + "box from -6 0 0 to 0 8 1 red\nbox from 0 0 0 to 6 8 1 blue\n");

    static string Click(int frame, float x, float y) => PaintScript.Click(frame, x, y);

    GameProcess.Result Run(string content, string script, string name)
    {
        string path = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(path, script);
        string data = Path.Combine(_dir, name + "-data");
        Directory.CreateDirectory(data);
        // the first-run questions answered, one bucket charge and three gems
        File.WriteAllText(Path.Combine(data, "settings.json"),
            """{ "ints": { "IsPlayerGetAgePopup": 1, "IsPlayer13": 1, "IsPlayerAdult": 1, "CONSENT_GIVEN": 1, "CurrentFillsKey": 1, "GemValue": 3000 } }""");
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, data, Limit, new Dictionary<string, string> { ["CUBLA_CONTENT_DIR"] = content },
                MODEL, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        return run;
    }

    static int Near(Color32 a, Color32 b) => PaintScript.Near(a, b);

    static bool Red(Color32 c) => c.r > 170 && c.r - c.g > 80 && c.r - c.b > 60;

    static bool White(Color32 c) => c.r > 235 && c.g > 235 && c.b > 235;

    [Fact]
    public void ABucketTapFloodsAStripeTheLastChargeOpensTheOutOfPaintPopupAndAGemBuysTwoMore()
    {
        string content = PrepareContent();

        Run(content, $"1 wait ===> Opened {MODEL}\n60 shot {_dir}/framed.png\n61 quit\n", "framing");
        var framed = Picture.Load(Path.Combine(_dir, "framed.png"));
        Color32 bg = framed[270, 5 + SCENE_TOP];
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (int y = SCENE_TOP; y < SCENE_BOTTOM; y++)
            for (int x = 0; x < framed.Width; x++)
                if (Near(framed[x, y], bg) > 40)
                {
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
        Assert.True(right - left > 100 && bottom - top > 80, $"the card is not in view: {left}..{right} x {top}..{bottom}");
        float redX = left + (right - left) * 0.25f, redY = (top + bottom) / 2f;

        var script = new StringBuilder($"1 wait ===> Opened {MODEL}\n");
        script.Append($"60 shot {_dir}/counter.png\n");
        script.Append(Click(62, TOGGLE_X, TOGGLE_Y));
        script.Append($"80 shot {_dir}/bucket-on.png\n");
        script.Append(Click(82, redX, redY));
        script.Append($"160 shot {_dir}/out-of-paint.png\n");
        script.Append(Click(162, BUY_X, BUY_Y));
        script.Append($"260 shot {_dir}/bought.png\n261 quit\n");
        Run(content, script.ToString(), "bucket");

        // the whole red stripe (6 x 8 voxels) is in the history, nothing of the blue one
        string history = File.ReadAllText(Path.Combine(_dir, "bucket-data", "SAVES", MODEL));
        Assert.Equal(48, history.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        string settings = File.ReadAllText(Path.Combine(_dir, "bucket-data", "settings.json"));
        Assert.Contains("\"CurrentFillsKey\": 2", settings);
        Assert.Contains("\"GemValue\": 2000", settings);

        var counter = Picture.Load(Path.Combine(_dir, "counter.png"));
        var on = Picture.Load(Path.Combine(_dir, "bucket-on.png"));
        var popup = Picture.Load(Path.Combine(_dir, "out-of-paint.png"));
        var bought = Picture.Load(Path.Combine(_dir, "bought.png"));

        // the badge: a red disc with the count on the bucket's corner
        Assert.True(counter.Count(BADGE_X0, BADGE_Y0, BADGE_X1, BADGE_Y1, Red) > 200, "the bucket shows no badge");
        Assert.True(counter.Count(BADGE_X0, BADGE_Y0, BADGE_X1, BADGE_Y1, White) > 20, "the badge shows no count");
        // switched on, the bucket grows and its dark ring shows round it
        Assert.True(on.Count(400, 10, 540, 120, c => c.r < 80 && c.g < 80 && c.b < 110) > counter.Count(400, 10, 540, 120, c => c.r < 80 && c.g < 80 && c.b < 110) + 200,
            "the switched-on bucket looks as it did off");
        // the popup: its white card over the shaded scene, the green advert button and the purple buy button
        Assert.True(popup.Count(60, 280, 480, 760, White) > 40000, "no out-of-paint card");
        Assert.True(popup.Count(60, 530, 480, 600, c => Picture.Leads(c, 1, 40)) > 3000, "no advert button");
        Assert.True(popup.Count(60, 640, 480, 710, c => c.r > 100 && c.b > 150 && c.g < 120) > 3000, "no buy button");
        // after the purchase the popup has gone and the left stripe stays red
        Assert.True(bought.Count(60, 280, 480, 760, White) < 20000, "the popup is still up");
        Assert.True(bought.Count(left, top, (left + right) / 2, bottom, Red) > 1000, "the left stripe is not red");
    }
}
