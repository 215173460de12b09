/*
 * Checks the notification schedule that DesktopNotifications keeps in the data folder. One test
 * schedules, replaces and cancels by id, saves, and reads the file back through a second instance,
 * as after a restart. The host's wall clock is stopped at a fixed time, so a delay in seconds
 * gives an exact moment, and the test moves the clock itself to make entries due.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;
using Cubla.Platform.Notifications;

namespace Cubla.Game.Tests.platform;

/// <summary>The notification schedule in the data folder: by id, kept across starts, due ones taken off in order.</summary>
[Collection("Engine")]
public sealed class DesktopNotificationsTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly HeadlessHost _host;

    public DesktopNotificationsTests()
    {
        _host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, LogToConsole = false, LogToFile = false });
        _host.WallClockFollowsFrames = false;
        _host.WallClock.Set(new DateTime(2026, 5, 4, 12, 0, 0));
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    static void Send(DesktopNotifications n, int id, long delay, string message) =>
        n.SendNotification(id, delay, "Cubla", message, new Color32(0, 0, 0, 255), true, true, true, "bigIco", "inexact", false);

    [Fact]
    public void An_id_scheduled_again_replaces_the_first_cancel_removes_and_the_schedule_survives_a_restart()
    {
        var schedule = new DesktopNotifications(_data.Path);
        Send(schedule, 1, 60, "first");
        Send(schedule, 2, 30, "second");
        Send(schedule, 1, 90, "first again");
        Send(schedule, 3, 10, "third");
        schedule.CancelNotification(3);
        // Cancelling an id that was never scheduled does nothing.
        schedule.CancelNotification(40);
        schedule.Save();
        Assert.False(File.Exists(schedule.Path + ".tmp"));

        var again = new DesktopNotifications(_data.Path);
        // The list goes by id, not by time: id 1 is due after 90 s and id 2 after 30 s.
        Assert.Equal(new[] { "first again", "second" }, again.Scheduled.Select(n => n.Message));
        Assert.Equal(new DateTime(2026, 5, 4, 12, 1, 30), again.Scheduled.First().FireAtUtc);
        Assert.Equal("2026-05-04T12:01:30+00:00", again.Scheduled.First().FireAtLocal);

        // Nothing is due until its moment; then earliest first, and gone from the schedule.
        Assert.Empty(again.TakeDue());
        _host.WallClock.Advance(TimeSpan.FromSeconds(90));
        // The clock now stands exactly on the later moment, 12:01:30, which already counts as due.
        Assert.Equal(new[] { "second", "first again" }, again.TakeDue().Select(n => n.Message));
        Assert.Empty(again.Scheduled);
        Assert.Null(again.NextDue);
    }
}
