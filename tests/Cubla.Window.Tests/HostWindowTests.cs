using Cubla.Engine;

namespace Cubla.Window.Tests;

/// <summary>Window tests start real processes with displays of their own; one at a time keeps the machine responsive.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }

[Collection("Window")]
public sealed class HostWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cubla-window-" + Guid.NewGuid().ToString("N"));

    public HostWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    GameProcess.Result RunCheckScene(string script, bool audio = false, params string[] more) =>
        RunCheckScene(script, new Dictionary<string, string>(), audio, more);

    GameProcess.Result RunCheckScene(string script, IReadOnlyDictionary<string, string> environment, bool audio = false, params string[] more)
    {
        string scriptPath = Path.Combine(_dir, "input.txt");
        File.WriteAllText(scriptPath, script);
        using var display = VirtualDisplay.Start();
        var args = new List<string> { "--host-check", "--input-script", scriptPath, "--fixed-dt", "0.0166667" };
        if (!audio) args.Add("--no-audio");
        args.AddRange(more);
        var result = GameProcess.Run(display, Path.Combine(_dir, "data"), Limit, environment, args.ToArray());
        Assert.True(result.ExitCode == 0, $"the game ended with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
        return result;
    }

    [Fact]
    public void TheTestClockStartsWhereItIsToldAndRunsWithTheFramesAndTheClipboardIsTheWindows()
    {
        // 40 frames of 0.1 s carry the clock from two seconds before a new year to two seconds after.
        var run = RunCheckScene("""
            5 key C
            41 quit
            """, false, "--fixed-dt", "0.1", "--clock", "2026-12-31T23:59:58+01:00");
        Assert.Contains("[host] the wall clock starts at 2026-12-31T23:59:58+01:00", run.Output);
        Assert.Contains("[host] the wall clock ends at 2027-01-01T00:00:02+01:00", run.Output);
        Assert.Contains("[check] clipboard " + Cubla.Engine.Raylib.Diagnostics.HostCheckProbe.CLIPBOARD_TEXT, run.Output);
    }

    [Fact]
    public void WithoutXdgOpenAWebAddressIsShownInAToastAndOthersAreRefused()
    {
        // A PATH with nothing on it: this machine's xdg-open, if it has one, is never started.
        string emptyPath = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        var run = RunCheckScene($"""
            5 key U
            8 key J
            40 shot {_dir}/toast.png
            41 quit
            """, new Dictionary<string, string> { ["PATH"] = emptyPath });
        string url = Cubla.Engine.Raylib.Diagnostics.HostCheckProbe.CHECK_URL;
        Assert.Contains($"[Warning] xdg-open is not installed, so {url} is shown instead of opened", run.Errors);
        Assert.Contains("[Error] the address \"javascript:alert(1)\" is not opened: only http and https addresses are opened", run.Errors);

        // The toast: a dark panel with light text over the list's coloured rows, low in the picture.
        var pic = Picture.Load(Path.Combine(_dir, "toast.png"));
        static bool Panel(Color32 c) => c.r < 40 && c.g < 40 && c.b < 40;
        static bool Light(Color32 c) => c.r > 200 && c.g > 200 && c.b > 200;
        Assert.True(pic.Count(70, 795, 470, 835, Panel) > 400 * 40 / 2, "no toast panel low in the picture");
        Assert.True(pic.Count(70, 795, 470, 835, Light) > 200, "the toast shows no text");
    }

    [Theory]
    [InlineData("2026-02-30T10:00", "names no real date and time")]
    [InlineData("soon", "is not a local date and time")]
    public void AClockThatIsNoLocalTimeIsRefusedBeforeTheWindowOpens(string clock, string why)
    {
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(display, Path.Combine(_dir, "data"), Limit, "--clock", clock);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("cubla: --clock takes a local date and time: ", run.Errors);
        Assert.Contains(why, run.Errors);
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "the refused run started the game");
    }

    [Fact]
    public void TheWorldIsLitNumberedAndNotMirrored()
    {
        // With the sound card asked for: a machine without one runs silently, one with one plays.
        RunCheckScene($"""
            5 shot {_dir}/cube.png
            6 key F12
            8 quit
            """, audio: true);
        var pic = Picture.Load(Path.Combine(_dir, "cube.png"));

        Assert.Equal((540, 960), (pic.Width, pic.Height));
        Assert.InRange(pic.CoveredShare(), 0.05, 0.6);
        // The player's screenshot key saves the same picture into the data folder.
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "data", "screenshots"), "cubla-*.png"));
        Assert.Equal((540, 960), (Picture.Load(saved).Width, Picture.Load(saved).Height));     // neither blank nor all one colour
        // Seen from the front right: -Z (blue) faces the camera, +X (red) is on the right, +Y (green) on top.
        int blue = pic.Count(140, 300, 300, 460, c => Picture.Leads(c, 2));
        int redRight = pic.Count(320, 300, 390, 450, c => Picture.Leads(c, 0));
        int redLeft = pic.Count(0, 0, 270, 960, c => Picture.Leads(c, 0));
        int greenTop = pic.Count(150, 255, 390, 285, c => Picture.Leads(c, 1));
        Assert.True(blue > 0.9 * 160 * 160, $"front face: {blue} blue pixels");
        Assert.True(redRight > 0.8 * 70 * 150, $"right face: {redRight} red pixels");
        Assert.Equal(0, redLeft);
        Assert.True(greenTop > 1000, $"top face: {greenTop} green pixels");

        // The numbered row (model material): greys 1, 3 and 4 carry a dark number, the chosen 2 is marked
        // blue-grey with a light number, and the painted square is plain orange.
        static bool Ink(Color32 c) => c.r + c.g + c.b < 3 * 80;
        (int x, int y) Square(int i) => (45 + 84 * i, 135);
        var ink = new Dictionary<int, int>();
        foreach (int i in new[] { 0, 2, 3 })
        {
            var (x, y) = Square(i);
            ink[i] = pic.Count(x - 22, y - 25, x + 22, y + 25, Ink);
            Assert.InRange(ink[i], 44 * 50 / 20, 44 * 50 / 2);
        }
        // Tile 0 is the slim "1" from the atlas's top-left corner, not a wider number from elsewhere.
        Assert.True(ink[0] < 0.7 * ink[2], $"ink of the squares: {string.Join(", ", ink)}");
        var (mx, my) = Square(1);
        Assert.Equal(0, pic.Count(mx - 22, my - 25, mx + 22, my + 25, Ink));
        Assert.True(pic.Count(mx - 22, my - 25, mx + 22, my + 25, c => c.r > 225 && c.g > 225 && c.b > 225) > 44 * 50 / 20, "the chosen number is not drawn light");
        Assert.True(pic[mx - 25, my + 20].b > pic[mx - 25, my + 20].r + 10, $"the chosen square is not marked: {pic[mx - 25, my + 20]}");
        var (px, py) = Square(4);
        Assert.Equal(0, pic.Count(px - 22, py - 25, px + 22, py + 25, Ink));
        Assert.True(pic.Count(px - 22, py - 25, px + 22, py + 25, c => c.r > 200 && c.g is > 80 and < 160 && c.b < 80) > 44 * 50 * 9 / 10, "the painted square is not orange");

        // The particles hang to the upper right of the cube as round magenta dots.
        static bool Magenta(Color32 c) => c.r > 200 && c.g < 130 && c.b > 150;
        Assert.True(pic.Count(340, 140, 540, 340, Magenta) > 3000, "the particles are missing");
        Assert.Equal(0, pic.Count(0, 0, 270, 960, Magenta));
    }

    // Window pixels of the check scene's widgets: the 1080 x 1920 canvas is shown at half size.
    const int BUTTON_X = 270, BUTTON_Y = 560, VIEW_X = 270, VIEW_TOP = 660, VIEW_Y = 800;

    static bool Orange(Color32 c) => c.r > 200 && c.g is > 100 and < 180 && c.b < 80;
    static bool Yellow(Color32 c) => c.r > 180 && c.g > 140 && c.b < 110;
    static bool White(Color32 c) => c.r >= 245 && c.g >= 245 && c.b >= 245;

    static float[] ScrollPositions(string log) => log.Split('\n')
        .Where(l => l.StartsWith("[check] scroll ", StringComparison.Ordinal))
        .Select(l => float.Parse(l["[check] scroll ".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture))
        .ToArray();

    [Fact]
    public void ClicksAndScrollsThroughTheInputLayerShowOnScreen()
    {
        var drag = string.Join("\n", Enumerable.Range(0, 10).Select(i => $"{34 + i} move {VIEW_X} {880 - 20 * (i + 1)}"));
        var run = RunCheckScene($"""
            3 shot {_dir}/start.png
            4 move {BUTTON_X} {BUTTON_Y}
            6 down
            8 up
            12 shot {_dir}/clicked.png
            14 move {VIEW_X} {VIEW_Y}
            15 wheel -3
            30 shot {_dir}/wheeled.png
            32 move {VIEW_X} 880
            33 down
            {drag}
            44 up
            120 shot {_dir}/dragged.png
            121 quit
            """);
        var start = Picture.Load(Path.Combine(_dir, "start.png"));
        var clicked = Picture.Load(Path.Combine(_dir, "clicked.png"));
        var wheeled = Picture.Load(Path.Combine(_dir, "wheeled.png"));

        // Text is drawn, crisp (glyph cores reach full white) and the right way round: the yellow word
        // closes the line of sizes on the right. (The button below is found where it was placed, so the
        // interface is not upside down either.)
        int titleWhite = start.Count(40, 30, 500, 95, White);
        Assert.InRange(titleWhite, 800, 460 * 65 / 2);
        Assert.True(start.Count(270, 607, 540, 652, Yellow) > 30, "the coloured word is missing from the right half");
        Assert.Equal(0, start.Count(0, 607, 270, 652, Yellow));

        // A large glyph outside the common Latin set is drawn as itself: the omega stands on two feet
        // with a gap between them, and its bowl is open in the middle (a missing glyph would be a '?').
        static bool LightBlue(Color32 c) => c.b > 200 && c.r is > 100 and < 190;
        Assert.True(start.Count(30, 415, 60, 422, LightBlue) > 40 && start.Count(70, 415, 100, 422, LightBlue) > 40, "the omega's feet are missing");
        Assert.Equal(0, start.Count(62, 376, 68, 422, LightBlue));

        // One click: the button turns orange and says so, once.
        Assert.True(Picture.Leads(start[BUTTON_X - 100, BUTTON_Y], 2), $"button before the click: {start[BUTTON_X - 100, BUTTON_Y]}");
        Assert.True(Orange(clicked[BUTTON_X - 100, BUTTON_Y]), $"button after the click: {clicked[BUTTON_X - 100, BUTTON_Y]}");
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith("[check] button clicked", StringComparison.Ordinal));
        Assert.Contains("[check] button clicked 1", run.Output);

        // The wheel moves the list by a row and a half; the drag then carries it further down the list.
        Assert.Equal(start[VIEW_X - 150, VIEW_TOP + 5], clicked[VIEW_X - 150, VIEW_TOP + 5]);
        Assert.NotEqual(start[VIEW_X - 150, VIEW_TOP + 5], wheeled[VIEW_X - 150, VIEW_TOP + 5]);
        var positions = ScrollPositions(run.Output);
        Assert.True(positions.Length >= 3, "the scroll view reported no movement:\n" + run.Output);
        Assert.Equal(1f, positions[0]);
        float afterWheel = positions.First(p => p < 1f);
        Assert.InRange(afterWheel, 0.9f, 0.99f);
        Assert.True(positions[^1] < afterWheel - 0.03f, $"the drag did not scroll on: {string.Join(", ", positions)}");
    }

    static Color32 Logged(string log, string name)
    {
        var line = log.Split('\n').Single(l => l.StartsWith("[check] readback " + name + " ", StringComparison.Ordinal));
        var v = line["[check] readback ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..].Select(byte.Parse).ToArray();
        return new Color32(v[0], v[1], v[2], 255);
    }

    [Fact]
    public void BackKeyPauseQuitAndACameraDrawnOnDemandIntoARenderTexture()
    {
        var run = RunCheckScene($"""
            8 key Escape
            10 shot {_dir}/after-back.png
            11 quit
            """);
        var lines = run.Output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("[check] ", StringComparison.Ordinal) && !l.Contains("scroll")).ToList();

        // Escape is the back key, once, and does not close the window; closing runs the pause path, then quits.
        Assert.Single(lines, "[check] back key");
        Assert.True(File.Exists(Path.Combine(_dir, "after-back.png")), "the game stopped at the back key");
        Assert.Equal(new[] { "[check] pause True", "[check] quit" }, lines.TakeLast(2));
        Assert.DoesNotContain("[check] pause False", lines);

        // Read back bottom row first: the yellow side in the middle, the green top above it, background below.
        var centre = Logged(run.Output, "centre");
        Assert.True(centre.r > 70 && centre.g > 70 && centre.b < 40, $"middle of the snapshot: {centre}");
        Assert.True(Picture.Leads(Logged(run.Output, "top"), 1), $"top of the snapshot: {Logged(run.Output, "top")}");
        Assert.True(Logged(run.Output, "bottom").b > 200, $"bottom of the snapshot: {Logged(run.Output, "bottom")}");

        // The interface shows the render texture the same way up.
        var pic = Picture.Load(Path.Combine(_dir, "after-back.png"));
        Assert.True(Picture.Leads(pic[65, 228], 1), $"snapshot top on screen: {pic[65, 228]}");
        Assert.Equal(centre, pic[65, 270]);
    }

    [Fact]
    public void AWiderWindowIsLetterboxedAndTheMouseStillFindsTheButton()
    {
        // 800 x 960 leaves the 540 x 960 picture with 130-pixel bars on either side.
        var run = RunCheckScene($"""
            2 resize 800 960
            5 move {BUTTON_X + 130} {BUTTON_Y}
            7 down
            9 up
            10 move 40 {BUTTON_Y}
            11 down
            13 up
            15 shot {_dir}/wide.png
            16 quit
            """);
        var pic = Picture.Load(Path.Combine(_dir, "wide.png"));

        Assert.Equal((540, 960), (pic.Width, pic.Height));
        Assert.True(Orange(pic[BUTTON_X - 100, BUTTON_Y]), $"button after the click: {pic[BUTTON_X - 100, BUTTON_Y]}");
        // The press on the bar at the left is no press at all.
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith("[check] button clicked", StringComparison.Ordinal));
    }

    [Fact]
    public void AColourOnlyEditUploadsOnlyColoursAndALargeMeshIsDrawnWholeInItsViewport()
    {
        var run = RunCheckScene($"""
            8 key P
            14 shot {_dir}/painted.png
            15 quit
            """);
        var pic = Picture.Load(Path.Combine(_dir, "painted.png"));

        // Painting the third square is a colour-only change: one full upload at the start, one colour upload since.
        Assert.Contains("[check] row uploads full 1 colour 1", run.Output);
        static bool Ink(Color32 c) => c.r + c.g + c.b < 3 * 80;
        Assert.Equal(0, pic.Count(45 + 168 - 22, 110, 45 + 168 + 22, 160, Ink));
        Assert.True(pic[45 + 168, 135].r > 200 && pic[45 + 168, 135].b < 80, $"third square: {pic[45 + 168, 135]}");

        // The large mesh (two 16-bit parts) shows whole, bottom rows and top rows, in the inset camera's
        // viewport only; the main camera leaves its layer out.
        Assert.Contains("[check] inset parts 2", run.Output);
        static bool Low(Color32 c) => c.r < 60 && c.g > 150 && c.b > 170;
        static bool High(Color32 c) => c.r is > 150 and < 215 && c.g > 190 && c.b < 90;
        Assert.True(High(pic[470, 345]), $"top rows of the inset: {pic[470, 345]}");
        Assert.True(Low(pic[470, 450]), $"bottom rows of the inset: {pic[470, 450]}");
        int outside = pic.Count(0, 0, 405, 960, c => Low(c) || High(c)) + pic.Count(405, 505, 540, 960, c => Low(c) || High(c));
        Assert.Equal(0, outside);
    }
}
