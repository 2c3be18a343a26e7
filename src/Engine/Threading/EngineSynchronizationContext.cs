using System.Collections.Concurrent;

namespace Fernwick.Engine;

/// <summary>
/// The main thread's synchronization context: a post from any thread joins the main-thread queue that the engine
/// pumps at the start of every frame (headless runs too), so network continuations can come back to the thread
/// that owns the scene, the key-value store and the keystore. A send on the main thread runs at once; from another
/// thread it waits for the next frame's pump. Code that wants its continuations back on the main thread makes it
/// current around its own calls (<see cref="Enter"/>); the frame loop does not, so the rest of the game's awaits keep
/// running where they ran before.
/// </summary>
public sealed class EngineSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<Action> queue;
    private readonly Func<int> mainThread;

    internal EngineSynchronizationContext(ConcurrentQueue<Action> queue, Func<int> mainThread)
    {
        this.queue = queue;
        this.mainThread = mainThread;
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        // the posted work runs with this context current, so the awaits inside it come back here too
        queue.Enqueue(() =>
        {
            using var inside = Enter();
            d(state);
        });
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Environment.CurrentManagedThreadId == mainThread())
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        queue.Enqueue(() =>
        {
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (failure != null) throw new InvalidOperationException("the main-thread call failed", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Makes this context current on the calling thread until the answer is disposed.</summary>
    public Scope Enter()
    {
        var before = Current;
        SetSynchronizationContext(this);
        return new Scope(before);
    }

    /// <summary>Puts back the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly SynchronizationContext? before;

        internal Scope(SynchronizationContext? before) => this.before = before;

        public void Dispose() => SetSynchronizationContext(before);
    }
}
