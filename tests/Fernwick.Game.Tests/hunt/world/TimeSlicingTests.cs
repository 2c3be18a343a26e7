/*
 * Exercises the time slicing of main-thread work: MainThreadSlice pumps nested coroutines,
 * SliceClock tells a routine when its slice is due, and SliceLog keeps slice timings. Most tests
 * step a pump or a clock by hand and check what has run by then. Time moves when a test writes to
 * time.now, the clock registered in the constructor. The slice start and the random state are
 * static, so tests that use random draws seed them first, and an opened slice must be closed
 * again.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class TimeSlicingTests : IDisposable
{
    private readonly HuntTestServices services;
    private readonly SteppedClock time = new();

    public TimeSlicingTests()
    {
        services = new HuntTestServices();
        services.Use<IHuntClock>(time);
    }

    public void Dispose() => services.Dispose();

    /// <summary>
    /// An iterator body does not run until the first MoveNext, so ":start" marks when the pump
    /// reaches the routine, not when Record is called. A Func step is invoked only on its turn, so
    /// the nested routine is also created late.
    /// </summary>
    private static IEnumerator Record(List<string> log, string name, params object?[] steps)
    {
        log.Add(name + ":start");
        foreach (var s in steps)
        {
            if (s is Func<IEnumerator> nested) yield return nested();
            else yield return s;
        }
        log.Add(name + ":end");
    }

    [Fact]
    public void Nested_routines_finish_before_the_outer_one_resumes_and_pauses_pass_through()
    {
        var log = new List<string>();
        var inner = () => Record(log, "inner", null, new WaitForEndOfFrame());
        var pump = MainThreadSlice.Pump(Record(log, "outer", inner, null));
        var yielded = new List<object?>();
        while (pump.MoveNext()) yielded.Add(pump.Current);
        Assert.Equal(new[] { "outer:start", "inner:start", "inner:end", "outer:end" }, log);
        // The three are inner's null, inner's WaitForEndOfFrame and outer's null. The nested
        // enumerator is run by the pump and not handed out as a value itself.
        Assert.Equal(3, yielded.Count);
        Assert.IsType<WaitForEndOfFrame>(yielded[1]);
    }

    [Fact]
    public void A_routine_without_pauses_completes_in_the_first_step_and_blocking_runs_ignore_pauses()
    {
        var log = new List<string>();
        var pump = MainThreadSlice.Pump(Record(log, "a", (Func<IEnumerator>)(() => Record(log, "b"))));
        // The first MoveNext already returns false, with a:start, b:start, b:end and a:end all
        // logged: entering a nested routine costs no step of its own.
        Assert.False(pump.MoveNext());
        Assert.Equal(4, log.Count);

        var pauses = Enumerable.Repeat<object?>(null, 10).ToArray();
        log.Clear();
        MainThreadSlice.RunBlocking(Record(log, "c", pauses));
        Assert.Equal(new[] { "c:start", "c:end" }, log);
    }

    [Fact]
    public void Until_ends_at_once_for_a_finished_task_and_rethrows_a_failed_task_own_exception()
    {
        Assert.False(MainThreadSlice.Until(Task.CompletedTask).MoveNext());
        Assert.False(MainThreadSlice.Until(null).MoveNext());
        var failed = Task.FromException(new InvalidDataException("bad heights"));
        // Assert.Throws accepts the exact type only, so an AggregateException wrapped around the
        // failure would not pass. The MoveNext is needed because the wait does its work when
        // stepped.
        var e = Assert.Throws<InvalidDataException>(() => MainThreadSlice.Until(failed).MoveNext());
        Assert.Equal("bad heights", e.Message);
    }

    [Fact]
    public void Until_waits_a_frame_at_a_time_and_puts_the_random_state_back()
    {
        var gate = new TaskCompletionSource();
        GameRandom.InitState(5);
        var expected = GameRandom.CurrentState;
        var wait = MainThreadSlice.Until(gate.Task);
        Assert.True(wait.MoveNext());
        // This draw stands for other code using the generator while the wait is pending. It moves
        // the state on, so the final comparison holds only if the finished wait restores the state
        // it began with.
        GameRandom.Range(0, 100);
        Assert.True(wait.MoveNext());
        gate.SetResult();
        Assert.False(wait.MoveNext());
        Assert.Equal(expected, GameRandom.CurrentState);
    }

    /// <summary>
    /// The rows put the threshold 1.5 ms before the end of the slice: 10 - 1.5 = 8.5 ms by default
    /// and 6.5 - 1.5 = 5 ms for the shorter budget. A 50 ms budget still gives 8.5 ms.
    /// </summary>
    [Theory]
    [InlineData(null, 0.0084, false)]
    [InlineData(null, 0.0085, true)]
    [InlineData(null, 0.0100, true)]
    [InlineData(null, 0.0250, true)]
    // a shorter slice keeps the same room for its last unit; a longer one is held to the pump's
    [InlineData(0.0065, 0.0049, false)]
    [InlineData(0.0065, 0.0050, true)]
    [InlineData(0.05, 0.0084, false)]
    [InlineData(0.05, 0.0085, true)]
    public void The_slice_is_due_early_enough_for_its_last_unit_to_end_within_ten_milliseconds(double? budget, double elapsed, bool due)
    {
        time.now = 100;
        var clock = budget is { } b ? SliceClock.Start(b) : SliceClock.Start();
        time.now = 100 + elapsed;
        Assert.Equal(due, clock.Due);
        // No pump step is open here, so resuming counts afresh from the current time and the clock
        // is no longer due.
        clock.Resume();
        Assert.False(clock.Due);
    }

    /// <summary>
    /// Spends the given time before its pause and again after it, noting each time whether the
    /// slice is due, so one run adds two entries.
    /// </summary>
    private IEnumerator Work(double seconds, List<bool> dueAfter)
    {
        var clock = SliceClock.Start();
        time.now += seconds;
        dueAfter.Add(clock.Due);
        yield return null;
        clock.Resume();
        time.now += seconds;
        dueAfter.Add(clock.Due);
    }

    [Fact]
    public void Routines_that_follow_one_another_in_a_step_share_its_slice_and_a_fresh_step_starts_a_fresh_one()
    {
        time.now = 50;
        var due = new List<bool>();
        IEnumerator Both()
        {
            yield return Work(0.006, due);
            yield return Work(0.003, due);
        }
        // Three steps: the first runs 6 ms and pauses, the second finishes that routine and starts
        // the next, and the third spends the last 3 ms in a new slice, so it is not due.
        var pump = MainThreadSlice.Pump(Both());
        Assert.True(pump.MoveNext());
        // Between steps no slice is open, so a clock started there has no earlier start to
        // inherit.
        Assert.Null(MainThreadSlice.SliceStart);
        Assert.True(pump.MoveNext());
        Assert.False(pump.MoveNext());
        // in the second step the first routine used 6 ms: the second one, 3 ms later, sees 9 ms of it gone
        Assert.Equal(new[] { false, false, true, false }, due);
        // outside a pump a routine counts from its own start
        Assert.False(SliceClock.Start().Due);
    }

    [Fact]
    public void A_routine_resumed_in_a_step_counts_what_the_step_did_before_it()
    {
        time.now = 10;
        var clock = SliceClock.Start();
        clock.MarkPause();
        // the next frame's step opens at 20 and spends 7 ms (the collector's turn at the slice's start) before the routine resumes
        time.now = 20;
        Assert.True(MainThreadSlice.BeginSlice());
        try
        {
            // Counted from the step's opening, 7 ms is short of the 8.5 ms threshold and 9 ms is
            // past it. Counted from Resume, the last check would see only 2 ms and fail.
            time.now += 0.007;
            clock.Resume();
            Assert.False(clock.Due);
            time.now += 0.002;
            Assert.True(clock.Due);
        }
        finally { MainThreadSlice.EndSlice(); }
    }

    [Fact]
    public void Draws_between_a_pause_and_its_resume_do_not_change_the_following_draws()
    {
        GameRandom.InitState(42);
        var plain = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();

        GameRandom.InitState(42);
        var clock = SliceClock.Start();
        var sliced = new List<int> { GameRandom.Range(0, 1000), GameRandom.Range(0, 1000) };
        clock.MarkPause();
        // Seven foreign draws fall between the second and third of the routine's own. The
        // sequences match only if Resume brings back the state held at MarkPause.
        for (var i = 0; i < 7; i++) GameRandom.Range(0, 1000);
        clock.Resume();
        for (var i = 0; i < 3; i++) sliced.Add(GameRandom.Range(0, 1000));
        Assert.Equal(plain, sliced);
    }

    [Fact]
    public void The_slice_log_keeps_the_longest_slice_without_a_collection_apart_from_the_longest_of_all()
    {
        var log = new SliceLog();
        // The second figure is the CPU time the entry reports. This slice's 28 ms is the longest
        // of all, but its collection keeps it out of the other maximum, which 8.5 ms takes.
        log.Record("trees", 30, 28, collections: 1);
        log.Record("trees", 9, 8.5);
        log.Record("trees", 6, 6);
        log.Record("grass", 12, 11, collections: 2);
        var trees = log.Entries.Single(e => e.Kind == "trees");
        Assert.Equal((28.0, 8.5, 1, 3), (trees.LongestCpuMs, trees.LongestCpuWithoutCollectionMs, trees.WithCollection, trees.Count));
        // a kind whose every slice held a collection has no slice of its own work to show
        Assert.True(double.IsNaN(log.Entries.Single(e => e.Kind == "grass").LongestCpuWithoutCollectionMs));
    }
}
