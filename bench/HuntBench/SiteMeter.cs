using System.Globalization;
using Fernwick.Engine;

namespace HuntBench;

/// <summary>
/// With --sites: which calls of the measured frames allocated on the main thread, by the call and the type of the
/// behaviour, routine, handler or posted work that made it: how many times, how many bytes all told and at most, and
/// the frames of the first few. What no call owns (the engine's own frame work, the meter's own lists) shows as the
/// frame's remainder.
/// </summary>
internal sealed class SiteMeter : CallMeter
{
    private sealed class Site
    {
        public int Times;
        public long Bytes, Most;
        public readonly List<int> Frames = new(8);
    }

    private readonly Dictionary<(string Call, Type? Type), Site> sites = new(256);
    internal long AttributedThisFrame;
    internal bool Measuring;

    public override void Allocated(string call, object? site, long bytes)
    {
        AttributedThisFrame += bytes;
        // the probe's own start of the measuring is no frame's
        if (!Measuring || site is Probe) return;
        // the meter's own lists are no frame's: what it makes here is counted as owned
        var own = GC.GetAllocatedBytesForCurrentThread();
        var type = site as Type ?? site?.GetType();
        if (!sites.TryGetValue((call, type), out var s)) sites[(call, type)] = s = new Site();
        s.Times++;
        s.Bytes += bytes;
        s.Most = Math.Max(s.Most, bytes);
        if (s.Frames.Count < 8) s.Frames.Add(Time.frameCount);
        AttributedThisFrame += GC.GetAllocatedBytesForCurrentThread() - own;
    }

    internal void Print(TextWriter o, long remainderBytes, int remainderFrames)
    {
        var ci = CultureInfo.InvariantCulture;
        o.WriteLine("  main-thread allocations by call over the measured frames (times, bytes all told, most at once, first frames):");
        foreach (var ((call, type), s) in sites.OrderByDescending(p => p.Value.Bytes).Take(30))
            o.WriteLine(string.Format(ci, "    {0,5} {1,9} B {2,8} B  {3,-11} {4}  [{5}]", s.Times, s.Bytes, s.Most, call,
                type?.FullName ?? "-", string.Join(" ", s.Frames)));
        o.WriteLine(string.Format(ci, "    owned by no call: {0} B over {1} frames", remainderBytes, remainderFrames));
    }
}
