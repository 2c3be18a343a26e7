using System.Collections.Concurrent;

namespace Fernwick.Engine;

/// <summary>Work posted from any thread (network continuations) and run on the main thread at the start of a frame.</summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int mainThreadId = Environment.CurrentManagedThreadId;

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

    internal static void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what is queued now; work queued while pumping waits for the next frame.</summary>
    public static void Pump()
    {
        var n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e)
            {
                Log.Exception(e, "MainThreadDispatcher");
                Application.ReportUnhandled(e);
            }
        }
    }

    internal static void Reset()
    {
        while (Queue.TryDequeue(out _)) { }
    }
}
