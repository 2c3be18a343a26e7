namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The main thread's slices of one generation by kind: each resume-to-pause step is timed and kept under the
/// kind of work it did, so the longest of every kind can be held against the pump's 10 ms; beside its wall time, the
/// main thread's own processor time of the slice (NaN where the system does not tell it), and the garbage
/// collections that ran inside it: a collection the main thread's allocation sets off runs on the main thread, so
/// a slice that held one is told apart from one whose own work was long. Each kind also keeps when it first and last
/// ran and its slices' processor time in all, so the loading benchmark can lay the generation out in time.
/// </summary>
public sealed class SliceLog
{
    public sealed class Entry
    {
        public string Kind = "";
        public double LongestMs, TotalMs, LongestCpuMs, TotalCpuMs;
        /// <summary>When the first of these slices began and the last ended, in milliseconds since the log was cleared.</summary>
        public double FirstMs = double.NaN, LastMs;
        /// <summary>The longest processor time of a slice that held no garbage collection (NaN: none such).</summary>
        public double LongestCpuWithoutCollectionMs = double.NaN;
        public int Count;
        /// <summary>What the main thread allocated in these slices, in bytes: what paces the collector during the build.</summary>
        public long AllocatedBytes;
        /// <summary>Slices inside which a garbage collection ran.</summary>
        public int WithCollection;
    }

    private readonly List<Entry> entries = new();
    private readonly System.Diagnostics.Stopwatch since = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Kinds in the order they first ran.</summary>
    public IReadOnlyList<Entry> Entries => entries;

    public double LongestMs => entries.Count == 0 ? 0 : entries.Max(e => e.LongestMs);

    public double LongestCpuMs => entries.Count == 0 ? 0 : entries.Max(e => e.LongestCpuMs);

    public void Record(string kind, double ms, double cpuMs = double.NaN, int collections = 0, long allocatedBytes = 0)
    {
        // a loop, not a search with a lambda: this runs every slice, and the main thread's allocation paces the collector
        Entry? e = null;
        foreach (var x in entries)
            if (x.Kind == kind) { e = x; break; }
        if (e == null) entries.Add(e = new Entry { Kind = kind });
        e.Count++;
        e.TotalMs += ms;
        e.AllocatedBytes += allocatedBytes;
        var now = since.Elapsed.TotalMilliseconds;
        if (double.IsNaN(e.FirstMs)) e.FirstMs = now - ms;
        e.LastMs = now;
        if (!double.IsNaN(cpuMs)) e.TotalCpuMs += cpuMs;
        if (ms > e.LongestMs) e.LongestMs = ms;
        if (cpuMs > e.LongestCpuMs) e.LongestCpuMs = cpuMs;
        if (collections > 0) e.WithCollection++;
        else if (!(cpuMs <= e.LongestCpuWithoutCollectionMs)) e.LongestCpuWithoutCollectionMs = cpuMs;
    }

    public void Clear()
    {
        entries.Clear();
        since.Restart();
    }
}
