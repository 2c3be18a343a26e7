using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The game's own things as the analytics events describe them: a gun with its figures and price, the rounds it has
/// loaded, and a farm with its prices. The events sit below the guns and farms, so the screens map and hand them in.
/// </summary>
public static class AnalyticsMapping
{
    /// <summary>A gun priced in <paramref name="currency"/>; none without a gun, so its event carries no gun keys.</summary>
    public static WeaponParameters? MapWeaponParameters(Weapon? weapon, Currency currency)
    {
        if (weapon == null) return null;
        var info = weapon.weaponInfo;
        return new WeaponParameters
        {
            WeaponName = info?.name,
            WeaponType = info?.weaponType.ToString(),
            WeaponDamage = weapon.GetDamageInvoVal(),
            WeaponAccuracy = weapon.GetAccuracyInfoVal(),
            WeaponLoudness = weapon.GetLoudness(),
            WeaponRecoil = weapon.GetRecoilPower(),
            WeaponPrice = weapon.GetPrice(),
            WeaponPriceCurrency = currency.ToString(),
        };
    }

    /// <summary>The caliber and level the gun has loaded and how many such rounds the player holds.</summary>
    public static AmmoParameters MapAmmoParameters(Weapon? weapon)
    {
        var level = weapon?.data?.equippedAmmoLevel ?? AmmoLevel.Basic;
        var caliber = weapon?.weaponInfo?.ammoCaliber ?? default;
        return new AmmoParameters
        {
            AmmoCaliber = caliber.ToString(),
            AmmoLevel = level.ToString(),
            AmmoQuantity = SaveManager.GetAmmoAmount(caliber, level),
        };
    }

    public static FarmParameters MapFarmParameters(FarmData farm) => new()
    {
        FarmBiome = farm.biomeId,
        FarmBuilding = farm.buildingId,
        FarmSellPrice = Tools.CalculateFarmSellPrice(farm),
        FarmBuyPrice = Tools.CalculateFarmBuyPrice(farm.buildingId, farm.biomeId),
        FarmPriceCurrency = "Money",
        FarmPropsCount = farm.propsData?.Count ?? 0,
    };
}
