using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>The pending real-money tier upgrade from the purchases' record, its gun from the profile and its price from the tier table.</summary>
public sealed class PendingTierUpgradeAnswers : IPendingTierUpgrade
{
    public bool TryFor(string productId, out string weaponName, out int nextTier, out string pendingProductId, out double usdPrice)
    {
        weaponName = pendingProductId = "";
        nextTier = -1;
        usdPrice = 0;
        if (!WeaponUpgradeIapContext.HasPending || (productId.Length > 0 && !WeaponUpgradeIapContext.IsPendingProduct(productId))) return false;
        var (guid, tier, pending) = WeaponUpgradeIapContext.Peek();
        weaponName = SaveManager.LoadWeaponData(guid)?.weaponInfoName ?? "";
        WeaponTierUpgrade.ResolveUpgradeIap(weaponName, tier, out var resolved, out var usd);
        nextTier = tier;
        usdPrice = usd;
        pendingProductId = pending.Length > 0 ? pending : resolved;
        return true;
    }
}
