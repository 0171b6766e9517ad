using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FlagRush.Bench;

/// <summary>CPU time used so far by the calling thread (zero where the system does not say) and by the whole process.</summary>
internal readonly record struct CpuTimes(TimeSpan Thread, TimeSpan Process)
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID on Linux

    public static CpuTimes Now()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return new CpuTimes(ThreadTime(), self.TotalProcessorTime);
    }

    public static TimeSpan ThreadTime()
    {
        if (!OperatingSystem.IsLinux()) return TimeSpan.Zero;
        return clock_gettime(ThreadCpuClock, out var t) == 0 ? TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100) : TimeSpan.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
