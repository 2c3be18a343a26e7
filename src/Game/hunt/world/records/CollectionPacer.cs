using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>
/// Spreads the collector's work over a land's build. Nearly everything the build allocates in small pieces stays
/// (the forest, its colliders, the objects): left to itself the collector waited until several megabytes had
/// piled up and then copied them all in one go, inside whichever slice happened to cross its budget, which took
/// that slice past 10 ms by as much again. Collected at the start of a slice once a little has piled up, each
/// collection copies little and the slice's budget, which began before it, leaves the rest of the slice to the work.
/// What stays is copied twice: out of the young generation into the middle one, and from there into the old one.
/// The second copy is the dearer (the middle generation holds everything the last collections kept), so it waits
/// for a slice that follows one in which the main thread only looked in on a worker: such slices come in runs
/// (the heights, the shadows, the path-finding scan, the map picture), and the copy takes the room their frames
/// leave instead of a busy slice's. A busy slice takes it on only once the middle generation has grown large, and no
/// collection makes both copies at once below that (a slice after an idle one with much piled up copies the young
/// survivors first; the next idle one moves them on).
/// </summary>
public sealed class CollectionPacer
{
    /// <summary>
    /// The main thread's allocation after which the next slice begins with a collection: of what enters the young
    /// generation (arrays made to last on the pinned heap, <see cref="LongLived"/>, give a young collection nothing to do).
    /// </summary>
    public const long AllocatedBytes = 512 * 1024;

    /// <summary>Survivors in the middle generation past which a slice after an idle one moves them to the old one.</summary>
    public const long MiddleGenerationBytes = 1024 * 1024;

    /// <summary>Survivors in the middle generation past which any collection takes them on too, so it never holds many.</summary>
    public const long MiddleGenerationCapBytes = 4 * 1024 * 1024;

    /// <summary>A slice of no more of the main thread's processor time than this only looked in on a worker.</summary>
    public const double IdleSliceMs = 0.5;

    private long allocatedAt = -1;
    private int collectionsSeen = -1;
    // the middle generation changes only in a collection: read once after each (the reading allocates, and this
    // runs at every slice's start)
    private long middle;

    /// <summary>How many collections this pacer started.</summary>
    public int Started { get; private set; }

    /// <summary>How many of them took on the middle generation too.</summary>
    public int StartedWithMiddle { get; private set; }

    /// <summary>
    /// Called as a slice begins, with the main thread's processor time in the slice before (none told: a busy one):
    /// collects when the main thread has allocated enough since the last collection (any, its own or the
    /// runtime's), or, after an idle slice, when the middle generation holds enough to move on. Not in the blocking
    /// forms (no frame to keep short) nor in runs that settle their workers (their frames are not timed; many such
    /// builds run side by side in one process).
    /// </summary>
    public void AtSliceStart(double lastSliceCpuMs = double.PositiveInfinity)
    {
        if (MainThreadSlice.BlockingDepth > 0 || Workers.Settles) return;
        var allocated = YoungAllocated();
        var collections = GC.CollectionCount(0);
        if (collections != collectionsSeen || allocatedAt < 0)
        {
            collectionsSeen = collections;
            allocatedAt = allocated;
            middle = MiddleGeneration();
            return;
        }
        var idle = lastSliceCpuMs <= IdleSliceMs;
        // one copy at a time: the young survivors when enough has piled up, the middle generation's when little has
        int generation;
        if (allocated - allocatedAt >= AllocatedBytes) generation = middle > MiddleGenerationCapBytes ? 1 : 0;
        else if (idle && middle > MiddleGenerationBytes) generation = 1;
        else return;
        GC.Collect(generation, GCCollectionMode.Forced, blocking: true);
        Started++;
        if (generation == 1) StartedWithMiddle++;
        collectionsSeen = GC.CollectionCount(0);
        middle = MiddleGeneration();
        allocatedAt = YoungAllocated();
    }

    private static long YoungAllocated() => GC.GetAllocatedBytesForCurrentThread() - LongLived.MadeOnThisThread;

    private static long MiddleGeneration() => GC.GetGCMemoryInfo(GCKind.Any).GenerationInfo[1].SizeAfterBytes;
}
