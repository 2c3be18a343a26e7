using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The real-money product of a tier upgrade by weapon definition, reached as <c>WeaponTierUpgrade.ResolveUpgradeIap</c>.</summary>
public static class WeaponUpgradeProducts
{
    extension(WeaponTierUpgrade)
    {
        public static void ResolveUpgradeIap(WeaponInfo? weaponInfo, int targetTier, out string productId, out float upgradeUsd)
        {
            if (weaponInfo == null)
            {
                productId = "";
                upgradeUsd = 0;
                return;
            }
            WeaponTierUpgrade.ResolveUpgradeIap(weaponInfo.name, targetTier, out productId, out upgradeUsd);
        }
    }
}
