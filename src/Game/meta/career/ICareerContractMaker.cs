using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// What the career asks of its contract generators. They build from the career's own season and task records, so the
/// career cannot name them back: the generators answer this and the game root holds their answer.
/// </summary>
public interface ICareerContractMaker
{
    /// <summary>The player's capability in the contracts' world the generators rate contracts in.</summary>
    PlayerCapabilitySnapshot PlayerCapability();

    /// <summary>A procedural level's board: one contract per band, the middle band chosen.</summary>
    HuntContractBoardData GenerateBoard(int seasonIndex, int levelIndex, int biomeIndex, IReadOnlyList<AnimalInfo?>? biomeAnimals, PlayerCapabilitySnapshot capability);

    /// <summary>The level's main task for a contract; none for no contract.</summary>
    CareerTask? ToCareerTask(HuntContract? contract, IReadOnlyList<AnimalInfo?>? biomeAnimals);

    /// <summary>The level's bonus task for a contract; none when it has no bonus objective.</summary>
    CareerBonusTask? ToCareerBonusTask(HuntContract? contract);

    /// <summary>The contract a career level is played as; none for a level without a main task.</summary>
    HuntContract? LevelContract(CareerLevel? level, int seasonIndex, int levelIndex);

    /// <summary>The quick objective where a board yields no contract.</summary>
    CareerTask QuickHuntObjective(IReadOnlyList<AnimalInfo?>? biomeAnimals, int seasonEquivalent);

    /// <summary>A whole procedural season; none without biomes.</summary>
    CareerSeason? ProceduralSeason(int seasonIndex, BiomeResources? biomes, AnimalResources? animals, int levelsPerSeason);

    /// <summary>The season's boss contract.</summary>
    HuntContract BossHunt(int seasonId, int bonusLevelId, IReadOnlyList<AnimalInfo?>? biomeAnimals);

    /// <summary>The published catalogue's season of that index; false when the catalogue is off, not loaded or lacks it.</summary>
    bool TryBuildPublishedSeason(int seasonIndex, AnimalResources? animals, out CareerSeason? season);
}
