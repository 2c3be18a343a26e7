using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The weapon shop's price of a model at a stage, read from the price book as <c>finances.GetWeaponShopPrice</c>:
/// stage 0 from the shop catalogue (its remote value, else the book's local price, else the authored price), the
/// stages above by the stage rules; and the tier upgrade's half prices.
/// </summary>
public static class WeaponShopPrices
{
    /// <summary>The shop catalogue's category of the guns, an item per weapon info name.</summary>
    public const string WeaponsCategory = "weapons";

    extension(FinancesResources finances)
    {
        public int GetWeaponShopPrice(WeaponInfo? info, int tier)
        {
            if (info == null) return 0;
            var stage = Math.Clamp(tier, 0, 3);
            var local = finances.weaponPrices.TryGetValue(info.name, out var p) ? p : info.tier0Specs.moneyPrice;
            var price = ShopCatalogRemote.ResolveMoney(WeaponsCategory, info.name, local);
            for (var t = 1; t <= stage; t++) price = WeaponShopStagePricing.ResolveMoney(t, price, info.GetSpecs(t).moneyPrice);
            return price;
        }

        public int GetWeaponShopGoldPrice(WeaponInfo? info, int tier)
        {
            if (info == null) return 0;
            var stage = Math.Clamp(tier, 0, 3);
            if (stage == 0)
            {
                var local = info.tier0Specs.goldPrice > 0 ? info.tier0Specs.goldPrice : Tools.MoneyToGold(finances.GetWeaponShopPrice(info, 0));
                return ShopCatalogRemote.ResolveGold(WeaponsCategory, info.name, local);
            }
            var specs = info.GetSpecs(stage);
            return WeaponShopStagePricing.ResolveGold(specs.moneyPrice, specs.goldPrice, finances.GetWeaponShopPrice(info, stage));
        }
    }

    extension(WeaponTierUpgrade)
    {
        /// <summary>Half the shop's money price of the weapon at the target stage; 0 without the book or the weapon.</summary>
        public static int HalfShopMoneyPrice(FinancesResources? finances, WeaponInfo? weaponInfo, int targetTier) =>
            finances == null || weaponInfo == null ? 0 : WeaponTierUpgrade.HalfShopPrice(finances.GetWeaponShopPrice(weaponInfo, targetTier));

        public static int HalfShopGoldPrice(FinancesResources? finances, WeaponInfo? weaponInfo, int targetTier) =>
            finances == null || weaponInfo == null ? 0 : WeaponTierUpgrade.HalfShopPrice(finances.GetWeaponShopGoldPrice(weaponInfo, targetTier));
    }
}
