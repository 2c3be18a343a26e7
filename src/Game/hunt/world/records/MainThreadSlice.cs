using System.Collections;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>
/// Runs long step routines on the main thread without freezing the frame: spread over frames through the
/// engine (<see cref="Pump"/>), all at once (<see cref="RunBlocking"/>), and waiting frame by frame for worker
/// tasks (<see cref="Until"/>). A yielded routine runs to its end before the outer one resumes.
/// </summary>
public static class MainThreadSlice
{
    /// <summary>Length of one slice of main-thread work, in seconds.</summary>
    public const float BudgetSeconds = 0.01f;

    /// <summary>How long a headless frame waits on a worker before going on (a headless frame stands for 1/60 s).</summary>
    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public int HeadlessWorkerWaitMs = 16;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    public static int HeadlessWorkerWaitMs { get => PW.HeadlessWorkerWaitMs; set => PW.HeadlessWorkerWaitMs = value; }

    public static IEnumerator Pump(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var owner = BeginSlice();
        try
        {
            foreach (var pause in Coroutines.Flatten(routine))
            {
                if (owner) EndSlice();
                owner = false;
                yield return pause;
                owner = BeginSlice();
            }
        }
        finally
        {
            // a failing step must not leave the slice open for the thread's next routine
            if (owner) EndSlice();
        }
    }

    /// <summary>
    /// Marks the start of this frame's slice of routine work, unless an outer pump already did: every step
    /// routine started within the slice counts its budget from here, not from its own start, so routines that
    /// follow one another in one frame share the 10 ms. True when the caller opened the slice.
    /// </summary>
    public static bool BeginSlice()
    {
        if (sliceOpen) return false;
        sliceOpen = true;
        sliceStart = Fernwick.Game.Hunt.Player.IHuntClock.Current.RealSeconds;
        return true;
    }

    public static void EndSlice() => sliceOpen = false;

    /// <summary>When the open slice began (real seconds), or null outside a pump's step.</summary>
    public static double? SliceStart => sliceOpen ? sliceStart : null;

    [ThreadStatic] private static bool sliceOpen;
    [ThreadStatic] private static double sliceStart;

    public static void RunBlocking(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        blockingDepth++;
        try { Coroutines.RunToEnd(routine); }
        finally { blockingDepth--; }
    }

    /// <summary>
    /// One pause per frame while the task runs. A failed task raises its own exception here. The shared random
    /// state is put back after the wait, so whatever other code drew meanwhile does not change the land. When
    /// run blocking, the calling thread waits on the task instead of spinning.
    /// </summary>
    public static IEnumerator Until(Task? task)
    {
        if (task == null) yield break;
        // a run that settles its workers has the answer on this frame, however busy the machine is
        Workers.Settle(task, "a worker of the land's build");
        var saved = GameRandom.CurrentState;
        var waited = false;
        while (!task.IsCompleted)
        {
            if (BlockingDepth > 0) task.Wait(TimeSpan.FromMilliseconds(50));
            else
            {
                // a headless frame stands for a sixtieth of a second: give the worker that long before the next frame
                if (Application.isHeadless && Application.isPlaying && HeadlessWorkerWaitMs > 0) task.Wait(TimeSpan.FromMilliseconds(HeadlessWorkerWaitMs));
                waited = true;
                yield return null;
            }
        }
        if (waited) GameRandom.CurrentState = saved;
        if (task.IsFaulted || task.IsCanceled)
        {
            // unwrap to the worker's own exception
            var inner = task.Exception?.GetBaseException() ?? new TaskCanceledException(task);
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
        }
    }

    [ThreadStatic] private static int blockingDepth;
    internal static int BlockingDepth => blockingDepth;
}
