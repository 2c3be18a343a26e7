using Fernwick.Engine.Tests.Core;

namespace Fernwick.Engine.Tests.Threading;

/// <summary>
/// A run that settles its workers sees a worker's answer on the same frame however slow the worker is; a window's
/// run never waits. The slow worker here stands for a loaded machine.
/// </summary>
[Collection(AssemblyHooks.Name)]
public class WorkersTests : EngineFixture
{
    // the frame on which the game first sees the posted answer of a call made on frame 1 by a slow worker
    private int FrameTheAnswerArrives(bool settle, bool headless = true)
    {
        var answeredOn = -1;
        var gate = new ManualResetEventSlim();
        SceneManager.Register("WorkersScene", _ => { });
        using var run = EngineHost.Start(new EngineOptions { Headless = headless, ProfileDirectory = Folder, SettleWorkers = settle }, "WorkersScene",
            () => { }, typeof(WorkersTests).Assembly);
        run.Step();
        var frameOfCall = Time.frameCount;
        // the worker waits for the gate however long it takes: with a limit of its own, a test thread held up past that
        // limit (a loaded machine) let the worker answer before the frame the run that does not settle steps first
        Workers.Track(Task.Run(() =>
        {
            gate.Wait();
            MainThreadDispatcher.Enqueue(() => answeredOn = Time.frameCount - frameOfCall);
        }), "a slow call");
        try
        {
            // the worker is held past the next frame's start: a settling run's frame waits for it there, and it is let
            // go a while later from elsewhere; a run that does not settle has that frame stepped first and only then
            // lets the worker go (let go by a timer, a test thread held up longer than the timer by a loaded machine saw
            // the answer on that very frame)
            if (settle) _ = Task.Run(async () => { await Task.Delay(200); gate.Set(); });
            else
            {
                run.Step();
                gate.Set();
            }
            for (var i = 0; i < 400 && answeredOn < 0; i++) run.Step();
        }
        finally
        {
            // let go whatever happened, so no worker is left waiting
            gate.Set();
        }
        return answeredOn;
    }

    [Fact]
    public void A_settling_run_has_a_tracked_calls_answer_on_the_next_frame_however_slow_the_worker()
    {
        Assert.Equal(1, FrameTheAnswerArrives(settle: true));
        // a run that does not settle goes on without it (and gets it frames later, or after these frames)
        Assert.NotEqual(1, FrameTheAnswerArrives(settle: false));
    }

    [Fact]
    public void Settling_waits_only_in_a_run_that_settles_and_leaves_a_failure_on_the_task()
    {
        // a worker that ends only when it is let go, after the run that does not settle has gone on (a timer of its
        // own could end first on a loaded machine)
        Workers.Settles = false;
        var work = new TaskCompletionSource();
        var slow = work.Task;
        Workers.Settle(slow, "a slow worker");
        Assert.False(slow.IsCompleted);

        Workers.Settles = true;
        try
        {
            _ = Task.Run(async () => { await Task.Delay(300); work.SetResult(); });
            Workers.Settle(slow, "a slow worker");
            Assert.True(slow.IsCompleted);
            var failing = Task.Run(() => throw new InvalidOperationException("the worker broke"));
            Workers.Settle(failing, "a failing worker");
            Assert.True(failing.IsFaulted);
            Workers.Settle(null, "nothing");
        }
        finally { Workers.Settles = false; }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deferred_work_of_a_settling_run_starts_at_the_next_frame_and_answers_there_and_elsewhere_starts_at_once(bool settle)
    {
        SceneManager.Register("WorkersScene", _ => { });
        using var run = EngineHost.Start(new EngineOptions { Headless = true, ProfileDirectory = Folder, SettleWorkers = settle }, "WorkersScene",
            () => { }, typeof(WorkersTests).Assembly);
        run.Step();
        var frameOfCall = Time.frameCount;
        // what the frame that asked writes after the ask: the deferred work of a settling run sees it, always
        var writtenAfter = 0;
        var handedOver = 0;
        var seen = new List<int>();
        var answers = new List<(int Frame, int Piece)>();
        for (var piece = 0; piece < 3; piece++)
        {
            var p = piece;
            Workers.Defer(() =>
            {
                handedOver++;
                return Task.Run(() =>
                {
                    lock (seen) seen.Add(Volatile.Read(ref writtenAfter));
                    // the first piece is the slowest: the frame still waits for it
                    Thread.Sleep(p == 0 ? 100 : 0);
                    MainThreadDispatcher.Enqueue(() => answers.Add((Time.frameCount - frameOfCall, p)));
                });
            }, "a server call");
        }
        // a run that does not settle hands the work over at once; a settling one holds it past the frame that asked
        Assert.Equal(settle ? 0 : 3, handedOver);
        Volatile.Write(ref writtenAfter, 1);
        if (!settle) return;
        run.Step();
        Assert.Equal([1, 1, 1], seen);
        Assert.Equal([(1, 0), (1, 1), (1, 2)], answers.OrderBy(a => a.Piece));
    }

    [Fact]
    public void The_runs_fresh_seeds_follow_its_seed_and_no_reseeding_of_the_shared_sequence_changes_them()
    {
        int[] Fresh(int seed)
        {
            GameRandom.InitRun(seed);
            var seeds = new List<int>();
            for (var i = 0; i < 3; i++)
            {
                seeds.Add(GameRandom.FreshSeed());
                // a land's build seeds the shared sequence with its own seed between two hunts
                GameRandom.InitState(42);
                _ = GameRandom.Range(0, 100);
            }
            return seeds.ToArray();
        }
        Assert.Equal(Fresh(7), Fresh(7));
        Assert.NotEqual(Fresh(7), Fresh(8));
        // each hunt of one run starts its animals from a different seed
        Assert.Equal(3, Fresh(7).Distinct().Count());
    }
}
