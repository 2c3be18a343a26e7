using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The store behind the locker's real-money tier upgrade: the local store stand-in sells the product, the server
/// grants the upgrade for the paid transaction, and the locker completes it on its gun.
/// </summary>
public sealed class LocalUpgradeStore : IUpgradeStore
{
    private string pendingGuid = "";
    private int pendingTier = -1;
    private string pendingProduct = "";

    public string GetLocalizedPrice(string productId, float usdPrice) => IAPController.GetLocalizedPrice(productId, usdPrice);

    public void SetPending(string weaponGuid, int tier, string productId)
    {
        pendingGuid = weaponGuid ?? "";
        pendingTier = tier;
        pendingProduct = productId ?? "";
    }

    public void BuyGun(string productId)
    {
        if (productId != pendingProduct || pendingGuid.Length == 0 || SaveManager.LoadWeaponData(pendingGuid) is not { } gun || gun.GetTier + 1 != pendingTier)
        {
            SentryLogger.Warn("IAP", "upgrade_purchase_without_pending", SentryLogger.D("productId", productId));
            return;
        }
        var guid = pendingGuid;
        var tier = pendingTier;
        pendingGuid = "";
        pendingTier = -1;
        pendingProduct = "";
        WeaponTierUpgradeClient.TryUpgradeWithRealMoney(gun, granted =>
        {
            if (granted && EquipmentMenuController.Instance is { } locker) locker.CompleteLoadedWeaponUpgradeFromIap(guid, tier);
            else if (granted) WeaponTierUpgradeClient.ApplyGranted(gun, tier);
        }, false);
    }
}
