using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Fernwick.Engine;

/// <summary>
/// Times the stages of the last frames and counts the bytes each frame allocated on the main thread: the
/// frame-rate counter reads it, and with <see cref="LogEverySeconds"/> set it logs the frame rate, the median
/// and 99th percentile of every stage, the bytes per frame and the renderer's counts. Every buffer is made up
/// front, so measuring a frame allocates nothing; only the log line does, once per interval and outside the
/// frame it measures.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames kept: at 60 frames per second, the last 17 seconds.</summary>
    public const int Capacity = 1024;

    private static readonly int StageCount = Enum.GetValues<FrameStage>().Length;

    private readonly long[] ticks = new long[StageCount * Capacity];
    private readonly long[] starts = new long[Capacity];
    private readonly long[] bytes = new long[Capacity];
    private readonly long[] current = new long[StageCount];
    private readonly long[] scratch = new long[Capacity];
    private readonly StringBuilder line = new(512);
    private long frameStart;
    private long frameBytesStart;
    private long lastLog;
    private int framesSinceLog;
    private int next;
    private bool inFrame;

    /// <summary>Frames measured since the start or the last <see cref="Clear"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames held for the figures: the last <see cref="Capacity"/> at most.</summary>
    public int Count => (int)Math.Min(Frames, Capacity);

    /// <summary>Seconds between two log lines; 0 logs nothing.</summary>
    public double LogEverySeconds { get; set; }

    /// <summary>Bytes the main thread allocated during the last frame.</summary>
    public long LastFrameBytes => Frames == 0 ? 0 : bytes[(next + Capacity - 1) % Capacity];

    /// <summary>The renderer whose counts the log prints, when it keeps any.</summary>
    public IRenderStats? RenderStats { get; set; }

    public void BeginFrame()
    {
        Array.Clear(current);
        frameBytesStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
        inFrame = true;
    }

    /// <summary>The clock reading a stage passes back to <see cref="End"/>.</summary>
    public static long Begin() => Stopwatch.GetTimestamp();

    /// <summary>Adds the time since <paramref name="began"/> to the stage; a stage met twice in a frame adds up.</summary>
    public void End(FrameStage stage, long began)
    {
        if (inFrame) current[(int)stage] += Stopwatch.GetTimestamp() - began;
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - frameBytesStart;
        inFrame = false;
        current[(int)FrameStage.Frame] = now - frameStart;
        Push(current, frameStart, allocated);
        if (LogEverySeconds <= 0) return;
        if (lastLog == 0) lastLog = frameStart;
        if (Stopwatch.GetElapsedTime(lastLog, now).TotalSeconds < LogEverySeconds) return;
        Log.Info(Describe(Math.Min(framesSinceLog, Capacity)));
        lastLog = now;
        framesSinceLog = 0;
    }

    /// <summary>Keeps one frame's stage times (clock ticks), its start on the clock and its allocated bytes.</summary>
    internal void Push(ReadOnlySpan<long> stageTicks, long startStamp, long allocated)
    {
        for (var s = 0; s < StageCount; s++) ticks[s * Capacity + next] = stageTicks[s];
        starts[next] = startStamp;
        bytes[next] = allocated;
        next = (next + 1) % Capacity;
        Frames++;
        framesSinceLog++;
    }

    /// <summary>Frames per second over the last <paramref name="frames"/> frames (all held ones when 0).</summary>
    public double Fps(int frames = 0)
    {
        var n = Pick(frames);
        if (n < 2) return 0;
        var newest = (next + Capacity - 1) % Capacity;
        var oldest = (next + Capacity - n) % Capacity;
        var seconds = Stopwatch.GetElapsedTime(starts[oldest], starts[newest]).TotalSeconds;
        return seconds > 0 ? (n - 1) / seconds : 0;
    }

    /// <summary>The stage's time in milliseconds at the percentile (0..100) over the last frames.</summary>
    public double Milliseconds(FrameStage stage, double percentile, int frames = 0)
    {
        var n = Pick(frames);
        if (n == 0) return 0;
        var row = (int)stage * Capacity;
        for (var i = 0; i < n; i++) scratch[i] = ticks[row + (next + Capacity - n + i) % Capacity];
        return Stopwatch.GetElapsedTime(0, At(n, percentile)).TotalMilliseconds;
    }

    /// <summary>A stage's time less another's that runs inside it (the renderer's frame less its 2D passes), frame by
    /// frame, in milliseconds at the percentile over the last frames.</summary>
    public double Milliseconds(FrameStage stage, FrameStage less, double percentile, int frames = 0)
    {
        var n = Pick(frames);
        if (n == 0) return 0;
        int row = (int)stage * Capacity, inner = (int)less * Capacity;
        for (var i = 0; i < n; i++)
        {
            var k = (next + Capacity - n + i) % Capacity;
            scratch[i] = Math.Max(0, ticks[row + k] - ticks[inner + k]);
        }
        return Stopwatch.GetElapsedTime(0, At(n, percentile)).TotalMilliseconds;
    }

    /// <summary>Bytes allocated per frame at the percentile (0..100) over the last frames.</summary>
    public long BytesPerFrame(double percentile, int frames = 0)
    {
        var n = Pick(frames);
        if (n == 0) return 0;
        for (var i = 0; i < n; i++) scratch[i] = bytes[(next + Capacity - n + i) % Capacity];
        return At(n, percentile);
    }

    private int Pick(int frames) => frames <= 0 ? Count : Math.Min(frames, Count);

    private long At(int n, double percentile)
    {
        var span = scratch.AsSpan(0, n);
        span.Sort();
        var index = (int)Math.Ceiling(Math.Clamp(percentile, 0, 100) / 100 * n) - 1;
        return span[Math.Clamp(index, 0, n - 1)];
    }

    /// <summary>The log line: fps, each stage's median and 99th percentile, bytes per frame, the renderer's counts.</summary>
    public string Describe(int frames = 0)
    {
        var ci = CultureInfo.InvariantCulture;
        var n = Pick(frames);
        line.Clear();
        line.Append(ci, $"[Perf] {Fps(n):F1} fps over {n} frames; median/p99 ms:");
        foreach (var stage in Stages)
            line.Append(ci, $" {Names[(int)stage]} {Milliseconds(stage, 50, n):F2}/{Milliseconds(stage, 99, n):F2}");
        line.Append(ci, $"; allocated {BytesPerFrame(50, n)} B/frame median, {BytesPerFrame(100, n)} most");
        if (RenderStats is { } r) line.Append(ci, $"; {r.DrawCalls} draw calls, {r.Triangles} triangles");
        return line.ToString();
    }

    private static readonly FrameStage[] Stages =
        { FrameStage.Frame, FrameStage.FixedSteps, FrameStage.Update, FrameStage.LateUpdate, FrameStage.Render, FrameStage.Draw2D };

    private static readonly string[] Names = { "fixed", "update", "late", "2d", "render", "frame" };

    public void Clear()
    {
        Array.Clear(ticks);
        Array.Clear(starts);
        Array.Clear(bytes);
        Array.Clear(current);
        next = 0;
        Frames = 0;
        framesSinceLog = 0;
        lastLog = 0;
        inFrame = false;
        LogEverySeconds = 0;
        RenderStats = null;
    }
}
