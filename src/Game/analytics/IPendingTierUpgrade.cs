namespace Fernwick.Game.Analytics;

/// <summary>
/// The real-money tier upgrade a store purchase was started for, as the failed-purchase event reports it; the
/// purchases know it, and they sit beside the analytics, so the composition answers for them.
/// </summary>
public interface IPendingTierUpgrade
{
    /// <summary>
    /// The pending upgrade a failure of <paramref name="productId"/> belongs to (any pending one for an empty id): the
    /// gun's name (empty without its saved record), the tier it was moving to, the product and its price in dollars.
    /// </summary>
    bool TryFor(string productId, out string weaponName, out int nextTier, out string pendingProductId, out double usdPrice);
}
