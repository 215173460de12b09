using System.Runtime.InteropServices;

namespace Cubla.Bench;

/// <summary>
/// The CPU time the calling thread has used, in milliseconds (Linux), so that a frame's cost can be told apart from
/// the time the thread spent waiting for a core on a busy machine.
/// </summary>
public static partial class ThreadCpuClock
{
    const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    /// <summary>The thread's CPU time so far; 0 where the clock cannot be read.</summary>
    public static double NowMs() => ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out Timespec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0.0;
}
