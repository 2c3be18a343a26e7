/*
 * Plugs a recording meter into EngineLoop.Meter and runs frames in which a behaviour, a routine
 * and a posted action each allocate a known amount. The reports are then matched by kind of call,
 * site and size, while silent behaviours must not appear.
 */
namespace Fernwick.Engine.Tests.Core;

/// <summary>A bench's meter is told which call of the frame allocated, and by how much; a frame without one is as before.</summary>
public class CallMeterTests : EngineFixture
{
    private sealed class Told : CallMeter
    {
        public readonly List<(string Call, object? Site, long Bytes)> Calls = new();
        public override void Allocated(string call, object? site, long bytes) => Calls.Add((call, site, bytes));
    }

    private sealed class Allocates : Behaviour
    {
        public int Size = 1000;
        public object? Kept;
        /// <summary>
        /// Storing the array in a field keeps the allocation real; an unused local one could be
        /// optimised away.
        /// </summary>
        public override void Update() => Kept = new byte[Size];
        /// <summary>
        /// Runs without allocating, to show that such a call isn't reported even on a behaviour
        /// whose Update is.
        /// </summary>
        public override void LateUpdate() { }
    }

    private sealed class Quiet : Behaviour
    {
        /// <summary>
        /// Proves that the behaviour did run, so its absence from the reports means it allocated
        /// nothing.
        /// </summary>
        public int Updates;
        public override void Update() => Updates++;
    }

    private sealed class RoutineOwner : Behaviour
    {
        public object? Kept;

        public System.Collections.IEnumerator Allocating()
        {
            while (true)
            {
                Kept = new int[500];
                yield return null;
            }
        }
    }

    [Fact]
    public void The_meter_is_told_the_behaviour_routine_and_posted_work_that_allocated_and_nothing_of_the_quiet_ones()
    {
        var meter = new Told();
        EngineLoop.Meter = meter;
        var allocating = new GameObject("a").AddComponent<Allocates>();
        var quiet = new GameObject("q").AddComponent<Quiet>();
        var owner = new GameObject("r").AddComponent<RoutineOwner>();
        Frames(2);
        owner.StartCoroutine(owner.Allocating());
        MainThreadDispatcher.Enqueue(() => owner.Kept = new long[300]);
        // Drops the reports of the first two frames and of starting the routine, leaving just the
        // frame under test.
        meter.Calls.Clear();
        Frames(1);

        var update = Assert.Single(meter.Calls, c => c.Call == CallMeter.Update);
        Assert.Same(allocating, update.Site);
        Assert.InRange(update.Bytes, 1000, 1200);
        Assert.DoesNotContain(meter.Calls, c => ReferenceEquals(c.Site, quiet));
        Assert.DoesNotContain(meter.Calls, c => c.Call == CallMeter.LateUpdate);
        // 500 ints are 2000 bytes and the 300 longs below are 2400. The ranges leave room for
        // array headers and small extras.
        Assert.InRange(Assert.Single(meter.Calls, c => c.Call == CallMeter.Routine).Bytes, 2000, 2300);
        Assert.InRange(Assert.Single(meter.Calls, c => c.Call == CallMeter.Posted).Bytes, 2400, 2700);
        Assert.Equal(3, quiet.Updates);
    }

    [Fact]
    public void A_meter_taken_away_hears_no_more_and_the_frame_goes_on_the_same()
    {
        var meter = new Told();
        EngineLoop.Meter = meter;
        var allocating = new GameObject("a").AddComponent<Allocates>();
        Frames(2);
        EngineLoop.Meter = null;
        meter.Calls.Clear();
        var before = allocating.Kept;
        Frames(1);
        Assert.Empty(meter.Calls);
        // Update stores a new array each time, so a different one shows that it still ran without
        // a meter.
        Assert.NotSame(before, allocating.Kept);
    }
}
