using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;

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
