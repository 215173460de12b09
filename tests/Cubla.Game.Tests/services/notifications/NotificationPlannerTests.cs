/*
 * Checks the pushes that NotificationPlanner.Plan returns for a given state of the game at pause.
 * Sources builds that state with quiet defaults, and a test overrides what it is about. Plan turns
 * it into PlannedPush entries, and Lines flattens these to text so that id, moment, delay, kind,
 * term and picture are compared in one go. The moment of the pause is passed in as Now, so the
 * expected delays are fixed numbers. Two tests also read the log lines the host has gathered,
 * because a part that is left out has to be reported there.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.services.notifications;

/// <summary>
/// The pushes planned at pause: their ids, texts, pictures and moments for the cases that matter (the hour of the
/// pause, the remote switches, started models, calendar periods, release dates), on a wall clock set by hand.
/// </summary>
[Collection("Engine")]
public sealed class NotificationPlannerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log lines searched below
    /// come from that case alone. Console and file output are off, yet Logs still gathers the
    /// messages.
    /// </summary>
    readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The terms that have a translation. The release test relies on NO_SUCH_TITLE and NO_SUCH_BODY
    /// being absent here; adding them would make its untranslated candidate a normal one.
    /// </summary>
    static readonly string[] Terms =
    {
        "NOTIF_FREE_DAILY_IMAGE", "NOTIF_FORGOT_UNLOCK", "NOTIF_DAILY_CALLENDAR_READY", "NOTIF_2H_LEFT_UNLOCK", "NOTIF_FINISH_PAINTING",
        "NOTIF_3H_LEFT_UNLOCK", "NOTIF_GETTING_BORED", "SPRING_TITLE", "SPRING_BODY", "AUTUMN_TITLE", "AUTUMN_BODY", "EASTER_TITLE", "EASTER_BODY",
    };

    /// <summary>
    /// A term's text is the term in angle brackets, so a looked-up text differs from the bare key:
    /// a title that skipped the lookup would read AUTUMN_TITLE, not &lt;AUTUMN_TITLE&gt;. Lines
    /// trims the brackets off again.
    /// </summary>
    static readonly TestTexts Texts = new(new() { ["English"] = Terms.ToDictionary(t => t, t => "<" + t + ">") }, "English");

    /// <summary>
    /// Left alone, this gives late pushes on, early ones off, nothing started, no active period and
    /// no release. A null for started, periods or releases becomes an empty value, while a null
    /// toUnlock is passed on as null. Tests of a missing calendar or catalogue therefore have to
    /// build NotificationPlanSources themselves.
    /// </summary>
    static NotificationPlanSources Sources(DateTime now, bool early = false, bool late = true, string[]? started = null, bool? toUnlock = false,
        Func<DateTime, int>? periods = null, ReleaseCandidate[]? releases = null) => new()
    {
        Now = now,
        EarlyPushes = early,
        LatePushes = late,
        StartedMaps = started ?? Array.Empty<string>(),
        HasAnythingToUnlockInCalendars = toUnlock,
        ActiveCalendarsForDay = periods ?? (_ => 0),
        ReleaseCandidates = releases ?? Array.Empty<ReleaseCandidate>(),
        Texts = Texts,
        AppTitle = "Cubla",
        PreviewPath = name => "/previews/" + name + ".jpg",
    };

    // One line per push: id, local moment, delay, kind, message term, picture.
    static string[] Lines(IEnumerable<PlannedPush> plan) =>
        plan.Select(p => $"{p.Id} {p.Moment:MM-dd HH:mm} {p.DelaySeconds} {p.Kind} {p.Message.Trim('<', '>')} {(p.PictureIsFile ? p.Picture : "")}".TrimEnd()).ToArray();

    [Fact]
    public void Paused_at_half_past_ten_with_a_calendar_model_waiting_plans_the_calendar_push_and_a_reminder_for_today()
    {
        // At 10:30 the 11:00 push is still ahead by 30 minutes, 1800 s, and the one at 21:00 by
        // 10.5 hours, 37800 s.
        var plan = NotificationPlanner.Plan(Sources(new DateTime(2026, 5, 4, 10, 30, 0), early: true, toUnlock: true, periods: _ => 1));
        Assert.Equal(new[] { "1 05-04 11:00 1800 calendar NOTIF_DAILY_CALLENDAR_READY", "2 05-04 21:00 37800 reminder NOTIF_3H_LEFT_UNLOCK" },
            Lines(plan.Take(2)));
        // The free picture goes out at 10:00, which is already past at 10:30, so its first turn is
        // tomorrow.
        Assert.DoesNotContain(plan, p => p.Moment.Date == new DateTime(2026, 5, 4) && p.Kind == "free-image");
        Assert.All(plan, p => Assert.Equal("Cubla", p.Title));
        // Day 1: calendar at 11:00, free picture at 10:00, then the late push.
        Assert.Equal(new[] { "3 05-05 11:00 88200 calendar NOTIF_DAILY_CALLENDAR_READY", "4 05-05 10:00 84600 free-image NOTIF_FREE_DAILY_IMAGE", "5 05-05 21:00 124200 return NOTIF_GETTING_BORED" },
            Lines(plan.Skip(2).Take(3)));
        // Ids count up from 1 without a gap in plan order, which is not the order of moments: on
        // day 1 the calendar push of 11:00 has id 3 and the picture of 10:00 has id 4.
        Assert.Equal(Enumerable.Range(1, plan.Count), plan.Select(p => p.Id));
    }

    /// <summary>
    /// The first row is the boundary: at 21:00 sharp the late push of today would have a delay of
    /// 0, and it is dropped just as at 23:59.
    /// </summary>
    [Theory]
    [InlineData(21, 0)]
    [InlineData(23, 59)]
    public void Paused_at_nine_in_the_evening_or_later_plans_nothing_for_today(int hour, int minute)
    {
        var plan = NotificationPlanner.Plan(Sources(new DateTime(2026, 5, 4, hour, minute, 0), started: new[] { "bee" }));
        Assert.All(plan, p => Assert.True(p.Moment.Date > new DateTime(2026, 5, 4)));
        // One late push for each of the twelve days after today. The started model uses up the
        // first, and the other eleven are filled without it.
        Assert.Equal(12, plan.Count);
        Assert.Equal("1 05-05 21:00", Lines(plan)[0][..13]);
        Assert.All(plan, p => Assert.True(p.DelaySeconds > 0));
    }

    [Fact]
    public void With_the_remote_defaults_each_started_model_gets_one_retention_push_newest_first_then_reminders_or_returns()
    {
        var started = new List<string> { "bee", "cat" };
        // One period is active on odd dates and none on even ones, so the reminder days of the
        // cycle split into both outcomes.
        var sources = Sources(new DateTime(2026, 5, 4, 12, 0, 0), started: started.ToArray(), periods: d => d.Day % 2);
        var lines = Lines(NotificationPlanner.Plan(sources));
        // The last name in the list counts as the newest, so cat comes before bee. From 12:00 to
        // 21:00 is 9 hours, 32400 s; a day later it is 33 hours, 118800 s.
        Assert.Equal("1 05-04 21:00 32400 retention NOTIF_FINISH_PAINTING /previews/cat.jpg", lines[0]);
        Assert.Equal("2 05-05 21:00 118800 retention NOTIF_FINISH_PAINTING /previews/bee.jpg", lines[1]);
        // Days 2 to 12 (the 6th to the 16th): a reminder on days 2, 5, 8 and 11 when a period is active (odd dates), else a return.
        string[] expected = Enumerable.Range(2, 11).Select(d =>
        {
            var date = new DateTime(2026, 5, 4).AddDays(d);
            // Worked through: days 2, 5, 8 and 11 fall on the 6th, 9th, 12th and 15th. The 9th and
            // the 15th are odd, so days 5 and 11 give reminders and the other nine days give
            // returns.
            bool reminder = (d - 1) % 3 == 1 && date.Day % 2 == 1;
            return reminder ? "reminder NOTIF_3H_LEFT_UNLOCK" : "return NOTIF_GETTING_BORED";
        }).ToArray();
        // A line splits into id, date, time, delay, kind, term and picture; dropping the first
        // four leaves the kind and the term. There is one push a day from today on, so the index
        // of a line is also its day.
        Assert.Equal(expected, lines.Skip(2).Select(l => string.Join(' ', l.Split(' ')[4..])));
        Assert.Contains("reminder", lines[5]);          // day 5, the 9th
        // Planning twice reads the same order: the caller's list is never turned round.
        Assert.Equal(lines, Lines(NotificationPlanner.Plan(sources)));
        Assert.Equal(new[] { "bee", "cat" }, started);
    }

    [Fact]
    public void With_late_pushes_off_one_started_model_gets_a_retention_push_today_and_on_each_of_the_twelve_days()
    {
        // With late pushes on, a model is used once; with them off, the same model comes back
        // every evening. At 08:00 today's 21:00 is still ahead, hence 1 + 12 = 13 lines.
        var lines = Lines(NotificationPlanner.Plan(Sources(new DateTime(2026, 5, 4, 8, 0, 0), late: false, started: new[] { "bee" })));
        Assert.Equal(13, lines.Length);
        Assert.All(lines, l => Assert.EndsWith("retention NOTIF_FINISH_PAINTING /previews/bee.jpg", l));
    }

    /// <summary>
    /// Sources also leaves early pushes off and releases empty, so no other kind of push can fill
    /// the plan and it must come back empty.
    /// </summary>
    [Fact]
    public void With_nothing_started_and_late_pushes_off_nothing_is_planned_late()
        => Assert.Empty(NotificationPlanner.Plan(Sources(new DateTime(2026, 5, 4, 12, 0, 0), late: false)));

    [Fact]
    public void Early_pushes_on_a_day_without_an_active_period_plan_the_free_picture_but_no_calendar_push()
    {
        var day4 = new DateTime(2026, 5, 8);
        // The equality with day4 holds only if the planner asks with a bare date at midnight. A
        // time of day in the argument would make it answer 1, and a calendar push would appear on
        // the 8th.
        var plan = NotificationPlanner.Plan(Sources(new DateTime(2026, 5, 4, 12, 0, 0), early: true, periods: d => d == day4 ? 0 : 1));
        var kinds = plan.Where(p => p.Moment.Date == day4).Select(p => p.Kind).ToArray();
        // Day 4 is no reminder day, as (4 - 1) % 3 is 0, so its late push is a return although the
        // other days have a period.
        Assert.Equal(new[] { "free-image", "return" }, kinds);
        // Day 5 is a reminder day of the cycle, with a period active.
        Assert.Equal(new[] { "calendar", "free-image", "reminder" }, plan.Where(p => p.Moment.Date == day4.AddDays(1)).Select(p => p.Kind));
    }

    [Fact]
    public void Releases_next_month_and_last_month_are_announced_in_order_under_distinct_ids_and_an_untranslated_one_takes_no_round()
    {
        var now = new DateTime(2026, 5, 4, 12, 0, 0);
        var releases = new[]
        {
            new ReleaseCandidate("CATEGORY_SPRING", new DateTime(2026, 4, 4), "SPRING_TITLE", "SPRING_BODY"),
            new ReleaseCandidate("CATEGORY_NOTEXT", new DateTime(2026, 5, 20), "NO_SUCH_TITLE", "NO_SUCH_BODY"),
            new ReleaseCandidate("CATEGORY_AUTUMN", new DateTime(2026, 6, 4), "AUTUMN_TITLE", "AUTUMN_BODY"),
            new ReleaseCandidate("CATEGORY_EASTER", new DateTime(2026, 9, 1, 20, 0, 0), "EASTER_TITLE", "EASTER_BODY"),
            new ReleaseCandidate("CATEGORY_OFF", new DateTime(2026, 10, 1), "EASTER_TITLE", "EASTER_BODY"),
        };
        // The candidate of 20 May is the nearest one ahead, yet id 0 goes to the one of 4 June: a
        // candidate without texts is passed over before an id is spent on it.
        var plan = NotificationPlanner.Plan(Sources(now, releases: releases)).Where(p => p.Kind == "release").ToList();
        // A release is announced 10 hours after its date. From 4 May 12:00 to 4 June 10:00 is 31
        // days less 2 hours, 742 hours or 2671200 s.
        Assert.Equal(new[]
        {
            "0 06-04 10:00 2671200 release AUTUMN_BODY",
            // 20:00 + 10 h falls at 06:00 the next day: moved to 11:00 of that same day, not to tomorrow.
            "56 09-02 11:00 10450800 release EASTER_BODY",
            "57 10-01 10:00 12952800 release EASTER_BODY",
        }, Lines(plan));
        // Lines prints a picture when it is a file, so the icon of a release does not show in the
        // texts above and is compared here.
        Assert.All(plan, p => Assert.Equal(NotificationController._bigIcon, p.Picture));
        Assert.Equal("<AUTUMN_TITLE>", plan[0].Title);
        Assert.All(plan, p => Assert.InRange(p.Id, 0, NotificationController.LAST_ID));
        Assert.Contains(_host.Logs, l => l.Message.Contains("CATEGORY_NOTEXT has no translated title", StringComparison.Ordinal));

        // With only last month's date left it is announced for the same day next year.
        var next = NotificationPlanner.Plan(Sources(now, releases: releases[..1])).Single(p => p.Kind == "release");
        Assert.Equal(new DateTime(2027, 4, 4, 10, 0, 0), next.Moment);
    }

    /// <summary>
    /// The last two rows pin the edge: 09:00 stays as it is, while 08:59 moves on to 11:00 of the
    /// same date.
    /// </summary>
    [Theory]
    [InlineData(14, "2026-08-10 03:00", "2026-08-10 11:00")]
    [InlineData(8, "2026-05-04 03:00", "2026-05-04 11:00")]
    [InlineData(14, "2026-08-10 09:00", "2026-08-10 09:00")]
    [InlineData(14, "2026-08-10 08:59", "2026-08-10 11:00")]
    public void The_night_pause_moves_a_release_push_to_eleven_on_its_own_day(int _, string moment, string expected)
    {
        var at = DateTime.ParseExact(moment, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(DateTime.ParseExact(expected, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), NotificationPlanner.NightPause(at));
    }

    [Fact]
    public void Without_a_calendar_or_a_catalogue_the_rest_is_planned_and_the_missing_parts_are_said()
    {
        var s = Sources(new DateTime(2026, 5, 4, 10, 0, 0), early: true);
        // Built by hand because Sources would turn the null calendar and catalogue into empty
        // ones, and the test is about null.
        var plan = NotificationPlanner.Plan(new NotificationPlanSources
        {
            Now = s.Now, EarlyPushes = true, LatePushes = true, Texts = Texts, PreviewPath = s.PreviewPath,
            HasAnythingToUnlockInCalendars = null, ActiveCalendarsForDay = null, ReleaseCandidates = null,
        });
        Assert.DoesNotContain(plan, p => p.Kind is "calendar" or "reminder" or "release");
        // Today has its 21:00 push alone, since the free picture of 10:00 would have a delay of 0
        // at a pause at 10:00. The twelve days after it have a free picture and a return each: 1 +
        // 12 * 2 = 25.
        Assert.Equal(25, plan.Count);
        Assert.Contains(_host.Logs, l => l.Message == "===> No catalogue to read; no release is announced");
    }

    [Fact]
    public void Delays_count_true_seconds_across_a_change_of_daylight_saving()
    {
        // A zone made by hand keeps the test independent of the zone data of the machine: the
        // clock jumps from 02:00 to 03:00 on 29 March and goes back on 25 October.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.Zero, "test", "test", "test",
            new[] { TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 29),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 25)) });
        var s = Sources(new DateTime(2026, 3, 28, 21, 30, 0));
        // At 21:30 today's push is past, so the first one lies beyond the change. The wall clock
        // moves on by 23.5 hours, but one of them is skipped, so 22.5 hours or 81000 s really
        // pass.
        var plan = NotificationPlanner.Plan(new NotificationPlanSources { Now = s.Now, TimeZone = zone, Texts = Texts, PreviewPath = s.PreviewPath });
        // 28 March 21:30 to 29 March 21:00 local is 22.5 hours, less the hour the clocks skip.
        Assert.Equal((long)TimeSpan.FromHours(22.5).TotalSeconds, plan[0].DelaySeconds);
    }
}
