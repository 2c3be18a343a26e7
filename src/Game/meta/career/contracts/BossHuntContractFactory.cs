/*
 * Produces a season's boss contract and rates it for the current player. Build asks the published
 * catalog first; if that yields nothing it assembles a contract from BossAmount,
 * PickHighRarityTarget and BuildBossRewards. Both paths go through Rate, which writes the
 * predicted difficulty and win probability onto the contract.
 */
using System.Globalization;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>A season's boss contract: the published catalog's when it has one, else built here against the rarest species.</summary>
public static class BossHuntContractFactory
{
    public const string BOSS_DEFAULT_VARIANT = "apex";

    public static HuntContract Build(int seasonId, int bonusLevelId, IReadOnlyList<AnimalInfo?>? biomeAnimals, IContractWorld world)
    {
        var capability = PlayerCapabilityCalculator.CalculateCurrentPlayer(world);
        // The catalog is asked under the index the world resolves, while the contract built below
        // keeps seasonId itself. A published contract is rated too, so its predictions are set for
        // this player.
        if (CareerSeasonRemote.TryBuildBossContract(world.ResolveCatalogSeasonIndex(seasonId), bonusLevelId, biomeAnimals, out var published) && published != null)
        {
            Rate(published, capability, world);
            return published;
        }
        var contract = new HuntContract
        {
            seasonIndex = seasonId, levelIndex = bonusLevelId, mode = HuntContractMode.StandNShoot, source = HuntContractSource.Boss,
            band = HuntContractBand.Boss, animalVariantId = BOSS_DEFAULT_VARIANT, state = HuntContractState.Available,
            stableId = string.Format(CultureInfo.InvariantCulture, "boss_s{0}_l{1}_{2}", seasonId, bonusLevelId, HuntContract.NewRandomId()[..6]),
            targetSpeciesGuid = PickHighRarityTarget(biomeAnimals)?.animalGuid ?? "",
        };
        var amount = BossAmount(seasonId);
        contract.mainObjective = new HuntContractObjective { type = HuntObjectiveType.Bag, amount = amount, timerMinutes = -1 };
        // Half the bag, rounded down: 3 animals ask for 1 headshot, 7 ask for 3. BossAmount's
        // minimum of 3 keeps this above zero.
        contract.bonusObjective = new HuntContractObjective { type = HuntObjectiveType.Headshot, amount = amount / 2, timerMinutes = -1, distanceYards = 200 };
        contract.recommendedAmmoTrait = AmmoTrait.Penetrator;
        contract.recommendedWeaponFamily = WeaponFamily.Elite;
        contract.recommendedWeaponType = WeaponType.Rifle;
        contract.rewards = BuildBossRewards(seasonId, amount);
        Rate(contract, capability, world);
        var career = world.CareerBossDifficultyMultiplier;
        SentryLogger.Info("BOSS_HUNT", "contract_created", SentryLogger.D(
            "season", seasonId.ToString(CultureInfo.InvariantCulture), "variant", contract.animalVariantId,
            "objective_amount", amount.ToString(CultureInfo.InvariantCulture),
            "boss_mult", (career > 0 ? career : 1.25f).ToString("F2", CultureInfo.InvariantCulture),
            "capability", capability.capabilityScore.ToString("F1", CultureInfo.InvariantCulture),
            "difficulty", contract.predictedDifficultyScore.ToString("F1", CultureInfo.InvariantCulture),
            "win_prob", contract.predictedWinProbability.ToString("F2", CultureInfo.InvariantCulture)));
        return contract;
    }

    /// <summary>
    /// One more animal every second season up to the cap: seasons 0 and 1 give 3, season 2 gives 4,
    /// season 8 and later give 7.
    /// </summary>
    public static int BossAmount(int seasonId) => Math.Clamp((int)Math.Floor(seasonId * 0.5) + 3, 3, 7);

    private static void Rate(HuntContract contract, PlayerCapabilitySnapshot capability, IContractWorld world)
    {
        var rating = MissionDifficultyCalculator.Evaluate(contract, capability, world);
        contract.predictedDifficultyScore = rating.difficultyScore;
        contract.predictedWinProbability = rating.expectedWinProbability;
    }

    /// <summary>
    /// Lower odds count as rarer and ties keep the earlier entry. Odds of zero or less are passed
    /// over; if no entry has positive odds the first one is returned, which may itself be null.
    /// </summary>
    public static AnimalInfo? PickHighRarityTarget(IReadOnlyList<AnimalInfo?>? biomeAnimals)
    {
        if (biomeAnimals is not { Count: > 0 }) return null;
        AnimalInfo? best = null;
        var bestOdds = float.MaxValue;
        foreach (var a in biomeAnimals)
        {
            if (a == null) continue;
            var odds = SpeciesSpawnOdds.Of(a);
            if (odds > 0 && odds < bestOdds)
            {
                best = a;
                bestOdds = odds;
            }
        }
        return best ?? biomeAnimals[0];
    }

    private static int R(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    public static HuntRewardBundle BuildBossRewards(int seasonListIndex, int amount)
    {
        // The season factor grows by 0.08 a season and stops at 2.5. Season 0 with 3 animals: gold
        // 64 / 5 = 12.8 rounds to 13, giving 65; metal and wood are half of that, 32.5, which
        // rounds to the even 32; xp 17.5 rounds to 18, giving 180.
        var a = 1 + Math.Min(seasonListIndex * 0.08f, 1.5f);
        var gold = R((amount * 8 + 40) * a / 5) * 5;
        return new HuntRewardBundle
        {
            money = R((amount * 500 + 1500) * a / 100) * 100,
            gold = gold,
            metal = R(gold * 0.5f),
            wood = R(gold * 0.5f),
            xp = R((amount * 25 + 100) * a / 10) * 10,
        };
    }
}
