using System.Globalization;

namespace HuntBench;

/// <summary>The frames of one measured stretch: their lengths and what the main thread allocated.</summary>
internal sealed class Measurement
{
    public int Animals, AnimalsAtEnd;
    /// <summary>With the distance tiers: how many records were awake at the end, and at which AI.</summary>
    public string Tiers = "";
    /// <summary>Of the early frames: seconds from the start of the process and the frame at which the hunt was ready.</summary>
    public double ReadyAfterSeconds;
    public int ReadyAtFrame;
    public readonly double[] FrameMs;
    public readonly long[] FrameBytes;
    /// <summary>The main thread's own processor time in each frame (NaN where the system cannot tell).</summary>
    public readonly double[] FrameCpuMs;
    public int Count;
    /// <summary>The engine's frame number when measuring began: measured frame i runs from frame FirstFrame + i's Update to the next.</summary>
    public int FirstFrame;
    public int Gen0, Gen1, Gen2;
    /// <summary>Bytes every thread of the process allocated over the measured frames (the workers' share drives collections too).</summary>
    public long ProcessBytes;
    /// <summary>The time the collections over the measured frames held every thread, and what the last one was.</summary>
    public double GcPauseMs;
    public string LastGc = "";
    /// <summary>The engine's own timings of the measured frames: stage, median, 99th percentile and worst in ms.</summary>
    public readonly List<(string Stage, double Median, double P99, double Worst)> Stages = new();
    public long EngineBytesMedian, EngineBytesMost;
    /// <summary>Path requests the animals' queue started and the path finder answered over the measured frames, and how long they took.</summary>
    public long PathRequestsStarted, PathRequestsServed;
    public double Seconds, GameSeconds;
    public long MethodsCompiled;
    /// <summary>The land's end compiled ahead when the frames began to be measured: how many methods, or -1 when it
    /// was still compiling then (its worker and the collection its reflection sets off fall among the frames).</summary>
    public int EndCompiledAhead = -1;
    /// <summary>One registered key write's main-thread processor time, and how many keys the registry held.</summary>
    public double KeyWriteCpuMs;
    /// <summary>With --leave: the hunt's scene let go, as the menu's load lets it go (main thread CPU, wall, objects),
    /// and the longest of the frames after that end its groups a slice at a time.</summary>
    public int BodiesBuilt, BodyObjects, BodyCollections;
    public long BodyBytesMedian, BodyBytesMost;
    public double BodyCpuMedianMs, BodyPauseMs;
    public double LeaveCpuMs = double.NaN, LeaveWallMs, ReleaseSliceCpuMs, ReleaseSliceMedianMs;
    public int LeaveObjects, ReleaseSlices, ReleaseCollections;
    /// <summary>Of the leave's frame: the compiling of code met there for the first time, and how many methods.</summary>
    public double LeaveJitMs;
    public long LeaveJitMethods;
    public int RegisteredKeys;

    public Measurement(int frames)
    {
        FrameMs = new double[frames];
        FrameBytes = new long[frames];
        FrameCpuMs = new double[frames];
    }

    public void Add(double ms, long bytes, double cpuMs)
    {
        FrameCpuMs[Count] = cpuMs;
        FrameMs[Count] = ms;
        FrameBytes[Count] = bytes;
        Count++;
    }

    public bool Full => Count == FrameMs.Length;

    /// <summary>The early frames' figures: when the hunt was ready and how its first frames went.</summary>
    public void PrintEarly(TextWriter o)
    {
        var ci = CultureInfo.InvariantCulture;
        if (Count == 0) return;
        var sorted = FrameMs.Take(Count).OrderBy(x => x).ToArray();
        o.WriteLine(string.Format(ci, "  warm-up         ready {0:F1} s after the start (frame {1}); its first {2} frames: median {3:F3} ms, 99th pct {4:F3} ms, worst {5:F3} ms, {6} over the budget",
            ReadyAfterSeconds, ReadyAtFrame, Count, sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted[^1],
            sorted.Count(x => x > Program.BudgetMs)));
    }

