namespace Fernwick.Game.Hunt.Population;

/// <summary>The weapons' target tables: which species a weapon is meant for at a stage, and the level range it hunts them at.</summary>
public interface IWeaponHuntTargets
{
    bool OwnsAnimalAtStage(string weaponInfoName, int stageIndex, string animalGuid);

    bool TryGetTargetLevelRange(string weaponInfoName, int stageIndex, string animalGuid, out int minLevel, out int maxLevel);
}
