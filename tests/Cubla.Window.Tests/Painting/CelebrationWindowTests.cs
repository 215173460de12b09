using System.Text;
using Cubework;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Window.Tests.Painting;

/// <summary>
/// The celebration in the real window: a small card (a yellow frame round a purple middle) whose frame is already
/// painted is finished by a stroke over its middle; the fireworks go up over it in several colours, the background
/// fades to the celebration colour, and the show ends on the share section. A first run finds where the card lies.
/// </summary>
[Collection("Window")]
public sealed class CelebrationWindowTests : IDisposable
{
    const string MODEL = "party-card";
    const int WIDTH = 12, HEIGHT = 10, BORDER = 2;
    const string FRAME_HEX = "#f2c230", MIDDLE_HEX = "#8e44d8";
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    // Window pixels (540 x 960) of the bar's buttons: the first button's centre and the step between two.
    const float BUTTON_X = 55.5f, BUTTON_STEP = 87f, BUTTON_Y = 890f;
    const int SCENE_BOTTOM = 810;

    // The celebration colour, as the game's background fades to it.
    static readonly Color32 Celebration = new Color(0.62f, 0.80f, 0.96f, 1f);

    readonly ShotFolder _shots = new("celebration-window", "celebration-");
    readonly string _work = Path.Combine(Path.GetTempPath(), "cubla-celebration-work-" + Guid.NewGuid().ToString("N"));
    string Dir => _shots.Path;

    public CelebrationWindowTests() => Directory.CreateDirectory(_work);

    public void Dispose()
    {
        _shots.Dispose();
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { }
    }

    // A content folder with the card as its only model; returns it and the card's scene.
    (string Content, ModelSceneFile Scene) PrepareContent()
    {
        string recipe = $"model {MODEL}\ncategory Test\nview 0 0\n\ncolour frame {FRAME_HEX}\ncolour middle {MIDDLE_HEX}\n"
                        + $"box from 0 0 0 to {WIDTH} {HEIGHT} 1 frame\n"
                        + $"box from {BORDER} {BORDER} 0 to {WIDTH - BORDER} {HEIGHT - BORDER} 1 middle\n";
        string content = PaintScript.ContentWith(_work, MODEL, recipe);
        return (content, ModelSceneFile.FromJson(File.ReadAllText(Path.Combine(content, "models", MODEL + ".json"))));
    }

    // The saved history of a card whose frame is painted and whose middle is not: every reachable frame voxel.
    static string FrameHistory(ModelSceneFile scene, Color32 middle)
    {
        var f = scene.Frames[0];
        var voxels = VoxelBlob.Read(f.Blob, f.XSize, f.YSize, f.ZSize);
        var lines = new List<string>();
        foreach (var cell in scene.Palette.DecodeVisibleVoxels(f.XSize, f.YSize, f.ZSize))
        {
            Cubework.Voxel v = voxels[VoxelGrid.Index(cell.x, cell.y, cell.z, f.XSize, f.YSize)];
            if (v.Active && Near(v.Color, middle) > 60) lines.Add($"{cell.x}, {cell.y}, {cell.z}");
        }
        return string.Join("\n", lines);
    }

    static string Click(int frame, float x, float y) => PaintScript.Click(frame, x, y);

    // Once the saved frame has been replayed and the camera is free, the middle's button is clicked (the first
    // choice zooms in) and the wheel zooms back out.
    static string Start(int button) => $"1 wait ===> Opened {MODEL}\n2 wait EnableCameraMovement\n"
        + Click(60, BUTTON_X + BUTTON_STEP * button, BUTTON_Y) + "70 move 270 420\n71 wheel -12\n";
    const int STARTED = 170;

    static string Stroke(ref int frame, Rect area, float step) => PaintScript.Stroke(ref frame, area, step);

    GameProcess.Result Run(string content, string history, string script, string name)
    {
        string path = Path.Combine(Dir, name + ".txt");
        File.WriteAllText(path, script);
        string data = Path.Combine(_work, name + "-data");
        GameProcess.AnswerFirstRun(data);
        Directory.CreateDirectory(Path.Combine(data, "SAVES"));
        File.WriteAllText(Path.Combine(data, "SAVES", MODEL), history);
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, data, Limit, new Dictionary<string, string> { ["CUBLA_CONTENT_DIR"] = content },
                MODEL, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        return run;
    }

    static int Near(Color32 a, Color32 b) => PaintScript.Near(a, b);

