namespace Fernwick.Engine;

/// <summary>
/// Whether a frame waits for the work the game handed to other threads (a land's build, a path graph's scan)
/// before it goes on. A window never waits: the frame must not stall. A run that settles its workers (a scripted
/// playthrough on the simulated clock) does, so what the game sees on each frame is the same however busy the
/// machine is: work started in one frame has always finished by the time the game next looks at it.
/// </summary>
public static class Workers
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public bool settles;
        public readonly List<(Task Task, string What)> tracked = new();
        public readonly List<(Func<Task> Start, string What)> held = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());

    /// <summary>Longest a settling frame waits for one piece of work; a worker still running then is stuck, not slow.</summary>
    public static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(120);

    /// <summary>Whether frames of this run wait for the work they look at (see <see cref="EngineOptions.SettleWorkers"/>).</summary>
    public static bool Settles { get => StateSlot.Value.settles; internal set => StateSlot.Value.settles = value; }

    /// <summary>
    /// In a settling run, waits until the task has ended (its failure stays on the task for the caller to read);
    /// elsewhere returns at once. A task still running after <see cref="SettleLimit"/> is a hang, and says so.
    /// </summary>
    public static void Settle(Task? task, string what)
    {
        if (task == null || task.IsCompleted || !Settles) return;
        try
        {
            if (!task.Wait(SettleLimit)) throw new TimeoutException($"{what} was still running after {SettleLimit.TotalSeconds:0} s");
        }
        catch (AggregateException)
        {
            // the task's own failure is the caller's to handle, as it would be without the wait
        }
    }

    /// <summary>
    /// Hands the engine a piece of work whose answer reaches the game through the main thread's queue (a network
    /// call's reply): a settling run waits for it at the start of the next frame, before the queue is run, so the
    /// answer always arrives on the frame after the call. Elsewhere nothing waits. Returns the task.
    /// </summary>
    public static Task Track(Task task, string what)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!Settles || task.IsCompleted) return task;
        var s = StateSlot.Value;
        lock (s.tracked) s.tracked.Add((task, what));
        return task;
    }

    /// <summary>
    /// Hands the engine a piece of work for another thread whose answer reaches the game through the main thread's
    /// queue (the in-process server's answer to a call). Elsewhere it starts at once. A settling run holds it until
    /// the start of the next frame, starts it there (pieces in the order they were handed over) and waits for it
    /// before the queue is run: the work never races the rest of the frame that asked for it (what that frame
    /// writes, the simulated clock stepped after it), and its answer always arrives on the frame after the ask.
    /// </summary>
    public static void Defer(Func<Task> start, string what)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (!Settles)
        {
            _ = start();
            return;
        }
        var s = StateSlot.Value;
        lock (s.tracked) s.held.Add((start, what));
    }

    /// <summary>
    /// Starts the held work and waits for it and every tracked piece of work of a settling run (the engine's loop
    /// calls this each frame, and once more as the run stops so that no held work is left unstarted).
    /// </summary>
    internal static void SettleTracked()
    {
        if (!Settles) return;
        var s = StateSlot.Value;
        while (true)
        {
            (Func<Task> Start, string What)[] starting;
            lock (s.tracked)
            {
                starting = s.held.ToArray();
                s.held.Clear();
            }
            foreach (var (start, what) in starting)
            {
                var task = start();
                lock (s.tracked) s.tracked.Add((task, what));
            }
            (Task Task, string What)[] now;
            lock (s.tracked)
            {
                if (s.tracked.Count == 0 && s.held.Count == 0) return;
                now = s.tracked.ToArray();
                s.tracked.Clear();
            }
            foreach (var (task, what) in now) Settle(task, what);
        }
    }
}
