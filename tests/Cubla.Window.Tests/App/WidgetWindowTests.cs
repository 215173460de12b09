using Cubla.Engine;

namespace Cubla.Window.Tests.App;

/// <summary>
/// The shell's widgets in the real window: the modal panel as a question answered with the mouse, as a notice and
/// as the loading notice closed by its X; the drop-down list opened and chosen from, its disabled entry refused;
/// the snapping picker dragged onto a row; the recycled list turned by the wheel and dragged, and one of its rows
/// dragged sideways; the small effects; and the widgets' texts in every shipped language.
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
    const int CARD_X = 60, CARD_Y = 400, CARD_TOP_Y = 345, PAIR_Y = 605, CONFIRM_X = 100, DENY_X = 310, WIDE_X = 160, CLOSE_X = 486, CLOSE_Y = 289;
    // The emblem on the card's top edge.
    const int BADGE_X0 = 222, BADGE_Y0 = 226, BADGE_X1 = 318, BADGE_Y1 = 322;
    // The picker: its middle, its marked middle row, and the choice written beside it.
    const int PICKER_X = 180, PICKER_Y = 460, BAND_X0 = 40, BAND_Y0 = 436, BAND_X1 = 320, BAND_Y1 = 484;
    const int CHOICE_X0 = 350, CHOICE_Y0 = 435, CHOICE_X1 = 510, CHOICE_Y1 = 505;
    // The recycled list's view, the title strip and the tiles of its first row as it is filled.
    const int LIST_X0 = 37, LIST_Y0 = 602, LIST_X1 = 503, LIST_Y1 = 773, TITLE_Y0 = 604, TITLE_Y1 = 626, TILES_Y0 = 630, TILES_Y1 = 688;
    // The effects' icons (heart, gear, star, gift, delayed button) on one line, and the gift's count bubble.
    const int EFFECT_Y = 859, HEART_X = 75, GEAR_X = 172, STAR_X = 270, GIFT_X = 367, DELAYED_X = 465, BUBBLE_X = 388, BUBBLE_Y = 837;

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    // A press at (x, y), a move by (dx, dy) in steps two frames apart, a rest of some frames (long enough, and what
    // it was flung with has died away) and the release.
    static string Drag(int frame, int x, int y, int dx, int dy, int steps = 5, int rest = 10)
    {
        var lines = new List<string> { $"{frame} move {x} {y}", $"{frame + 2} down" };
        for (int i = 1; i <= steps; i++) lines.Add($"{frame + 2 + 2 * i} move {x + dx * i / steps} {y + dy * i / steps}");
        lines.Add($"{frame + 2 * steps + 2 + rest} up");
        return string.Join("\n", lines);
    }

    static bool Light(Color32 c) => c.r > 230 && c.g > 230 && c.b > 230;
    static bool Saturated(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 60;
    static int Sum(Color32 c) => c.r + c.g + c.b;
    // Glyph cores reach the ink's own colour (43, 45, 78): the text is drawn sharp, not smeared.
    static bool Ink(Color32 c) => Math.Abs(c.r - 43) + Math.Abs(c.g - 45) + Math.Abs(c.b - 78) < 30;
    static bool Yellow(Color32 c) => c.r > 200 && c.g > 150 && c.b < 110;
    static int Badge(Picture p, int channel) => p.Count(BADGE_X0, BADGE_Y0, BADGE_X1, BADGE_Y1, c => Picture.Leads(c, channel));
    const int BADGE_AREA = (BADGE_X1 - BADGE_X0) * (BADGE_Y1 - BADGE_Y0);

    string Shot(string name) => Path.Combine(_dir, name + ".png");

    // Runs the check in a language with an input script; the "[check]" lines, and the "shot NAME" markers of the
    // screenshots in the order they were taken.
    string[] RunCheck(string language, params string[] script)
    {
        File.WriteAllText(Path.Combine(_dir, "input.txt"), string.Join("\n", script));
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, Path.Combine(_dir, "data-" + language), Limit,
                "--check", "widgets", "--language", language, "--input-script", Path.Combine(_dir, "input.txt"), "--fixed-dt", "0.0166667", "--no-audio");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("Exception", run.Output + run.Errors, StringComparison.Ordinal);
        return run.Output.Split('\n').Select(l => l.Trim())
            .Select(l => l.StartsWith("[host] screenshot ", StringComparison.Ordinal) ? "shot " + Path.GetFileNameWithoutExtension(l.Split(' ')[2]) : l)
            .Where(l => l.StartsWith("[check] ", StringComparison.Ordinal) || l.StartsWith("shot ", StringComparison.Ordinal))
            .ToArray();
    }

    // The reports between two screenshots.
    static string[] Between(string[] lines, string fromShot, string toShot)
    {
        int from = Array.IndexOf(lines, "shot " + fromShot), to = Array.IndexOf(lines, "shot " + toShot);
        Assert.True(from >= 0 && to > from, $"shots {fromShot} and {toShot} in order:\n{string.Join("\n", lines)}");
        return lines[(from + 1)..to];
    }

    [Fact]
    public void The_modal_and_the_drop_down_answer_the_mouse_and_draw_where_they_belong()
    {
        var lines = RunCheck("English",
            $"5 shot {Shot("start")}",
            Click(8, QUESTION_X, BUTTONS_Y), $"20 shot {Shot("question")}",
            Click(22, DENY_X, PAIR_Y), $"34 shot {Shot("answered")}",
            Click(36, NOTICE_X, BUTTONS_Y), $"48 shot {Shot("notice")}",
            Click(50, WIDE_X, PAIR_Y),
            Click(58, LOADING_X, BUTTONS_Y), $"70 shot {Shot("loading")}",
            Click(72, CLOSE_X, CLOSE_Y),
            Click(80, MAIN_X, MAIN_Y), $"92 shot {Shot("open")}",
            Click(94, ENTRY_X, SPANISH_Y), $"102 shot {Shot("refused")}",
            Click(104, ENTRY_X, GERMAN_Y), $"116 shot {Shot("chosen")}",
            "118 quit");
        var reports = lines.Where(l => !l.StartsWith("shot ", StringComparison.Ordinal) && !l.StartsWith("[check] row ", StringComparison.Ordinal)).ToArray();

        // Each press reported once, in order; the disabled entry was refused.
        Assert.Equal(new[]
        {
            "[check] language English", "[check] question deny", "[check] notice ok", "[check] loading cancelled", "[check] language German",
        }, reports);

        var start = Picture.Load(Shot("start"));
        var question = Picture.Load(Shot("question"));
        // The question: a white card over a darkened screen, the maintenance badge blue, yes green, no red, the title
        // and the message in sharp dark ink.
        Assert.True(Light(question[CARD_X, CARD_Y]) && Light(question[CARD_X, CARD_TOP_Y]), $"card: {question[CARD_X, CARD_Y]}");
        Assert.False(Light(start[CARD_X, CARD_TOP_Y]));
        Assert.True(Sum(question[20, 800]) < Sum(start[20, 800]) - 30, $"shade: {start[20, 800]} then {question[20, 800]}");
        Assert.True(Badge(question, 2) > BADGE_AREA / 5 && Badge(question, 0) < BADGE_AREA / 20, $"badge: {Badge(question, 2)} blue, {Badge(question, 0)} red");
        Assert.True(Picture.Leads(question[CONFIRM_X, PAIR_Y], 1), $"yes: {question[CONFIRM_X, PAIR_Y]}");
        Assert.True(Picture.Leads(question[DENY_X, PAIR_Y], 0), $"no: {question[DENY_X, PAIR_Y]}");
        int titleInk = question.Count(70, 328, 470, 373, Ink);
        Assert.True(titleInk > 1000, $"title ink: {titleInk}");
        int messageInk = question.Count(86, 388, 454, 553, c => Sum(c) < 3 * 130);
        Assert.True(messageInk > 1500, $"message ink: {messageInk}");

        // Answered, the card is gone.
        Assert.Equal(start[CARD_X, CARD_Y], Picture.Load(Shot("answered"))[CARD_X, CARD_Y]);

        // The notice: the failure badge red and one wide blue button where the pair was.
        var notice = Picture.Load(Shot("notice"));
        Assert.True(Badge(notice, 0) > BADGE_AREA / 5 && Badge(notice, 2) < BADGE_AREA / 20, $"badge: {Badge(notice, 0)} red, {Badge(notice, 2)} blue");
        Assert.True(Picture.Leads(notice[WIDE_X, PAIR_Y], 2), $"wide button: {notice[WIDE_X, PAIR_Y]}");
        Assert.True(Light(notice[CONFIRM_X, PAIR_Y]), $"beside the wide button: {notice[CONFIRM_X, PAIR_Y]}");

        // The loading notice: no emblem, no buttons but the X, a shorter card.
        var loading = Picture.Load(Shot("loading"));
        Assert.Equal(0, loading.Count(BADGE_X0, BADGE_Y0, BADGE_X1, 266, Saturated)); // above the card's rim
        Assert.Equal(0, loading.Count(60, 510, 480, 600, Saturated));
        Assert.True(Picture.Leads(loading[CLOSE_X + 12, CLOSE_Y], 0), $"the X: {loading[CLOSE_X + 12, CLOSE_Y]}");
        Assert.True(Light(loading[CARD_X, CARD_Y]));
        Assert.False(Light(loading[CARD_X, 645]), $"below the shorter card: {loading[CARD_X, 645]}");

        // The drop-down opens below its button with its entries, over the sections below; the disabled one is
        // written in grey. The Spanish entry lies over the gap between two sections, dark while the list is shut.
        var open = Picture.Load(Shot("open"));
        Assert.True(Sum(start[ROW_SAMPLE_X, SPANISH_Y]) < 3 * 80, $"before: {start[ROW_SAMPLE_X, SPANISH_Y]}");
        Assert.True(Sum(open[ROW_SAMPLE_X, GERMAN_Y]) > 3 * 190 && Sum(open[ROW_SAMPLE_X, SPANISH_Y]) > 3 * 190,
            $"entries: {open[ROW_SAMPLE_X, GERMAN_Y]}, {open[ROW_SAMPLE_X, SPANISH_Y]}");
        int germanInk = open.Count(90, GERMAN_Y - 15, 200, GERMAN_Y + 15, Ink);
        int spanishInk = open.Count(90, SPANISH_Y - 15, 200, SPANISH_Y + 15, Ink);
        Assert.True(germanInk > 120 && spanishInk == 0, $"ink of an entry {germanInk}, of the disabled one {spanishInk}");
        // Clicking the disabled entry left the list open; choosing closed it.
        Assert.Equal(open[ROW_SAMPLE_X, SPANISH_Y], Picture.Load(Shot("refused"))[ROW_SAMPLE_X, SPANISH_Y]);
        Assert.Equal(start[ROW_SAMPLE_X, SPANISH_Y], Picture.Load(Shot("chosen"))[ROW_SAMPLE_X, SPANISH_Y]);
    }

    [Fact]
    public void The_picker_snaps_to_a_row_and_the_recycled_list_recycles_its_rows_under_the_wheel_and_a_drag()
    {
        var lines = RunCheck("English",
            $"5 shot {Shot("start")}",
            // The first drag only starts the picker's first glide (the "---" row goes); the second one, down by a
            // little more than a row, is let go between two rows.
            Drag(10, PICKER_X, PICKER_Y, 0, -30, steps: 3), $"90 shot {Shot("glided")}",
            Drag(92, PICKER_X, PICKER_Y - 20, 0, 54), $"140 shot {Shot("snapped")}",
            Drag(142, 400, TILES_Y0 + 30, -200, 0), $"190 shot {Shot("sideways")}",
            "200 move 270 690", "202 wheel -1", "204 wheel -1", "206 wheel -1", $"230 shot {Shot("wheeled")}",
            Drag(240, 300, 740, 0, -180, rest: 50), $"320 shot {Shot("dragged")}",
            "322 quit");

        // The picker settled on a row after each drag: first where its first glide ended, then one row back up.
        var picker = lines.Where(l => l.StartsWith("[check] picker ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "[check] picker 13-15", "[check] picker 7-12" }, picker);
        Assert.Equal("[check] picker 7-12", Between(lines, "glided", "snapped").Single());

        // Snapped, the chosen row stands exactly in the marked middle: its ink, in the ink's full colour, is centred there.
        var snapped = Picture.Load(Shot("snapped"));
        var (top, bottom) = InkRows(snapped, BAND_X0, BAND_Y0, BAND_X1, BAND_Y1);
        Assert.True(bottom - top > 12 && Math.Abs((top - BAND_Y0) - (BAND_Y1 - 1 - bottom)) <= 3,
            $"ink of the middle row on rows {top} to {bottom} of the band {BAND_Y0} to {BAND_Y1 - 1}");
        var start = Picture.Load(Shot("start"));
        Assert.True(snapped.Count(CHOICE_X0, CHOICE_Y0, CHOICE_X1, CHOICE_Y1, Light) > start.Count(CHOICE_X0, CHOICE_Y0, CHOICE_X1, CHOICE_Y1, Light) + 100,
            "the choice beside the picker was written");

        // The list starts with the rows that fill its view; the sideways drag moves only the row it was made on;
        // three wheel notches take rows out of the top and bind the next ones, and the drag more again.
        Assert.Equal(new[] { "[check] row 1 bound", "[check] row 2 bound" }, lines.TakeWhile(l => l != "shot start").Where(IsRow));
        Assert.DoesNotContain(Between(lines, "snapped", "sideways"), IsRow);
        var wheeled = Between(lines, "sideways", "wheeled");
        Assert.Contains("[check] row 1 returned", wheeled);
        Assert.Contains("[check] row 2 returned", wheeled);
        Assert.Contains("[check] row 5 bound", wheeled);
        var dragged = Between(lines, "wheeled", "dragged");
        Assert.Contains("[check] row 3 returned", dragged);
        Assert.Contains("[check] row 7 bound", dragged);
        // Recycled: never more than a view's worth of rows live at once.
        int live = 0, most = 0;
        foreach (var l in lines.Where(IsRow))
        {
            live += l.EndsWith(" bound", StringComparison.Ordinal) ? 1 : -1;
            most = Math.Max(most, live);
        }
        Assert.InRange(most, 2, 4);

        var sideways = Picture.Load(Shot("sideways"));
        var wheeledShot = Picture.Load(Shot("wheeled"));
        var draggedShot = Picture.Load(Shot("dragged"));
        int titlesMoved = sideways.CountDifferent(snapped, LIST_X0, LIST_Y0, LIST_X1, TILES_Y0 - 4);
        int tilesMoved = sideways.CountDifferent(snapped, LIST_X0, TILES_Y0 + 5, LIST_X1, TILES_Y1 - 5);
        Assert.True(titlesMoved == 0 && tilesMoved > 1000, $"sideways: {titlesMoved} pixels above the row's tiles changed, {tilesMoved} of its tiles");
        Assert.True(wheeledShot.CountDifferent(sideways, LIST_X0, TITLE_Y0, LIST_X1, TITLE_Y1) > 100, "the wheel changed the rows in view");
        Assert.True(draggedShot.CountDifferent(wheeledShot, LIST_X0, LIST_Y0, LIST_X1, LIST_Y1) > 2000, "the drag moved the list");
        // The rows are drawn: titles in sharp ink, tiles in their cards.
        Assert.True(start.Count(LIST_X0, TITLE_Y0, LIST_X0 + 250, TITLE_Y1, Ink) > 150, "the first row's title");
    }

    [Fact]
    public void The_small_effects_move_and_the_badge_and_the_delayed_button_answer_clicks()
    {
        var lines = RunCheck("English",
            $"110 shot {Shot("rest")}", $"126 shot {Shot("blink")}",
            Click(140, GIFT_X, EFFECT_Y), $"150 shot {Shot("none")}",
            Click(152, GIFT_X, EFFECT_Y), $"162 shot {Shot("one")}",
            Click(170, DELAYED_X, EFFECT_Y), Click(176, DELAYED_X, EFFECT_Y), $"182 shot {Shot("pressed")}",
            "230 quit");

        var reports = lines.Where(l => !IsRow(l) && !l.StartsWith("[check] language ", StringComparison.Ordinal) && !l.StartsWith("shot ", StringComparison.Ordinal));
        Assert.Equal(new[] { "[check] badge 0", "[check] badge 1", "[check] delayed click" }, reports);
        // Two presses, one click, and only once the delay had passed.
        Assert.DoesNotContain("[check] delayed click", Between(lines, "one", "pressed"));

        var rest = Picture.Load(Shot("rest"));
        var blink = Picture.Load(Shot("blink"));
        int Box(Picture p, int x, Func<Color32, bool> test) => p.Count(x - 34, EFFECT_Y - 34, x + 34, EFFECT_Y + 34, test);
        Assert.True(blink.CountDifferent(rest, HEART_X - 24, EFFECT_Y - 24, HEART_X + 24, EFFECT_Y + 24) > 200, "the heart pulses");
        Assert.True(blink.CountDifferent(rest, GEAR_X - 24, EFFECT_Y - 24, GEAR_X + 24, EFFECT_Y + 24) > 100, "the gear turns");
        Assert.True(Box(blink, STAR_X, Yellow) > Box(rest, STAR_X, Yellow) * 5 / 4, $"the star blinks: {Box(rest, STAR_X, Yellow)} then {Box(blink, STAR_X, Yellow)} yellow");

        bool Bubble(Picture p) => p.Count(BUBBLE_X - 8, BUBBLE_Y - 8, BUBBLE_X + 8, BUBBLE_Y + 8, c => Picture.Leads(c, 0)) > 40;
        Assert.True(Bubble(rest) && !Bubble(Picture.Load(Shot("none"))) && Bubble(Picture.Load(Shot("one"))), "the badge shows 3, hides at 0, shows 1");
    }

    public static readonly TheoryData<string> Languages = new() { "English", "German", "French", "Spanish", "Portuguese", "Russian" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_widget_text_is_drawn_sharp_in_each_shipped_language(string language)
    {
        var lines = RunCheck(language, $"30 shot {Shot("screen")}", Click(32, QUESTION_X, BUTTONS_Y), $"46 shot {Shot("question")}", "48 quit");
        Assert.Contains($"[check] language {language}", lines);
        KeepForLooking(language);

        var screen = Picture.Load(Shot("screen"));
        int caption = screen.Count(45, 282, 250, 312, Ink);
        int title = screen.Count(LIST_X0, TITLE_Y0, LIST_X0 + 290, TITLE_Y1, Ink);
        int play = screen.Count(DELAYED_X - 44, EFFECT_Y - 24, DELAYED_X + 44, EFFECT_Y + 24, Light);
        Assert.True(caption > 100 && title > 150 && play > 60, $"ink of the drop-down's caption {caption}, of a row title {title}, of the button's label {play}");

        var question = Picture.Load(Shot("question"));
        int titleInk = question.Count(70, 328, 470, 373, Ink);
        int messageInk = question.Count(86, 388, 454, 553, c => Sum(c) < 3 * 130);
        Assert.True(titleInk > 800 && messageInk > 1500, $"the question's title ink {titleInk}, message ink {messageInk}");
        // Nothing of the message runs onto the buttons below it or out of the card's sides.
        Assert.Equal(0, question.Count(70, 555, 470, 565, c => Sum(c) < 3 * 130));
    }

    static bool IsRow(string line) => line.StartsWith("[check] row ", StringComparison.Ordinal);

    // The first and last window rows of a rectangle holding ink in its full colour.
    static (int Top, int Bottom) InkRows(Picture p, int x0, int y0, int x1, int y1)
    {
        int top = -1, bottom = -1;
        for (int y = y0; y < y1; y++)
            if (p.Count(x0, y, x1, y + 1, Ink) > 0)
            {
                if (top < 0) top = y;
                bottom = y;
            }
        return (top, bottom);
    }

    // The screenshots of a language stay in artifacts/window/ for a person to look at.
    void KeepForLooking(string language)
    {
        string folder = Path.Combine(Repository.Root, "artifacts", "window");
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "screen", "question" })
            File.Copy(Shot(name), Path.Combine(folder, $"widgets-{language.ToLowerInvariant()}-{name}.png"), overwrite: true);
    }
}
