using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunt's own things as analytics bags: a weapon with its ammunition, and the hunter's perks.</summary>
public static class HuntAnalyticsMapping
{
    /// <summary>A weapon and its equipped ammunition; none without a weapon, so the event carries none of its keys.</summary>
    public static HuntWeapon? MapWeapon(Weapon? weapon, Currency currency)
    {
        if (weapon == null) return null;
        var info = weapon.weaponInfo;
        var level = weapon.data?.equippedAmmoLevel ?? AmmoLevel.Basic;
        var caliber = info?.ammoCaliber ?? default;
        return new HuntWeapon(
            new WeaponParameters
            {
                WeaponName = info?.name,
                WeaponType = info?.weaponType.ToString(),
                WeaponDamage = weapon.GetDamageInvoVal(),
                WeaponAccuracy = weapon.GetAccuracyInfoVal(),
                WeaponLoudness = weapon.GetLoudness(),
                WeaponRecoil = weapon.GetRecoilPower(),
                WeaponPrice = weapon.GetPrice(),
                WeaponPriceCurrency = currency.ToString(),
            },
            new AmmoParameters
            {
                AmmoCaliber = caliber.ToString(),
                AmmoLevel = level.ToString(),
                AmmoQuantity = SaveManager.GetAmmoAmount(caliber, level),
            });
    }

    public static HunterParameters MapHunter()
    {
        var perks = PerksData.Load();
        return new HunterParameters
        {
            StrongHands = perks.strongHandsLevel,
            QuietFeet = perks.quietFeetLevel,
            CalmSpirit = perks.calmSpiritLevel,
            FastRunner = perks.fastRunnerLevel,
            GoodMemory = perks.goodMemoryLevel,
            SharpSight = perks.sharpSightLevel,
            BigLungs = perks.bigLungsLevel,
            QuickHands = perks.quickHandsLevel,
        };
    }
}
