/*
 * Builds career levels and quick hunts from random draws scaled by season.
 * GenerateProceduralSeason drives the work: it asks HuntContractGenerator for a board per level,
 * converts the chosen contract into career tasks, and falls back to the quick objective and
 * default bonus when the board is empty. GenerateQuickHuntContract takes the same quick objective
 * the other way, turning it into a contract. Randomness comes from the shared GameRandom, so
 * adding or reordering draws shifts the values that later ones receive.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>
/// Career content where no hand-made season exists: whole procedural seasons, each level with a random open biome,
/// a generated contract board whose chosen contract becomes the level's tasks, a seeded land and a map position;
/// and the quick objective with its default bonus task where a board yields no contract.
/// </summary>
public static class MissionGenerator
{
    /// <summary>
    /// Halves go to the even neighbour: R(2.5) is 2 and R(3.5) is 4. Reward amounts depend on this.
    /// </summary>
    private static int R(double x) => (int)Math.Round(x, MidpointRounding.ToEven);

    /// <summary>
    /// Gives null when there are no biomes to choose from; a levelsPerSeason of 0 gives a season
    /// with an empty level list.
    /// </summary>
    public static CareerSeason? GenerateProceduralSeason(int seasonIndex, BiomeResources? biomeResources, AnimalResources? animalResources, int levelsPerSeason, IContractWorld world)
    {
        if (biomeResources?.biomeInfos is not { Length: > 0 } biomes) return null;
        var stands = biomeResources.standnShootLevelInfos?.Length ?? 0;
        var season = new CareerSeason { seasonIndex = seasonIndex, currentLevel = 0, bonusLevelId = stands > 0 ? GameRandom.Range(0, stands) : 0 };
        // Measured once before the loop, so the season's boards are generated against one reading
        // of the player.
        var capability = PlayerCapabilityCalculator.CalculateCurrentPlayer(world);
        var ci = CultureInfo.InvariantCulture;
        for (var i = 0; i < levelsPerSeason; i++)
        {
            var biome = BiomeAccess.RandomOpenBiomeIndex(biomeResources);
            // An index outside the array or an empty biome slot yields an empty animal list, and
            // the level is still built with that index.
            IReadOnlyList<AnimalInfo?> animals = biome >= 0 && biome < biomes.Length && biomes[biome] is { } info ? info.animalInfos : Array.Empty<AnimalInfo>();
            var board = HuntContractGenerator.GenerateGeneratedBoard(seasonIndex, i, biome, animals, capability, world);
            // The active contract is preferred, then the first on the board; null remains when the
            // board is empty and leads to the fallback below.
            var contract = board.Active ?? board.contracts.FirstOrDefault();
            CareerTask main;
            CareerBonusTask? bonus;
            if (contract != null)
            {
                main = HuntContractGenerator.ToCareerTask(contract, animals)!;
                bonus = HuntContractGenerator.ToCareerBonusTask(contract);
                SentryLogger.Info("CONTRACT_GEN", "contract_created", SentryLogger.D(
                    "season", seasonIndex.ToString(ci), "level", i.ToString(ci), "band", contract.band.ToString(),
                    "capability", capability.capabilityScore.ToString("F1", ci), "difficulty", contract.predictedDifficultyScore.ToString("F1", ci),
                    "win_prob", contract.predictedWinProbability.ToString("F2", ci)));
            }
            else
            {
                main = GenerateQuickHuntObjective(animals, seasonIndex, world);
                bonus = GenerateDefaultBonusTask(seasonIndex);
            }
            // Indices count from 0 but the title counts from 1: season 0, level 2 reads "Season 1
            // Level 3". The seed is drawn here, before the map position on the next line.
            var land = new LandMetaData(biome, "Season " + (seasonIndex + 1).ToString(ci) + " Level " + (i + 1).ToString(ci), GameRandom.Range(0, 100000));
            season.levels.Add(new CareerLevel(biome, GameRandom.Range(0.1f, 0.72f), main, bonus, seasonIndex, land, 0)
            {
                generatedContractBoard = board,
                hasBonusLevel = true,
            });
        }
        SentryLogger.Info("CAREER", "procedural_season_generated", SentryLogger.D("season", seasonIndex.ToString(ci), "levels", season.levels.Count.ToString(ci)));
        return season;
    }

    public static CareerTask GenerateQuickHuntObjective(IReadOnlyList<AnimalInfo?>? biomeAnimals, int seasonEquivalent, IContractWorld world)
    {
        // Natural logarithm, so season 0 gives 0 and later seasons grow ever more slowly. The
        // season must be 0 or more for the result to be finite.
        var g = Math.Log(seasonEquivalent + 1);
        var kinds = new[] { CareerTaskType.KillAnimals, CareerTaskType.BagAnimals, CareerTaskType.KillAnimalsTimed };
        var kind = kinds[GameRandom.Range(0, kinds.Length)];
        // A non-empty list gives a target about half the time. A null entry may be picked, and the
        // task then counts as untargeted.
        AnimalInfo? target = biomeAnimals is { Count: > 0 } && GameRandom.value > 0.5f ? biomeAnimals[GameRandom.Range(0, biomeAnimals.Count)] : null;
        var divisor = target != null ? 1 + 2 * Math.Clamp(GetRarityFactor(target, biomeAnimals), 0, 1) : 1f;
        // Rarer targets mean fewer animals, since the divisor runs from 1 (commonest) to 3
        // (rarest). In season 5 that is 8 / 1 = 8 against 8 / 3, floored to 2.
        var amount = Math.Clamp((int)Math.Floor((seasonEquivalent + 3) / divisor), 1, 8);
        // -1 stays in place for untimed tasks.
        float limit = -1;
        if (kind is CareerTaskType.KillAnimalsTimed or CareerTaskType.BagAnimalsTimed)
        {
            var minutes = MissionFeasibility.MinFeasibleTimerMinutes(seasonEquivalent, amount, target != null, world);
            // Integer arithmetic in whole minutes: 8 timed kills give 240 / 60 = 4, while 5 give
            // 150 / 60 = 2, which the next step lifts to the minimum of 3.
            minutes = Math.Max(minutes, amount * (kind == CareerTaskType.KillAnimalsTimed ? 30 : 60) / 60);
            limit = Math.Max(minutes, 3);
        }
        // Rounded to a multiple of 50. Season 0 with 3 animals pays 500; season 5 with 8 gives
        // 1269, then 25 steps of 50, so 1250.
        var money = 50 * R(R((1 + 0.15 * g) * (100 * amount + 200)) / 50.0);
        return new CareerTask(kind, amount, target, money, limit);
    }

    public static CareerBonusTask GenerateDefaultBonusTask(int seasonIndex)
    {
        var a = 1 + 0.15 * Math.Log(seasonIndex + 1);
        var kinds = new[] { CareerBonusTaskType.MakeHeadshots, CareerBonusTaskType.ShootFromDistanceTimes, CareerBonusTaskType.SpotAnimalsInRangeFinder };
        var kind = kinds[GameRandom.Range(0, kinds.Length)];
        // Season 0 asks for 3, season 5 for R(3.81) = 4.
        var amount = Math.Max(1, R(3 * a));
        // The upper bound is exclusive, so the draw is 2, 3 or 4 and the last arm stands for 4.
        var currency = GameRandom.Range(2, 5) switch
        {
            2 => Currency.Wood,
            3 => Currency.Metal,
            _ => Currency.Gold,
        };
        var k = GameRandom.Range(15, 40);
        // The reward is rounded to a multiple of 5, whichever currency was drawn: in season 0 a k
        // of 22 pays 20 and 23 pays 25.
        return new CareerBonusTask(kind, currency, 5 * R(R(a * k) / 5.0), WeaponType.None, amount, 0);
    }

    /// <summary>1 for the rarest species of the list, 0 for the commonest; 0.5 without a spread to measure.</summary>
    public static float GetRarityFactor(AnimalInfo? target, IReadOnlyList<AnimalInfo?>? all)
    {
        if (all is not { Count: >= 2 }) return 0.5f;
        var odds = all.Where(a => a != null).Select(SpeciesSpawnOdds.Of).ToList();
        if (odds.Count == 0) return 0.5f;
        float lo = odds.Min(), hi = odds.Max();
        // Equal odds would make the division below 0 / 0.
        if (lo == hi) return 0.5f;
        // With odds 0.1, 0.3 and 0.5, the middle species scores 1 - 0.2 / 0.4 = 0.5. A target from
        // outside the list can land beyond 0 to 1, which is why the quick objective clamps the
        // result.
        return 1 - (SpeciesSpawnOdds.Of(target) - lo) / (hi - lo);
    }

    public static int GetXPReward(CareerTask? task)
    {
        if (task == null) return 0;
        var tuning = RemoteTuning.Instance;
        // Until tuning is loaded, built-in values apply: 100 for timed or bag tasks, 75 for a
        // plain kill with a target species, 50 without. Loaded tuning pays one figure for every
        // kind, cut down to a whole number.
        if (tuning == null || !tuning.IsLoaded)
        {
            if (task.taskType is CareerTaskType.KillAnimalsTimed or CareerTaskType.BagAnimalsTimed or CareerTaskType.BagAnimals) return 100;
            return string.IsNullOrEmpty(task.targetAnimalGuid) ? 50 : 75;
        }
        return (int)tuning.Economy.quickHuntObjectiveXP;
    }

    public static HuntContract? GenerateQuickHuntContract(IReadOnlyList<AnimalInfo?>? biomeAnimals, int seasonEquivalent, IContractWorld world)
    {
        var task = GenerateQuickHuntObjective(biomeAnimals, seasonEquivalent, world);
        // The task carries the species as a guid, so the AnimalInfo the converter wants is looked
        // up again in the same list; no match passes null.
        var target = biomeAnimals?.FirstOrDefault(a => a != null && a.animalGuid == task.targetAnimalGuid);
        return HuntContractConverter.FromQuickHunt(task, target, seasonEquivalent);
    }

    /// <summary>
    /// Without resources or a known species name the text says "animals", as in "Kill 8 animals in
    /// 4 min". Time limits are in minutes and shown without decimals.
    /// </summary>
    public static string FormatObjective(CareerTask task, AnimalResources? resources)
    {
        var verb = task.taskType is CareerTaskType.BagAnimals or CareerTaskType.BagAnimalsTimed ? "Bag" : "Kill";
        var name = resources?.GetAnimalInfo(task.targetAnimalGuid)?.animalName;
        var text = verb + " " + task.amount.ToString(CultureInfo.InvariantCulture) + " " + (string.IsNullOrEmpty(name) ? "animals" : name);
        if (task.taskType is CareerTaskType.KillAnimalsTimed or CareerTaskType.BagAnimalsTimed)
            text += " in " + task.timeLimit.ToString("0", CultureInfo.InvariantCulture) + " min";
        return text;
    }
}
