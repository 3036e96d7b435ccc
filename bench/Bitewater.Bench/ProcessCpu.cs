using System.Runtime.InteropServices;

namespace Bitewater.Bench;

/// <summary>
/// CPU time of the whole process, every thread's: software GL shades pixels on worker threads,
/// so a way of drawing that waits less may still burn more of a machine that others share.
/// </summary>
public static partial class ProcessCpu
{
    private const int ProcessCpuClock = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU the process has used; 0 where the clock cannot be read.</summary>
    public static double Ms() =>
        OperatingSystem.IsLinux() && ClockGetTime(ProcessCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
}
