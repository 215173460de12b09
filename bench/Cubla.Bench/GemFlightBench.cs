using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cubla.Engine;
using Cubla.Engine.UI;

namespace Cubla.Bench;

/// <summary>
/// A gift of 20 gems on a canvas with a menu gem counter and the token flyer: the count-up with its 20 flying tokens,
/// frame by frame from the gift until the last token has landed, against idle frames of the same canvas. Tokens come
/// from the flyer's pool, which the setup fills with one gift. After the run the slowest frame and the bytes allocated
/// over the frames after the gift's first are printed.
/// </summary>
[MemoryDiagnoser]
public class GemFlightBench
{
    const int FRAMES = 150;

    HeadlessHost _host = null!;
    string _data = "";
    RectTransform _source = null!;
    CurrencyCounter _counter = null!;
    static double s_slowestMs, s_slowestWallMs;
    static long s_bytes;
    static int s_gifts;
    static long s_over;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "cubla-bench-gems-" + Guid.NewGuid().ToString("N"));
        _host = PaintingBenchSession.NewHost(_data);
        var kit = GameUIKit.Create();
        var canvas = kit.Canvas("Bench Canvas", 0);
        var counter = GemCounterScreen.Counter(canvas, CurrencyCounter.CurrencyCounterType.Menu);
        kit.On((RectTransform)counter.transform).At(36f, 40f, GemCounterScreen.WIDTH, GemCounterScreen.HEIGHT);
        _counter = counter;
        _source = canvas.Child("Source").Centre(120f, 120f, 0f, 500f).RectTransform;
        GemCounterScreen.Flyer(kit);
        _host.StepFrames(5);
        // the pool fills, and the code is compiled, before anything is measured
        Gift();
        s_slowestMs = s_slowestWallMs = 0;
        s_gifts = 0;
        s_over = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (s_gifts > 0) Console.WriteLine($"// {s_gifts} gifts of 20 gems: {s_over} of {s_gifts * FRAMES} frames over 4 ms of CPU, slowest {s_slowestMs:F2} ms of CPU ({s_slowestWallMs:F2} ms of wall time); {s_bytes} bytes allocated over the {FRAMES - 1} frames after the first");
        _host.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = FRAMES, Description = "one frame of a 20-gem gift with its tokens")]
    public void Gift()
    {
        // From the same balance each time: a number a counter shows for the first time costs its one string.
        Balance.SetGems(0);
        _counter.UpdateValue(CurrencyCounter.AnimationType.NoAnimation, 0, null, CurrencyCounter.CounterAnimationTarget.Icon);
        Balance.GiveGems(20, _source);
        var watch = new Stopwatch();
        double slowest = 0;
        long before = 0;
        for (int i = 0; i < FRAMES; i++)
        {
            if (i == 1) before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            double cpu = ThreadCpuClock.NowMs();
            _host.Step();
            double ms = ThreadCpuClock.NowMs() - cpu;
            slowest = Math.Max(slowest, ms);
            s_slowestWallMs = Math.Max(s_slowestWallMs, watch.Elapsed.TotalMilliseconds);
            if (ms > 4.0) s_over++;
        }
        s_bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        s_slowestMs = Math.Max(s_slowestMs, slowest);
        s_gifts++;
        if (FlyingCurrency.Instance!.TokensInFlight != 0) throw new InvalidOperationException("tokens still in flight after the frames measured");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FRAMES, Description = "one idle frame of the same canvas")]
    public void Idle() => _host.StepFrames(FRAMES);
}
