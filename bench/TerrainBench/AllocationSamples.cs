using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace TerrainBench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB a thread allocates) summed by type, by the phase the
/// generation was in and whether the main thread made them ("main"), for --garbage: which arrays the land's build allocates in bulk, and in which of its steps.
/// </summary>
internal sealed class AllocationSamples : EventListener
{
    private readonly ConcurrentDictionary<string, long> byType = new();
    private volatile bool on;

    /// <summary>What the generation is doing, prefixed to each sample's type.</summary>
    public volatile string Phase = "";

    private long mainOs;

    public void Start()
    {
        byType.Clear();
        collections.Clear();
        mainOs = OsThreadId();
        on = true;
    }

    public void Stop() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    private readonly ConcurrentQueue<string> collections = new();
    private DateTime gcStart;
    private string gcWhat = "";

    /// <summary>Each collection: its generation, why, how long, the phase and whether the main thread ran it.</summary>
    public IEnumerable<string> Collections => collections;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || e.Payload == null) return;
        var names = e.PayloadNames!;
        if (e.EventName.StartsWith("GCStart", StringComparison.Ordinal))
        {
            gcStart = e.TimeStamp;
            var depth = names.IndexOf("Depth") is var d and >= 0 ? e.Payload[d] : "?";
            var reason = names.IndexOf("Reason") is var r and >= 0 ? e.Payload[r] : "?";
            var kind = names.IndexOf("Type") is var ty and >= 0 ? e.Payload[ty] : "?";
            gcWhat = $"gen{depth} reason {reason} type {kind} in '{Phase}' on {(e.OSThreadId == mainOs ? "the main thread" : "thread " + e.OSThreadId)}";
            return;
        }
        if (e.EventName.StartsWith("GCEnd", StringComparison.Ordinal))
        {
            gcWhat += $": {(e.TimeStamp - gcStart).TotalMilliseconds:F1} ms";
            return;
        }
        if (e.EventName.StartsWith("GCHeapStats", StringComparison.Ordinal))
        {
            long At(string n) => names.IndexOf(n) is var i and >= 0 ? Convert.ToInt64(e.Payload[i]) : -1;
            collections.Enqueue($"{gcWhat}; promoted {At("TotalPromotedSize0") / 1024} KB from gen0, {At("TotalPromotedSize1") / 1024} KB from gen1; gen0 {At("GenerationSize0") / 1024} KB, gen1 {At("GenerationSize1") / 1024} KB, gen2 {At("GenerationSize2") / 1024} KB, large {At("GenerationSize3") / 1024} KB, finalizable {At("FinalizationPromotedCount")}, pinned {At("PinnedObjectCount")}, handles {At("GCHandleCount")}");
            return;
        }
        if (!e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var type = names.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = names.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
        var heap = names.IndexOf("AllocationKind") is var k and >= 0 ? Convert.ToInt32(e.Payload[k]) : 0;
        byType.AddOrUpdate((heap == 1 ? "large " : heap == 2 ? "pinned " : "small ") + (e.OSThreadId == mainOs ? "main " : "") + Phase + " | " + type, amount, (_, v) => v + amount);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    private static long OsThreadId()
    {
        try { return GetTid(); }
        catch (EntryPointNotFoundException) { return -1; }
    }

    /// <summary>The largest sums, most first.</summary>
    public IEnumerable<(string What, long Bytes)> Largest(int count) =>
        byType.OrderByDescending(kv => kv.Value).Take(count).Select(kv => (kv.Key, kv.Value));
}
