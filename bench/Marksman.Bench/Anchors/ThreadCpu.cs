using System.Runtime.InteropServices;

namespace Marksman.Bench;

/// <summary>The processor time of the calling thread: the main thread's share of a frame (the draw
/// submission, where a software rasteriser shades the corners and sorts the triangles into tiles) apart
/// from the rasteriser's own threads.</summary>
static partial class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time this thread has used; 0 where the clock cannot be read.</summary>
    public static double Ms() => ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
}
