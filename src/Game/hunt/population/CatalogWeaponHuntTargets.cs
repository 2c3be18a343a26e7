/*
 * Answers both hunt-target questions by handing the arguments unchanged to the static
 * WeaponHuntTargetCatalog, so code that asks through IWeaponHuntTargets can read the built-in
 * tables; it holds no state, so one Shared instance can serve many callers.
 */
namespace Fernwick.Game.Hunt.Population;

/// <summary>The weapons' target tables as the population asks them: the built-in hunt-target catalog.</summary>
public sealed class CatalogWeaponHuntTargets : IWeaponHuntTargets
{
    public static readonly CatalogWeaponHuntTargets Shared = new();

    public bool OwnsAnimalAtStage(string weaponInfoName, int stageIndex, string animalGuid) =>
        WeaponHuntTargetCatalog.OwnsAnimalAtStage(weaponInfoName, stageIndex, animalGuid);

    public bool TryGetTargetLevelRange(string weaponInfoName, int stageIndex, string animalGuid, out int minLevel, out int maxLevel) =>
        WeaponHuntTargetCatalog.TryGetTargetLevelRange(weaponInfoName, stageIndex, animalGuid, out minLevel, out maxLevel);
}
