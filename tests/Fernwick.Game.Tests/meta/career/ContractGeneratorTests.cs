/*
 * Pins the output of the contract and mission generators: reward bundles, boss contracts,
 * three-contract boards, the career tasks made from contracts, and whole procedural seasons.
 * Formula tests call the static builders with plain arguments, while tests of random output first
 * put GameRandom in a known state and then check ranges, or repeat the call with the same seed.
 * Catalog odds are shared state that two tests load halfway through with EnsureLoaded, so their
 * assertions before that call hold only while no odds are known.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Career.Contracts;
using Fernwick.Game.Tests.Hunt.Contracts;

namespace Fernwick.Game.Tests.Career;

/// <summary>Generated boards with their bands and rewards, boss contracts and procedural quick objectives.</summary>
public class ContractGeneratorTests : ContractTestBase
{
    /// <summary>
    /// The order matters: the deer comes first, so it is the pick when no odds are known, and the
    /// rarer boar comes second, so picking it shows that the odds decided and not the position.
    /// </summary>
    private static readonly AnimalInfo[] Animals = { new() { animalGuid = "gdawlqweqe", animalName = "Whitetail Deer" }, new() { animalGuid = "gldqmxvi", animalName = "Wild Boar" } };

    /// <summary>
    /// Money lands on multiples of 50 and gold on multiples of 5, each rounded at the end. In the
    /// Legend row wood and metal are half of the raw gold: 82 / 2 = 41, where half of the rounded
    /// 80 would give 40. The two smaller bands pay neither.
    /// </summary>
    [Theory]
    [InlineData(HuntContractBand.Scout, 0, 1, 1f, 500, 10, 45, 0)] // 490 → 10 × 50; 10.5 → 10
    [InlineData(HuntContractBand.Trophy, 5, 3, 1.5f, 1400, 25, 100, 0)] // 1386 → 28 × 50
    [InlineData(HuntContractBand.Legend, 30, 5, 4f, 7350, 80, 340, 41)] // the season factor stops at 1.75; gold raw 82 gives wood and metal 41
    public void Generated_rewards_follow_the_formulas(HuntContractBand band, int season, int amount, float m, int money, int gold, int xp, int woodAndMetal)
    {
        var r = HuntContractGenerator.BuildRewards(band, season, amount, m);
        Assert.Equal((money, gold, xp, woodAndMetal, woodAndMetal), (r.money, r.gold, r.xp, r.wood, r.metal));
    }

    /// <summary>
    /// Metal and wood are half the gold in whole numbers, so 65 gives 32 and not 33. From season 0
    /// to season 1 money rises by 200 and experience by 10 for the same amount.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3000, 65, 32, 180)]
    [InlineData(1, 3, 3200, 70, 35, 190)]
    [InlineData(30, 7, 12500, 240, 120, 690)] // the season factor stops at 2.5
    public void Boss_rewards_follow_the_formulas(int season, int amount, int money, int gold, int metalAndWood, int xp)
    {
        var r = HuntContractRewardsOf(season, amount);
        Assert.Equal((money, gold, metalAndWood, metalAndWood, xp), (r.money, r.gold, r.metal, r.wood, r.xp));
    }

    private static HuntRewardBundle HuntContractRewardsOf(int season, int amount) => BossHuntContractFactory.BuildBossRewards(season, amount);

    /// <summary>
    /// The rows fit 3 + season / 2 in whole numbers, held at 7, with half of that amount as
    /// headshots. Season 5 gives 3 + 2 = 5 animals and 5 / 2 = 2 headshots; season 40 would give 23
    /// and stays at 7.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 4, 2)]
    [InlineData(5, 5, 2)]
    [InlineData(6, 6, 3)]
    [InlineData(8, 7, 3)]
    [InlineData(40, 7, 3)]
    public void Boss_amounts_grow_with_the_season(int season, int amount, int headshots)
    {
        var boss = BossHuntContractFactory.Build(season, 2, Animals, World);
        Assert.Equal((amount, headshots, HuntObjectiveType.Bag, HuntObjectiveType.Headshot), (boss.mainObjective.amount, boss.bonusObjective.amount, boss.mainObjective.type, boss.bonusObjective.type));
        Assert.Equal((HuntContractSource.Boss, HuntContractBand.Boss, HuntContractMode.StandNShoot, "apex"), (boss.source, boss.band, boss.mode, boss.animalVariantId));
        // Season and level go into the id as passed in, counted from 0, unlike the land names of a
        // procedural season. The six hex digits are checked by shape only.
        Assert.Matches($"^boss_s{season}_l2_[0-9a-f]{{6}}$", boss.stableId);
        Assert.True(boss.predictedWinProbability > 0);
    }

    [Fact]
    public void The_boss_hunts_the_rarest_species_or_the_first_without_odds()
    {
        // Must run before EnsureLoaded: without odds no species is rarer than another, and the
        // first in the list wins.
        Assert.Equal("gdawlqweqe", BossHuntContractFactory.PickHighRarityTarget(Animals)?.animalGuid); // no odds known yet
        Fernwick.Game.Backend.Catalogs.AnimalCatalogRemote.EnsureLoaded();
        Assert.Equal("gldqmxvi", BossHuntContractFactory.PickHighRarityTarget(Animals)?.animalGuid);
        Assert.Null(BossHuntContractFactory.PickHighRarityTarget(Array.Empty<AnimalInfo>()));
        // A missing species list still builds a contract, with an empty guid rather than null as
        // its target.
        Assert.Equal("", BossHuntContractFactory.Build(0, 2, null, World).targetSpeciesGuid);
    }

    [Fact]
    public void A_seeded_board_has_one_contract_per_band_and_the_trophy_one_active()
    {
        GameRandom.InitState(42);
        var board = HuntContractGenerator.GenerateGeneratedBoard(1, 2, 3, Animals, new PlayerCapabilitySnapshot { capabilityScore = 1100 }, World);
        Assert.Equal(new[] { HuntContractBand.Scout, HuntContractBand.Trophy, HuntContractBand.Legend }, board.contracts.Select(c => c.band));
        // The board stores its choice as an id, and Active resolves that id to the very object in
        // the list, not to an equal copy.
        Assert.Equal(board.contracts[1].stableId, board.activeContractStableId);
        Assert.Same(board.contracts[1], board.Active);
        // Bounds by position: Scout 1 to 2, Trophy 2 to 4, Legend 3 to 5. Indexing by i is sound
        // because the band order was asserted above.
        var (lo, hi) = (new[] { 1, 2, 3 }, new[] { 2, 4, 5 });
        for (var i = 0; i < 3; i++)
        {
            var c = board.contracts[i];
            Assert.InRange(c.mainObjective.amount, lo[i], hi[i]);
            Assert.Matches($"^generated_s1_l2_{c.band.ToString().ToLowerInvariant()}_[0-9a-f]{{6}}$", c.stableId);
            Assert.Equal((HuntContractSource.Generated, 3, HuntObjectiveType.Headshot), (c.source, c.biomeIndex, c.bonusObjective.type));
            Assert.InRange(c.bonusObjective.amount, 1, 4);
            // Rates the finished contract again with an equal snapshot and compares without
            // tolerance. A generator step that changed a rated value after storing the prediction
            // would show up here.
            var rating = MissionDifficultyCalculator.Evaluate(c, new PlayerCapabilitySnapshot { capabilityScore = 1100 }, World);
            Assert.Equal(rating.expectedWinProbability, c.predictedWinProbability);
            // A timer of -1 means the objective has no time limit, so it must not be read as a
            // duration.
            if (c.mainObjective.type == HuntObjectiveType.TimedKill) Assert.True(c.mainObjective.timerMinutes >= 4);
            else Assert.Equal(-1, c.mainObjective.timerMinutes);
        }
        // Going back to the same seed must replay the same draws; without this reset the second
        // board would continue from where the first left the generator.
        GameRandom.InitState(42);
        var again = HuntContractGenerator.GenerateGeneratedBoard(1, 2, 3, Animals, new PlayerCapabilitySnapshot { capabilityScore = 1100 }, World);
        Assert.Equal(board.contracts.Select(c => c.mainObjective.amount), again.contracts.Select(c => c.mainObjective.amount));
    }

    [Fact]
    public void Outside_every_window_the_candidate_nearest_the_middle_is_kept()
    {
        GameRandom.InitState(7);
        // A score this low puts the candidates outside the target window, which forces the
        // fallback choice.
        var hopeless = new PlayerCapabilitySnapshot { capabilityScore = -5000 };
        var c = HuntContractGenerator.GenerateForBand(HuntContractBand.Trophy, 0, 0, 0, Animals, hopeless, World);
        // Proves the setup first: the kept contract really is outside the window. The next line
        // then checks that the stored score is the one this contract gets when rated again.
        Assert.False(MissionDifficultyCalculator.IsContractInTargetBand(MissionDifficultyCalculator.Evaluate(c, hopeless, World)));
        Assert.Equal(MissionDifficultyCalculator.Evaluate(c, hopeless, World).difficultyScore, c.predictedDifficultyScore);
    }

    [Fact]
    public void A_chosen_contract_becomes_the_levels_tasks()
    {
        // The fractions are deliberate input: 2.5 minutes must arrive as 2 and, further down,
        // 250.5 yards as 250. Dropping the fraction and rounding half to even agree on both, so
        // these values do not tell the two apart.
        var contract = new HuntContract
        {
            targetSpeciesGuid = "gldqmxvi", rewards = new HuntRewardBundle { money = 900 },
            mainObjective = new() { type = HuntObjectiveType.TimedKill, amount = 3, timerMinutes = 2.5f },
            bonusObjective = new() { type = HuntObjectiveType.Headshot, amount = 2 },
        };
        var task = HuntContractGenerator.ToCareerTask(contract, Animals)!;
        Assert.Equal((CareerTaskType.KillAnimalsTimed, 3, 2f, 900, "gldqmxvi"), (task.taskType, task.amount, task.timeLimit, task.moneyReward, task.targetAnimalGuid));
        var bonus = HuntContractGenerator.ToCareerBonusTask(contract)!;
        // With only money set in the bundle the bonus pays 1 gold. Once metal is set to 4 below,
        // the same conversion pays 4 metal instead.
        Assert.Equal((CareerBonusTaskType.MakeHeadshots, Currency.Gold, 1, 2), (bonus.taskType, bonus.rewardType, bonus.reward, bonus.amount));
        contract.bonusObjective = new() { type = HuntObjectiveType.Distance, amount = 2, distanceYards = 250.5f };
        contract.rewards.metal = 4;
        bonus = HuntContractGenerator.ToCareerBonusTask(contract)!;
        // A distance bonus uses the fields differently from a headshot bonus: amount holds the
        // yards, and the number of shots moves to alternativeAmount.
        Assert.Equal((CareerBonusTaskType.ShootFromDistanceTimes, 250, 2, Currency.Metal, 4), (bonus.taskType, bonus.amount, bonus.alternativeAmount, bonus.rewardType, bonus.reward));
        // An objective left at its defaults asks for nothing, so the conversion returns null
        // instead of an empty task.
        contract.bonusObjective = new();
        Assert.Null(HuntContractGenerator.ToCareerBonusTask(contract));
    }

    [Theory]
    [InlineData(0, 3, 500)]
    [InlineData(20, 8, 1450)] // never more than 8 animals; 1.4567 × 1000 → 1457 → 29 × 50
    public void A_quick_objective_without_target_asks_by_season(int season, int amount, int money)
    {
        // Runs 59 seeds because the task type is drawn at random, while amount, money and the
        // empty target must stay the same whatever is drawn.
        for (var seed = 1; seed < 60; seed++)
        {
            GameRandom.InitState(seed);
            var task = MissionGenerator.GenerateQuickHuntObjective(Array.Empty<AnimalInfo>(), season, World);
            Assert.Equal((amount, money, ""), (task.amount, task.moneyReward, task.targetAnimalGuid));
            if (task.taskType == CareerTaskType.KillAnimalsTimed) Assert.True(task.timeLimit >= 3);
            else Assert.Equal(-1, task.timeLimit);
        }
    }

    [Fact]
    public void The_rarity_factor_spans_the_lowest_to_the_highest_odds()
    {
        Assert.Equal(0.5f, MissionGenerator.GetRarityFactor(Animals[1], Animals)); // equal odds (none known)
        Fernwick.Game.Backend.Catalogs.AnimalCatalogRemote.EnsureLoaded();
        // A list of one has the same lowest and highest odds, so it gets the middle value 0.5 even
        // with the odds loaded.
        Assert.Equal(0.5f, MissionGenerator.GetRarityFactor(Animals[0], new[] { Animals[0] }));
        Assert.Equal(1f, MissionGenerator.GetRarityFactor(Animals[1], Animals)); // boar 0.25 is the rarest
        Assert.Equal(0f, MissionGenerator.GetRarityFactor(Animals[0], Animals)); // the maximum is the list's own, not 1
    }

    [Fact]
    public void The_default_bonus_task_of_season_zero()
    {
        // Each seed from 1 to 79 must meet all the limits below: only the amount is fixed, and the
        // reward is one of 15, 20, 25, 30, 35 or 40 whichever currency is drawn.
        for (var seed = 1; seed < 80; seed++)
        {
            GameRandom.InitState(seed);
            var bonus = MissionGenerator.GenerateDefaultBonusTask(0);
            Assert.Equal(3, bonus.amount);
            Assert.Contains(bonus.taskType, new[] { CareerBonusTaskType.MakeHeadshots, CareerBonusTaskType.ShootFromDistanceTimes, CareerBonusTaskType.SpotAnimalsInRangeFinder });
            Assert.InRange(bonus.reward, 15, 40);
            Assert.Equal(0, bonus.reward % 5);
            Assert.Contains(bonus.rewardType, new[] { Currency.Wood, Currency.Metal, Currency.Gold });
        }
    }

    /// <summary>
    /// A named target raises a plain kill from 50 to 75. The text "deer" is no guid of the shared
    /// list, so being non-empty is enough.
    /// </summary>
    [Theory]
    [InlineData(CareerTaskType.KillAnimals, "", 50)]
    [InlineData(CareerTaskType.KillAnimals, "deer", 75)]
    [InlineData(CareerTaskType.BagAnimals, "", 100)]
    [InlineData(CareerTaskType.KillAnimalsTimed, "", 100)]
    public void Quick_objective_experience_before_tuning(CareerTaskType type, string target, int xp) =>
        Assert.Equal(xp, MissionGenerator.GetXPReward(new CareerTask { taskType = type, targetAnimalGuid = target }));

    [Fact]
    public void A_procedural_season_makes_every_level_from_its_board()
    {
        var biomes = new Fernwick.Game.Hunt.World.BiomeResources
        {
            biomeInfos = new Fernwick.Game.Hunt.World.BiomeInfo?[] { new() { biomeName = "North", animalInfos = Animals } },
        };
        GameRandom.InitState(3);
        var season = MissionGenerator.GenerateProceduralSeason(4, biomes, null, 5, World)!;
        Assert.Equal((4, 5), (season.seasonIndex, season.levels.Count));
        Assert.All(season.levels, l =>
        {
            Assert.NotNull(l.generatedContractBoard);
            Assert.True(l.hasBonusLevel);
            Assert.InRange(l.vertPosOnMap, 0.1f, 0.72f);
            // The index counts from 0 and the name from 1, so season index 4 reads as Season 5.
            Assert.StartsWith("Season 5 Level ", l.landMetaData!.landName);
            // Ties the level to its board: the main task must carry the amount of the active
            // contract, so a change to one without the other fails here.
            Assert.Equal(l.generatedContractBoard!.Active!.mainObjective.amount, l.mainTask!.amount);
        });
        // Without biomes there is nothing to place levels in, and the result is null rather than
        // an empty season.
        Assert.Null(MissionGenerator.GenerateProceduralSeason(0, null, null, 3, World));
        Assert.True(Logged("procedural_season_generated"));
    }

    [Fact]
    public void Objectives_read_as_the_player_sees_them()
    {
        // Only the boar is listed, because the name is looked up by guid. The second task has no
        // target and reads "animals" instead.
        var animals = new Fernwick.Game.Hunt.Population.AnimalResources();
        animals.animals.Add(Animals[1]);
        Assert.Equal("Bag 2 Wild Boar", MissionGenerator.FormatObjective(new CareerTask { taskType = CareerTaskType.BagAnimals, amount = 2, targetAnimalGuid = "gldqmxvi" }, animals));
        Assert.Equal("Kill 3 animals in 6 min", MissionGenerator.FormatObjective(new CareerTask { taskType = CareerTaskType.KillAnimalsTimed, amount = 3, timeLimit = 6 }, animals));
    }
}
