using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>
/// Spreads the collector's work over a land's build. Nearly everything the build allocates in small pieces stays
/// (the forest, its colliders, the objects): left to itself the collector waited until several megabytes had
/// piled up and then copied them all in one go, inside whichever slice happened to cross its budget, which took
/// that slice past 10 ms by as much again. Collected at the start of a slice once a little has piled up, each
/// collection copies little and the slice's budget, which began before it, leaves the rest of the slice to the work.
/// </summary>
public sealed class CollectionPacer
{
    /// <summary>The main thread's allocation after which the next slice begins with a collection.</summary>
    public const long AllocatedBytes = 512 * 1024;

    /// <summary>Survivors in the middle generation past which the collection takes them on too, so it never holds many.</summary>
    public const long MiddleGenerationBytes = 1024 * 1024;

    private long allocatedAt = -1;
    private int collectionsSeen = -1;

    /// <summary>How many collections this pacer started.</summary>
    public int Started { get; private set; }

    /// <summary>
    /// Called as a slice begins: collects when the main thread has allocated enough since the last collection (any,
    /// its own or the runtime's). Not in the blocking forms (no frame to keep short) nor in runs that settle their
    /// workers (their frames are not timed; many such builds run side by side in one process).
    /// </summary>
    public void AtSliceStart()
    {
        if (MainThreadSlice.BlockingDepth > 0 || Workers.Settles) return;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        if (collections != collectionsSeen || allocatedAt < 0)
        {
            collectionsSeen = collections;
            allocatedAt = allocated;
            return;
        }
        if (allocated - allocatedAt < AllocatedBytes) return;
        var middle = GC.GetGCMemoryInfo(GCKind.Any).GenerationInfo[1].SizeAfterBytes;
        GC.Collect(middle > MiddleGenerationBytes ? 1 : 0, GCCollectionMode.Forced, blocking: true);
        Started++;
        collectionsSeen = GC.CollectionCount(0);
        allocatedAt = GC.GetAllocatedBytesForCurrentThread();
    }
}
