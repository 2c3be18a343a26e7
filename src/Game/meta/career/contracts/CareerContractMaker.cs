using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>The career's contract generators as the career reaches them.</summary>
public sealed class CareerContractMaker : ICareerContractMaker
{
    public HuntContractBoardData GenerateBoard(int seasonIndex, int levelIndex, int biomeIndex, IReadOnlyList<AnimalInfo?>? biomeAnimals, PlayerCapabilitySnapshot capability) =>
        HuntContractGenerator.GenerateGeneratedBoard(seasonIndex, levelIndex, biomeIndex, biomeAnimals, capability);

    public CareerTask? ToCareerTask(HuntContract? contract, IReadOnlyList<AnimalInfo?>? biomeAnimals) => HuntContractGenerator.ToCareerTask(contract, biomeAnimals);

    public CareerBonusTask? ToCareerBonusTask(HuntContract? contract) => HuntContractGenerator.ToCareerBonusTask(contract);

    public HuntContract? LevelContract(CareerLevel? level, int seasonIndex, int levelIndex) => HuntContractAdapter.FromCareerLevel(level, seasonIndex, levelIndex);

    public CareerTask QuickHuntObjective(IReadOnlyList<AnimalInfo?>? biomeAnimals, int seasonEquivalent) =>
        MissionGenerator.GenerateQuickHuntObjective(biomeAnimals, seasonEquivalent);

    public CareerSeason? ProceduralSeason(int seasonIndex, BiomeResources? biomes, AnimalResources? animals, int levelsPerSeason) =>
        MissionGenerator.GenerateProceduralSeason(seasonIndex, biomes, animals, levelsPerSeason);

    public HuntContract BossHunt(int seasonId, int bonusLevelId, IReadOnlyList<AnimalInfo?>? biomeAnimals) =>
        BossHuntContractFactory.Build(seasonId, bonusLevelId, biomeAnimals);

    public bool TryBuildPublishedSeason(int seasonIndex, AnimalResources? animals, out CareerSeason? season) =>
        CareerSeasonRemote.TryBuildSeason(seasonIndex, animals, out season);
}
