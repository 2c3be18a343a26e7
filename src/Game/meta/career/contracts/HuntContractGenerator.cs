/*
 * Generates random contracts for the bands of a level's board and turns a chosen contract into
 * career tasks. GenerateGeneratedBoard calls GenerateForBand for each band, which has
 * BuildCandidate draw complete contracts and keeps the first that the difficulty rating accepts,
 * or else the nearest. The small pick methods hold the per-band odds and BuildRewards the payout
 * formulas. ToCareerTask and ToCareerBonusTask are the way back to the career's own types.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>
/// The board of a procedural career level: one contract per band, drawn from the band's amounts, weapons and
/// variants, and fitted to the player's rating by trying up to 24 candidates against the band's win window.
/// </summary>
public static class HuntContractGenerator
{
    public const int MaxCandidates = 24;

    /// <summary>
    /// Each candidate draws one of these with equal weight, so repeating an entry would make it
    /// more frequent. Helicopter kills are not listed.
    /// </summary>
    public static readonly CareerTaskType[] MainTaskTypes = { CareerTaskType.KillAnimals, CareerTaskType.BagAnimals, CareerTaskType.KillAnimalsTimed };

    public static HuntContractBoardData GenerateGeneratedBoard(int seasonIndex, int levelIndex, int biomeIndex, IReadOnlyList<AnimalInfo?>? biomeAnimals, PlayerCapabilitySnapshot capability,
        IContractWorld world)
    {
        var board = new HuntContractBoardData();
        foreach (var band in new[] { HuntContractBand.Scout, HuntContractBand.Trophy, HuntContractBand.Legend })
            board.contracts.Add(GenerateForBand(band, seasonIndex, levelIndex, biomeIndex, biomeAnimals, capability, world));
        // The loop above adds a Trophy contract, so that one starts as active; the fallback to the
        // first matters only if the list of bands changes.
        var active = board.contracts.FirstOrDefault(c => c.band == HuntContractBand.Trophy) ?? board.contracts.FirstOrDefault();
        board.activeContractStableId = active?.stableId ?? "";
        return board;
    }

    /// <summary>
    /// Returns early on the first candidate inside the band's win window, so the number of random
    /// draws varies from call to call.
    /// </summary>
    public static HuntContract GenerateForBand(HuntContractBand band, int seasonIndex, int levelIndex, int biomeIndex, IReadOnlyList<AnimalInfo?>? biomeAnimals, PlayerCapabilitySnapshot capability,
        IContractWorld world)
    {
        HuntContract? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < MaxCandidates; i++)
        {
            var candidate = BuildCandidate(band, seasonIndex, levelIndex, biomeIndex, biomeAnimals, world);
            var rating = MissionDifficultyCalculator.Evaluate(candidate, capability, world);
            candidate.predictedDifficultyScore = rating.difficultyScore;
            candidate.predictedWinProbability = rating.expectedWinProbability;
            if (MissionDifficultyCalculator.IsContractInTargetBand(rating)) return candidate;
            // Measures how far the prediction lies from the middle of the window. With a window of
            // 0.5 to 0.7, a candidate at 0.45 is 0.15 away and beats one at 0.8, which is 0.2
            // away.
            var distance = MathF.Abs(rating.expectedWinProbability - (rating.targetMinWinProbability + rating.targetMaxWinProbability) / 2);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        // Not null as long as at least one candidate is tried and its distance is an ordinary
        // number, since the first such distance is below float.MaxValue.
        return best!;
    }

    public static HuntContract BuildCandidate(HuntContractBand band, int seasonIndex, int levelIndex, int biomeIndex, IReadOnlyList<AnimalInfo?>? biomeAnimals, IContractWorld world)
    {
        var kind = MainTaskTypes[GameRandom.Range(0, MainTaskTypes.Length)];
        var target = PickTargetAnimal(biomeAnimals);
        var amount = GetAmountForBand(band);
        float timer = -1;
        if (kind == CareerTaskType.KillAnimalsTimed)
        {
            var perAnimal = band == HuntContractBand.Legend ? 1 : 2;
            // The longest of three times wins: the per-animal allowance, the feasible minimum and
            // 4 minutes. If the feasible minimum is lower, a Scout with 1 animal gets 4 rather
            // than 2, a Trophy with 4 gets 8 and a Legend with 5 gets 5.
            timer = Math.Max(4, Math.Max(amount * perAnimal, MissionFeasibility.MinFeasibleTimerMinutes(seasonIndex, amount, target != null, world)));
        }
        var contract = new HuntContract
        {
            source = HuntContractSource.Generated, band = band, seasonIndex = seasonIndex, levelIndex = levelIndex, biomeIndex = biomeIndex,
            mode = kind == CareerTaskType.KillFromHeli ? HuntContractMode.HeliHunt : HuntContractMode.FreeHunt,
            state = HuntContractState.Available,
            stableId = string.Format(CultureInfo.InvariantCulture, "generated_s{0}_l{1}_{2}_{3}", seasonIndex, levelIndex, band.ToString().ToLowerInvariant(), HuntContract.NewRandomId()[..6]),
        };
        var weaponType = PickRecommendedWeaponType(band);
        contract.mainObjective = new HuntContractObjective
        {
            type = ToHuntObjective(kind), amount = amount, timerMinutes = timer,
            distanceYards = kind == CareerTaskType.KillAnimalsTimed ? GameRandom.Range(120f, 320f) : 0,
            requiredWeaponType = weaponType,
        };
        // Half the main amount, but at least 1: a single animal would otherwise give 1 / 2 = 0,
        // and ToCareerBonusTask reads a zero amount as no bonus.
        contract.bonusObjective = new HuntContractObjective
        {
            type = HuntObjectiveType.Headshot, amount = Math.Clamp(amount / 2, 1, 4), requiredWeaponType = weaponType,
            distanceYards = GameRandom.Range(120f, 300f),
        };
        contract.targetSpeciesGuid = target?.animalGuid ?? "";
        contract.animalVariantId = PickVariantForBand(band);
        (contract.recommendedWeaponFamily, contract.recommendedAmmoTrait) = band switch
        {
            HuntContractBand.Trophy => (WeaponFamily.Advanced, AmmoTrait.HighRetention),
            HuntContractBand.Legend => (WeaponFamily.Elite, AmmoTrait.Penetrator),
            _ => (WeaponFamily.Base, AmmoTrait.None),
        };
        contract.recommendedWeaponType = weaponType;
        contract.rewards = BuildRewards(band, seasonIndex, amount);
        return contract;
    }

    /// <summary>
    /// Null means that no species is named, and it comes back on purpose for draws up to 0.45 as
    /// well as for an empty list. A drawn entry can also be null, because the list allows it.
    /// </summary>
    public static AnimalInfo? PickTargetAnimal(IReadOnlyList<AnimalInfo?>? biomeAnimals)
    {
        if (biomeAnimals is not { Count: > 0 }) return null;
        return GameRandom.value > 0.45f ? biomeAnimals[GameRandom.Range(0, biomeAnimals.Count)] : null;
    }

    /// <summary>
    /// The upper bound is excluded, as in the index draws: Scout gives 1 or 2, Trophy 2 to 4,
    /// Legend 3 to 5. Neighbouring bands overlap, so the amount alone does not tell the band.
    /// </summary>
    public static int GetAmountForBand(HuntContractBand band) => band switch
    {
        HuntContractBand.Scout => GameRandom.Range(1, 3),
        HuntContractBand.Trophy => GameRandom.Range(2, 5),
        HuntContractBand.Legend => GameRandom.Range(3, 6),
        _ => 3,
    };

    public static WeaponType PickRecommendedWeaponType(HuntContractBand band) => band switch
    {
        HuntContractBand.Trophy => GameRandom.value > 0.5f ? WeaponType.Rifle : WeaponType.Shotgun,
        HuntContractBand.Legend => GameRandom.value > 0.5f ? WeaponType.Rifle : WeaponType.SemiAuto,
        _ => GameRandom.value > 0.7f ? WeaponType.Bow : WeaponType.Rifle,
    };

    public static string PickVariantForBand(HuntContractBand band) => band switch
    {
        HuntContractBand.Trophy => "trophy",
        HuntContractBand.Legend => GameRandom.value > 0.5f ? "veteran" : "apex",
        _ => "base",
    };

    private static (float Min, float Max) RewardRange(HuntContractBand band) => band switch
    {
        HuntContractBand.Scout => (0.75f, 1f),
        HuntContractBand.Trophy => (1f, 1.5f),
        _ => (2f, 4f),
    };

    private static int R(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>
    /// Draws the multiplier from the band's range and leaves the arithmetic to the overload below,
    /// which gives the same result for the same inputs.
    /// </summary>
    public static HuntRewardBundle BuildRewards(HuntContractBand band, int seasonIndex, int amount)
    {
        var (min, max) = RewardRange(band);
        return BuildRewards(band, seasonIndex, amount, GameRandom.Range(min, max));
    }

    /// <summary>The reward formulas for a drawn multiplier <paramref name="m"/>.</summary>
    public static HuntRewardBundle BuildRewards(HuntContractBand band, int seasonIndex, int amount, float m)
    {
        // The season raises money only, by 4 percent a season up to 1.75 times; gold and xp depend
        // on amount and multiplier. Season 5, 4 animals and m = 1 give 910 * 1.2 = 1092 money,
        // rounded to 1100, 18 gold rounded to 20, and 75 xp.
        var s = 1 + Math.Min(seasonIndex * 0.04f, 0.75f);
        var rewards = new HuntRewardBundle();
        var money = R((amount * 140 + 350) * s * m);
        rewards.money = R(money / 50f) * 50;
        var gold = R((amount * 2.5f + 8) * m);
        rewards.gold = R(gold / 5f) * 5;
        var xp = R((amount * 10 + 35) * m);
        rewards.xp = R(xp / 5f) * 5;
        // Taken from the gold before it is rounded to a multiple of 5: 36 gold pays out as 35 but
        // gives 18 wood and 18 metal.
        if (band == HuntContractBand.Legend) rewards.wood = rewards.metal = R(gold * 0.5f);
        return rewards;
    }

    public static HuntObjectiveType ToHuntObjective(CareerTaskType taskType) => CareerContractConversions.MainObjectiveType(taskType);

    /// <summary>
    /// Looks the animal up by the contract's species id and keeps the id on the task even when the
    /// list lacks it. Amount and money pass through without the clamping that the converter's
    /// method of the same name applies.
    /// </summary>
    public static CareerTask? ToCareerTask(HuntContract? contract, IReadOnlyList<AnimalInfo?>? biomeAnimals)
    {
        if (contract == null) return null;
        var main = contract.mainObjective ?? new HuntContractObjective();
        var target = FindAnimalInfo(contract.targetSpeciesGuid, biomeAnimals);
        return new CareerTask(CareerContractConversions.CareerKind(main.type), main.amount, target, contract.rewards?.money ?? 0, CareerContractConversions.RoundMinutes(main.timerMinutes))
        {
            targetAnimalGuid = contract.targetSpeciesGuid ?? "",
        };
    }

    public static AnimalInfo? FindAnimalInfo(string? guid, IReadOnlyList<AnimalInfo?>? biomeAnimals)
    {
        if (string.IsNullOrEmpty(guid) || biomeAnimals == null) return null;
        return biomeAnimals.FirstOrDefault(a => a != null && a.animalGuid == guid);
    }

    /// <summary>
    /// An objective with no positive amount counts as no bonus. The reward is one currency in the
    /// order metal, wood, gold, so a generated Legend contract normally pays metal while Scout and
    /// Trophy pay gold. It is raised to at least 1, which the adapter's version does not do.
    /// </summary>
    public static CareerBonusTask? ToCareerBonusTask(HuntContract? contract)
    {
        if (contract?.bonusObjective is not { amount: > 0 } bonus) return null;
        var rewards = contract.rewards ?? new HuntRewardBundle();
        var (currency, reward) = rewards.metal >= 1 ? (Currency.Metal, rewards.metal) : rewards.wood > 0 ? (Currency.Wood, rewards.wood) : (Currency.Gold, rewards.gold);
        reward = Math.Max(1, reward);
        var kind = CareerContractConversions.CareerBonusKind(bonus.type);
        // A distance task takes yards first and the number of shots second; other kinds take their
        // count first and 0 second.
        return kind == CareerBonusTaskType.ShootFromDistanceTimes
            ? new CareerBonusTask(kind, currency, reward, bonus.requiredWeaponType, Math.Max(1, (int)MathF.Round(bonus.distanceYards, MidpointRounding.ToEven)), bonus.amount)
            : new CareerBonusTask(kind, currency, reward, bonus.requiredWeaponType, Math.Max(1, bonus.amount), 0);
    }
}
