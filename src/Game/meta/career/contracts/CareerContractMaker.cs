/*
 * Gives the career one object through which it reaches the contract generators, the level adapter
 * and the published seasons. Methods that rate or time contracts pass on the world read from the
 * seat at that call; the plain conversions need no world. The seat is the only state held, so a
 * world replaced later is used from the next call on.
 */
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>The career's contract generators as the career reaches them.</summary>
public sealed class CareerContractMaker : ICareerContractMaker
{
    // the contracts' world is made after the career's makers at boot, and tests seat their own after it: each
    // generation asks the holder for the world it rates contracts and times objectives in
    private readonly SeamHolder<IContractWorld> worldSeat;

    public CareerContractMaker(SeamHolder<IContractWorld> world) => worldSeat = world;

    /// <summary>
    /// Construction succeeds with an empty seat; the exception comes at the first call that needs
    /// the world. Keeping the result in a field would tie the maker to an old world.
    /// </summary>
    private IContractWorld World => worldSeat.Held ?? throw new InvalidOperationException("the contracts' world is not made yet");

    public PlayerCapabilitySnapshot PlayerCapability() => PlayerCapabilityCalculator.CalculateCurrentPlayer(World);

    /// <summary>
    /// The caller supplies the rating here, normally from PlayerCapability, whereas BossHunt works
    /// it out itself.
    /// </summary>
    public HuntContractBoardData GenerateBoard(int seasonIndex, int levelIndex, int biomeIndex, IReadOnlyList<AnimalInfo?>? biomeAnimals, PlayerCapabilitySnapshot capability) =>
        HuntContractGenerator.GenerateGeneratedBoard(seasonIndex, levelIndex, biomeIndex, biomeAnimals, capability, World);

    public CareerTask? ToCareerTask(HuntContract? contract, IReadOnlyList<AnimalInfo?>? biomeAnimals) => HuntContractGenerator.ToCareerTask(contract, biomeAnimals);

    public CareerBonusTask? ToCareerBonusTask(HuntContract? contract) => HuntContractGenerator.ToCareerBonusTask(contract);

    public HuntContract? LevelContract(CareerLevel? level, int seasonIndex, int levelIndex) => HuntContractAdapter.FromCareerLevel(level, seasonIndex, levelIndex);

    public CareerTask QuickHuntObjective(IReadOnlyList<AnimalInfo?>? biomeAnimals, int seasonEquivalent) =>
        MissionGenerator.GenerateQuickHuntObjective(biomeAnimals, seasonEquivalent, World);

    public CareerSeason? ProceduralSeason(int seasonIndex, BiomeResources? biomes, AnimalResources? animals, int levelsPerSeason) =>
        MissionGenerator.GenerateProceduralSeason(seasonIndex, biomes, animals, levelsPerSeason, World);

    public HuntContract BossHunt(int seasonId, int bonusLevelId, IReadOnlyList<AnimalInfo?>? biomeAnimals) =>
        BossHuntContractFactory.Build(seasonId, bonusLevelId, biomeAnimals, World);

    /// <summary>
    /// Go by the returned flag, not by the season being null: when none of the levels could be
    /// built, the result is false but season holds an empty one.
    /// </summary>
    public bool TryBuildPublishedSeason(int seasonIndex, AnimalResources? animals, out CareerSeason? season) =>
        CareerSeasonRemote.TryBuildSeason(seasonIndex, animals, out season);
}
