using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Arrays made to last as long as a land or a world: its physics cells, the shapes of its forest's patches, its grids.
/// A land's build makes thousands of them in a few frames, and every small array that lives is copied twice by the
/// collector, out of the young generation and then out of the middle one, about a millisecond a megabyte each time
/// with every thread stopped. Made on the pinned heap instead, they are never copied, and are let go only by a full
/// collection: so only what keeps for a land belongs here, never a frame's scratch. A small array is made as any
/// other: the pinned heap takes about 0.6 us an array, where copying one of 768 bytes twice costs about 1.8 us and one
/// of 100 bytes about 0.25.
/// </summary>
public static class LongLived
{
    /// <summary>The fewest bytes an array made here goes on the pinned heap with.</summary>
    public const int PinnedFrom = 512;

    [ThreadStatic] private static long madeHere;

    /// <summary>
    /// The bytes the running thread has made here on the pinned heap or the large-object one: the part of its own allocation count (the runtime's
    /// <see cref="GC.GetAllocatedBytesForCurrentThread"/>) that never enters the young generation.
    /// </summary>
    public static long MadeOnThisThread => madeHere;

    /// <summary>The fewest bytes an array goes on the large-object heap with (the runtime's own threshold), never the young generation.</summary>
    public const int LargeFrom = 85_000;

    /// <summary>
    /// A grid of a land's size (its heights, paint or grass): one of <see cref="LargeFrom"/> bytes or more is made on
    /// the large-object heap, as any array that size, and counted with <see cref="MadeOnThisThread"/>.
    /// </summary>
    public static T[,] Grid<T>(int rows, int columns)
    {
        Count((long)rows * columns * Unsafe.SizeOf<T>());
        return new T[rows, columns];
    }

    /// <summary>A grid of a land's size with a depth (its paint's layers), as <see cref="Grid{T}(int, int)"/>.</summary>
    public static T[,,] Grid<T>(int rows, int columns, int depth)
    {
        Count((long)rows * columns * depth * Unsafe.SizeOf<T>());
        return new T[rows, columns, depth];
    }

    private static void Count(long bytes)
    {
        if (bytes >= LargeFrom) madeHere += bytes;
    }

    /// <summary>
    /// A zeroed array of <paramref name="length"/>: one of <see cref="PinnedFrom"/> bytes or more the collector never
    /// moves, a smaller one as any other (the empty one for none).
    /// </summary>
    public static T[] Array<T>(int length)
    {
        if (length == 0) return System.Array.Empty<T>();
        var bytes = (long)length * Unsafe.SizeOf<T>();
        if (bytes < PinnedFrom) return new T[length];
        madeHere += bytes;
        return GC.AllocateArray<T>(length, pinned: true);
    }
}
