using System.Text.Json;
using Cubla.Engine;

namespace Cubla.Window.Tests.Services;

/// <summary>
/// Two starts of the real game: the first reaches the menu and quits, which plans the return notifications into the
/// data folder and leaves the run's events in the local analytics log; the second, the next morning on a desktop
/// without a notification service, shows yesterday evening's push as a toast over the splash. The log's summary
/// counts both runs.
/// </summary>
[Collection("Window")]
public sealed class ReturnNotificationWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    readonly ShotFolder _shots = new("notifications");

    public void Dispose() => _shots.Dispose();

    // Window pixels: the toast's band near the bottom of the 540 x 960 window, and a spot of splash above it.
    const int BAND_X0 = 60, BAND_Y0 = 760, BAND_X1 = 480, BAND_Y1 = 850, SPLASH_X = 270, SPLASH_Y = 200;

    static bool Dark(Color32 c) => c.r + c.g + c.b < 3 * 75;

    GameProcess.Result Run(string data, string clock, string script, params string[] more)
    {
        string path = Path.Combine(_shots.Path, "input-" + clock.Replace(':', '-') + ".txt");
        File.WriteAllText(path, script);
        using var display = VirtualDisplay.Start();
        // An empty PATH: no notify-send, so the game's own toast shows the notification.
        return GameProcess.Run(display, data, Limit, new Dictionary<string, string> { ["PATH"] = "/nonexistent" },
            [.. more, "--input-script", path, "--fixed-dt", "0.0166667", "--no-audio", "--remote-offline", "--clock", clock]);
    }

    [Fact]
    public void Quitting_plans_the_notifications_and_the_next_morning_shows_the_due_one_as_a_toast()
    {
        string data = Path.Combine(_shots.Path, "data");
        GameProcess.AnswerFirstRun(data);
        var first = Run(data, "2026-12-29T10:00", "1 wait ===> The menu is up\n60 quit\n");
        Assert.True(first.ExitCode == 0, $"the game ended with {first.ExitCode}:\n{first.Output}\n{first.Errors}");
        // Attribution started with the product's key, which shows nowhere: not in the output, not in the data folder.
        Assert.Contains("===> Attribution started", first.Output);
        string key;
        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Content, "settings", "attribution.json"))))
            key = settings.RootElement.GetProperty("DeveloperKey").GetString()!;
        Assert.DoesNotContain(key, first.Output + first.Errors);
        Assert.All(Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories), f => Assert.DoesNotContain(key, File.ReadAllText(f)));

        using (var schedule = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "notifications.json"))))
        {
            var tonight = schedule.RootElement.EnumerateArray().Single(n => n.GetProperty("Id").GetInt32() == 1);
            // Nothing started and today's calendar picture still locked: the calendar reminder.
            Assert.Equal("Only 3 hours left to unlock today’s calendar picture!", tonight.GetProperty("Message").GetString());
            Assert.StartsWith("2026-12-29T2", tonight.GetProperty("FireAtLocal").GetString());
        }

        string shot = Path.Combine(_shots.Path, "toast.png"), later = Path.Combine(_shots.Path, "menu.png");
        var second = Run(data, "2026-12-30T09:00", $"40 shot {shot}\n41 wait ===> The menu is up\n400 shot {later}\n405 quit\n");
        Assert.True(second.ExitCode == 0, $"the game ended with {second.ExitCode}:\n{second.Output}\n{second.Errors}");
        Assert.Contains("===> Notification 1 due at 2026-12-29T2", second.Output);

        // The toast: a dark band of text near the bottom over the light splash, gone once the menu has settled.
        var toast = Picture.Load(shot);
        int dark = toast.Count(BAND_X0, BAND_Y0, BAND_X1, BAND_Y1, Dark);
        Assert.True(dark > 10000, $"dark pixels in the toast's band: {dark}");
        Assert.False(Dark(toast[SPLASH_X, SPLASH_Y]), $"the splash above: {toast[SPLASH_X, SPLASH_Y]}");
        Assert.True(Picture.Load(later).Count(BAND_X0, BAND_Y0, BAND_X1, BAND_Y1, Dark) < dark / 2, "the toast is still up in the menu");

        // Both runs are in the local log.
        GameProcess.Result summary;
        using (var display = VirtualDisplay.Start()) summary = GameProcess.Run(display, data, Limit, "--analytics-summary");
        Assert.Equal(0, summary.ExitCode);
        Assert.Matches(@"^\d+ records in 2 sessions", summary.Output);
        Assert.Matches(@"\n\s+2\s+analytics\s+event\s+AppStart\n", summary.Output);
        Assert.Matches(@"\n\s+2\s+analytics\s+event\s+AppOpened\n", summary.Output);
    }
}
