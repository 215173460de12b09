using System.Text;
using Cubla.Engine;
using Cubla.Models;

namespace Cubla.Window.Tests.Painting;

/// <summary>
/// The painting scene in the real window: a model opened from the command line, its first colour chosen with the
/// number key (which presses its button on the palette bar), a stroke painted with the mouse, a right-drag (two
/// fingers moving together) that leaves the unfinished model as it is, a quick left drag that pans the picture along
/// with the pointer, the wheel that zooms, and the preview taken when the game quits.
/// </summary>
[Collection("Window")]
public sealed class PaintingWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cubla-painting-window-" + Guid.NewGuid().ToString("N"));

    public PaintingWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The shipped model with the most voxels of its first colour, so a stroke over the middle meets some.
    static (string Name, Color32 First) Model()
    {
        var best = Directory.EnumerateFiles(Path.Combine(Repository.Root, "content", "models"), "*.json")
            .Select(p => ModelSceneFile.FromJson(File.ReadAllText(p)))
            .OrderByDescending(f => (double)f.Palette.ColorCount[0] / Math.Max(1, f.Palette.ColorableVoxelsCount))
            .First();
        return (best.Name, VoxelObjectParameters.ModifyIfGray(best.Palette.AvailableColors[0]));
    }

    // The scene's rows below the top panel (the back button, the bucket and its badge).
    const int SCENE_TOP = 110;

    // The rows above the palette bar, whose coloured buttons are no paint.
    const int SCENE_BOTTOM = 810;

    static bool Saturated(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 70;

    static int Lead(Color32 c) => c.r >= c.g && c.r >= c.b ? 0 : c.g >= c.b ? 1 : 2;

    // A zigzag over the middle of the picture, one point per frame, starting after the hold that begins painting.
    static string Stroke(int firstFrame)
    {
        var sb = new StringBuilder();
        int frame = firstFrame;
        sb.Append($"{frame} move 150 400\n{frame + 1} down\n");
        frame += 16;
        for (int row = 0; row < 7; row++)
        {
            int y = 400 + 25 * row;
            for (int k = 0; k <= 12; k++)
            {
                int x = row % 2 == 0 ? 150 + 20 * k : 390 - 20 * k;
                sb.Append($"{frame++} move {x} {y}\n");
            }
        }
        sb.Append($"{frame} up\n");
        return sb.ToString();
    }

    [Fact]
    public void PaintPanAndZoomAModelWithTheMouse()
    {
        var (model, first) = Model();
        // The model opens through the menu; the script counts its frames from the moment it is open.
        string script = $"""
            1 wait ===> Opened {model}
            60 shot {_dir}/opened.png
            70 key Alpha1
            160 shot {_dir}/chosen.png
            {Stroke(170)}
            290 shot {_dir}/painted.png
            350 shot {_dir}/settled.png
            360 move 270 300
            361 rdown
            370 move 330 300
            380 move 390 320
            385 rup
            420 shot {_dir}/rightdragged.png
            430 move 200 400
            431 down
            435 move 230 420
            436 move 260 440
            437 move 290 460
            438 up
            480 shot {_dir}/panned.png
            490 move 270 480
            491 wheel 2
            540 shot {_dir}/zoomed.png
            550 quit
            """;
        string scriptPath = Path.Combine(_dir, "input.txt");
        File.WriteAllText(scriptPath, script);
        string data = Path.Combine(_dir, "data");
        GameProcess.AnswerFirstRun(data);
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, data, Limit, model, "--input-script", scriptPath, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");

        var opened = Picture.Load(Path.Combine(_dir, "opened.png"));
        var chosen = Picture.Load(Path.Combine(_dir, "chosen.png"));
        var painted = Picture.Load(Path.Combine(_dir, "painted.png"));
        var settled = Picture.Load(Path.Combine(_dir, "settled.png"));
        var rightDragged = Picture.Load(Path.Combine(_dir, "rightdragged.png"));
        var panned = Picture.Load(Path.Combine(_dir, "panned.png"));
        var zoomed = Picture.Load(Path.Combine(_dir, "zoomed.png"));

        // The model is in view, grey before anything is painted.
        Assert.InRange(opened.CoveredShare(), 0.05, 0.95);
        Assert.Equal(0, opened.Count(0, SCENE_TOP, 540, SCENE_BOTTOM, Saturated));

        // Choosing the colour zooms in and marks the faces of its number (a blue-grey tint), still with no colour.
        Assert.True(chosen.CoveredShare() > opened.CoveredShare());
        int tinted = chosen.Count(0, SCENE_TOP, 540, SCENE_BOTTOM, c => c.b > c.r + 12 && c.b > c.g + 4);
        Assert.True(tinted > 2000, $"the chosen number's faces are not marked: {tinted} tinted pixels");

        // The stroke leaves the true colour where it met voxels of that number, and only there.
        int colour = painted.Count(0, SCENE_TOP, 540, SCENE_BOTTOM, c => Saturated(c) && Lead(c) == Lead(first));
        Assert.True(colour > 200, $"the stroke painted {colour} pixels in the true colour");
        string history = File.ReadAllText(Path.Combine(data, "SAVES", model));
        Assert.NotEmpty(history);
        Assert.Equal(Encoding.ASCII.GetByteCount(history), new FileInfo(Path.Combine(data, "SAVES", model)).Length);
        Assert.DoesNotContain("\n\n", history);
        Assert.False(history.EndsWith('\n'));

        // Two fingers moving together neither turn an unfinished model nor pinch: the picture stays as it was once
        // the paint's particles have gone.
        Assert.True(Differs(settled, rightDragged) < 0.002, "the right-drag changed the picture of an unfinished model");

        // A quick drag (before a hold would paint) pans: the painted patch moves with the pointer, by (90, 60).
        var (x0, y0) = Centre(rightDragged, first);
        var (x1, y1) = Centre(panned, first);
        Assert.InRange(x1 - x0, 80.0, 100.0);
        Assert.InRange(y1 - y0, 50.0, 70.0);
        // The pan painted nothing on its way: the patch is as large as before.
        int before = rightDragged.Count(0, SCENE_TOP, 540, SCENE_BOTTOM, c => Saturated(c) && Lead(c) == Lead(first));
        int after = panned.Count(0, SCENE_TOP, 540, SCENE_BOTTOM, c => Saturated(c) && Lead(c) == Lead(first));
        Assert.InRange(after, 0.95 * before, 1.05 * before);

        // The wheel zooms; the paint stays.
        Assert.True(Differs(panned, zoomed) > 0.05, "the wheel did not zoom");
        Assert.True(zoomed.CoveredShare() >= panned.CoveredShare());
        Assert.True(zoomed.Count(0, SCENE_TOP, 540, SCENE_BOTTOM, c => Saturated(c) && Lead(c) == Lead(first)) > 100);

        // Quitting took the preview: the whole model from its authored angle, whatever the pan and zoom, on white,
        // grey where it is unpainted and the stroke in its true colour.
        var preview = Picture.Load(Path.Combine(data, "SCREENSHOTS", model + ".jpg"));
        Assert.Equal((512, 512), (preview.Width, preview.Height));
        Assert.True(preview[0, 0].r > 240 && preview[0, 0].g > 240 && preview[0, 0].b > 240, $"the preview's corner is {preview[0, 0]}");
        Assert.InRange(preview.CoveredShare(), 0.15, 0.9);
        int previewColour = preview.Count(0, 0, 512, 512, c => Saturated(c) && Lead(c) == Lead(first));
        Assert.True(previewColour > 100, $"the preview shows {previewColour} pixels in the painted colour");
        int greys = preview.Count(0, 0, 512, 512, c => !Saturated(c) && c.r < 200);
        Assert.True(greys > 5000, $"the preview shows {greys} grey pixels of the unpainted model");
    }

    // The centre of the pixels in the painted colour.
    static (double X, double Y) Centre(Picture p, Color32 first)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < SCENE_BOTTOM; y++)
            for (int x = 0; x < p.Width; x++)
                if (Saturated(p[x, y]) && Lead(p[x, y]) == Lead(first)) { sx += x; sy += y; n++; }
        Assert.True(n > 100, $"only {n} pixels in the painted colour");
        return (sx / n, sy / n);
    }

    static double Differs(Picture a, Picture b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                Color32 p = a[x, y], q = b[x, y];
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 30) n++;
            }
        return (double)n / (a.Width * a.Height);
    }
}
