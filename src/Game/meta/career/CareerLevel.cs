using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Meta.Career;

/// <summary>One level of a career season: where it is played, its main and bonus task, and how the player fared.</summary>
[Serializable]
public class CareerLevel
{
    public int biomeIndex;
    public float vertPosOnMap;
    public CareerTask? mainTask;
    public CareerBonusTask? bonusTask;
    public int seasonIndex;
    public LandMetaData? landMetaData;
    public int attempts;
    public bool mainTaskCompleted;
    public bool bonusTaskCompleted;
    public bool hasBonusLevel;
    public bool isPlatinumBonus;
    public string animalVariantId = "";
    public string recommendedWeaponInfoName = "";
    public int recommendedWeaponStage = -1;
    public HuntContractBoardData? generatedContractBoard;
    /// <summary>The level's spawn multipliers, each counting only when its flag is set.</summary>
    public CareerSpawnOverride? spawnOverride;
    /// <summary>Land species the level lets spawn (guids); empty lets the biome's species spawn.</summary>
    public string[] allowedSpawnSpeciesGuids = Array.Empty<string>();
    /// <summary>"recommendedCaliber" lets only the species the recommended gun's calibre suits spawn.</summary>
    public string spawnSpeciesMode = "";
    /// <summary>The animal level band a platinum bonus forces on every animal (0: none).</summary>
    public int forcedAnimalLevelMin, forcedAnimalLevelMax;

    public CareerLevel()
    {
    }

    public CareerLevel(int biomeIndex, float vertPosOnMap, CareerTask? mainTask, CareerBonusTask? bonusTask, int seasonIndex, LandMetaData? landMetaData, int attempts)
    {
        this.biomeIndex = biomeIndex;
        this.vertPosOnMap = vertPosOnMap;
        this.mainTask = mainTask;
        this.bonusTask = bonusTask;
        this.seasonIndex = seasonIndex;
        this.landMetaData = landMetaData;
        this.attempts = attempts;
    }

    /// <summary>The main task's money, or a quarter of it once the task was done on a level that is not a platinum bonus.</summary>
    public int GetMainTaskReward()
    {
        var reward = mainTask?.moneyReward ?? 0;
        return mainTaskCompleted && !isPlatinumBonus ? reward / 4 : reward;
    }
}
