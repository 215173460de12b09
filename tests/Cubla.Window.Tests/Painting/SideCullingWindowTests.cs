using System.Text;
using Cubla.Models;

namespace Cubla.Window.Tests.Painting;

/// <summary>
/// The window host draws a model's chunks as one batch, only the sides that can face the camera. A finished model
/// (its saved history holds every reachable voxel, so it opens painted) is shown from the painting view and then
/// turned both ways and tilted towards and away from the camera; every picture must be the very one drawn with all sides, and within a few edge pixels
/// of the one drawn chunk by chunk without a batch.
/// </summary>
[Collection("Window")]
public sealed class SideCullingWindowTests : IDisposable
{
    const string MODEL = "cottage";
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    static readonly string[] Shots = { "painting", "turned-left", "turned-right", "tilted", "from-below" };
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cubla-sides-window-" + Guid.NewGuid().ToString("N"));

    public SideCullingWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // a drag in the band where a finished model turns, one step a frame
    static string Drag(int frame, int x0, int y0, int x1, int y1, int steps)
    {
        var sb = new StringBuilder();
        sb.Append($"{frame} move {x0} {y0}\n{frame + 1} down\n");
        for (int i = 1; i <= steps; i++)
            sb.Append($"{frame + 1 + i} move {x0 + (x1 - x0) * i / steps} {y0 + (y1 - y0) * i / steps}\n");
        sb.Append($"{frame + 2 + steps} up\n");
        return sb.ToString();
    }

    // Runs the game on a finished model with the given host option and returns its pictures.
    Picture[] Run(string mode, params string[] options)
    {
        string data = Path.Combine(_dir, mode, "data");
        string saves = Path.Combine(data, "SAVES");
        Directory.CreateDirectory(saves);
        var file = ModelSceneFile.FromJson(File.ReadAllText(Path.Combine(Repository.Content, "models", MODEL + ".json")));
        var f0 = file.Frames[0];
        var all = file.Palette.DecodeVisibleVoxels(f0.XSize, f0.YSize, f0.ZSize);
        File.WriteAllText(Path.Combine(saves, MODEL), string.Join("\n", all.Select(v => $"{v.x}, {v.y}, {v.z}")));

        string shots = Path.Combine(_dir, mode);
        // The model opens through the menu; the script counts its frames from the moment it is open.
        string script = $"""
            1 wait ===> Opened {MODEL}
            150 shot {shots}/painting.png
            {Drag(160, 420, 500, 140, 500, 20)}
            200 shot {shots}/turned-left.png
            {Drag(210, 140, 560, 500, 520, 24)}
            260 shot {shots}/turned-right.png
            {Drag(270, 270, 330, 270, 700, 24)}
            320 shot {shots}/tilted.png
            {Drag(330, 270, 760, 270, 160, 40)}
            380 shot {shots}/from-below.png
            381 quit
            """;
        string scriptPath = Path.Combine(_dir, mode + ".txt");
        File.WriteAllText(scriptPath, script);
        GameProcess.AnswerFirstRun(data);
        // a later visit: no celebration over the pictures
        GameProcess.MarkCelebrated(data, MODEL);
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, data, Limit,
                new[] { MODEL, "--input-script", scriptPath, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline" }.Concat(options).ToArray());
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        return Shots.Select(s => Picture.Load(Path.Combine(shots, s + ".png"))).ToArray();
    }

    static int DifferentPixels(Picture a, Picture b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    [Fact]
    public void A_finished_model_turned_every_way_shows_every_face_it_shows_with_all_sides_drawn()
    {
        var facing = Run("facing");
        var all = Run("all-sides", "--all-sides");
        var alone = Run("no-batches", "--no-batches");

        for (int i = 0; i < Shots.Length; i++)
        {
            Assert.InRange(facing[i].CoveredShare(), 0.05, 0.95);
            Assert.True(DifferentPixels(facing[i], all[i]) == 0, $"{Shots[i]}: {DifferentPixels(facing[i], all[i])} pixels differ from the picture with all sides");
            // chunk by chunk the vertices meet the camera through other matrices: a pixel on an edge may fall the other way
            int apart = DifferentPixels(facing[i], alone[i]);
            Assert.True(apart < facing[i].Width * facing[i].Height / 2000, $"{Shots[i]}: {apart} pixels differ from the picture drawn chunk by chunk");
        }
        // the drags did turn the model: each view differs from the one before
        for (int i = 1; i < Shots.Length; i++)
            Assert.True(DifferentPixels(facing[i - 1], facing[i]) > 10000, $"{Shots[i]} looks like {Shots[i - 1]}");
    }
}
