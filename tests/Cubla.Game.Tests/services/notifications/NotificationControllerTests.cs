using System.Text.Json;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Game.Tests.app.shell;
using Cubla.Platform.Notifications;
using Cubla.Platform.Processes;

namespace Cubla.Game.Tests.services.notifications;

/// <summary>
/// The notification planner in the real game: planned into the data folder's schedule when the game goes to the
/// background, cancelled when it comes back, and due ones shown (the desktop's service, else a toast) and dropped at
/// the next start and while the game runs.
/// </summary>
[Collection("Engine")]
public sealed class NotificationControllerTests : OnAFreshDataFolder
{
    string ScheduleFile => Path.Combine(_data.Path, DesktopNotifications.FILE);

    List<LocalNotification> Stored() =>
        File.Exists(ScheduleFile) ? JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllText(ScheduleFile))! : new();

    ShellRun Start(DateTime at, RecordingProcessLauncher? launcher = null)
    {
        _run?.Dispose();
        var run = _run = new ShellRun(_data.Path);
        run.Host.WallClock.Set(at);
        NotificationController.Launcher = launcher ?? new RecordingProcessLauncher();
        Assert.True(run.ToMenu(), run.Errors);
        return run;
    }

    [Fact]
    public void Going_to_the_background_plans_the_pushes_into_the_schedule_and_coming_back_cancels_them()
    {
        var run = Start(new DateTime(2026, 5, 4, 12, 0, 0));
        SaveLoadManager.RegisterMapStarted("bee");
        SaveLoadManager.RegisterMapStarted("cat");
        NotificationController.StartedMapsChanged();

        run.Host.Pause();
        var stored = Stored();
        // Ids 1 to 13: today's push and one for each of the twelve days; the shipped dated categories' announcements under 0, 56 and 57.
        Assert.Equal(Enumerable.Range(1, 13).Concat(new[] { 0, 56, 57 }).Order(), stored.Select(n => n.Id).Order());
        Assert.All(stored.Where(n => n.Id is 0 or 56 or 57), n => Assert.Equal(NotificationController._bigIcon, n.Picture));
        var first = stored.Single(n => n.Id == 1);
        Assert.Equal(Application.productName, first.Title);
        Assert.Equal("Your picture is waiting. Come back and finish it!", first.Message);
        Assert.Equal(SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap("cat"), first.Picture);
        Assert.True(first.PictureIsFile);
        Assert.Equal(new DateTime(2026, 5, 4, 21, 0, 0), first.FireAtUtc, TimeSpan.FromSeconds(1));
        Assert.Equal(SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap("bee"), stored.Single(n => n.Id == 2).Picture);
        // Day 2 is a reminder day of the cycle, and the shipped calendar has a period every day.
        Assert.Equal("Only 3 hours left to unlock today’s calendar picture!", stored.Single(n => n.Id == 3).Message);
        Assert.All(stored, n => Assert.Equal("#000000FF", n.Colour));
        Assert.All(stored, n => Assert.True(n.Sound && n.Vibration && n.Lights));
        Assert.True(run.Logged("===> Late pushes: True"));

        run.Host.Resume();
        Assert.Empty(Stored());
        Assert.True(run.Logged("===> Cancel all notifications"));
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void A_notification_due_while_the_game_was_closed_is_shown_as_a_toast_at_the_next_start_and_dropped()
    {
        // Nothing started and today's calendar picture locked: tonight's push is the calendar reminder.
        var run = Start(new DateTime(2026, 5, 4, 12, 0, 0));
        run.Host.Pause();               // the close button goes through the background first
        Assert.NotEmpty(Stored());
        PlayerPrefs.Save();

        // Started again the next morning: yesterday's 21:00 push has come due, the others are cancelled.
        run = Start(new DateTime(2026, 5, 5, 8, 0, 0));
        Assert.Empty(Stored());
        // Due at 21:00 less the part of a second the delay's whole seconds leave out.
        string shown = Assert.Single(run.Host.Logs, l => l.Message.StartsWith("===> Notification ", StringComparison.Ordinal)).Message;
        Assert.Matches(@"^===> Notification 1 due at 2026-05-04T(21:00:00|20:59:59)\+00:00: Only 3 hours left to unlock today’s calendar picture!$", shown);
        // The toast went up during the splash; its text is still there.
        Assert.Equal(Application.productName + "\nOnly 3 hours left to unlock today’s calendar picture!", Toast.Instance.message);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void A_notification_due_while_the_game_runs_in_the_background_goes_to_the_desktops_service()
    {
        var launcher = new RecordingProcessLauncher();
        launcher.Installed.Add(DesktopNotifier.PROGRAM);
        var run = Start(new DateTime(2026, 5, 4, 20, 59, 0), launcher);
        run.Host.Pause();
        run.Host.WallClock.Advance(TimeSpan.FromMinutes(2));
        run.Host.StepSeconds(2f);
        var shown = Assert.Single(launcher.Launches);
        Assert.Equal("/usr/bin/notify-send", shown.Program);
        Assert.Equal(new[] { "--app-name=" + Application.productName, "--", Application.productName, "Only 3 hours left to unlock today’s calendar picture!" }, shown.Arguments);
        Assert.DoesNotContain(Stored(), n => n.Id == 1);
        Assert.Equal(15, Stored().Count);
    }

    [Fact]
    public void A_damaged_schedule_is_set_aside_with_an_error_and_the_game_goes_on()
    {
        File.WriteAllText(ScheduleFile, "{ not json");
        var run = Start(new DateTime(2026, 5, 4, 12, 0, 0));
        Assert.True(run.LoggedError("cannot be read"));
        Assert.Equal("{ not json", File.ReadAllText(ScheduleFile + ".damaged"));
        run.Host.Pause();
        Assert.NotEmpty(Stored());
    }

    [Fact]
    public void The_day_of_the_first_start_is_stored_once()
    {
        Start(new DateTime(2026, 5, 6, 12, 0, 0));             // a Wednesday
        Assert.Equal(3, PlayerPrefs.GetInt(NotificationController.DAY_OPENED_KEY));
        PlayerPrefs.Save();
        Start(new DateTime(2026, 5, 9, 12, 0, 0));
        Assert.Equal(DayOfWeek.Wednesday, NotificationController.Instance!.DayOfWeekOpened);
    }

    [Fact]
    public void Going_to_the_background_before_the_menu_exists_plans_what_it_can_without_failing()
    {
        using var host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        host.WallClock.Set(new DateTime(2026, 5, 4, 12, 0, 0));
        NotificationController.Launcher = new RecordingProcessLauncher();
        SplashScene.StartServices();
        host.Step();
        host.Pause();
        Assert.Equal(Enumerable.Range(1, 13), Stored().Select(n => n.Id));
        Assert.Contains(host.Logs, l => l.Message == "===> No catalogue to read; no release is announced");
        Assert.DoesNotContain(host.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void With_every_calendar_picture_of_today_unlocked_tonights_push_asks_the_player_back_instead()
    {
        var run = Start(new DateTime(2026, 5, 4, 12, 0, 0));
        var calendar = CalendarContainer.Instance!.Calendar;
        Assert.NotEmpty(calendar.ActiveCalendars);
        foreach (CalendarPeriod period in calendar.ActiveCalendars)
            if (period.GetScriptableForDate(Clock.Now) is { } model) UnlockableController.UnlockDate(model.ImageName);
        run.Host.Pause();
        Assert.Equal("Getting bored? New pictures are waiting to be colored!", Stored().Single(n => n.Id == 1).Message);
    }
}
