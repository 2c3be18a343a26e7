namespace Fernwick.Engine.Tests;

/// <summary>Where a test starts counting the garbage its thread makes.</summary>
internal static class ThreadGarbage
{
    /// <summary>
    /// The bytes this thread has allocated, read just after a young collection. The runtime's count for a thread can
    /// jump by the unused rest of its allocation block while other threads allocate (the suite runs in parallel); a
    /// collection first leaves the thread no block, so a difference from this mark is only what the measured code made.
    /// </summary>
    public static long Mark()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
