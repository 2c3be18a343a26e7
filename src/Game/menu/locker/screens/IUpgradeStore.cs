namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The store as a real-money tier upgrade sees it: the product's shown price, the pending upgrade the purchase
/// completes later, and the start of the purchase.
/// </summary>
public interface IUpgradeStore
{
    string GetLocalizedPrice(string productId, float usdPrice);
    void SetPending(string weaponGuid, int tier, string productId);
    void BuyGun(string productId);
}
