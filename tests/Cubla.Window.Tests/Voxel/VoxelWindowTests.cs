using Cubla.Engine;

namespace Cubla.Window.Tests.Voxel;

/// <summary>
/// A real model in the real window: a third-party .vox file becomes a model scene, the game opens it as the painting
/// scene does (greyed, every face numbered) and then paints a patch of it with colour-only edits.
/// </summary>
[Collection("Window")]
public sealed class VoxelWindowTests : IDisposable
{
    const string MODEL = "chr_cat";
    const int GREY_SHOT = 12, PAINT_FRAME = 25, PAINTED_SHOT = 40;
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cubla-voxel-window-" + Guid.NewGuid().ToString("N"));

    public VoxelWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // a model scene of the .vox file in a content folder of its own, with the shipped number atlas
    string PrepareContent()
    {
        string content = Path.Combine(_dir, "content");
        var errors = new StringWriter();
        int exit = Cubla.ModelKit.CommandLine.Run(
            new[] { "import", Path.Combine(Repository.VoxFolder, MODEL + ".vox"), "--out", content, "--name", MODEL }, TextWriter.Null, errors);
        Assert.True(exit == 0, "the model kit could not import the model: " + errors);
        Directory.CreateDirectory(Path.Combine(content, "atlas"));
        File.Copy(Path.Combine(Repository.Content, "atlas", "numbers.png"), Path.Combine(content, "atlas", "numbers.png"));
        return Path.Combine(content, "models");
    }

    static bool Background(Color32 c, Color32 bg) => Math.Abs(c.r - bg.r) + Math.Abs(c.g - bg.g) + Math.Abs(c.b - bg.b) <= 24;
    static bool Tinted(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 25;
    static bool Ink(Color32 c) => c.r + c.g + c.b < 3 * 80;
    static int Diff(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);

    [Fact]
    public void A_real_model_shows_numbered_greys_and_painted_voxels_change_colour_only()
    {
        string models = PrepareContent();
        string script = Path.Combine(_dir, "input.txt");
        File.WriteAllText(script, $"""
            {GREY_SHOT} shot {_dir}/grey.png
            {PAINTED_SHOT} shot {_dir}/painted.png
            {PAINTED_SHOT + 1} quit
            """);
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(display, Path.Combine(_dir, "data"), Limit,
            "--input-script", script, "--fixed-dt", "0.0166667", "--no-audio", "--voxel-check", models, MODEL, PAINT_FRAME.ToString());
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        var paintedLine = run.Output.Split('\n').Single(l => l.StartsWith("[voxel-check] painted ", StringComparison.Ordinal));
        int paintedVoxels = int.Parse(paintedLine.Split(' ')[2]);
        Assert.True(paintedVoxels >= 10, paintedLine);

        var grey = Picture.Load(Path.Combine(_dir, "grey.png"));
        var painted = Picture.Load(Path.Combine(_dir, "painted.png"));
        var bg = grey[0, 0];
        int w = grey.Width, h = grey.Height;

        // The greyed model is in view, every face grey and most of them carrying a dark number.
        int model = grey.Count(0, 0, w, h, c => !Background(c, bg));
        Assert.InRange(model, w * h / 20, w * h * 6 / 10);
        Assert.True(grey.Count(0, 0, w, h, c => !Background(c, bg) && Tinted(c)) < model / 200, "the unpainted model shows colours");
        int ink = grey.Count(0, 0, w, h, c => !Background(c, bg) && Ink(c));
        Assert.True(ink > model / 20, $"only {ink} of {model} model pixels show number ink");

        // Painting changed colours only: the silhouette is the very same, and only pixels around the painted
        // patch at the centre changed, now showing the voxels' true colours without numbers.
        int silhouette = 0, changedInside = 0, changedOutside = 0, tintedInside = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Color32 a = grey[x, y], b = painted[x, y];
                if (Background(a, bg) != Background(b, bg)) silhouette++;
                bool inside = Math.Abs(x - w / 2) < 130 && Math.Abs(y - h / 2) < 130;
                if (Diff(a, b) > 30) { if (inside) changedInside++; else changedOutside++; }
                if (inside && Tinted(b) && !Background(b, bg)) tintedInside++;
            }
        Assert.True(silhouette < w * h / 2000, $"{silhouette} pixels changed between model and background");
        Assert.True(changedInside > 2000, $"only {changedInside} pixels changed where the voxels were painted");
        Assert.True(changedOutside < changedInside / 50, $"{changedOutside} pixels changed away from the painted patch");
        Assert.True(tintedInside > 500, $"only {tintedInside} pixels show true colours after painting");
    }
}
