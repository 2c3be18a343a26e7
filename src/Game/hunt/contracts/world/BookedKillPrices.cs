namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>
/// The prices the server fixed for the running hunt's kills as it booked them, by kill id: what a sale of each will
/// pay, which the claim screen shows in place of the device's own figure. A new hunt starts with none.
/// </summary>
public sealed class BookedKillPrices
{
    private readonly Dictionary<string, long> prices = new(StringComparer.Ordinal);

    public void Clear() => prices.Clear();

    public void Booked(string killId, long price)
    {
        if (killId.Length > 0) prices[killId] = Math.Max(0, price);
    }

    /// <summary>The server's price of the kill, or none when the server has not booked it (yet, or ever).</summary>
    public long? PriceOf(string? killId) => killId is { Length: > 0 } && prices.TryGetValue(killId, out var p) ? p : null;
}
