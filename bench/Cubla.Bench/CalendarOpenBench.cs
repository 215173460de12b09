using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Platform.Services;

namespace Cubla.Bench;

/// <summary>
/// The real menu headless at 1080 × 1920 on 31 January (the 31-day January calendar at its last day): the calendar
/// popup opened on the period and its first frame run (count set, grid filled, the scroll to today begun), then
/// closed again. Over a fresh data folder and over one holding a preview of every model. At the end the most day
/// tiles alive at once are printed; the grid holds only the rows in view and one more.
/// </summary>
[MemoryDiagnoser]
public class CalendarOpenBench
{
    string _data = "";
    HeadlessHost _host = null!;
    PopupsController _popups = null!;
    CalendarPeriod _january = null!;
    int _mostTiles;

    [Params(false, true)]
    public bool Previews;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-calendar-" + Guid.NewGuid().ToString("N"));
        if (Previews) CatalogueBenchMenu.WritePreviews(_data);
        _host = CatalogueBenchMenu.Start(_data);
        _host.WallClockFollowsFrames = false;
        _host.WallClock.Set(new DateTime(2027, 1, 31, 12, 0, 0));
        _popups = PopupsController.Instance!;
        _january = CalendarContainer.Instance!.Calendar.Find("January")!;
        // Warm: the tiles made, the pictures read.
        for (int i = 0; i < 3; i++)
        {
            Open();
            for (int f = 0; f < 120; f++) _host.Step();
            _popups.HideCalendar();
            _host.Step();
        }
        _mostTiles = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// at most {_mostTiles} day tiles alive for {_january.DayCount} days");
        _host.Dispose();
        SimulatedService.WorkOnWorkerThreads = false;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "open the calendar of 31 days, run its first frame, close it")]
    public int OpenAndClose()
    {
        int tiles = Open();
        _popups.HideCalendar();
        return tiles;
    }

    int Open()
    {
        _popups.ShowCalendar(_january);
        _host.Step();
        int tiles = _popups._calendarContainer!.scrollRect!.content!.childCount;
        if (tiles > _mostTiles) _mostTiles = tiles;
        return tiles;
    }
}
