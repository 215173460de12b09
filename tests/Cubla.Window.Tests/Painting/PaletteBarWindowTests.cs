using System.Globalization;
using System.Text;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Window.Tests.Painting;

/// <summary>
/// The palette bar in the real window, with the mouse: a flat card of four coloured stripes, each colour chosen by
/// clicking its button on the bar and painted by a stroke over its stripe. Finished colours show ticks on their
/// buttons; the finished card shows the share section in the bar's place, and its copy-link button takes the
/// copied look; the back button leads to the menu, whose My gallery shows the finished card. A first run finds where
/// the card lies once the view is zoomed out; the second one opens it from its tile in the menu and paints it.
/// </summary>
[Collection("Window")]
public sealed class PaletteBarWindowTests : IDisposable
{
    const string MODEL = "stripes";
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    // The stripes from left to right: name, colour.
    static readonly (string Name, string Hex)[] Stripes =
        { ("red", "#e5484d"), ("orange", "#f5a623"), ("purple", "#9b59d0"), ("blue", "#3f7fe0") };

    // Window pixels (540 x 960) of the bar's buttons (the first button's centre and the step between two), of the
    // copy-link button, and the first row under the painted scene.
    const float BUTTON_X = 55.5f, BUTTON_STEP = 87f, BUTTON_Y = 890f, COPY_X = 392f, COPY_Y = 907f, BACK_X = 56f, BACK_Y = 56f,
        GALLERY_X = 390f, GALLERY_Y = 910f, TILE_X = 92f, TILE_Y = 320f;
    const int SCENE_BOTTOM = 810;

    readonly string _dir = Path.Combine(Path.GetTempPath(), "cubla-palette-window-" + Guid.NewGuid().ToString("N"));

    public PaletteBarWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // A content folder with the shipped one's folders and the card as its only model.
    string PrepareContent()
    {
        var recipe = new StringBuilder($"model {MODEL}\ncategory Test\nview 0 0\n\n");
        foreach (var (name, hex) in Stripes) recipe.Append($"colour {name} {hex}\n");
        for (int i = 0; i < Stripes.Length; i++) recipe.Append($"box from {3 * i - 6} 0 0 to {3 * i - 3} 8 1 {Stripes[i].Name}\n");
        string content = PaintScript.ContentWith(_dir, MODEL, recipe.ToString());
        // One category row holding the card, so the menu offers it on a tile.
        string categories = Path.Combine(content, "records", "categories");
        Directory.CreateDirectory(categories);
        File.WriteAllText(Path.Combine(content, "records", "catalogue.json"), "{ \"Categories\": [ \"test\" ] }");
        File.WriteAllText(Path.Combine(categories, "test.json"), File.ReadAllText(Path.Combine(Repository.Content, "records", "categories", "food.json"))
            .Replace("\"CategoryName\": \"Food\"", "\"CategoryName\": \"Test\"")
            .Split("\"VoxelImages\"")[0] + $"\"VoxelImages\": [ \"{MODEL}\" ]\n}}\n");
        return content;
    }

    static string Click(int frame, float x, float y) => PaintScript.Click(frame, x, y);

    static float ButtonX(int index) => BUTTON_X + BUTTON_STEP * index;

    // Both runs start alike: the card opens through the menu (the script counts on from there), button 1 is clicked
    // (the first choice zooms in), the wheel zooms out.
    // The framing run is given the card to open; the painting run opens it from its tile in the menu's row.
    static string Start(bool fromTile = false)
        => (fromTile ? $"1 wait ===> The catalogue shows\n30 shot {{0}}\n" + Click(40, TILE_X, TILE_Y) + "43 " : "1 ")
           + $"wait ===> Opened {MODEL}\n" + Click(60, ButtonX(0), BUTTON_Y) + "70 move 270 420\n71 wheel -12\n";
    const int STARTED = 170;

    static string Stroke(ref int frame, Rect area, float step) => PaintScript.Stroke(ref frame, area, step);

