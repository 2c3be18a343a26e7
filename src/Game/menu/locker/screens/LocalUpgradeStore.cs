using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The store behind the locker's real-money tier upgrade: the pending upgrade is kept in the profile
/// (<see cref="WeaponUpgradeIapContext"/>), the test store sells its product, the server grants the upgrade for the
/// store's receipt and the locker completes it on its gun (the purchase code delivers it, after a restart too).
/// </summary>
public sealed class LocalUpgradeStore : IUpgradeStore
{
    public string GetLocalizedPrice(string productId, float usdPrice) => IAPController.GetLocalizedPrice(productId, usdPrice);

    public void SetPending(string weaponGuid, int tier, string productId) => WeaponUpgradeIapContext.SetPending(weaponGuid, tier, productId);

    public void BuyGun(string productId)
    {
        var (guid, tier, _) = WeaponUpgradeIapContext.Peek();
        if (!WeaponUpgradeIapContext.IsPendingProduct(productId) || SaveManager.LoadWeaponData(guid) is not { } gun || gun.GetTier + 1 != tier)
        {
            SentryLogger.Warn("IAP", "upgrade_purchase_without_pending", SentryLogger.D("productId", productId));
            return;
        }
        WeaponTierUpgrade.ResolveUpgradeIap(gun.weaponInfoName, tier, out _, out var usd);
        IAPController.BuyGun(productId, WeaponDisplayNames.Resolve(gun.weaponInfoName, "") + " " + WeaponTierUpgrade.GetStageLabel(tier), usd);
    }
}
