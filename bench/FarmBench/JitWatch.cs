using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace FarmBench;

/// <summary>
/// With --jit: the methods the runtime compiled on the main thread while the spawn ran, by name, in the order met.
/// Each is a method the code warm-up did not reach before the spawn did; its compiling is in the slice that met it.
/// </summary>
internal sealed class JitWatch : EventListener
{
    private readonly ConcurrentQueue<(DateTime At, string Method)> compiled = new();
    private long mainThread = -1;
    internal volatile bool Watching;

    /// <summary>Marks the calling thread as the one watched.</summary>
    internal void WatchThisThread()
    {
        // the system's number of the thread, as the runtime's events carry it: "pid/task/tid" on Linux
        var link = new FileInfo("/proc/thread-self").LinkTarget;
        mainThread = link != null && long.TryParse(link[(link.LastIndexOf('/') + 1)..], out var tid) ? tid : -1;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // the JIT keyword at verbose level carries each method's load with its name
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Watching || e.EventName == null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload == null) return;
        if (mainThread >= 0 && e.OSThreadId != mainThread) return;
        string Field(string name)
        {
            var i = e.PayloadNames?.IndexOf(name) ?? -1;
            return i >= 0 && e.Payload![i] is string s ? s : "";
        }
        var f = e.PayloadNames?.IndexOf("MethodFlags") ?? -1;
        var tier = f >= 0 && e.Payload[f] is uint flags ? (flags >> 7) & 7 : 0;
        compiled.Enqueue((e.TimeStamp.ToUniversalTime(), Field("MethodNamespace") + "::" + Field("MethodName") + " (tier " + TierName(tier) + ")"));
    }

    // the runtime's code tiers as its events number them
    private static string TierName(uint tier) => tier switch
    {
        1 => "min-opts",
        2 => "optimised",
        3 => "quick",
        4 => "optimised again",
        5 => "tier-1 instrumented",
        6 => "on-stack replacement",
        _ => tier.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Prints the methods compiled on the main thread in each slice that compiled any, the longest first
    /// (<paramref name="slices"/>: each slice's start and end on the clock, and its main-thread processor time).</summary>
    internal void Print(TextWriter o, IReadOnlyList<(DateTime From, DateTime To, double CpuMs)> slices)
    {
        // the events arrive a little after the methods: let the last ones come in
        Thread.Sleep(500);
        var all = compiled.ToArray();
        o.WriteLine($"methods compiled on the main thread during the spawn: {all.Count(m => m.At >= slices[0].From)}{(mainThread < 0 ? " (every thread's: the main thread could not be told)" : "")}");
        foreach (var (slice, i) in slices.Select((s, i) => (s, i)).OrderByDescending(p => p.s.CpuMs).Take(3))
        {
            var here = all.Where(m => m.At >= slice.From && m.At < slice.To).ToArray();
            o.WriteLine($"  slice {i + 1} ({slice.CpuMs:0.00} ms CPU): {here.Length} methods");
            foreach (var m in here) o.WriteLine("    " + m.Method);
        }
    }
}
