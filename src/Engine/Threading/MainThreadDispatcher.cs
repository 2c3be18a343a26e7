using System.Collections.Concurrent;

namespace Fernwick.Engine;

/// <summary>Work posted from any thread (network continuations) and run on the main thread at the start of a frame.</summary>
public static class MainThreadDispatcher
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public ConcurrentQueue<Action> Queue = new();
        public int mainThreadId = Environment.CurrentManagedThreadId;
        public EngineSynchronizationContext? Context;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static ConcurrentQueue<Action> Queue => S.Queue;
    private static int mainThreadId { get => S.mainThreadId; set => S.mainThreadId = value; }

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>Runs at once when already on the main thread, else at the next frame.</summary>
    public static void Run(Action action)
    {
        if (IsMainThread) action();
        else Enqueue(action);
    }

    public static int Pending => Queue.Count;

    /// <summary>
    /// This world's main-thread context: what it is given to post runs at the start of the next frame, on the main
    /// thread, with the rest of the queue. Code that makes it current on the main thread around its calls (the SDK's
    /// behaviours) has its awaited calls and its dispatchers come back to it.
    /// </summary>
    public static EngineSynchronizationContext Context
    {
        get
        {
            var s = S;
            return s.Context ?? MakeContext(s);
        }
    }

    // apart from the getter, which runs every frame: a lambda's captured state there would be allocated on each call
    private static EngineSynchronizationContext MakeContext(State s) => s.Context = new EngineSynchronizationContext(s.Queue, () => s.mainThreadId);

    internal static void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what is queued now; work queued while pumping waits for the next frame.</summary>
    public static void Pump() => Pump(null);

    /// <summary>Runs the work posted so far, telling the meter, if any, what each piece allocated.</summary>
    internal static void Pump(CallMeter? meter)
    {
        var n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var a))
        {
            var before = CallMeter.Start(meter);
            try { a(); }
            catch (Exception e)
            {
                Log.Exception(e, "MainThreadDispatcher");
                Application.ReportUnhandled(e);
            }
            CallMeter.Stop(meter, CallMeter.Posted, a.Target ?? a.Method.DeclaringType, before);
        }
    }

    internal static void Reset()
    {
        while (Queue.TryDequeue(out _)) { }
    }
}
