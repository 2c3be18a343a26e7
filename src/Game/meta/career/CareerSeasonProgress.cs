using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// A season's progress carried onto a freshly published definition of it: the player keeps the level reached, the
/// bonus and platinum results, the unlock alternatives and every level's medals, attempts and land, while the
/// definition (tasks, rewards, order) is the new one. A generated season is never replaced by a hand-made one.
/// </summary>
public static class CareerSeasonProgress
{
    /// <summary>A season past the hand-made ones, or one holding a generated contract board.</summary>
    public static bool IsProcedural(CareerSeason? season, int listIndex)
    {
        if (season?.levels == null) return false;
        if (listIndex > DifficultyScaling.MaxHandCraftedSeason || season.seasonIndex > DifficultyScaling.MaxHandCraftedSeason) return true;
        return season.levels.Any(l => l is { HasGeneratedContractBoard: true });
    }

    public static void Merge(CareerSeason old, CareerSeason fresh)
    {
        fresh.currentLevel = Math.Clamp(old.currentLevel, 0, Math.Max(0, fresh.levels.Count - 1));
        fresh.finishedBonusLevel = old.finishedBonusLevel;
        fresh.platinumBonusCompleted = old.platinumBonusCompleted;
        fresh.bonusLevelId = old.bonusLevelId;
        fresh.requiredXpForUnlock = old.requiredXpForUnlock;
        fresh.weaponUnlockAlternatives = CareerSeason.CopyWeaponUnlockAlternatives(old.weaponUnlockAlternatives);
        for (var i = 0; i < Math.Min(old.levels.Count, fresh.levels.Count); i++) CopyLevel(old.levels[i], fresh.levels[i]);
    }

    public static void CopyLevel(CareerLevel? old, CareerLevel? fresh)
    {
        if (old == null || fresh == null) return;
        fresh.mainTaskCompleted = old.mainTaskCompleted;
        fresh.bonusTaskCompleted = old.bonusTaskCompleted;
        fresh.attempts = old.attempts;
        fresh.bronzeXpGranted = old.bronzeXpGranted;
        fresh.silverXpGranted = old.silverXpGranted;
        fresh.goldXpGranted = old.goldXpGranted;
        fresh.vertPosOnMap = old.vertPosOnMap;
        if (old.landMetaData != null) fresh.landMetaData = old.landMetaData;
        fresh.SyncLandBiome();
        if (old.seasonIndex > 0) fresh.seasonIndex = old.seasonIndex;
    }
}
