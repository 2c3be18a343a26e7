namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The purchases of the shops and the store that still wait for the server; the purchase features answer.</summary>
public interface IPendingPurchases
{
    int PendingShopPurchases { get; }
    int PendingStorePurchases { get; }
}
