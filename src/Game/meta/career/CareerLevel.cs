using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// One level (mission) of a career season: where it is played, its main and bonus task, its experience tiers and how
/// the player fared. The fields are stored in this order.
/// </summary>
[Serializable]
public class CareerLevel
{
    public const float MinVertPosOnMap = 0.1f, MaxVertPosOnMap = 0.72f;

    public int biomeIndex;
    public LandMetaData? landMetaData;
    /// <summary>Height of the level's card on the career map, 0 bottom to 1 top.</summary>
    public float vertPosOnMap;
    public int bronzeXp;
    public int silverXp;
    public int goldXp;
    public CareerLevelChallenge? challenge;
    public CareerTask? mainTask;
    public bool hasBonusLevel;
    public CareerBonusTask? bonusTask;
    public bool isPlatinumBonus;
    /// <summary>The animal level band forced on every spawned animal (0: none).</summary>
    public int forcedAnimalLevelMin, forcedAnimalLevelMax;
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
    public bool mainTaskCompleted;
    public bool bonusTaskCompleted;
    public int seasonIndex;
    public int attempts;
    public bool bronzeXpGranted;
    public bool silverXpGranted;
    public bool goldXpGranted;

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
        recommendedWeaponStage = -1;
    }

    /// <summary>The main task's money, or a quarter of it once the task was done on a level that is not a platinum bonus.</summary>
    public int GetMainTaskReward()
    {
        var reward = mainTask?.moneyReward ?? 0;
        return mainTaskCompleted && !isPlatinumBonus ? reward / 4 : reward;
    }

    /// <summary>The level carries a generated contract board with at least one contract.</summary>
    public bool HasGeneratedContractBoard => generatedContractBoard is { contracts.Count: > 0 };

    /// <summary>The board's contract of its active id, or its first contract when the id names none; none without a board.</summary>
    public HuntContract? GetActiveContract()
    {
        if (generatedContractBoard is not { } board || board.contracts == null || board.contracts.Count == 0) return null;
        if (!string.IsNullOrEmpty(board.activeContractStableId))
            foreach (var c in board.contracts)
                if (c != null && c.stableId == board.activeContractStableId) return c;
        return board.contracts[0];
    }

    /// <summary>Makes the contract of that stable id active; false without a board, for an empty id or one no contract has.</summary>
    public bool SetActiveContract(string? stableId)
    {
        if (generatedContractBoard is not { } board || string.IsNullOrEmpty(stableId) || board.contracts == null) return false;
        if (!board.contracts.Any(c => c != null && c.stableId == stableId)) return false;
        board.activeContractStableId = stableId;
        return true;
    }

    /// <summary>Keeps the land's biome in step with the level's.</summary>
    public void SyncLandBiome()
    {
        if (landMetaData != null) landMetaData.biomeId = biomeIndex;
    }
}