    public void Print(TextWriter o)
    {
        var ci = CultureInfo.InvariantCulture;
        var sorted = FrameMs.Take(Count).OrderBy(x => x).ToArray();
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        var worst = sorted[^1];
        var over = sorted.Count(x => x > Program.BudgetMs);
        var bytes = FrameBytes.Take(Count).OrderBy(x => x).ToArray();
        var meanBytes = bytes.Average();
        o.WriteLine($"Free hunt, headless, {Animals} deer, {Count} frames measured ({AnimalsAtEnd} deer alive at the end)");
        if (Tiers.Length > 0) o.WriteLine($"  distance tiers  {Tiers} at the end");
        o.WriteLine(string.Format(ci, "  frame median    {0,9:F3} ms   {1,6:F1} % of the 16.7 ms budget (goal 6.25 %, 1.04 ms)", median, 100 * median / Program.BudgetMs));
        o.WriteLine(string.Format(ci, "  frame 99th pct  {0,9:F3} ms", p99));
        o.WriteLine(string.Format(ci, "  frame worst     {0,9:F3} ms   {1,6:F1} % of the budget", worst, 100 * worst / Program.BudgetMs));
        o.WriteLine(string.Format(ci, "  frames over     {0,9} of {1} ({2:F1} %)", over, Count, 100.0 * over / Count));
        var cpu = FrameCpuMs.Take(Count).OrderBy(x => x).ToArray();
        if (!double.IsNaN(cpu[0]))
        {
            o.WriteLine(string.Format(ci, "  main thread CPU {0,9:F3} ms median, {1:F3} ms 99th pct (its own processor time: less swayed by the machine's load)",
                cpu[cpu.Length / 2], cpu[Math.Min(cpu.Length - 1, (int)(cpu.Length * 0.99))]));
            o.WriteLine(string.Format(ci, "  CPU worst       {0,9:F3} ms, {1} of {2} frames past the budget in processor time alone",
                cpu[^1], cpu.Count(x => x > Program.BudgetMs), Count));
        }
        // the longest frames by the main thread's own time, where in the run they fell: a long run's rare costs
        // (a save every half minute, a body met for the first time) show as a few frames, not in the percentiles
        var longest = Enumerable.Range(0, Count).OrderByDescending(i => double.IsNaN(FrameCpuMs[i]) ? FrameMs[i] : FrameCpuMs[i]).Take(5);
        o.WriteLine("  longest frames  " + string.Join(", ", longest.Select(i =>
            string.Format(ci, "frame {0} {1:F1} ms ({2:F1} CPU)", FirstFrame + i, FrameMs[i], FrameCpuMs[i]))));
        // the median frame and how many frames allocate at all: one large frame among hundreds moves a mean, not these
        var mostAt = Array.IndexOf(FrameBytes, bytes[^1], 0, Count);
        o.WriteLine(string.Format(ci, "  allocated       {0,9} bytes a frame (median); {1} of {2} frames allocate (most {3} B in frame {5}, mean {4:F0} B)",
            bytes[bytes.Length / 2], bytes.Count(b => b > 0), bytes.Length, bytes[^1], meanBytes, FirstFrame + mostAt));
        o.WriteLine(string.Format(ci, "  collections     gen0 {0}, gen1 {1}, gen2 {2} over the measured frames; every thread allocated {3:F1} MB meanwhile",
            Gen0, Gen1, Gen2, ProcessBytes / 1048576.0));
        if (Gen0 > 0) o.WriteLine(string.Format(ci, "                  they held every thread for {0:F1} ms; {1}", GcPauseMs, LastGc));
        o.WriteLine(string.Format(ci, "  path requests   {0,9} served ({1:F1} per second of wall time, {2:F1} per second of game time; {3} started by the animals' queue)",
            PathRequestsServed, PathRequestsServed / Math.Max(Seconds, 1e-6), PathRequestsServed / Math.Max(GameSeconds, 1e-6), PathRequestsStarted));
        o.WriteLine(string.Format(ci, "  runtime         {0} methods compiled while measuring{1}", MethodsCompiled,
            MethodsCompiled > 0 ? " (code met for the first time, or compiled again for speed)" : ""));
        o.WriteLine(EndCompiledAhead >= 0
            ? string.Format(ci, "  the land's end  {0} methods compiled ahead before the frames were measured", EndCompiledAhead)
            : "  the land's end  still compiling ahead when the frames began to be measured");
        o.WriteLine(string.Format(ci, "  key write       {0,9:F3} ms main thread CPU for one registered key write ({1} keys registered)", KeyWriteCpuMs, RegisteredKeys));
        if (BodiesBuilt > 0)
            o.WriteLine(string.Format(ci, "  a body built    {0,9} bytes median, {1} most, {2:F3} ms main thread CPU median, of {3} built ({4} objects a body); {5} gen0 collections meanwhile, {6:F1} ms of pauses",
                BodyBytesMedian, BodyBytesMost, BodyCpuMedianMs, BodiesBuilt, BodyObjects, BodyCollections, BodyPauseMs));
        if (!double.IsNaN(LeaveCpuMs))
        {
            o.WriteLine(string.Format(ci, "  leaving the hunt {0,8:F1} ms main thread CPU ({1:F1} wall) in one frame, {2} objects let go with the scene; of it compiling {3:F1} ms ({4} methods)", LeaveCpuMs, LeaveWallMs, LeaveObjects, LeaveJitMs, LeaveJitMethods));
            o.WriteLine(string.Format(ci, "    the groups after {0,6:F1} ms main thread CPU in the longest of the {1} frames after that end them a slice at a time (median {2:F1} ms; {3} collections among them)",
                ReleaseSliceCpuMs, ReleaseSlices, ReleaseSliceMedianMs, ReleaseCollections));
        }
        if (Stages.Count == 0) return;
        o.WriteLine("  the engine's stage timings (ms: median / 99th pct / worst; share of the budget at the median):");
        foreach (var (stage, med, p, w) in Stages)
            o.WriteLine(string.Format(ci, "    {0,-14} {1,8:F3} {2,8:F3} {3,8:F3}   {4,6:F2} %", stage, med, p, w, 100 * med / Program.BudgetMs));
        o.WriteLine(string.Format(ci, "  engine count    {0} bytes per frame median, {1} most", EngineBytesMedian, EngineBytesMost));
    }
}
