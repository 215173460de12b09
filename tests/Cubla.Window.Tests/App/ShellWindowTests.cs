using System.Text;
using System.Text.RegularExpressions;
using Cubla.Engine;

namespace Cubla.Window.Tests.App;

/// <summary>
/// The game in the real window from its start, driven with the mouse and the keyboard: the splash, the menu, a model
/// opened from its tile under the loading panel, painted, left with Escape, the settings in two languages and the
/// exit question answered with Yes; and a start over a data folder holding a broken preview and a broken history.
/// </summary>
[Collection("Window")]
public sealed partial class ShellWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);
    readonly ShotFolder _shots = new("shell");

    // CUBLA_WINDOW_SHOTS names a folder that keeps the screenshots for a look.
    public void Dispose() => _shots.Dispose();

    // Window pixels (the 1080 x 1920 canvas at half size): the first tile of the Drawings tab, the settings button,
    // the language list's main button and its German entry, the settings' X, and the exit question's Yes.
    const int TILE_X = 99, TILE_Y = 457, SETTINGS_X = 489, SETTINGS_Y = 48, LIST_X = 270, LIST_Y = 403, GERMAN_Y = 541;
    const int CLOSE_X = 450, CLOSE_Y = 280, YES_X = 164, YES_Y = 559;

    // The bottom of the picture above the palette bar.
    const int SCENE_BOTTOM = 810;

    // The fixed local time seasons are taken at: the Christmas category is open, and shows first.
    const string CLOCK = "2026-12-29T10:00";

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    // A zigzag over the middle of the picture, one point per frame, after the hold that begins painting.
    static string Stroke(int frame)
    {
        var sb = new StringBuilder($"{frame} move 150 380\n{frame + 1} down\n");
        frame += 16;
        for (int row = 0; row < 9; row++)
            for (int k = 0; k <= 12; k++)
                sb.Append($"{frame++} move {(row % 2 == 0 ? 150 + 20 * k : 390 - 20 * k)} {380 + 30 * row}\n");
        return sb.Append($"{frame} up\n").ToString();
    }

    static bool Saturated(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 70;
    static bool Ink(Color32 c) => c.r < 80 && c.g < 80 && c.b < 110;
    static bool Orange(Color32 c) => c.r > 200 && c.g is > 120 and < 210 && c.b < 130;
    static bool Background(Color32 c) => Math.Abs(c.r - 232) + Math.Abs(c.g - 242) + Math.Abs(c.b - 255) < 12;

    static double Differs(Picture a, Picture b, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                Color32 p = a[x, y], q = b[x, y];
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) n++;
            }
        return (double)n / ((x1 - x0) * (y1 - y0));
    }

    GameProcess.Result Run(string script, string data, params string[] args)
    {
        string path = Path.Combine(_shots.Path, "input.txt");
        File.WriteAllText(path, script);
        // The first-run questions have their own window test; these runs start with them answered.
        GameProcess.AnswerFirstRun(data);
        using var display = VirtualDisplay.Start();
        return GameProcess.Run(display, data, Limit,
            [.. args, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline", "--clock", CLOCK]);
    }

    string Shot(string name) => Path.Combine(_shots.Path, name + ".png");

    [GeneratedRegex(@"===> Opened (\S+)")]
    private static partial Regex OpenedLine();

    [Fact]
    public void FromTheSplashToAPaintedModelAndBackThenTheSettingsAndTheExitQuestion()
    {
        string script = string.Join("\n",
            $"4 shot {Shot("splash")}",
            "10 wait ===> The menu is up",
            $"30 shot {Shot("menu")}",
            Click(32, TILE_X, TILE_Y),
            $"37 shot {Shot("loading")}",
            "38 wait ===> Opened",
            $"100 shot {Shot("opened")}",
            "102 key Alpha1",
            Stroke(190),
            $"340 shot {Shot("painted")}",
            "342 key Escape",
            "344 wait ===> Back in the menu",
            $"380 shot {Shot("back")}",
            Click(382, SETTINGS_X, SETTINGS_Y),
            $"400 shot {Shot("settings-english")}",
            Click(402, LIST_X, LIST_Y),
            $"420 shot {Shot("languages")}",
            Click(422, LIST_X, GERMAN_Y),
            $"440 shot {Shot("settings-german")}",
            Click(442, CLOSE_X, CLOSE_Y),
            "460 key Escape",
            $"480 shot {Shot("exit")}",
            "482 key Escape",
            $"500 shot {Shot("denied")}",
            "502 key Escape",
            Click(520, YES_X, YES_Y),
            "600 quit");
        string data = Path.Combine(_shots.Path, "data");
        var run = Run(script, data);
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.Contains("===> The player quits", run.Output);
        Assert.DoesNotContain("[Error]", run.Errors);
        string model = OpenedLine().Match(run.Output).Groups[1].Value;
        Assert.Equal("christmas-tree", model);

        // The splash: the logo and the bar on the light background, nothing of the menu yet.
        var splash = Picture.Load(Shot("splash"));
        Assert.True(splash.Count(0, 0, 540, 960, Background) > 0.8 * 540 * 960, "the splash is not on its background");
        Assert.True(splash.Count(60, 330, 480, 470, Saturated) > 20000, "no logo on the splash");
        Assert.True(splash.Count(80, 615, 460, 637, c => !Background(c)) > 0.9 * 380 * 22, "no progress bar on the splash");

        // The menu: a card of pictures under the top bar, the first row's title (orange over its time bar), the tab bar below.
        var menu = Picture.Load(Shot("menu"));
        int picture = menu.Count(30, 388, 170, 528, c => c.r + c.g + c.b < 600), title = menu.Count(20, 330, 200, 362, c => Ink(c) || Orange(c)),
            tab = menu.Count(100, 920, 200, 950, c => Picture.Leads(c, 2, 40));
        Assert.True(picture > 4000, $"the first tile shows no picture: {picture} pixels");
        Assert.True(title > 200, $"the first section has no title: {title} pixels");
        Assert.True(tab > 150, $"the selected tab is not marked: {tab} pixels");

        // The loading panel covers the menu from the frame of the click.
        var loading = Picture.Load(Shot("loading"));
        Assert.True(loading.Count(0, 0, 540, 960, Background) > 0.8 * 540 * 960, "the loading panel does not cover the screen");
        Assert.True(loading.Count(150, 610, 390, 655, Ink) > 300, "the loading panel shows no text");

        // The model opens grey, and the stroke leaves colour on it.
        var opened = Picture.Load(Shot("opened"));
        var painted = Picture.Load(Shot("painted"));
        Assert.Equal(0, opened.Count(0, 100, 540, SCENE_BOTTOM, Saturated));
        Assert.True(painted.Count(0, 100, 540, SCENE_BOTTOM, Saturated) > 300, "the stroke painted nothing");
        string history = File.ReadAllText(Path.Combine(data, "SAVES", model));
        Assert.NotEmpty(history);
        Assert.Contains(model, File.ReadAllText(Path.Combine(data, "SAVES", "StartedMaps")));

        // Back in the menu; the settings in English and in German, the list open between them.
        var back = Picture.Load(Shot("back"));
        // The top bar (the carousel under it moves on by itself).
        Assert.True(Differs(menu, back, 0, 0, 540, 100) < 0.01, "the menu's top is not back as it was");
        var english = Picture.Load(Shot("settings-english"));
        var german = Picture.Load(Shot("settings-german"));
        Assert.True(english.Count(160, 270, 380, 325, Ink) > 400, "the settings have no title");
        Assert.True(Differs(english, german, 100, 270, 440, 325) > 0.02, "the title did not change with the language");
        Assert.True(Differs(english, german, 90, 375, 450, 430) > 0.01, "the list does not show the new language");
        var list = Picture.Load(Shot("languages"));
        Assert.True(Differs(english, list, 80, 445, 460, 700) > 0.2, "the language list did not open");

        // The exit question shows on Escape and goes on Escape, and Yes quits.
        var exit = Picture.Load(Shot("exit"));
        var denied = Picture.Load(Shot("denied"));
        Assert.True(exit.Count(70, 525, 260, 595, c => Picture.Leads(c, 0)) > 5000, "no red Yes button on the exit question");
        Assert.True(Differs(exit, denied, 60, 280, 480, 620) > 0.3, "Escape did not take the exit question away");
    }

    // The My-gallery tab in the bottom bar.
    const int GALLERY_X = 390, GALLERY_Y = 915;

    [Fact]
    public void ADataFolderWithABrokenPreviewAndABrokenHistoryStartsAndKeepsTheRest()
    {
        // Two started models: a sound one (its history and a real preview), a broken one (neither reads).
        string data = Path.Combine(_shots.Path, "data");
        string saves = Path.Combine(data, "SAVES"), previews = Path.Combine(data, "SCREENSHOTS");
        Directory.CreateDirectory(saves);
        Directory.CreateDirectory(previews);
        File.WriteAllText(Path.Combine(saves, "fox"), "1, 2, 3\n4, 5, 6");
        File.Copy(Path.Combine(Repository.Content, "pictures", "fox.png"), Path.Combine(previews, "fox.jpg"));
        File.WriteAllText(Path.Combine(saves, "cat"), "this is\nno history at all");
        File.WriteAllBytes(Path.Combine(previews, "cat.jpg"), [0xFF, 0xD8, 0xFF, 0x00, 0x13, 0x37]);
        File.WriteAllText(Path.Combine(saves, "StartedMaps"), "cat\nfox\n");
        var kept = new[] { Path.Combine(saves, "fox"), Path.Combine(previews, "fox.jpg"), Path.Combine(saves, "cat"), Path.Combine(saves, "StartedMaps") }
            .ToDictionary(f => f, File.ReadAllBytes);

        string script = string.Join("\n",
            "5 wait ===> Opened cat",
            $"60 shot {Shot("broken-opened")}",
            "62 key Escape",
            "64 wait ===> Back in the menu",
            Click(90, GALLERY_X, GALLERY_Y),
            $"140 shot {Shot("broken-gallery")}",
            "142 quit");
        var run = Run(script, data, "cat");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.Contains("===> The preview of cat", run.Errors);
        Assert.Contains("===> History of cat, line 1 skipped", run.Errors);
        foreach (var (file, bytes) in kept) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), file + " changed");

        // My gallery shows both pictures: the sound preview and, for the broken one, its shipped picture.
        var gallery = Picture.Load(Shot("broken-gallery"));
        int first = gallery.Count(30, 180, 260, 410, c => c.r + c.g + c.b < 600), second = gallery.Count(280, 180, 510, 410, c => c.r + c.g + c.b < 600);
        Assert.True(first > 4000 && second > 4000, $"My gallery shows {first} and {second} picture pixels in its two tiles");
    }
}
