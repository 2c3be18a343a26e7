using System.Runtime.InteropServices;

namespace Fernwick.Engine;

/// <summary>
/// The kernel's own clocks (Linux's clock_gettime), read to the nanosecond. Each reader asks <see cref="Readable"/>
/// once: elsewhere, or on a kernel without that clock, it keeps to the runtime's own figure.
/// </summary>
public static class KernelClock
{
    /// <summary>Processor time of every thread of this process.</summary>
    public const int ProcessCpuTime = 2;

    /// <summary>Processor time of the calling thread.</summary>
    public const int ThreadCpuTime = 3;

    /// <summary>Time since boot, counting through suspend.</summary>
    public const int BootTime = 7;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether this machine answers <paramref name="clock"/>.</summary>
    public static bool Readable(int clock)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return ClockGetTime(clock, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>The clock's reading in seconds; NaN when it cannot be read.</summary>
    public static double Seconds(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : double.NaN;

    /// <summary>The clock's reading in milliseconds; NaN when it cannot be read.</summary>
    public static double Milliseconds(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
}
