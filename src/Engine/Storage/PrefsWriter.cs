namespace Fernwick.Engine;

/// <summary>
/// The preferences' writer: the newest copy of the values waits here for a thread of its own, so the caller (a
/// frame, a purchase's button) never waits for the disk. A thread, not a pool thread: the process waits for it to
/// finish a write it has begun, and it carries the world it was started from (its log, its hooks). It waits a while
/// for the next save rather than ending at once, so the hunt's saves (the hunter's place every half minute) start no
/// thread each; while it waits it is a background thread, and the process may end without it.
/// Every member but the thread's own loop is called holding the store's lock.
/// </summary>
internal sealed class PrefsWriter
{
    /// <summary>How long the thread waits for the next save before it ends.</summary>
    public static readonly TimeSpan Linger = TimeSpan.FromSeconds(90);

    private readonly Lock gate;
    private readonly Action<PrefsSnapshot> write;
    /// <summary>The newest copy waiting for the thread; a later save fills it again.</summary>
    private PrefsSnapshot? pending;
    /// <summary>The copy the thread last finished with, for the next save to fill.</summary>
    private PrefsSnapshot? spare;
    private bool writing;
    private Thread? thread;
    /// <summary>Told once for each save queued while the thread waits for work.</summary>
    private readonly SemaphoreSlim work = new(0);
    /// <summary>Set while nothing waits to be written and nothing is being written.</summary>
    private readonly ManualResetEventSlim idle = new(true);

    public PrefsWriter(Lock gate, Action<PrefsSnapshot> write)
    {
        this.gate = gate;
        this.write = write;
    }

    /// <summary>A copy waits that the thread has not taken yet (a failed write leaves the store changed only without one).</summary>
    public bool HasPending => pending != null;

    /// <summary>
    /// Copies the values for the writer. <paramref name="here"/>: a run that waits for its workers writes here and now
    /// (a waiting thread cannot take the copy meanwhile: it needs the lock the caller holds).
    /// </summary>
    public void Queue(string path, Dictionary<string, PlayerPrefs.Entry> values, bool here)
    {
        // a copy the thread has not taken yet is filled again; else the one it finished with
        var snapshot = pending ?? spare ?? new PrefsSnapshot();
        if (snapshot == spare) spare = null;
        snapshot.Fill(path, values);
        idle.Reset();
        if (here && !writing)
        {
            pending = null;
            write(snapshot);
            spare = snapshot;
            idle.Set();
            return;
        }
        pending = snapshot;
        if (thread != null)
        {
            work.Release();
            return;
        }
        thread = new Thread(Run) { IsBackground = false, Name = "prefs writer" };
        thread.Start();
    }

    /// <summary>Waits until every copy queued so far is on disk; called without the lock.</summary>
    public void WaitForWrites()
    {
        while (true)
        {
            lock (gate)
            {
                if (thread == Thread.CurrentThread || pending == null && !writing) return;
            }
            idle.Wait();
        }
    }

    /// <summary>The thread: the newest waiting copy, one at a time; it ends when none came for a while.</summary>
    private void Run()
    {
        while (true)
        {
            PrefsSnapshot? snapshot;
            lock (gate)
            {
                snapshot = pending;
                pending = null;
                writing = snapshot != null;
                if (snapshot == null) idle.Set();
            }
            if (snapshot == null)
            {
                Thread.CurrentThread.IsBackground = true;
                if (work.Wait(Linger)) continue;
                lock (gate)
                {
                    // a save queued as the wait ran out is still this thread's to write
                    if (pending != null) continue;
                    thread = null;
                    return;
                }
            }
            Thread.CurrentThread.IsBackground = false;
            write(snapshot);
            lock (gate)
            {
                writing = false;
                spare = snapshot;
            }
        }
    }
}
