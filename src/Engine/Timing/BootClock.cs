using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fernwick.Engine;

/// <summary>
/// The platform's time since boot: CLOCK_BOOTTIME on Linux, which keeps counting through suspend (the plain
/// monotonic clock stops, so a laptop closed mid-session would look like a short session); elsewhere the
/// high-resolution counter, which on Windows also counts through sleep.
/// </summary>
public sealed class BootClock : IMonotonicClock
{
    private const int ClockBootTime = 7;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private readonly bool bootTime;

    public BootClock()
    {
        bootTime = OperatingSystem.IsLinux() && Probe();
    }

    /// <summary>Which source this clock reads, for the logs: "CLOCK_BOOTTIME" or "Stopwatch".</summary>
    public string Source => bootTime ? "CLOCK_BOOTTIME" : "Stopwatch";

    public double ElapsedSeconds =>
        bootTime && ClockGetTime(ClockBootTime, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private static bool Probe()
    {
        try { return ClockGetTime(ClockBootTime, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
