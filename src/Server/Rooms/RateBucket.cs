namespace Fernwick.Server.Rooms;

/// <summary>A token bucket: <c>rate</c> tokens a second up to <c>burst</c>; a take that finds too few is refused.</summary>
public sealed class RateBucket
{
    private readonly double rate, burst;
    private double tokens, last;

    public RateBucket(double rate, double burst)
    {
        this.rate = rate;
        this.burst = burst;
        tokens = burst;
        last = double.NaN;
    }

    public bool TryTake(double amount, double now)
    {
        Refill(now);
        if (tokens < amount) return false;
        tokens -= amount;
        return true;
    }

    /// <summary>Whether a take of <paramref name="amount"/> would pass now, without taking it.</summary>
    public bool Has(double amount, double now)
    {
        Refill(now);
        return tokens >= amount;
    }

    /// <summary>True when the bucket has refilled to its burst: it remembers nothing worth keeping.</summary>
    public bool IsFull(double now)
    {
        Refill(now);
        return tokens >= burst;
    }

    private void Refill(double now)
    {
        if (double.IsNaN(last)) last = now;
        tokens = Math.Min(burst, tokens + Math.Max(0, now - last) * rate);
        last = now;
    }
}
