using System.Diagnostics;

namespace Fernwick.Engine;

/// <summary>
/// The platform's time since boot: CLOCK_BOOTTIME on Linux, which keeps counting through suspend (the plain
/// monotonic clock stops, so a laptop closed mid-session would look like a short session); elsewhere the
/// high-resolution counter, which on Windows also counts through sleep.
/// </summary>
public sealed class BootClock : IMonotonicClock
{
    private readonly bool bootTime;

    public BootClock()
    {
        bootTime = KernelClock.Readable(KernelClock.BootTime);
    }

    /// <summary>Which source this clock reads, for the logs: "CLOCK_BOOTTIME" or "Stopwatch".</summary>
    public string Source => bootTime ? "CLOCK_BOOTTIME" : "Stopwatch";

    public double ElapsedSeconds =>
        bootTime && KernelClock.Seconds(KernelClock.BootTime) is var s && !double.IsNaN(s) ? s : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
