using System.Text.Json;
using Cubla.Engine;

namespace Cubla.Window.Tests.App;

/// <summary>
/// The calendar in the real window: the day's calendar row in the menu, and the calendar opened from the row's See
/// all at today, with the missed days (one of them bought before), today's picture under its badge and tomorrow
/// counting down to midnight; today's tile then opens today's model for painting.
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

    static string[] JanuaryModels() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Content, "records", "calendar", "january.json")))
            .RootElement.GetProperty("VoxelImages").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void TheCalendarOpensAtTodayWithMissedDaysTodayAndTomorrowsCountdown()
    {
        string data = Path.Combine(_shots.Path, "data");
        Directory.CreateDirectory(data);
        // Day 12 was bought before: it shows as open among the missed days.
        string[] january = JanuaryModels();
        string bought = january[11], today = january[14];
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{ \"ints\": {{ \"IsPlayerGetAgePopup\": 1, \"IsPlayer13\": 1, \"IsPlayerAdult\": 1, \"CONSENT_GIVEN\": 1, \"UNLOCKED_AD_{bought}\": 1 }}, \"floats\": {{}}, \"strings\": {{}} }}");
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
}
