using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>Runs a placement plan: its worker away from the main thread, its objects made in slices.</summary>
internal static class TerrainPlanRunner
{
    /// <summary>
    /// The slice the making of a plan's objects keeps to. Each object made is kept, so the young collection that
    /// copies them comes due inside these slices, where it adds its pause to the slice; a shorter slice leaves
    /// room for it within the pump's 10 ms (and copies less at a time).
    /// </summary>
    internal const double SliceSeconds = 0.0065;

    /// <summary>
    /// Makes the objects of a plan on the main thread as its worker puts them out, pausing when the slice is
    /// used up and waiting (a frame, or at once when run blocking) when the worker is behind; a failure of the
    /// worker is raised here as its own exception once the plan is closed.
    /// </summary>
    internal static IEnumerator MakePlanned<T>(PlacementPlan<T> plan, Task worker, SliceClock clock, Action<T> make)
    {
        var batch = new List<T>();
        var taken = 0;
        while (true)
        {
            batch.Clear();
            var closed = plan.Take(taken, batch);
            taken += batch.Count;
            for (var i = 0; i < batch.Count; i++)
            {
                make(batch[i]);
                // physics takes in the new colliders a few dozen at a time inside this slice, where the slice's
                // clock sees the cost; left to the next physics step, a slice's worth of them made that frame long
                if ((i & 31) == 31 || clock.Due || i == batch.Count - 1) Physics.CatchUp();
                if (clock.Due) yield return clock.Pause();
            }
            if (closed) break;
            if (batch.Count == 0)
            {
                if (MainThreadSlice.BlockingDepth > 0) plan.WaitForMore(taken);
                // the worker is behind: wait for it within what is left of the slice (a small pass is done in it,
                // instead of a frame later), then give the frame back
                else if (clock.Due || !WaitForMore(plan, taken, clock)) yield return clock.Pause();
            }
        }
        // closed: the worker is at its end
        try { worker.Wait(); }
        catch (AggregateException) { }
        if (worker.IsFaulted) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(worker.Exception!.GetBaseException()).Throw();
    }

    // a run that settles its workers waits for the worker's next placements (or its end) rather than for the slice
    private static bool WaitForMore<T>(PlacementPlan<T> plan, int taken, SliceClock clock)
    {
        if (!Workers.Settles) return plan.WaitForMore(taken, SliceLeft(clock));
        plan.WaitForMore(taken);
        return true;
    }

    /// <summary>What is left of the slice before it falls due, at most 2 ms (the frame is not held for long).</summary>
    private static TimeSpan SliceLeft(SliceClock clock) =>
        TimeSpan.FromSeconds(Math.Clamp(clock.Budget - SliceClock.LastUnitSeconds - clock.Elapsed, 0, 0.002));

    /// <summary>Runs a plan's worker, closing the plan however the work ends.</summary>
    internal static Task StartPlan<T>(PlacementPlan<T> plan, Action work) => Task.Run(() =>
    {
        try { work(); }
        finally { plan.Close(); }
    });
}
