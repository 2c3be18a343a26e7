/*
 * Builds career seasons from random draws and the tuning numbers of the CareerController.
 * GenerateSeasonFromConfig and the short GenerateNewSeason overload both end in the long overload,
 * which fixes a shuffled pool of task kinds first and then makes the levels one by one. For each
 * level it picks a biome and its species, lets GenerateMainTask turn a point budget into a number
 * of animals, and lets GenerateBonusTask scale a bonus by an effective difficulty. The two sizes
 * are independent: the budget never enters the bonus, and the difficulty never enters the main
 * task.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The season generator of the authoring side: a whole season from a point budget that grows with the level and the
/// season, each level's bonus sized by its place in the season. The running game does not call it.
/// </summary>
internal sealed class CareerSeasonGenerator
{
    /// <summary>
    /// Read anew on each call and never cached, so a changed tuning number counts from the next
    /// generation on.
    /// </summary>
    private readonly CareerController career;

    public CareerSeasonGenerator(CareerController career) => this.career = career;

    /// <summary>Generates the season of an authored entry (career season index + 1) and stores it in the entry.</summary>
    public void GenerateSeasonFromConfig(int configIndex)
    {
        // An index outside the array or an empty slot ends the call with nothing changed.
        if (configIndex < 0 || configIndex >= career.additionalPredefinedSeasons.Length || career.additionalPredefinedSeasons[configIndex] is not { } config) return;
        var biomes = config.biomeIndices is { Length: > 0 } b ? b : BuildAllBiomeIndices();
        // An empty list becomes null, which means no species filter, not a filter that lets
        // nothing through.
        var allowed = config.allowedAnimals is { Length: > 0 } a ? a.ToList() : null;
        var season = GenerateNewSeason(configIndex + 1, biomes, allowed, config.disableHeliMissions, false, config.levelsToGenerate);
        // At least 1, so the experience test in CareerSeasonUnlock, which skips a requirement of
        // 0, applies to a season stored here.
        season.requiredXpForUnlock = Math.Max(1, config.requiredXp);
        season.weaponUnlockAlternatives = CareerSeason.CopyWeaponUnlockAlternatives(config.weaponUnlockAlternatives);
        config.season = season;
    }

    /// <summary>
    /// Indices 0 to n - 1. Without a biome table the array is empty, and GenerateNewSeason then
    /// draws from BiomeAccess.RandomOpenBiomeIndex instead.
    /// </summary>
    public int[] BuildAllBiomeIndices() => Enumerable.Range(0, career.biomeResources?.biomeInfos?.Length ?? 0).ToArray();

    public CareerSeason GenerateNewSeason(int seasonIndex) => GenerateNewSeason(seasonIndex, Array.Empty<int>(), null, false, false, career.levelsPerSeason);

    /// <summary>A season of generated levels; <paramref name="disableTimed"/> has no effect (timed pressure is a level's challenge).</summary>
    public CareerSeason GenerateNewSeason(int seasonIndex, int[]? allowedBiomeIndices, List<AnimalInfo>? seasonAllowedAnimals, bool disableHeli, bool disableTimed, int levelCount)
    {
        var stands = career.biomeResources?.standnShootLevelInfos?.Length ?? 0;
        var season = new CareerSeason { seasonIndex = seasonIndex, currentLevel = 0, bonusLevelId = stands > 0 ? GameRandom.Range(0, stands) : 0 };
        // The natural log makes difficulty climb quickly at first and then flatten: 0 for season
        // 0, about 0.69 for season 1 and 2.30 for season 9.
        var growth = MathF.Log(seasonIndex + 1);
        var pool = new List<CareerTaskType>();
        foreach (var kind in Enum.GetValues<CareerTaskType>())
        {
            if (kind is CareerTaskType.KillAnimalsTimed or CareerTaskType.BagAnimalsTimed) continue;
            // The number of copies in the pool is the kind's cap among the levels served from it.
            // Helicopter levels take the lower of two caps, or none when disabled.
            var times = kind == CareerTaskType.KillFromHeli ? disableHeli ? 0 : Math.Min(career.maxHeliMissionsPerSeason, career.maxSameTaskTypePerSeason) : career.maxSameTaskTypePerSeason;
            for (var i = 0; i < times; i++) pool.Add(kind);
        }
        for (var n = pool.Count; n >= 2; n--)
        {
            // A shuffle from the back: slot n - 1 swaps with a random slot at or before it, then
            // is left alone.
            var j = GameRandom.Range(0, n);
            (pool[n - 1], pool[j]) = (pool[j], pool[n - 1]);
        }
        // Serves the levels past the end of the pool, with equal chances; the caps above do not
        // count here.
        var fallback = disableHeli
            ? new[] { CareerTaskType.KillAnimals, CareerTaskType.BagAnimals }
            : new[] { CareerTaskType.KillAnimals, CareerTaskType.BagAnimals, CareerTaskType.KillFromHeli };
        if (levelCount < 1) levelCount = career.levelsPerSeason;
        if (levelCount < 1) return season;
        for (var k = 0; k < levelCount; k++)
        {
            var biome = allowedBiomeIndices is { Length: > 0 } ab ? ab[GameRandom.Range(0, ab.Length)] : BiomeAccess.RandomOpenBiomeIndex(career.biomeResources);
            // An index outside the table gives no info, so the species lists are empty and the
            // main task stays open to any animal.
            var info = career.biomeResources?.biomeInfos is { } infos && biome >= 0 && biome < infos.Length ? infos[biome] : null;
            var biomeAll = (info?.animalInfos ?? Array.Empty<AnimalInfo>()).Concat(info?.birdInfos ?? Array.Empty<AnimalInfo>()).Where(x => x != null).ToList();
            var animals = biomeAll;
            if (seasonAllowedAnimals is { Count: > 0 })
            {
                animals = biomeAll.Where(x => seasonAllowedAnimals.Any(s => s != null && s.animalGuid == x.animalGuid)).ToList();
                // When no allowed species lives in this biome, the whole biome list is used, so
                // the filter cannot empty it.
                if (animals.Count == 0) animals = biomeAll;
            }
            var kind = k < pool.Count ? pool[k] : fallback[GameRandom.Range(0, fallback.Length)];
            // Rises in a straight line from the minimum on the first level to the maximum on the
            // last; with 5 levels, k = 2 gives 2 / 4, halfway. A single level takes 1, which
            // avoids dividing by zero.
            var f = levelCount == 1 ? 1f : career.seasonLevelDifficultyMin + Math.Clamp(k / (float)(levelCount - 1), 0, 1) * (career.seasonLevelDifficultyMax - career.seasonLevelDifficultyMin);
            var main = GenerateMainTask(k, seasonIndex, kind, animals);
            var rate = kind == CareerTaskType.KillFromHeli ? career.heliDifficultyAddMultiplierPerSeason : career.difficultyAddMultiplierPerSeason;
            // With season 1, a rate of 0.5 and f = 0.8 this is (0.69 * 0.5 + 1) * 0.8, about 1.08.
            var e = (growth * rate + 1) * f;
            var bonus = GenerateBonusTask(kind, e);
            var land = new LandMetaData(biome, "Career Level " + (k + 1).ToString(CultureInfo.InvariantCulture), GameRandom.Range(0, 10000));
            var level = new CareerLevel(biome, GameRandom.Range(CareerLevel.MinVertPosOnMap, CareerLevel.MaxVertPosOnMap), main, bonus, seasonIndex, land, 0) { hasBonusLevel = true };
            career.ApplyStubCareerLevelXp(level);
            season.levels.Add(level);
        }
        return season;
    }

    /// <summary>A main task sized by the level's point budget: base + level + season, less a random cut in later seasons.</summary>
    public CareerTask GenerateMainTask(int k, int seasonIndex, CareerTaskType kind, IReadOnlyList<AnimalInfo> animals)
    {
        var budget = career.baseMissionBudget + k + seasonIndex;
        // The upper bound of the draw is exclusive, so the + 1 lets the full reduction come up.
        if (seasonIndex > career.randomReductionAboveSeason) budget -= GameRandom.Range(0, career.maxRandomBudgetReduction + 1);
        var b = Math.Max(1, budget);
        if (kind == CareerTaskType.KillFromHeli)
        {
            // A budget of 15 at a cost of 4 buys 3 kills, then the limit applies; there is at
            // least one kill even when the budget is too small.
            var n = (int)MathF.Floor(b / career.heliKillCost);
            return new CareerTask(kind, n < 1 ? 1 : Math.Min(n, career.limitAnimalsToKillHeli), null, 0, -1);
        }
        var chance = b < career.highBudgetThreshold ? 0.5f : career.specificAnimalChanceHighBudget;
        AnimalInfo? target = chance > GameRandom.value ? PickWeightedAnimal(animals) : null;
        var bag = kind == CareerTaskType.BagAnimals;
        int Amount(AnimalInfo? t, int limit)
        {
            var n = (int)MathF.Floor(b / GetAnimalPointCost(t, animals));
            return n < 1 ? 1 : Math.Min(n, limit);
        }
        var amount = Amount(target, bag ? career.limitAnimalsToBag : target != null ? career.limitAnimalsToKill : career.limitGenericAnimalsToKill);
        var spent = GetAnimalPointCost(target, animals) * amount;
        // An open task costs 1 per animal, so its limit can leave many points unspent. With b = 20
        // and a limit of 5, 15 are left; at a threshold of 10 a species is chosen, and the amount
        // is worked out again from all 20 points, not from the rest.
        if (target == null && animals.Count > 0 && b - spent >= career.overflowBudgetThreshold)
        {
            target = PickWeightedAnimal(animals);
            amount = Amount(target, bag ? career.limitAnimalsToBag : career.limitAnimalsToKill);
        }
        return new CareerTask(kind, amount, target, 0, -1);
    }

    /// <summary>A species' points per animal: the commonest costs the least, the rarest the most; a duck its own price.</summary>
    public float GetAnimalPointCost(AnimalInfo? animal, IReadOnlyList<AnimalInfo> animals)
    {
        if (animal == null) return 1;
        // Checked before rarity, so the spawn probability of a duck has no say in its price.
        if ((animal.animalName ?? "").ToUpperInvariant().Contains("DUCK", StringComparison.Ordinal)) return career.duckCostOverride;
        static float W(AnimalInfo a) => Math.Max(1, a.spawnProbability);
        float wmin = animals.Count == 0 ? 1 : float.MaxValue, wmax = 1;
        foreach (var a in animals)
        {
            wmin = Math.Min(wmin, W(a));
            wmax = Math.Max(wmax, W(a));
        }
        // With weights from 10 to 50, a species of 10 gets t = 1, one of 30 gets 0.5 and one of 50
        // gets 0. Equal weights or an empty list give 0, the lowest cost. The clamp below covers
        // an animal from outside the list.
        var t = wmin >= wmax ? 0 : 1 - (W(animal) - wmin) / (wmax - wmin);
        return career.animalCostMin + (career.animalCostMax - career.animalCostMin) * Math.Clamp(t, 0, 1);
    }

    /// <summary>
    /// Chance follows weight: with weights 1 and 3 the draw is 0 to 3, where 0 picks the first and
    /// the rest the second. A weight below 1 counts as 1, so such a species can still come up. An
    /// empty list answers null.
    /// </summary>
    public static AnimalInfo? PickWeightedAnimal(IReadOnlyList<AnimalInfo> animals)
    {
        if (animals.Count == 0) return null;
        static int W(AnimalInfo a) => (int)Math.Max(1, a.spawnProbability);
        var total = animals.Sum(W);
        var r = GameRandom.Range(0, total);
        var sum = 0;
        foreach (var a in animals)
        {
            sum += W(a);
            if (r < sum) return a;
        }
        return animals[^1];
    }

    /// <summary>A bonus task sized and paid by the level's effective difficulty.</summary>
    public CareerBonusTask GenerateBonusTask(CareerTaskType mainKind, float e)
    {
        var kinds = Enum.GetValues<CareerBonusTaskType>().ToList();
        if (mainKind == CareerTaskType.BagAnimals) kinds.RemoveAll(x => x is CareerBonusTaskType.UseSpecificWeaponType or CareerBonusTaskType.PutCampItems);
        if (mainKind == CareerTaskType.KillFromHeli) kinds = new List<CareerBonusTaskType> { CareerBonusTaskType.MakeHeadshots, CareerBonusTaskType.UseSpecificWeaponType };
        var currency = CareerAllowances.DrawResourceCurrency();
        var c = CareerAllowances.Draw(career.minBonusTaskResourceReward, career.maxBonusTaskResourceReward);
        var step = career.bonusTaskResourceRewardSnapStep;
        // Snaps the reward to a multiple of the step: 23 with step 5 is 4.6, rounded to 5, so 25.
        // A half goes to the even side, so 25 with step 10 gives 20. The limit is applied after
        // snapping and need not be a multiple itself.
        var v = step != 0 ? (int)(c * e) / (double)step : (int)(c * e);
        var reward = Math.Clamp((int)Math.Round(v, MidpointRounding.ToEven) * (step != 0 ? step : 1), 0, career.limitBonusTaskResourceReward);
        var kind = kinds[GameRandom.Range(0, kinds.Count)];
        var task = new CareerBonusTask { taskType = kind, rewardType = currency, reward = reward, weaponType = Weapons.WeaponType.None };
        // Scales each drawn number by the difficulty and drops the fraction. A negative limit
        // counts as 0, because Math.Clamp throws when its bounds are reversed.
        CareerAllowances.FillBonusNumbers(career, task, (min, max, limit) => Math.Clamp((int)(CareerAllowances.Draw(min, max) * e), 0, Math.Max(0, limit)));
        return task;
    }
}
