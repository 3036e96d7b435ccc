using System.Diagnostics;
using System.Globalization;

namespace Bitewater.Desktop.Hosting;

/// <summary>What the run costs as a process: time since it started and its peak resident memory.</summary>
public static class ProcessFigures
{
    /// <summary>Milliseconds since the operating system started this process (runtime start-up included).</summary>
    public static double SinceStartMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The most resident memory the process has held, in MiB (the kernel's high-water mark where it keeps one).</summary>
    public static double PeakRssMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
