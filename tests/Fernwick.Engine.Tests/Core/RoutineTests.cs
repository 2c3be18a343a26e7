/*
 * Drives coroutines through hand-counted frames and checks when they start, resume, end and stop.
 * Most tests start a routine that writes to a list, advance the engine with Frames, then compare
 * the list with the exact entries and frame numbers expected. Other tests use a reusable step
 * counter, so that bytes allocated on the thread between a mark and a later reading belong to the
 * engine's stepping and not to the test's own routines. Those measurements come after a warm-up,
 * because the first run may allocate what later runs reuse. The pooled body tests apply the same
 * method to switching a small object tree off and on.
 */
using System.Collections;

namespace Fernwick.Engine.Tests.Core;

public class RoutineTests : EngineFixture
{
    private sealed class Host : Behaviour
    {
    }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// Logs once before and once after a single wait, each entry stamped with the frame it ran in.
    /// The start entry is already in the log when StartCoroutine returns, since a routine runs to
    /// its first yield inside that call.
    /// </summary>
    private static IEnumerator Record(List<string> log, string tag, object? wait)
    {
        log.Add(tag + ":start@" + Time.frameCount);
        yield return wait;
        log.Add(tag + ":end@" + Time.frameCount);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_next_frame()
    {
        var log = new List<string>();
        NewHost().StartCoroutine(Record(log, "r", null));
        Assert.Equal(new[] { "r:start@0" }, log);
        Frames(1);
        Assert.Equal(new[] { "r:start@0", "r:end@1" }, log);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_scale_and_real_waits_do_not()
    {
        var log = new List<string>();
        var host = NewHost();
        Time.timeScale = 0;
        host.StartCoroutine(Record(log, "scaled", new WaitForSeconds(0.5f)));
        host.StartCoroutine(Record(log, "real", new WaitForSecondsRealtime(0.5f)));
        // These frames must cover the half second of the real wait, while the scaled wait gains
        // nothing from them at a time scale of zero.
        Frames(60);
        Assert.Contains(log, l => l.StartsWith("real:end"));
        Assert.DoesNotContain(log, l => l.StartsWith("scaled:end"));
        Time.timeScale = 1;
        // The scaled wait still has its whole half second to go, so this run has to be long enough
        // for all of it.
        Frames(40);
        Assert.Contains(log, l => l.StartsWith("scaled:end"));
    }

    [Fact]
    public void Waits_for_conditions_operations_tasks_and_nested_routines()
    {
        var log = new List<string>();
        var host = NewHost();
        var flag = false;
        var op = new AsyncOperation();
        var tcs = new TaskCompletionSource();
        host.StartCoroutine(Record(log, "until", new WaitUntil(() => flag)));
        host.StartCoroutine(Record(log, "op", op));
        host.StartCoroutine(Record(log, "task", tcs.Task));
        host.StartCoroutine(Record(log, "nested", Record(log, "inner", null)));
        Frames(3);
        // The nested routine and the one waiting on it both end in frame 1, inner first, so a
        // finished inner routine costs its outer one no extra frame. The exact list also shows
        // that the other three are still waiting after three frames.
        Assert.Equal(new[] { "inner:end@1", "nested:end@1" }, log.Where(l => l.Contains(":end")));
        flag = true;
        op.Complete();
        tcs.SetResult();
        Frames(1);
        Assert.Contains(log, l => l.StartsWith("until:end"));
        Assert.Contains(log, l => l.StartsWith("op:end"));
        Assert.Contains(log, l => l.StartsWith("task:end"));
    }

    [Fact]
    public void Stopping_and_destroying_end_routines()
    {
        var log = new List<string>();
        var host = NewHost();
        var a = host.StartCoroutine(Record(log, "a", new WaitForSeconds(0.1f)));
        host.StartCoroutine(Record(log, "b", new WaitForSeconds(0.1f)));
        host.StopCoroutine(a);
        // Routine b is only one frame into its 0.1 second wait here, so it is still pending when
        // its host is destroyed.
        Frames(1);
        GameObject.Destroy(host.gameObject);
        // Runs well past both waits, so a routine that had survived would have logged its end by
        // now.
        Frames(30);
        Assert.DoesNotContain(log, l => l.Contains(":end"));
        Assert.Equal(0, Coroutines.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_stopped_and_counted()
    {
        // Yields before throwing, so the exception comes out of a frame's step and not out of the
        // StartCoroutine call.
        static IEnumerator Boom()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        NewHost().StartCoroutine(Boom());
        Frames(3);
        // A count of one after three frames shows that the routine was not stepped again after it
        // threw.
        Assert.Equal(1, Application.UnhandledExceptionCount);
        Assert.Equal(0, Coroutines.Count);
    }

    [Fact]
    public void A_flattened_routine_runs_its_nested_routines_in_place_and_gives_only_their_pauses()
    {
        var steps = new List<string>();
        IEnumerator Inner(string name)
        {
            steps.Add(name + " starts");
            yield return name;
            steps.Add(name + " ends");
        }
        IEnumerator Outer()
        {
            yield return Inner("a");
            yield return null;
            yield return Inner("b");
            steps.Add("outer ends");
        }
        // ToArray pulls the sequence to its end, which is what runs the steps checked next. The
        // values are those the inner routines yield; the inner enumerators themselves do not
        // appear among them.
        Assert.Equal(new object?[] { "a", null, "b" }, Coroutines.Flatten(Outer()).ToArray());
        Assert.Equal(new[] { "a starts", "a ends", "b starts", "b ends", "outer ends" }, steps);
        steps.Clear();
        // Runs a fresh Outer with no frame advanced, and all five steps must still be logged.
        Coroutines.RunToEnd(Outer());
        Assert.Equal(5, steps.Count);
    }
    /// <summary>A routine object used again: counts its steps, ending after <see cref="Steps"/>.</summary>
    private sealed class Counting : IEnumerator
    {
        public int Steps = 2, Done;
        public object? Current => null;
        /// <summary>
        /// The call that returns false is counted too: with Steps at 2 the results are true, true,
        /// false, and Done ends at 3.
        /// </summary>
        public bool MoveNext() => ++Done <= Steps;
        public void Reset() => Done = 0;
    }

    [Fact]
    public void More_routines_than_ever_ran_at_once_are_stepped_the_next_frame_without_garbage()
    {
        // the retained UI lays out and draws through lists of its own
        EventSystem.enabled = false;
        RenderPipeline.Remove("UI canvases");
        var host = NewHost();
        host.StartCoroutine(new Counting());
        // Warms up the stepping with a single routine. Starting it makes Done 1 and the next two
        // frames make it 2 and 3, so it has ended before the forty start.
        Frames(3);
        // started from outside any step, as an upload's routines start from a behaviour's Update: the frame that
        // starts them pays for their handles, the frames after step them all with no garbage of their own
        var routines = new Counting[40];
        // Three steps keep each routine alive through the measured frame: the start takes the
        // first and that frame the second.
        for (var i = 0; i < routines.Length; i++) host.StartCoroutine(routines[i] = new Counting { Steps = 3 });
        var bytes = ThreadGarbage.Mark();
        Frames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // One step came from the start and one from the frame, so none of the forty was skipped or
        // stepped twice.
        Assert.All(routines, r => Assert.Equal(2, r.Done));
    }

    [Fact]
    public void A_routine_restarted_on_its_ended_handle_runs_as_a_new_start_and_makes_no_garbage()
    {
        var host = NewHost();
        var log = new List<string>();
        var first = host.StartCoroutine(Record(log, "a", null));
        // still running: a new handle, and both run on
        var second = host.RestartCoroutine(first, Record(log, "b", null));
        Assert.NotSame(first, second);
        Frames(1);
        Assert.Equal(new[] { "a:start@0", "b:start@0", "a:end@1", "b:end@1" }, log);
        Assert.True(first.IsDone);

        // ended: the same handle runs the new routine, to its first yield at once and on from the next frame
        var again = host.RestartCoroutine(first, Record(log, "c", null));
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        Assert.Equal("c:start@1", log[^1]);
        Frames(1);
        Assert.Equal("c:end@2", log[^1]);
        Assert.True(again.IsDone);

        // another behaviour's ended handle is not taken over
        Assert.NotSame(first, NewHost().RestartCoroutine(first, Record(log, "d", null)));

        var counting = new Counting();
        var handle = host.StartCoroutine(counting);
        // Lets the first run end, since a handle is reused only once its routine has ended, and
        // warms up the path before the mark.
        Frames(3);
        var bytes = ThreadGarbage.Mark();
        for (var i = 0; i < 20; i++)
        {
            // Must come before the restart: otherwise Done would go on from 3 and the routine
            // would end on its first step. Reusing this object also keeps the test from allocating
            // an enumerator in each round.
            counting.Reset();
            Assert.Same(handle, host.RestartCoroutine(handle, counting));
            Frames(3);
            Assert.True(handle.IsDone);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // Only the last round's steps are left in the count, two that went on and one that ended.
        Assert.Equal(3, counting.Done);
    }

    // stops a routine of the other's and starts a new one on its handle, as a body taken again does with its own
    private static IEnumerator StopAndRestart(Host other, Func<Coroutine> running, List<string> log, Action<Coroutine> started)
    {
        // Puts the stop and restart inside frame 1's walk. Without this pause they would run
        // during StartCoroutine, before the handle to take exists.
        yield return null;
        // The handle is fetched through a delegate because it is assigned only after this routine
        // has been started.
        var handle = running();
        other.StopCoroutine(handle);
        started(other.RestartCoroutine(handle, Record(log, "new", null)));
    }

    [Fact]
    public void A_handle_stopped_and_restarted_before_this_frames_step_reaches_it_is_not_stepped_again_in_that_frame()
    {
        var host = NewHost();
        var log = new List<string>();
        Coroutine? running = null, restarted = null;
        // the restarter is walked first in frame 1; the handle it takes comes later in that same walk
        host.StartCoroutine(StopAndRestart(host, () => running!, log, c => restarted = c));
        // The wait is far longer than the test, so the old routine cannot end by itself and log an
        // entry.
        running = host.StartCoroutine(Record(log, "old", new WaitForSeconds(100)));
        Frames(1);
        // The restart runs the new routine to its first yield at once, in frame 1. An end entry in
        // that same frame would mean that the walk had stepped the reused handle again.
        Assert.Equal(new[] { "old:start@0", "new:start@1" }, log);
        Frames(1);
        Assert.Equal(new[] { "old:start@0", "new:start@1", "new:end@2" }, log);
        Assert.True(restarted!.IsDone);
    }
}

/// <summary>A body going in and out of a pool: its parts' behaviours and routines stop, the world's others go on,
/// and after the first time the switching makes no garbage.</summary>
public sealed class PooledBodyTests : EngineFixture
{
    private sealed class Part : Behaviour
    {
        public int enables, disables;
        public override void OnEnable() => enables++;
        public override void OnDisable() => disables++;
    }

    /// <summary>
    /// Has no end of its own, so its handle can read as done only because something stopped it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Turning_a_body_off_stops_its_routines_only_and_switching_it_again_makes_no_garbage()
    {
        var body = new GameObject("deer");
        var legs = new GameObject("legs");
        legs.transform.SetParent(body.transform, false);
        var parts = new[] { body.AddComponent<Part>(), legs.AddComponent<Part>(), legs.AddComponent<Part>() };
        var other = new GameObject("other").AddComponent<Part>();
        // The body's routine is started between two of another object's, so taking it out must
        // leave the ones before and after it running.
        var before = other.StartCoroutine(Forever());
        var own = parts[1].StartCoroutine(Forever());
        var after = other.StartCoroutine(Forever());
        // The routine belongs to a part on the child object, so switching off the parent has to
        // reach down the tree.
        body.SetActive(false);
        Assert.True(own.IsDone);
        Assert.False(before.IsDone);
        Assert.False(after.IsDone);
        Assert.Equal(2, Coroutines.Count);
        body.SetActive(true);
        // Each part was enabled when added, disabled once with the body and enabled again with it,
        // hence 2 and 1.
        Assert.All(parts, p => Assert.Equal((2, 1), (p.enables, p.disables)));

        var bytes = ThreadGarbage.Mark();
        for (var i = 0; i < 50; i++)
        {
            body.SetActive(false);
            body.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // Two enables before the loop and fifty in it make 52, so the switches did reach the parts
        // while no garbage was made.
        Assert.Equal(52, parts[2].enables);
    }

}
