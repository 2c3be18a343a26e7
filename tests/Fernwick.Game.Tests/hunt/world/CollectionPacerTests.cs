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
