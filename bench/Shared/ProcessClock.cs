using System.Diagnostics;
using Fernwick.Engine;

namespace Fernwick.Bench;

/// <summary>
/// The whole process's processor time (every thread's), in milliseconds, for the benches that drive a server or a
/// relay across threads. The main thread's own processor time, which two builds measured at different loads compare
/// by, is the engine's <c>ThreadCpuTime</c>; the benches that stand on the engine read that one.
/// </summary>
public static class ProcessClock
{
    private static readonly bool Precise = KernelClock.Readable(KernelClock.ProcessCpuTime);

    /// <summary>
    /// The kernel's own count of the process's run time, to the nanosecond. The runtime's process figure is read from
    /// the scheduler's ticks (10 ms here): a 90 ms bake read a tick either way on each side of it and on the frame it
    /// is set against, so two processes of one build read it up to a quarter apart.
    /// </summary>
    public static double ProcessMs()
    {
        if (Precise && KernelClock.Milliseconds(KernelClock.ProcessCpuTime) is var ms && !double.IsNaN(ms)) return ms;
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }
}
