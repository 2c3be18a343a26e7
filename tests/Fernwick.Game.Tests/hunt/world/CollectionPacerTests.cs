using System.Collections;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class CollectionPacerTests
{
    private static byte[][] Allocate(long bytes)
    {
        var kept = new byte[(int)(bytes / 1024) + 1][];
        for (var i = 0; i < kept.Length; i++) kept[i] = new byte[1000];
        return kept;
    }

    [Fact]
    public void A_slice_begins_with_a_collection_only_once_enough_has_piled_up_since_the_last()
    {
        var pacer = new CollectionPacer();
        pacer.AtSliceStart();
        var little = Allocate(CollectionPacer.AllocatedBytes / 8);
        pacer.AtSliceStart();
        Assert.Equal(0, pacer.Started);
        // a collection of the runtime's own in between (other tests allocate too) counts as the last one: try again
        var kept = new List<byte[][]> { little };
        for (var i = 0; i < 20 && pacer.Started == 0; i++)
        {
            kept.Add(Allocate(CollectionPacer.AllocatedBytes * 2));
            pacer.AtSliceStart();
        }
        Assert.Equal(1, pacer.Started);
        // right after it nothing has piled up
        pacer.AtSliceStart();
        Assert.Equal(1, pacer.Started);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Arrays_made_to_last_are_never_in_the_young_generation_and_do_not_bring_the_next_collection_on()
    {
        var pacer = new CollectionPacer();
        pacer.AtSliceStart();
        // twice what sets a collection off, in pieces the size of a land's physics cells
        var lasting = new List<byte[]>(capacity: (int)(2 * CollectionPacer.AllocatedBytes / 1000) + 1);
        for (var i = 0; i < lasting.Capacity; i++) lasting.Add(Fernwick.Engine.LongLived.Array<byte>(1000));
        pacer.AtSliceStart();
        Assert.Equal(0, pacer.Started);
        Assert.All(lasting, a => Assert.Equal(GC.MaxGeneration, GC.GetGeneration(a)));
        Assert.All(lasting, a => Assert.All(a, b => Assert.Equal(0, b)));
        Assert.Empty(Fernwick.Engine.LongLived.Array<byte>(0));
        // a small one is made as any other (the pinned heap costs it more than its copies)
        Assert.Equal(0, GC.GetGeneration(Fernwick.Engine.LongLived.Array<byte>(Fernwick.Engine.LongLived.PinnedFrom - 1)));
        GC.KeepAlive(lasting);
    }

    [Theory]
    [InlineData(513, 513, 1)]
    [InlineData(512, 512, 2)]
    public void A_lands_grids_on_the_large_object_heap_do_not_bring_the_next_collection_on(int rows, int columns, int depth)
    {
        var pacer = new CollectionPacer();
        pacer.AtSliceStart();
        // a land's heights or its paint's layers, twice what sets a collection off and more
        Array grid = depth == 1 ? Fernwick.Engine.LongLived.Grid<float>(rows, columns) : Fernwick.Engine.LongLived.Grid<float>(rows, columns, depth);
        pacer.AtSliceStart();
        Assert.Equal(0, pacer.Started);
        Assert.Equal(rows * columns * depth, grid.Length);
        GC.KeepAlive(grid);
    }

    [Fact]
    public void The_middle_generation_is_moved_on_after_an_idle_slice_and_left_to_a_busy_one_until_it_grows_large()
    {
        static long Middle() => GC.GetGCMemoryInfo(GCKind.Any).GenerationInfo[1].SizeAfterBytes;
        var kept = new List<byte[][]>();
        var busyTookYoungOnly = false;
        var idleTookMiddle = false;
        var idleAgainIdle = false;
        // a collection of the runtime's own in between (other tests allocate too) blurs a round: try again
        for (var i = 0; i < 20 && !(busyTookYoungOnly && idleTookMiddle && idleAgainIdle); i++)
        {
            // kept in small pieces, as the build's forest is: a young collection moves them to the middle generation
            kept.Add(Allocate(2 * CollectionPacer.MiddleGenerationBytes));
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            var pacer = new CollectionPacer();
            pacer.AtSliceStart();
            kept.Add(Allocate(CollectionPacer.AllocatedBytes * 2));
            var middle = Middle();
            var (young, old) = (GC.CollectionCount(0), GC.CollectionCount(1));
            pacer.AtSliceStart(lastSliceCpuMs: 5);
            if (pacer.Started == 1 && middle is > CollectionPacer.MiddleGenerationBytes and < CollectionPacer.MiddleGenerationCapBytes
                && GC.CollectionCount(0) == young + 1 && GC.CollectionCount(1) == old) busyTookYoungOnly = true;
            // nothing allocated since: the slice after an idle one moves the middle generation on
            middle = Middle();
            (young, old) = (GC.CollectionCount(0), GC.CollectionCount(1));
            pacer.AtSliceStart(lastSliceCpuMs: 0.1);
            if (middle > CollectionPacer.MiddleGenerationBytes && GC.CollectionCount(1) == old + 1 && pacer.Started == 2) idleTookMiddle = true;
            // and with it moved on, the next idle slice has nothing to do
            if (pacer.Started == 2 && Middle() <= CollectionPacer.MiddleGenerationBytes && GC.CollectionCount(0) == young + 1)
            {
                pacer.AtSliceStart(lastSliceCpuMs: 0.1);
                if (pacer.Started == 2) idleAgainIdle = true;
            }
        }
        Assert.True(busyTookYoungOnly, "a busy slice with a middle generation under the cap collects the young one alone");
        Assert.True(idleTookMiddle, "the slice after an idle one moves a full middle generation on");
        Assert.True(idleAgainIdle, "with the middle generation moved on, the next idle slice collects nothing");
        GC.KeepAlive(kept);
    }

    [Fact]
    public void The_blocking_form_never_collects()
    {
        var pacer = new CollectionPacer();
        pacer.AtSliceStart();
        var much = Allocate(CollectionPacer.AllocatedBytes * 2);
        MainThreadSlice.RunBlocking(Steps(pacer));
        Assert.Equal(0, pacer.Started);
        GC.KeepAlive(much);
    }

    private static IEnumerator Steps(CollectionPacer pacer)
    {
        pacer.AtSliceStart();
        yield break;
    }
}
