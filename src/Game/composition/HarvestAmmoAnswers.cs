using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>The ammo catalog's penetration, peak damage and names, for the level rules.</summary>
public sealed class HarvestAmmoAnswers : IHarvestAmmoFacts
{
    public float Penetration(AmmoCaliber caliber, int load) => AmmoCatalog.GetPenetration(caliber, (AmmoLoad)load);

    public float PeakDamage(AmmoCaliber caliber, int load) => AmmoCatalog.GetPeakDamage(caliber, (AmmoLoad)load);

    public string DisplayName(AmmoCaliber caliber) => AmmoCatalog.DisplayName(caliber);
}
