using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Meta.Career;

/// <summary>The career's forced animal level: the platinum bonus's band first, then the early seasons' levels by the hunter's guns.</summary>
public sealed class CareerSpawnLevelsAnswers(IPopulationHunt hunt) : ICareerSpawnLevels
{
    public int PlatinumForcedLevel() => CareerPlatinumBonus.ActiveForcedSpawnLevel();

    public int ForcedSpawnLevel(int seasonIndex)
    {
        var level = CareerPlatinumBonus.ActiveForcedSpawnLevel();
        if (level <= 0 && CareerController.IsCareerLevel) level = CareerEarlyAnimalLevels.ForceLevelForEquipped(seasonIndex, hunt.Loadout);
        return level;
    }
}
