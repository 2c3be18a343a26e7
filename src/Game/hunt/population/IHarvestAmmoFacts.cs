using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The ammunition numbers the level rules read: a caliber's penetration and peak damage for a load (0 standard,
/// 1 birdshot, 2 slug) and its display name. The ammo catalog sits above the population; the hunt composition
/// registers it here.
/// </summary>
public interface IHarvestAmmoFacts
{
    float Penetration(AmmoCaliber caliber, int load);

    float PeakDamage(AmmoCaliber caliber, int load);

    string DisplayName(AmmoCaliber caliber);
}
