using System.Collections.Concurrent;
using Fernwick.Engine;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The in-process server's own thread: the calls the game makes on its main thread run here, one after another in
/// the order they were made, and each answer is handed back through the main thread's queue, so the game reads it
/// on the main thread, in order, as it would a remote server's, and the frame that asked does not carry the
/// server's work. A run that settles its workers hands each call over at the start of the next frame and waits for
/// it there (see <see cref="Workers.Defer"/>), so a scripted playthrough gets every answer on the same frame
/// however busy the machine is. Disposing it lets the calls already handed over finish first.
/// </summary>
internal sealed class ServerThread : IDisposable
{
    /// <summary>Longest the dispose waits for the calls still queued before the backend's file closes under them.</summary>
    private static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(30);

    private readonly BlockingCollection<Action> queue = new();
    private readonly object gate = new();
    private readonly string name;
    private Thread? thread;
    private bool disposed;

    public ServerThread(string name) => this.name = name;

    /// <summary>
    /// Runs <paramref name="work"/> here and answers its outcome on the main thread: the returned task completes there,
    /// during the queue's run, and its awaiters go on there at once, as they did when the call answered in place.
    /// </summary>
    public Task<T> Call<T>(Func<Task<T>> work, string what)
    {
        ArgumentNullException.ThrowIfNull(work);
        var answer = new TaskCompletionSource<T>();
        // the caller's flow (its engine world among it) goes with the work, so the answer joins that world's queue
        var flow = ExecutionContext.Capture();
        Workers.Defer(() =>
        {
            var ran = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            void Run()
            {
                try
                {
                    var outcome = work();
                    MainThreadDispatcher.Enqueue(() => Answer(() => answer.SetFromTask(outcome)));
                }
                catch (Exception e)
                {
                    MainThreadDispatcher.Enqueue(() => Answer(() => answer.SetException(e)));
                }
                finally
                {
                    ran.SetResult();
                }
            }
            Post(flow == null ? Run : () => ExecutionContext.Run(flow, static state => ((Action)state!)(), (Action)Run));
            return ran.Task;
        }, what);
        return answer.Task;
    }

    /// <summary>
    /// Completes an answer on the main thread with no context current, so its awaiters go on here and now, as they do
    /// when a call answers in place. Under a context (a test runner's, around the frames it steps) the runtime will not
    /// run an awaiter that asked for none where the task completes and sends it to the thread pool instead: no frame
    /// waits for the pool, and on a busy machine a store purchase's answer went on there thousands of frames later.
    /// An awaiter that asked for a context still goes back to it.
    /// </summary>
    private static void Answer(Action complete)
    {
        var context = SynchronizationContext.Current;
        if (context == null)
        {
            complete();
            return;
        }
        SynchronizationContext.SetSynchronizationContext(null);
        try { complete(); }
        finally { SynchronizationContext.SetSynchronizationContext(context); }
    }

    private void Post(Action action)
    {
        lock (gate)
        {
            // once the backend closes there is no thread: what is still asked runs in place, as it would have before
            if (!disposed)
            {
                thread ??= Start();
                queue.Add(action);
                return;
            }
        }
        action();
    }

    private Thread Start()
    {
        var t = new Thread(() =>
        {
            foreach (var action in queue.GetConsumingEnumerable())
            {
                try { action(); }
                catch (Exception e) { Log.Warning($"[HostedBackend] the server thread's work failed: {e.GetType().Name}: {e.Message}"); }
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        t.Start();
        return t;
    }

    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            running = thread;
            queue.CompleteAdding();
        }
        if (running != null && running != Thread.CurrentThread && !running.Join(DrainLimit))
            Log.Warning($"[HostedBackend] the server thread was still busy after {DrainLimit.TotalSeconds:0} s as the backend closed");
        if (running == null || !running.IsAlive) queue.Dispose();
    }
}
