using System.Globalization;
using Cubla.Engine;

/// <summary>
/// Plans the pushes that bring the player back, from the moment the app goes to the background: today's remaining
/// calendar and 21:00 pushes, up to three release announcements of dated categories, and one to three pushes for each
/// of the next twelve days. The started models are read from a reversed copy, newest first; the caller's list stays
/// as it is. Nothing here touches the platform: the controller schedules what this returns.
/// </summary>
public static class NotificationPlanner
{
    /// <summary>The ids of the release announcements, distinct and inside the cancelled range.</summary>
    public static readonly IReadOnlyList<int> RELEASE_IDS = new[] { 0, 56, 57 };

    /// <summary>The hour before which a release push is moved, and the hour it moves to on its own day.</summary>
    public const int NIGHT_END_HOUR = 9;

    /// <summary>The picture names of the phone's side.</summary>
    public const string BIG_ICON = "bigIco";

    /// <summary>Days planned ahead.</summary>
    public const int DAYS_AHEAD = 12;

    /// <summary>Plans every push; today's first, then the release announcements, then the days ahead.</summary>
    public static List<PlannedPush> Plan(NotificationPlanSources s)
    {
        var plan = new List<PlannedPush>();
        DateTime now = s.Now, today = now.Date;
        var maps = s.StartedMaps.Reverse().ToList();
        int counter = 0, id = 0;
        bool toUnlock = s.HasAnythingToUnlockInCalendars ?? false;
        if (s.HasAnythingToUnlockInCalendars is null || s.ActiveCalendarsForDay is null)
            Debug.Log("===> No calendar to read; no calendar push is planned");

        void Push(NotificationController.Notification n, NotificationType type, string kind)
        {
            id++;
            bool early = type == NotificationType.early;
            DateTime moment = (early ? n.GetEarlyDate() : n.GetLateDate()).AddMinutes(NotificationController.MINUTES_SHIFT);
            string picture = BIG_ICON;
            bool isFile = false;
            if (n is NotificationController.RetentionNotification && maps.Count > 0)
            {
                picture = s.PreviewPath(maps[counter]);
                isFile = true;
                counter++;
                if (!s.LatePushes && counter >= maps.Count) counter = 0;
            }
            plan.Add(new PlannedPush(id, moment, Delay(s, moment),
                early ? n.GetEarlyTitle(s.Texts, s.AppTitle) : n.GetLateTitle(s.Texts, s.AppTitle),
                early ? n.GetEarlyMessage(s.Texts) : n.GetLateMessage(s.Texts), picture, isFile, kind));
        }

        // Today.
        int h = now.Hour;
        if (s.EarlyPushes && h < 11 && toUnlock) Push(new NotificationController.CalendarImageNotification(today, 0), NotificationType.early, "calendar");
        if (h < 21)
        {
            if (maps.Count > 0) Push(new NotificationController.RetentionNotification(today, 0), NotificationType.late, "retention");
            else if (s.LatePushes)
                Push(toUnlock ? new NotificationController.ReminderNotification(today, 0) : new NotificationController.ReturnNotification(today, 0),
                    NotificationType.late, toUnlock ? "reminder" : "return");
        }

        int before = plan.Count;
        PlanReleases(s, plan);

        // The days ahead.
        for (int d = 1, m = 0; d <= DAYS_AHEAD; d++, m = (m + 1) % 3)
        {
            int periods = s.ActiveCalendarsForDay?.Invoke(today.AddDays(d)) ?? 0;
            string day = d.ToString(CultureInfo.InvariantCulture);
            if (s.EarlyPushes)
            {
                if (periods > 0)
                {
                    Debug.Log("Adding CalendarImageNotification for day " + day);
                    Push(new NotificationController.CalendarImageNotification(today, d), NotificationType.early, "calendar");
                }
                Debug.Log("Adding FreeImageNotification for day " + day);
                Push(new NotificationController.FreeImageNotification(today, d), NotificationType.early, "free-image");
            }
            if (counter < maps.Count)
            {
                Debug.Log("Adding retentionNotification for day " + day);
                Push(new NotificationController.RetentionNotification(today, d), NotificationType.late, "retention");
            }
            else if (s.LatePushes)
            {
                if (m == 1 && periods > 0)
                {
                    Debug.Log("Adding reminder for day " + day);
                    Push(new NotificationController.ReminderNotification(today, d), NotificationType.late, "reminder");
                }
                else
                {
                    Debug.Log("Adding return notiification for day " + day);
                    Push(new NotificationController.ReturnNotification(today, d), NotificationType.late, "return");
                }
            }
        }
        Debug.Log("SPECIAL Total pushes preset " + (plan.Count - before).ToString(CultureInfo.InvariantCulture));
        return plan;
    }

    // Up to three announcements, nearest release first (this year's date, else next year's), at 10:00 of the day.
    // A category without both texts is dropped from the candidates, so it cannot take every round.
    static void PlanReleases(NotificationPlanSources s, List<PlannedPush> plan)
    {
        if (s.ReleaseCandidates is null)
        {
            Debug.Log("===> No catalogue to read; no release is announced");
            return;
        }
        var candidates = s.ReleaseCandidates.ToList();
        int announced = 0;
        while (announced < NotificationController.AMMOUNT_OF_EVENTS_TO_NOTIFY && candidates.Count > 0)
        {
            ReleaseCandidate? best = null;
            DateTime bestDate = default;
            double bestDays = double.MaxValue;
            foreach (ReleaseCandidate c in candidates)
            {
                foreach (DateTime r in new[] { c.ReleaseDateTime, c.ReleaseDateTime.AddYears(1) })
                {
                    double days = (r - s.Now).TotalDays;
                    if (days > 0 && days < bestDays) (best, bestDate, bestDays) = (c, r, days);
                }
            }
            if (best is null) return;
            candidates.Remove(best);
            if (!s.Texts.HasTranslation(best.NotificationBody) || !s.Texts.HasTranslation(best.NotificationTitle))
            {
                Debug.LogWarning($"===> The release of {best.LocalizedNameTerm} has no translated title or text; it is not announced");
                continue;
            }
            DateTime moment = NightPause(bestDate.AddHours(10));
            plan.Add(new PlannedPush(RELEASE_IDS[announced], moment, Delay(s, moment), s.Texts.Translate(best.NotificationTitle),
                s.Texts.Translate(best.NotificationBody), NotificationController._bigIcon, false, "release"));
            announced++;
            Debug.Log("Adding Event nontification " + best.LocalizedNameTerm);
        }
    }

    /// <summary>A release push that would come in the night (00:00 to 08:59) moves to 11:00 of its own day.</summary>
    public static DateTime NightPause(DateTime moment)
    {
        if (moment.Hour >= NIGHT_END_HOUR) return moment;
        DateTime moved = moment.Date.AddHours(NotificationController.TIME_CORRECTION_HOUR);
        Debug.Log("===> A release push moved out of the night to " + moved.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        return moved;
    }

    // Whole seconds from now to the local moment, truncated, measured on the true instants of both.
    static long Delay(NotificationPlanSources s, DateTime moment)
    {
        DateTime nowUtc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(s.Now, DateTimeKind.Unspecified), s.TimeZone);
        DateTime local = DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
        if (s.TimeZone.IsInvalidTime(local)) local = local.AddHours(1);
        DateTime atUtc = TimeZoneInfo.ConvertTimeToUtc(local, s.TimeZone);
        return (long)Math.Truncate((atUtc - nowUtc).TotalSeconds);
    }
}
