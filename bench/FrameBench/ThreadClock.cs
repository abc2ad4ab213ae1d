using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pebblehop.FrameBench;

/// <summary>CPU time the calling thread has used: the game thread's own, apart from the graphics driver's threads.</summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    /// <summary>Whether the figure is the thread's own; elsewhere than Linux it is the whole process's.</summary>
    public static bool PerThread { get; } = OperatingSystem.IsLinux();

    public static TimeSpan Now()
    {
        if (!PerThread)
        {
            return Process.GetCurrentProcess().TotalProcessorTime;
        }
        if (clock_gettime(ThreadCpuTime, out var time) != 0)
        {
            throw new InvalidOperationException("clock_gettime(CLOCK_THREAD_CPUTIME_ID) failed");
        }
        return TimeSpan.FromTicks((time.Seconds * TimeSpan.TicksPerSecond) + (time.Nanoseconds / 100));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
