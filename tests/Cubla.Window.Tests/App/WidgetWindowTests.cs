using Cubla.Engine;

namespace Cubla.Window.Tests.App;

/// <summary>
/// The shell's widgets in the real window: the modal panel as a question answered with the mouse, as a notice and
/// as the loading notice closed by its X, and the drop-down list opened and chosen from, its disabled entry refused.
/// </summary>
[Collection("Window")]
public sealed class WidgetWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cubla-widgets-" + Guid.NewGuid().ToString("N"));

    public WidgetWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Window pixels (the 1080 x 1920 canvas at half size): the check's buttons, the drop-down, and the modal card's parts.
    const int QUESTION_X = 105, NOTICE_X = 270, LOADING_X = 435, BUTTONS_Y = 185, MAIN_X = 180, MAIN_Y = 307;
    const int ENTRY_X = 174, GERMAN_Y = 433, SPANISH_Y = 551, ROW_SAMPLE_X = 250;
    const int CARD_X = 60, CARD_Y = 400, PAIR_Y = 605, CONFIRM_X = 100, DENY_X = 310, WIDE_X = 160, CLOSE_X = 486, CLOSE_Y = 289;
    // The emblem on the card's top edge.
    const int BADGE_X0 = 222, BADGE_Y0 = 226, BADGE_X1 = 318, BADGE_Y1 = 322;

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    static bool Light(Color32 c) => c.r > 230 && c.g > 230 && c.b > 230;
    static bool Saturated(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 60;
    static int Sum(Color32 c) => c.r + c.g + c.b;
    // Glyph cores reach the ink's own colour (43, 45, 78): the text is drawn sharp, not smeared.
    static bool Ink(Color32 c) => Math.Abs(c.r - 43) + Math.Abs(c.g - 45) + Math.Abs(c.b - 78) < 30;
    static int Badge(Picture p, int channel) => p.Count(BADGE_X0, BADGE_Y0, BADGE_X1, BADGE_Y1, c => Picture.Leads(c, channel));
    const int BADGE_AREA = (BADGE_X1 - BADGE_X0) * (BADGE_Y1 - BADGE_Y0);

    [Fact]
    public void The_modal_and_the_drop_down_answer_the_mouse_and_draw_where_they_belong()
    {
        string shot(string name) => Path.Combine(_dir, name + ".png");
        string script = string.Join("\n",
            $"5 shot {shot("start")}",
            Click(8, QUESTION_X, BUTTONS_Y), $"20 shot {shot("question")}",
            Click(22, DENY_X, PAIR_Y), $"34 shot {shot("answered")}",
            Click(36, NOTICE_X, BUTTONS_Y), $"48 shot {shot("notice")}",
            Click(50, WIDE_X, PAIR_Y),
            Click(58, LOADING_X, BUTTONS_Y), $"70 shot {shot("loading")}",
            Click(72, CLOSE_X, CLOSE_Y),
            Click(80, MAIN_X, MAIN_Y), $"92 shot {shot("open")}",
            Click(94, ENTRY_X, SPANISH_Y), $"102 shot {shot("refused")}",
            Click(104, ENTRY_X, GERMAN_Y), $"116 shot {shot("chosen")}",
            "118 quit");
        File.WriteAllText(Path.Combine(_dir, "input.txt"), script);
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, Path.Combine(_dir, "data"), Limit,
                "--check", "widgets", "--language", "English", "--input-script", Path.Combine(_dir, "input.txt"), "--fixed-dt", "0.0166667", "--no-audio");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        var reports = run.Output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("[check] ", StringComparison.Ordinal)).ToArray();

        // Each press reported once, in order; the disabled entry was refused.
        Assert.Equal(new[]
        {
            "[check] language English", "[check] question deny", "[check] notice ok", "[check] loading cancelled", "[check] language German",
        }, reports);

        var start = Picture.Load(shot("start"));
        var question = Picture.Load(shot("question"));
        // The question: a white card over a darkened screen, the maintenance badge blue, yes green, no red, the title
        // and the message in sharp dark ink.
        Assert.True(Light(question[CARD_X, CARD_Y]), $"card: {question[CARD_X, CARD_Y]}");
        Assert.False(Light(start[CARD_X, CARD_Y]));
        Assert.True(Sum(question[20, 800]) < Sum(start[20, 800]) - 30, $"shade: {start[20, 800]} then {question[20, 800]}");
        Assert.True(Badge(question, 2) > BADGE_AREA / 5 && Badge(question, 0) < BADGE_AREA / 20, $"badge: {Badge(question, 2)} blue, {Badge(question, 0)} red");
        Assert.True(Picture.Leads(question[CONFIRM_X, PAIR_Y], 1), $"yes: {question[CONFIRM_X, PAIR_Y]}");
        Assert.True(Picture.Leads(question[DENY_X, PAIR_Y], 0), $"no: {question[DENY_X, PAIR_Y]}");
        int titleInk = question.Count(70, 328, 470, 373, Ink);
        Assert.True(titleInk > 1000, $"title ink: {titleInk}");
        int messageInk = question.Count(86, 388, 454, 553, c => Sum(c) < 3 * 130);
        Assert.True(messageInk > 1500, $"message ink: {messageInk}");

        // Answered, the card is gone.
        Assert.Equal(start[CARD_X, CARD_Y], Picture.Load(shot("answered"))[CARD_X, CARD_Y]);

        // The notice: the failure badge red and one wide blue button where the pair was.
        var notice = Picture.Load(shot("notice"));
        Assert.True(Badge(notice, 0) > BADGE_AREA / 5 && Badge(notice, 2) < BADGE_AREA / 20, $"badge: {Badge(notice, 0)} red, {Badge(notice, 2)} blue");
        Assert.True(Picture.Leads(notice[WIDE_X, PAIR_Y], 2), $"wide button: {notice[WIDE_X, PAIR_Y]}");
        Assert.True(Light(notice[CONFIRM_X, PAIR_Y]), $"beside the wide button: {notice[CONFIRM_X, PAIR_Y]}");

        // The loading notice: no emblem, no buttons but the X, a shorter card.
        var loading = Picture.Load(shot("loading"));
        Assert.Equal(0, loading.Count(BADGE_X0, BADGE_Y0, BADGE_X1, 266, Saturated)); // above the card's rim
        Assert.Equal(0, loading.Count(60, 510, 480, 600, Saturated));
        Assert.True(Picture.Leads(loading[CLOSE_X + 12, CLOSE_Y], 0), $"the X: {loading[CLOSE_X + 12, CLOSE_Y]}");
        Assert.True(Light(loading[CARD_X, CARD_Y]));
        Assert.False(Light(loading[CARD_X, 645]), $"below the shorter card: {loading[CARD_X, 645]}");

        // The drop-down opens below its button with its entries; the disabled one is written in grey.
        var open = Picture.Load(shot("open"));
        Assert.True(Sum(start[ROW_SAMPLE_X, GERMAN_Y]) < 3 * 80, $"before: {start[ROW_SAMPLE_X, GERMAN_Y]}");
        Assert.True(Sum(open[ROW_SAMPLE_X, GERMAN_Y]) > 3 * 190 && Sum(open[ROW_SAMPLE_X, SPANISH_Y]) > 3 * 190,
            $"entries: {open[ROW_SAMPLE_X, GERMAN_Y]}, {open[ROW_SAMPLE_X, SPANISH_Y]}");
        int germanInk = open.Count(90, GERMAN_Y - 15, 200, GERMAN_Y + 15, Ink);
        int spanishInk = open.Count(90, SPANISH_Y - 15, 200, SPANISH_Y + 15, Ink);
        Assert.True(germanInk > 120 && spanishInk == 0, $"ink of an entry {germanInk}, of the disabled one {spanishInk}");
        // Clicking the disabled entry left the list open; choosing closed it.
        Assert.Equal(open[ROW_SAMPLE_X, GERMAN_Y], Picture.Load(shot("refused"))[ROW_SAMPLE_X, GERMAN_Y]);
        Assert.Equal(start[ROW_SAMPLE_X, GERMAN_Y], Picture.Load(shot("chosen"))[ROW_SAMPLE_X, GERMAN_Y]);
    }
}