    static bool Saturated(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 90;

    // Which of six hue sixths a saturated pixel falls in.
    static int HueSixth(Color32 c)
    {
        float r = c.r / 255f, g = c.g / 255f, b = c.b / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        float h = max == r ? (g - b) / d : max == g ? 2f + (b - r) / d : 4f + (r - g) / d;
        return (int)((h + 6f) % 6f);
    }

    [Fact]
    public void FinishingACardSetsOffFireworksOverAFadingBackgroundAndEndsOnTheShareSection()
    {
        var (content, scene) = PrepareContent();
        Color32 middle = Hex(MIDDLE_HEX);
        var colours = scene.Palette.AvailableColors.Select(a => (Color32)a).ToList();
        int button = colours.IndexOf(colours.OrderBy(a => Near(a, middle)).First());
        string history = FrameHistory(scene, middle);
        Assert.Equal((WIDTH * HEIGHT) - (WIDTH - 2 * BORDER) * (HEIGHT - 2 * BORDER), history.Split('\n').Length);

        // First run: where the card lies once zoomed out.
        Run(content, history, Start(button) + $"{STARTED} shot {Dir}/framed.png\n{STARTED + 1} quit\n", "framing");
        var framed = Picture.Load(Path.Combine(Dir, "framed.png"));
        Color32 paper = framed[270, 5];
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (int y = 120; y < SCENE_BOTTOM; y++)
            for (int x = 0; x < framed.Width; x++)
                if (Near(framed[x, y], paper) > 40)
                {
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
        Assert.True(right - left > 150 && bottom - top > 100, $"the card is not in view: {left}..{right} x {top}..{bottom}");
        float voxel = (right - left + 1) / (float)WIDTH;

        // Second run: the middle stroked; shots as the bursts go up, during the turn and once the show is over.
        var script = new StringBuilder(Start(button));
        int frame = STARTED;
        var inner = new Rect(left + voxel * (BORDER + 0.3f), top + voxel * (BORDER + 0.3f),
            voxel * (WIDTH - 2 * BORDER - 0.6f), (bottom - top + 1) - voxel * (2 * BORDER + 0.6f));
        script.Append(Stroke(ref frame, inner, voxel * 0.5f));
        script.Append($"{frame} wait [Fireworks] Opening\n");
        // the bursts start a second into the show, one every 0.3 to 0.6 s
        script.Append($"{frame + 100} shot {Dir}/bursts-1.png\n{frame + 140} shot {Dir}/bursts-2.png\n{frame + 185} shot {Dir}/bursts-3.png\n");
        script.Append($"{frame + 250} shot {Dir}/turn.png\n");   // for a look: the model's turn after the bursts
        script.Append($"{frame + 251} wait [Fireworks] The show is over\n");
        script.Append($"{frame + 281} shot {Dir}/after.png\n{frame + 282} quit\n");
        var run = Run(content, history, script.ToString(), "celebration");
        Assert.Contains("[Fireworks] Opening: ", run.Output);
        Assert.Contains("[Fireworks] The show is over", run.Output);

        string saves = Path.Combine(_work, "celebration-data", "SAVES");
        Assert.Equal(MODEL + "\n", File.ReadAllText(Path.Combine(saves, "FinishedMaps")));
        Assert.Contains("HasBeenCelebrated." + MODEL, File.ReadAllText(Path.Combine(_work, "celebration-data", "settings.json")));

        // Mid-show: sparks in several colours over the scene, wherever they went up: every saturated pixel that is
        // neither the background nor the card's own colours (read from the picture after the show).
        var after = Picture.Load(Path.Combine(Dir, "after.png"));
        Color32 frameShown = after[left + (int)voxel / 2, top + (int)voxel / 2], middleShown = after[(left + right) / 2, (top + bottom) / 2];
        var shots = new[] { "bursts-1", "bursts-2", "bursts-3" }.Select(n => Picture.Load(Path.Combine(Dir, n + ".png"))).ToArray();
        var hues = new int[6];
        int offCard = 0;
        foreach (var p in shots)
            for (int y = 0; y < SCENE_BOTTOM; y++)
                for (int x = 0; x < p.Width; x++)
                {
                    Color32 c = p[x, y];
                    if (!Saturated(c) || Near(c, Celebration) < 60 || Near(c, frameShown) < 60 || Near(c, middleShown) < 60) continue;
                    hues[HueSixth(c)]++;
                    if (x < left || x > right || y < top || y > bottom) offCard++;
                }
        Assert.True(offCard > 500, $"only {offCard} spark pixels off the card");
        Assert.True(hues.Count(n => n > 80) >= 4, $"the sparks show few hues: {string.Join(", ", hues)}");

        // After the show: the celebration colour behind the card, the card in colour, the share section's buttons.
        Assert.True(Near(after[270, 150], Celebration) < 12, $"background {after[270, 150]}");
        Assert.True(Near(after[20, 700], Celebration) < 12, $"background {after[20, 700]}");
        Assert.True(Near(framed[270, 150], paper) < 12);
        int purple = after.Count(left, top, right, bottom, c => c.b > c.g + 60 && c.r > c.g + 30);
        Assert.True(purple > (right - left) * (bottom - top) / 4, $"the middle shows {purple} purple pixels");
        Assert.True(after.Count(40, 880, 260, 935, c => Picture.Leads(c, 1, 40)) > 3000, "no share button");
    }

    static Color32 Hex(string hex) => PaintScript.Hex(hex);
}
