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
        if (double.IsNaN(last)) last = now;
        tokens = Math.Min(burst, tokens + (now - last) * rate);
        last = now;
        if (tokens < amount) return false;
        tokens -= amount;
        return true;
    }
}
