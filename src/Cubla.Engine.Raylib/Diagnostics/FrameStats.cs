using System.Diagnostics;
using System.Globalization;

namespace Cubla.Engine.Raylib.Diagnostics;

/// <summary>
/// Test and benchmark only ("--frame-stats"): logs, every <see cref="WINDOW"/> frames, the median and slowest wall
/// time between frame starts and the process's resident memory, once the time from the process's start to the
/// first frame that drew a mesh, and how long each of the first <see cref="EARLY"/> frames took, as "[frames] ..." lines.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames per reported window.</summary>
    public const int WINDOW = 120;

    /// <summary>The first frames reported one by one.</summary>
    public const int EARLY = 20;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly double[] _times = new double[WINDOW];
    int _count;
    int _firstFrame = -1;
    double _last;
    bool _meshSeen;

    /// <summary>Call at the start of every frame.</summary>
    public void FrameStarted(int frame)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (frame <= EARLY + 1 && frame > 1)
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[frames] frame {frame - 1} took {now - _last:0.0} ms, ending {SinceStart():0} ms after the process started"));
        if (_firstFrame < 0)
        {
            _firstFrame = frame;
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[frames] frame {frame} starts {SinceStart():0} ms after the process started"));
        }
        else
        {
            _times[_count++] = now - _last;
            if (_count == WINDOW) Report(frame);
        }
        _last = now;
    }

    /// <summary>Call after a frame was drawn with the number of mesh draws it made.</summary>
    public void FrameDrawn(int frame, int meshDraws)
    {
        if (_meshSeen || meshDraws == 0) return;
        _meshSeen = true;
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[frames] first mesh drawn in frame {frame}, {SinceStart():0} ms after the process started"));
    }

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    void Report(int frame)
    {
        Array.Sort(_times);
        double median = _times[WINDOW / 2], slowest = _times[WINDOW - 1];
        _count = 0;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"[frames] frames {frame - WINDOW}-{frame - 1}: median {median:0.0} ms ({1000 / median:0.0} fps), slowest {slowest:0.0} ms, resident {ResidentMegabytes()} MB (managed heap {GC.GetTotalMemory(false) >> 20} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB)"));
    }

    /// <summary>The process's resident memory in megabytes, from /proc/self/status; -1 where it cannot be read.</summary>
    public static int ResidentMegabytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return int.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return -1;
    }
}
