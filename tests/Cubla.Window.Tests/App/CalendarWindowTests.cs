using System.Text;
using System.Text.Json;
using Cubla.Engine;
using Cubla.Window.Tests.Painting;

namespace Cubla.Window.Tests.App;

/// <summary>
/// The calendar in the real window: the day's calendar row in the menu, and the calendar opened from the row's See
/// all at today, with the missed days (one of them bought before), today's picture under its badge and tomorrow
/// counting down to midnight; today's tile then opens today's model for painting. And from the menu's carousel: the
/// calendar's card opens the calendar, a missed day is bought for a gem through the gem offer, and the bought day's
/// model opens after its model-unlocked card and gets painted from the palette bar.
/// </summary>
[Collection("Window")]
public sealed class CalendarWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);
    readonly ShotFolder _shots = new("calendar", "calendar-");

    // CUBLA_WINDOW_SHOTS names a folder that keeps the screenshots for a look.
    public void Dispose() => _shots.Dispose();

    // Window pixels (the 1080 x 1920 canvas at half size). In January the first row is Winter and the second the
    // January calendar: its See-all button; in the calendar opened at the 15th, today's tile.
    const int CALENDAR_SEE_ALL_X = 460, CALENDAR_SEE_ALL_Y = 732, TODAY_X = 440, TODAY_Y = 570;

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    string Shot(string name) => Path.Combine(_shots.Path, name + ".png");

    // A data folder whose stored settings have the first run's questions answered and the given extra ints.
    string DataWith(string ints)
    {
        string data = Path.Combine(_shots.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{ \"ints\": {{ \"IsPlayerGetAgePopup\": 1, \"IsPlayer13\": 1, \"IsPlayerAdult\": 1, \"CONSENT_GIVEN\": 1, {ints} }}, \"floats\": {{}}, \"strings\": {{}} }}");
        return data;
    }

    static string[] JanuaryModels() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Content, "records", "calendar", "january.json")))
            .RootElement.GetProperty("VoxelImages").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void TheCalendarOpensAtTodayWithMissedDaysTodayAndTomorrowsCountdown()
    {
        // Day 12 was bought before: it shows as open among the missed days.
        string[] january = JanuaryModels();
        string bought = january[11], today = january[14];
        string data = DataWith($"\"UNLOCKED_AD_{bought}\": 1");
        string script = string.Join("\n",
            "5 wait ===> The catalogue shows",
            $"40 shot {Shot("rows")}",
            Click(42, CALENDAR_SEE_ALL_X, CALENDAR_SEE_ALL_Y),
            $"160 shot {Shot("calendar")}",
            $"222 shot {Shot("calendar-later")}",
            Click(224, TODAY_X, TODAY_Y),
            $"230 wait ===> Opened {today}",
            $"320 shot {Shot("today")}",
            "322 quit");
        string path = Path.Combine(_shots.Path, "input.txt");
        File.WriteAllText(path, script);
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(display, data, Limit, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline",
            "--clock", "2027-01-15T23:58:30");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);

        var calendar = Picture.Load(Shot("calendar"));
        var later = Picture.Load(Shot("calendar-later"));
        var rows = Picture.Load(Shot("rows"));
        Assert.True(calendar.CountDifferent(rows, 0, 0, 540, 960) > 100_000, "the calendar did not open");
        // A second later only tomorrow's countdown has changed.
        int changed = calendar.CountDifferent(later, 0, 160, 540, 960, margin: 40);
        Assert.InRange(changed, 10, 4000);
        // Today's tile opened today's model: the calendar is gone.
        Assert.True(Picture.Load(Shot("today")).CountDifferent(calendar, 0, 0, 540, 960) > 100_000, "today's model did not open");
    }

    // The banner carousel's first card (away from any button), the calendar card's Open button; in the calendar
    // opened at the 15th, the 14th's tile; the green button of the gem offer and of the model-unlocked card; the
    // palette bar's first colour.
    const int CAROUSEL_X = 200, CAROUSEL_Y = 200, BANNER_OPEN_X = 120, BANNER_OPEN_Y = 240, MISSED_X = 270, MISSED_Y = 560;
    const int CARD_BUTTON_X = 270, CARD_BUTTON_Y = 700, COLOUR_X = 55, COLOUR_Y = 890;

    // The settings key of the gem balance.
    const string GEMS_KEY = "GemValue";

    // The painting scene's rows between the top panel and the palette bar.
    const int SCENE_TOP = 110, SCENE_BOTTOM = 810;

    [Fact]
    public void AMissedDayIsBoughtForAGemFromTheCalendarBannerAndPainted()
    {
        // One gem (stored at a thousand per gem).
        string data = DataWith($"\"{GEMS_KEY}\": 1000");
        string missed = JanuaryModels()[13];
        // The calendar card is added after the everyday ones: a tap on the carousel slides it in from the end.
        var script = new StringBuilder(string.Join("\n",
            "5 wait ===> The catalogue shows",
            $"40 shot {Shot("carousel")}",
            Click(42, CAROUSEL_X, CAROUSEL_Y),
            $"100 shot {Shot("banner")}",
            Click(110, BANNER_OPEN_X, BANNER_OPEN_Y),
            $"200 shot {Shot("calendar")}",
            Click(202, MISSED_X, MISSED_Y),
            $"260 shot {Shot("offer")}",
            Click(262, CARD_BUTTON_X, CARD_BUTTON_Y),
            $"268 wait ===> Reward granted: {missed}",
            $"270 wait ===> Opened {missed}",
            $"330 shot {Shot("unlocked")}",
            Click(332, CARD_BUTTON_X, CARD_BUTTON_Y),
            $"500 shot {Shot("grey")}",
            Click(502, COLOUR_X, COLOUR_Y),
            ""));
        int frame = 610;
        script.Append(PaintScript.Stroke(ref frame, new Rect(100, 300, 340, 390), 30));
        script.Append($"{frame + 50} shot {Shot("painted")}\n{frame + 52} quit\n");
        string path = Path.Combine(_shots.Path, "input.txt");
        File.WriteAllText(path, script.ToString());
        using var display = VirtualDisplay.Start();
        var run = GameProcess.Run(display, data, Limit, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline",
            "--clock", "2027-01-15T10:00");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("[Error]", run.Errors);

        // The day is unlocked and the gem spent; the painting left the model's history.
        var ints = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))).RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("UNLOCKED_AD_" + missed).GetInt32());
        Assert.Equal(0, ints.GetProperty(GEMS_KEY).GetInt32());
        Assert.Contains("===> 1 gem(s) spent; the balance is 0", run.Output, StringComparison.Ordinal);
        Assert.NotEmpty(File.ReadAllText(Path.Combine(data, "SAVES", missed)));

        // The tap brought the calendar card with its green Open button; the button opened the calendar.
        var carousel = Picture.Load(Shot("carousel"));
        var banner = Picture.Load(Shot("banner"));
        Assert.True(carousel.Count(40, 220, 200, 262, Green) < 300, "the first card already had a green button");
        Assert.True(banner.Count(40, 220, 200, 262, Green) > 3000, "the tap did not bring the calendar's card");
        var calendar = Picture.Load(Shot("calendar"));
        Assert.True(calendar.CountDifferent(banner, 0, 0, 540, 960) > 100_000, "the banner did not open the calendar");

        // The gem offer over the calendar: a light card with its green button.
        var offer = Picture.Load(Shot("offer"));
        Assert.True(offer.Count(80, 200, 460, 760, Light) > 50000, "no gem offer");
        Assert.True(offer.Count(110, 670, 430, 730, Green) > 6000, "the gem offer has no green button");

        // The model-unlocked card over the bought day's model: its star.
        Assert.True(Picture.Load(Shot("unlocked")).Count(220, 130, 320, 230, Yellow) > 1500, "no model-unlocked card");

        // The model grey before painting; the stroke with the first colour left colour on it.
        Assert.Equal(0, Picture.Load(Shot("grey")).Count(0, SCENE_TOP, 540, SCENE_BOTTOM, Saturated));
        int painted = Picture.Load(Shot("painted")).Count(0, SCENE_TOP, 540, SCENE_BOTTOM, Saturated);
        Assert.True(painted > 2000, $"the stroke painted {painted} pixels");
    }

    static bool Green(Color32 c) => c.g > c.r + 40 && c.g > c.b + 20;
    static bool Light(Color32 c) => c.r > 235 && c.g > 235 && c.b > 225;
    static bool Yellow(Color32 c) => c.r > 200 && c.g > 160 && c.b < 140;
    static bool Saturated(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 70;
}
