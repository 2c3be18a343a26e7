using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Shops;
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
    public static HuntWeapon? MapWeapon(Weapon? weapon, Currency currency) =>
        AnalyticsMapping.MapWeaponParameters(weapon, currency) is { } bag ? new HuntWeapon(bag, AnalyticsMapping.MapAmmoParameters(weapon)) : null;

    public static HunterParameters MapHunterParameters()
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
