using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.UI.Building;
using Cubla.Platform.Localisation;
using Cubla.Platform.Notifications;

namespace Cubla.Bench;

/// <summary>
/// Planning the notifications when the game goes to the background with 500 started models and the shipped dated
/// categories: the plan alone, and the plan scheduled and written to the data folder (the target is 10 ms).
/// </summary>
[MemoryDiagnoser]
public class NotificationPlanBench
{
    HeadlessHost _host = null!;
    string _data = "";
    NotificationPlanSources _sources = null!;
    DesktopNotifications _schedule = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new EngineOptions { DataPath = _data, ContentPath = PaintingBenchSession.ContentFolder, LogToConsole = false, LogToFile = false });
        ITextLocalizer texts = LocalisationService.Current;
        _sources = new NotificationPlanSources
        {
            Now = new DateTime(2026, 5, 4, 12, 0, 0),
            StartedMaps = Enumerable.Range(0, 500).Select(i => "model-" + i).ToList(),
            HasAnythingToUnlockInCalendars = true,
            ActiveCalendarsForDay = d => d.Day % 2,
            ReleaseCandidates = CategoryRecords.All.Where(c => c.SendNotification)
                .Select(c => new ReleaseCandidate(c.LocalizedNameTerm, c.ReleaseDateTime, c.NotificationTitle, c.NotificationBody)).ToList(),
            Texts = texts,
            PreviewPath = SaveLoadManager.GetScreenshotDirectoryForSpecifiedMap,
        };
        _schedule = new DesktopNotifications(_data);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>The plan alone.</summary>
    [Benchmark]
    public int Plan() => NotificationPlanner.Plan(_sources).Count;

    /// <summary>The plan scheduled and written atomically, as the pause does.</summary>
    [Benchmark]
    public int PlanAndStore()
    {
        var plan = NotificationPlanner.Plan(_sources);
        foreach (PlannedPush p in plan)
            _schedule.SendNotification(p.Id, p.DelaySeconds, p.Title, p.Message, NotificationController._color, true, true, true, p.Picture, "inexact", p.PictureIsFile);
        _schedule.Save();
        for (int id = 0; id <= NotificationController.LAST_ID; id++) _schedule.CancelNotification(id);
        return plan.Count;
    }
}
