using Cubla.Engine;

namespace Cubla.Window.Tests.App;

/// <summary>
/// The catalogue in the real window, with the mouse: the rows, a model opened from its tile, painted and left so that
/// its tile shows the real preview, the rows scrolled, See all and My gallery; and a younger player's view of an
/// age-restricted row, blurred, against an older player's.
/// </summary>
[Collection("Window")]
public sealed class CatalogueWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);
    readonly ShotFolder _shots = new("catalogue", "catalogue-");

    // CUBLA_WINDOW_SHOTS names a folder that keeps the screenshots for a look.
    public void Dispose() => _shots.Dispose();

    // Window pixels (the 1080 x 1920 canvas at half size). In December the first row is Christmas, with its time bar:
    // its first tile, its See-all button; the My-gallery and Pictures tabs; the first tile of My gallery and See all.
    const int XMAS_TILE_X = 92, XMAS_TILE_Y = 487, XMAS_SEE_ALL_X = 460, XMAS_SEE_ALL_Y = 342;
    const int GALLERY_X = 390, PICTURES_X = 150, TABS_Y = 915;

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    // A drag up the screen, one step a frame: the list scrolls down.
    static string DragUp(int frame, int x, int from, int to, int steps = 12)
    {
        var lines = new List<string> { $"{frame} move {x} {from}", $"{frame + 1} down" };
        for (int k = 1; k <= steps; k++) lines.Add($"{frame + 1 + k} move {x} {from + (to - from) * k / steps}");
        lines.Add($"{frame + 2 + steps} up");
        return string.Join("\n", lines);
    }

    static string Stroke(int frame)
    {
        var lines = new List<string> { $"{frame} move 150 380", $"{frame + 1} down" };
        frame += 16;
        for (int row = 0; row < 9; row++)
            for (int k = 0; k <= 12; k++)
                lines.Add($"{frame++} move {(row % 2 == 0 ? 150 + 20 * k : 390 - 20 * k)} {380 + 30 * row}");
        lines.Add($"{frame} up");
        return string.Join("\n", lines);
    }

    static bool Saturated(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 70;
    static bool Dark(Color32 c) => c.r + c.g + c.b < 600;
    static bool Greenish(Color32 c) => c.g > c.r + 15 && c.g > c.b + 5;
    static bool GreyShade(Color32 c) => !Saturated(c) && c.r is > 60 and < 215;

    static double Differs(Picture a, Picture b, int x0, int y0, int x1, int y1) =>
        (double)a.CountDifferent(b, x0, y0, x1, y1, margin: 60) / ((x1 - x0) * (y1 - y0));

    // The squared colour steps between neighbours in a rectangle, but for a box in its middle (where a badge may sit):
    // a blurred picture has few and small ones.
    static long Roughness(Picture p, int x0, int y0, int x1, int y1, int hole)
    {
        long sum = 0;
        int cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        for (int y = y0; y < y1; y++)
            for (int x = x0 + 1; x < x1; x++)
            {
                if (Math.Abs(x - cx) < hole && Math.Abs(y - cy) < hole) continue;
                Color32 a = p[x - 1, y], b = p[x, y];
                sum += (a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b);
            }
        return sum;
    }

    GameProcess.Result Run(string name, string script, string data, string clock)
    {
        string path = Path.Combine(_shots.Path, name + "-input.txt");
        File.WriteAllText(path, script);
        // A data folder the test has not given answers of its own starts past the first-run questions.
        if (!File.Exists(Path.Combine(data, "settings.json"))) GameProcess.AnswerFirstRun(data);
        using var display = VirtualDisplay.Start();
        return GameProcess.Run(display, data, Limit, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline", "--clock", clock);
    }

    string Shot(string name) => Path.Combine(_shots.Path, name + ".png");

    [Fact]
    public void RowsAModelOpenedByItsTileItsRealPreviewTheRowsScrolledSeeAllAndMyGallery()
    {
        string script = string.Join("\n",
            "5 wait ===> The catalogue shows",
            $"40 shot {Shot("rows")}",
            Click(42, XMAS_TILE_X, XMAS_TILE_Y),
            "47 wait ===> Opened christmas-tree",
            "110 key Alpha1",
            Stroke(200),
            "350 key Escape",
            "352 wait ===> Back in the menu",
            $"420 shot {Shot("previews")}",
            Click(422, XMAS_SEE_ALL_X, XMAS_SEE_ALL_Y),
            $"470 shot {Shot("see-all")}",
            "472 key Escape",
            DragUp(500, 270, 800, 160),
            DragUp(530, 270, 800, 160),
            $"620 shot {Shot("scrolled")}",
            Click(622, GALLERY_X, TABS_Y),
            $"680 shot {Shot("gallery")}",
            Click(682, PICTURES_X, TABS_Y),
            $"720 shot {Shot("pictures-again")}",
            "722 quit");
        string data = Path.Combine(_shots.Path, "data");
        var run = Run("road", script, data, "2026-12-29T10:00");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.True(File.Exists(Path.Combine(data, "SCREENSHOTS", "christmas-tree.jpg")), "no preview was taken");

        // The rows: Christmas first, its first tile the tree's picture in colour.
        var rows = Picture.Load(Shot("rows"));
        int tree = rows.Count(25, 420, 160, 555, Greenish);
        Assert.True(tree > 1500, $"the first tile shows {tree} green pixels of the tree");
        Assert.True(rows.Count(20, 330, 200, 362, c => c.r > 200 && c.g is > 120 and < 210 && c.b < 130) > 200, "the first row has no orange title");

        // Back from painting, the same tile shows the real preview: the tree grey where it is unpainted, some colour.
        var previews = Picture.Load(Shot("previews"));
        int grey = previews.Count(25, 420, 160, 555, GreyShade), green = previews.Count(25, 420, 160, 555, Greenish);
        Assert.True(grey > 1500, $"the tile shows {grey} grey pixels of the unpainted tree");
        Assert.True(green < tree / 2, $"the tile still shows the picture ({green} green pixels)");
        Assert.True(Differs(rows, previews, 20, 410, 170, 560) > 0.1, "the tile did not change to the preview");
        Assert.True(Differs(rows, previews, 180, 410, 540, 850) < 0.02, "the rest of the rows changed");

        // See all of Christmas: its three models in the grid of two columns, under the title.
        var seeAll = Picture.Load(Shot("see-all"));
        Assert.True(seeAll.Count(30, 190, 260, 420, Dark) > 4000 && seeAll.Count(280, 190, 510, 420, Dark) > 4000, "See all shows no two tiles");
        Assert.True(seeAll.Count(30, 440, 260, 660, Dark) > 4000, "See all shows no third tile");
        Assert.True(seeAll.Count(100, 100, 440, 160, Dark) > 300, "See all has no title");

        // The rows scrolled: other rows under the same bars.
        var scrolled = Picture.Load(Shot("scrolled"));
        Assert.True(Differs(previews, scrolled, 0, 100, 540, 850) > 0.2, "the drags did not scroll the rows");
        Assert.True(Differs(previews, scrolled, 0, 0, 540, 90) < 0.01, "the top bar moved");
        Assert.True(scrolled.Count(20, 100, 520, 850, Dark) > 40000, "the scrolled rows show no pictures");

        // My gallery: the painted tree's preview in its first tile.
        var gallery = Picture.Load(Shot("gallery"));
        Assert.True(gallery.Count(30, 190, 260, 420, GreyShade) > 2000, "My gallery does not show the preview");
        var again = Picture.Load(Shot("pictures-again"));
        // Below the carousel, which moves on by itself.
        Assert.True(Differs(scrolled, again, 0, 300, 540, 850) < 0.05, "the rows are not where the player left them");
    }

    // In October the first row is Halloween, restricted by age: its first tile.
    const int HALLOWEEN_TILE_X0 = 24, HALLOWEEN_TILE_Y0 = 384, HALLOWEEN_TILE_X1 = 161, HALLOWEEN_TILE_Y1 = 521;

    [Fact]
    public void AYoungerPlayerSeesTheAgeRestrictedRowBlurredWithItsWarning()
    {
        string script = string.Join("\n", "5 wait ===> The catalogue shows", $"60 shot {Shot("halloween")}", "62 quit");
        Picture Halloween(string who, bool thirteen)
        {
            string data = Path.Combine(_shots.Path, who);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"),
                $"{{ \"ints\": {{ \"IsPlayerGetAgePopup\": 1, \"IsPlayer13\": {(thirteen ? 1 : 0)}, \"CONSENT_GIVEN\": 1 }}, \"floats\": {{}}, \"strings\": {{}} }}");
            var run = Run(who, script.Replace("halloween.png", who + "-halloween.png", StringComparison.Ordinal), data, "2026-10-20T10:00");
            Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
            Assert.DoesNotContain("[Error]", run.Errors);
            return Picture.Load(Shot(who + "-halloween"));
        }
        var older = Halloween("older", thirteen: true);
        var younger = Halloween("younger", thirteen: false);
        int x0 = HALLOWEEN_TILE_X0, y0 = HALLOWEEN_TILE_Y0, x1 = HALLOWEEN_TILE_X1, y1 = HALLOWEEN_TILE_Y1;

        // The same tile, blurred: changed, and far smoother, away from its warning badge.
        Assert.True(Differs(older, younger, x0, y0, x1, y1) > 0.05, "the tile is not blurred");
        long sharp = Roughness(older, x0, y0, x1, y1, 36), soft = Roughness(younger, x0, y0, x1, y1, 36);
        Assert.True(soft * 3 < sharp, $"the blurred tile is not smooth: {soft} against {sharp}");
        // The warning badge, red, in the tile's middle; none on the older player's tile.
        int cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        Assert.True(younger.Count(cx - 20, cy - 20, cx + 20, cy + 20, c => Picture.Leads(c, 0)) > 400, "no warning on the blurred tile");
        Assert.True(older.Count(cx - 20, cy - 20, cx + 20, cy + 20, c => Picture.Leads(c, 0) && c.r > 200 && c.g < 90) < 100, "a warning on the older player's tile");
    }
}
