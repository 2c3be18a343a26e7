namespace Fernwick.Server.Rooms;

/// <summary>
/// The relay's log lines, held to a rate: a flood of junk must not become a flood of lines. A line over the rate
/// is counted and the count is written with the next line that passes. Safe to call from any thread.
/// </summary>
public sealed class RelayLog
{
    private readonly Action<string>? sink;
    private readonly Func<double> clock;
    private readonly RateBucket budget;
    private readonly object gate = new();
    private long held;

    public RelayLog(Action<string>? sink, Func<double> clock, double linesPerSecond = 1, double burst = 20)
    {
        this.sink = sink;
        this.clock = clock;
        budget = new RateBucket(linesPerSecond, burst);
    }

    /// <summary>Lines held back since the last one written.</summary>
    public long HeldBack
    {
        get { lock (gate) return held; }
    }

    public long Written { get; private set; }

    public void Write(string line)
    {
        if (sink == null) return;
        lock (gate)
        {
            if (!budget.TryTake(1, clock()))
            {
                held++;
                return;
            }
            if (held > 0) sink($"[Rooms] {held} log lines held back");
            held = 0;
            Written++;
            sink(line);
        }
    }
}
