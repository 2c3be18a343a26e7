using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Composition;

/// <summary>
/// The hit rules of a real hunt: body hits scale by the hunt's difficulty (its snapshot, else the career season in
/// play, else the first season), and a hide-soaked hit still bleeds when the gun is one the weapon table assigns to
/// the species at its level.
/// </summary>
internal sealed class SeasonAnimalHitRules(GameServices root) : IAnimalHitRules
{
    public float BodyMortalityMultiplier
    {
        get
        {
            var season = Math.Max(root.Get<IPopulationHunt>()?.SeasonId ?? 0, 0);
            var m = root.Get<ActiveHuntDifficulty>().BodyMortalityMultiplier(season);
            // a broken table row must not make bodies immortal or paper
            return float.IsFinite(m) && m > 0 ? m : 1;
        }
    }

    public bool EveryHitKills => false;

    public bool IsKillablePairing(string weaponInfoName, int weaponStage, AnimalInfo? info, int level)
    {
        if (info == null || string.IsNullOrEmpty(weaponInfoName)) return false;
        var key = string.IsNullOrEmpty(info.animalGuid) ? info.animalName : info.animalGuid;
        if (string.IsNullOrEmpty(key)) return false;
        // the game's species are drawn over the catalog's animals: the table knows them by the catalog's guid
        return WeaponHuntTargetCatalog.IsAssignedTargetAtOrBelow(weaponInfoName, weaponStage, key, level)
               || WeaponHuntTargetCatalog.IsAssignedTargetAtOrBelow(weaponInfoName, weaponStage, info.CatalogGuid, level);
    }
}
