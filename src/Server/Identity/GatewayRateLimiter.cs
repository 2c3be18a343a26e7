namespace Fernwick.Server.Identity;

/// <summary>A fixed window per key: at most <c>limit</c> calls a window; past it, how many seconds until the window opens again.</summary>
public sealed class GatewayRateLimiter
{
    private readonly int limit;
    private readonly TimeSpan window;
    private readonly Func<DateTimeOffset> now;
    private readonly Dictionary<string, (DateTimeOffset Start, int Count)> counts = new(StringComparer.Ordinal);

    public GatewayRateLimiter(int limit, TimeSpan window, Func<DateTimeOffset> now)
    {
        this.limit = limit;
        this.window = window;
        this.now = now;
    }

    /// <summary>Null when the call may go ahead (and is counted); else the seconds to wait.</summary>
    public int? Take(string key)
    {
        var at = now();
        lock (counts)
        {
            if (counts.Count > 10_000) counts.Clear();
            if (!counts.TryGetValue(key, out var entry) || at - entry.Start >= window) entry = (at, 0);
            if (entry.Count >= limit) return Math.Max(1, (int)Math.Ceiling((entry.Start + window - at).TotalSeconds));
            counts[key] = (entry.Start, entry.Count + 1);
            return null;
        }
    }
}
