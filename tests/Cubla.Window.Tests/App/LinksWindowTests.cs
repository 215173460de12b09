namespace Cubla.Window.Tests.App;

/// <summary>
/// The menu's banner carousel in the real window (a tap slides the next card in), and a link handed by a second start
/// of the game to the one that runs while it shows a model: the second start exits at once, the running game comes
/// forward, leaves the model and opens the link's.
/// </summary>
[Collection("Window")]
public sealed class LinksWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);
    readonly ShotFolder _shots = new("links", "links-");

    // CUBLA_WINDOW_SHOTS names a folder that keeps the screenshots for a look.
    public void Dispose() => _shots.Dispose();

    // Window pixels (the 1080 x 1920 canvas at half size): the carousel's card, and a point on its text (which takes no
    // pointer itself, so the tap reaches the carousel).
    const int CARD_TOP = 105, CARD_BOTTOM = 275, TEXT_X = 175, TEXT_Y = 178;

    string Shot(string name) => Path.Combine(_shots.Path, name + ".png");

    string Script(params string[] lines)
    {
        string path = Path.Combine(_shots.Path, "input-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, string.Join("\n", lines));
        return path;
    }

    [Fact]
    public void TheMenuShowsTheCarouselAndATapSlidesTheNextBannerIn()
    {
        string data = Path.Combine(_shots.Path, "data");
        GameProcess.AnswerFirstRun(data);
        string script = Script(
            "5 wait ===> The catalogue shows",
            $"40 shot {Shot("menu")}",
            $"42 move {TEXT_X} {TEXT_Y}", "44 down", "46 up",
            $"52 shot {Shot("sliding")}",
            $"110 shot {Shot("next")}",
            "112 quit");
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(display, data, Limit, "--input-script", script, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline",
            "--clock", "2027-11-10T10:00:00");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);

        Picture menu = Picture.Load(Shot("menu")), sliding = Picture.Load(Shot("sliding")), next = Picture.Load(Shot("next"));
        // The card is drawn: its picture and text stand out from the menu's background.
        Assert.True(menu.CountDifferent(Picture.Load(Shot("next")), 0, CARD_TOP, 540, CARD_BOTTOM) > 5_000, "the tap did not bring the next banner");
        Assert.True(sliding.CountDifferent(menu, 0, CARD_TOP, 540, CARD_BOTTOM) > 2_000, "nothing slid");
        // Only the carousel changed: the rows below stay as they were.
        Assert.True(next.CountDifferent(menu, 0, 320, 540, 850) < 2_000, "the rows moved with the carousel");
    }

    [Fact]
    public void ASecondStartHandsItsLinkToTheGameThatRunsWhichLeavesItsModelAndOpensTheLink()
    {
        string data = Path.Combine(_shots.Path, "data");
        GameProcess.AnswerFirstRun(data);
        string runtime = Path.Combine(_shots.Path, "runtime");
        Directory.CreateDirectory(runtime);
        var environment = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime };
        string script = Script(
            // The link given at the start opens once the menu is up.
            "5 wait ===> Opened cat",
            $"60 shot {Shot("painting")}",
            "62 wait ===> Opened birthday-cake",
            $"150 shot {Shot("handed")}",
            "152 quit");
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display, data, environment, "--input-script", script, "--fixed-dt", "0.0166667", "--no-audio",
            "--remote-offline", "--clock", "2027-11-10T10:00:00", "cubla://model/cat");
        // The second start comes once the game has shown the model (its screenshot is written).
        Assert.True(game.WaitForLine("screenshot " + Shot("painting"), Limit), "the start's link did not open");

        var second = GameProcess.Run(display, data, TimeSpan.FromMinutes(1), environment, "cubla://model/birthday-cake");
        Assert.True(second.ExitCode == 0, $"the second start ended with {second.ExitCode}:\n{second.Output}\n{second.Errors}");
        Assert.Contains("the link was handed to it", second.Output, StringComparison.Ordinal);

        var run = game.Finish(Limit);
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);
        Assert.Contains("===> The window is asked to come forward", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.Contains("leaves the model being painted first", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.True(Picture.Load(Shot("handed")).CountDifferent(Picture.Load(Shot("painting")), 0, 120, 540, 800) > 10_000, "the link's model is not shown");
        Assert.False(File.Exists(LinkSocketIn(runtime)), "the game left its link socket behind");
    }

    static string LinkSocketIn(string runtime) => Directory.EnumerateFiles(runtime, "cubla-*.sock").FirstOrDefault() ?? Path.Combine(runtime, "none");
}
