using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Meta.Career;

/// <summary>The career's forced animal level: the platinum bonus's band first, then the early seasons' levels by the hunter's guns.</summary>
public sealed class CareerSpawnLevelsAnswers(IPopulationHunt hunt, SeamHolder<CareerController> careers) : ICareerSpawnLevels
{
    public int PlatinumForcedLevel() => CareerPlatinumBonus.ActiveForcedSpawnLevel(careers.Held);

    public int ForcedSpawnLevel(int seasonIndex)
    {
        var level = CareerPlatinumBonus.ActiveForcedSpawnLevel(careers.Held);
        if (level <= 0 && CareerController.IsCareerLevel) level = CareerEarlyAnimalLevels.ForceLevelForEquipped(seasonIndex, hunt.Loadout);
        return level;
    }
}
