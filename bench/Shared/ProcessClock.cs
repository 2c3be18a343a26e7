using System.Diagnostics;

namespace Fernwick.Bench;

/// <summary>
/// The whole process's processor time (every thread's), in milliseconds, for the benches that drive a server or a
/// relay across threads. The main thread's own processor time, which two builds measured at different loads compare
/// by, is the engine's <c>ThreadCpuTime</c>; the benches that stand on the engine read that one.
/// </summary>
public static class ProcessClock
{
    public static double ProcessMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }
}
