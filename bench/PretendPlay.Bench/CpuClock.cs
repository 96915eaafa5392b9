using System.Runtime.InteropServices;

namespace PretendPlay.Bench;

/// <summary>
/// CPU time of the whole process (every thread: the GL driver's rasteriser threads too) and of the calling
/// thread, from the C library's clocks. Linux only; elsewhere both read 0.
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU nanoseconds the process has used so far.</summary>
    public static long ProcessNanoseconds() => Read(ProcessClock);

    /// <summary>CPU nanoseconds the calling thread has used so far.</summary>
    public static long ThreadNanoseconds() => Read(ThreadClock);

    private static long Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1_000_000_000L + t.Nanoseconds : 0;
    }
}
