namespace Fernwick.Engine;

/// <summary>
/// The processor time the calling thread has used, in milliseconds (Linux; NaN elsewhere). A slice of main-thread
/// work timed by the wall clock grows with everyone else's load on a shared machine; the thread's own processor
/// time barely does, so the two side by side tell the work from the wait.
/// </summary>
public static class ThreadCpuTime
{
    private static readonly bool Available = KernelClock.Readable(KernelClock.ThreadCpuTime);

    public static double NowMs() => Available ? KernelClock.Milliseconds(KernelClock.ThreadCpuTime) : double.NaN;
}
