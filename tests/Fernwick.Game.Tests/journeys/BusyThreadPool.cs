namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Keeps every thread of this process's pool busy until disposed, as a loaded test run does: work queued meanwhile
/// waits behind it however long the game goes on stepping frames. A game that waits on the pool without settling on
/// it sees its frames run ahead of that work. Tests that hold it run alone (<see cref="Name"/>), so they slow nobody.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BusyThreadPool : IDisposable
{
    public const string Name = "a busy thread pool";

    // a forgotten hold lets go by itself rather than hang the run
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(30);

    private readonly ManualResetEventSlim gate = new();

    public BusyThreadPool() { }

    /// <summary>Queues more blocking work than the pool has threads, and more than it adds while it is held.</summary>
    public static BusyThreadPool Hold()
    {
        var held = new BusyThreadPool();
        var n = ThreadPool.ThreadCount + Environment.ProcessorCount * 8 + 64;
        for (var i = 0; i < n; i++) ThreadPool.UnsafeQueueUserWorkItem(_ => held.gate.Wait(Longest), null);
        return held;
    }

    public void Dispose() => gate.Set();
}