    GameProcess.Result Run(string content, string script, string name, bool fromTile = false)
    {
        string path = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(path, script);
        string data = Path.Combine(_dir, name + "-data");
        GameProcess.AnswerFirstRun(data);
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, data, Limit, new Dictionary<string, string> { ["CUBLA_CONTENT_DIR"] = content },
                [.. fromTile ? Array.Empty<string>() : [MODEL], "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline"]);
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        return run;
    }

    static bool Saturated(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 70;

    static int Near(Color32 a, Color32 b) => PaintScript.Near(a, b);

    // The tick is green: green well above red and blue.
    static bool TickGreen(Color32 c) => c.g > 150 && c.g - c.r > 60 && c.g - c.b > 60;

    // The pixels of a button's circle on the bar.
    static int InButton(Picture p, int index, Func<Color32, bool> test)
    {
        int x = (int)ButtonX(index), y = (int)BUTTON_Y;
        return p.Count(x - 28, y - 28, x + 28, y + 28, test);
    }

    [Fact]
    public void PaintACardColourByColourFromThePaletteBarAndReachItsShareSection()
    {
        string content = PrepareContent();
        var scene = ModelSceneFile.FromJson(File.ReadAllText(Path.Combine(content, "models", MODEL + ".json")));
        // The button of each stripe: its colour's place in the palette.
        int[] button = Stripes.Select(s =>
        {
            Color32 c = Hex(s.Hex);
            var colours = scene.Palette.AvailableColors.Select(a => (Color32)a).ToList();
            return colours.IndexOf(colours.OrderBy(a => Near(a, c)).First());
        }).ToArray();
        Assert.Equal(Stripes.Length, button.Distinct().Count());

        // First run: where the card lies once zoomed out.
        Run(content, Start() + $"{STARTED} shot {_dir}/framed.png\n{STARTED + 1} quit\n", "framing");
        var framed = Picture.Load(Path.Combine(_dir, "framed.png"));
        Color32 bg = framed[270, 5];
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (int y = 120; y < SCENE_BOTTOM; y++)
            for (int x = 0; x < framed.Width; x++)
                if (Near(framed[x, y], bg) > 40)
                {
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
        Assert.True(right - left > 200 && bottom - top > 120, $"the card is not in view: {left}..{right} x {top}..{bottom}");
        float stripe = (right - left + 1) / (float)Stripes.Length, voxel = stripe / 3f;

        // Second run: each stripe's button clicked, the stripe stroked; shots with two colours done, finished, copied.
        var script = new StringBuilder(Start(fromTile: true).Replace("{0}", $"{_dir}/menu.png"));
        int frame = STARTED;
        script.Append($"{frame} shot {_dir}/opened.png\n");
        frame += 2;
        for (int k = 0; k < Stripes.Length; k++)
        {
            int s = Array.IndexOf(button, k);
            script.Append(Click(frame, ButtonX(k), BUTTON_Y));
            frame += 20;
            var area = new Rect(left + s * stripe + voxel * 0.35f, top + voxel * 0.35f, stripe - voxel * 0.7f, bottom - top - voxel * 0.7f);
            script.Append(Stroke(ref frame, area, voxel * 0.5f));
            if (k == 1)
            {
                script.Append($"{frame + 30} shot {_dir}/ticks.png\n");
                frame += 32;
            }
        }
        // the first completion's celebration plays before the share section shows
        script.Append($"{frame} wait [Fireworks] The show is over\n");
        frame += 30;
        script.Append($"{frame} shot {_dir}/shared.png\n");
        script.Append(Click(frame + 2, COPY_X, COPY_Y));
        script.Append($"{frame + 20} shot {_dir}/copied.png\n");
        // The back button leads to the menu, whose My gallery shows the finished card on its tile.
        script.Append(Click(frame + 22, BACK_X, BACK_Y));
        script.Append(Click(frame + 150, GALLERY_X, GALLERY_Y));
        script.Append($"{frame + 240} shot {_dir}/gallery.png\n{frame + 241} quit\n");
        Run(content, script.ToString(), "painting", fromTile: true);

        string saves = Path.Combine(_dir, "painting-data", "SAVES");
        Assert.Equal(scene.Palette.ColorableVoxelsCount, File.ReadAllText(Path.Combine(saves, MODEL)).Split('\n').Length);
        Assert.Equal(MODEL + "\n", File.ReadAllText(Path.Combine(saves, "FinishedMaps")));

        var opened = Picture.Load(Path.Combine(_dir, "opened.png"));
        var ticks = Picture.Load(Path.Combine(_dir, "ticks.png"));
        var shared = Picture.Load(Path.Combine(_dir, "shared.png"));
        var copied = Picture.Load(Path.Combine(_dir, "copied.png"));
        var menu = Picture.Load(Path.Combine(_dir, "menu.png"));
        var gallery = Picture.Load(Path.Combine(_dir, "gallery.png"));

        // The menu's row offered the card on a tile; after the way back My gallery lists it, finished.
        Assert.True(menu.Count(30, 260, 155, 380, Saturated) > 5000, "the menu shows no tile of the card");
        Assert.True(gallery.Count(30, 190, 255, 410, Saturated) > 15000, "My gallery does not show the finished card");

        // The bar with ticks: buttons 1 and 2 ticked, 3 and 4 still numbered; only their stripes painted.
        for (int k = 0; k < Stripes.Length; k++)
        {
            Assert.Equal(0, InButton(opened, k, TickGreen));
            if (k < 2) Assert.True(InButton(ticks, k, TickGreen) > 200, $"button {k + 1} shows no tick");
            else Assert.Equal(0, InButton(ticks, k, TickGreen));
            int s = Array.IndexOf(button, k);
            int x0 = (int)(left + s * stripe), x1 = (int)(left + (s + 1) * stripe);
            double share = (double)ticks.Count(x0, top, x1, bottom, Saturated) / ((x1 - x0) * (bottom - top));
            if (k < 2) Assert.True(share > 0.6, $"stripe of colour {k + 1} is painted over {share:P0} only");
            else Assert.True(share < 0.05, $"stripe of colour {k + 1} shows colour over {share:P0}");
        }

        // Finished: every stripe coloured, the share section (its green share and blue copy buttons) in the bar's place.
        double painted = (double)shared.Count(left, top, right, bottom, Saturated) / ((right - left) * (bottom - top));
        Assert.True(painted > 0.8, $"the finished card is coloured over {painted:P0} only");
        Assert.True(shared.Count(40, 880, 260, 935, c => Picture.Leads(c, 1, 40)) > 3000, "no share button");
        Assert.True(shared.Count(290, 880, 500, 935, c => Picture.Leads(c, 2, 40)) > 3000, "no copy-link button");
        Color32 first = Hex(Stripes[Array.IndexOf(button, 0)].Hex);
        Assert.True(InButton(ticks, 0, c => Near(c, first) < 90) > 500, "the first button is not in its colour");
        Assert.Equal(0, InButton(shared, 0, c => Near(c, first) < 90));

        // The copy-link button shows the tick once the link is on the clipboard.
        Assert.Equal(0, shared.Count(300, 880, 360, 935, TickGreen));
        Assert.True(copied.Count(300, 880, 360, 935, TickGreen) > 100, "the copy-link button does not show the copied look");
    }

    static Color32 Hex(string hex) => PaintScript.Hex(hex);
}
