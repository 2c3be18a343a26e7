using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fernwick.Bench;

/// <summary>
/// The whole process's processor time (every thread's), in milliseconds, for the benches that drive a server or a
/// relay across threads. The main thread's own processor time, which two builds measured at different loads compare
/// by, is the engine's <c>ThreadCpuTime</c>; the benches that stand on the engine read that one.
/// </summary>
public static class ProcessClock
{
    private const int ClockProcessCpuTime = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Precise = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try { return ClockGetTime(ClockProcessCpuTime, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// The kernel's own count of the process's run time, to the nanosecond. The runtime's process figure is read from
    /// the scheduler's ticks (10 ms here): a 90 ms bake read a tick either way on each side of it and on the frame it
    /// is set against, so two processes of one build read it up to a quarter apart.
    /// </summary>
    public static double ProcessMs()
    {
        if (Precise && ClockGetTime(ClockProcessCpuTime, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }
}
