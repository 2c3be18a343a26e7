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
