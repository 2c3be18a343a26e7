using System.Diagnostics.Tracing;

namespace HuntBench;

/// <summary>
/// With --allocations: the runtime's allocation samples (one about every 100 KB) by type, to tell what the
/// frames that still allocate are making.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> byType = new();
    internal volatile bool Sampling;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // the GC keyword at verbose level carries the allocation samples
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Sampling || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0 || e.Payload[i] is not string type) return;
        lock (byType) byType[type] = byType.GetValueOrDefault(type) + 1;
    }

    internal void Print(TextWriter o)
    {
        lock (byType)
        {
            o.WriteLine("  allocation samples by type (about 100 KB each, all threads):");
            foreach (var (type, n) in byType.OrderByDescending(p => p.Value).Take(15)) o.WriteLine($"    {n,6}  {type}");
        }
    }
}
