/*
 * Translates between career levels or tasks and hunt contracts, and turns quick hunts, live events
 * and log challenges into contracts. The four kind mappings at the top are shared by both
 * directions, so a change to one has to be matched in its counterpart. The two extension blocks
 * hang static methods on HuntContractAdapter, for whole levels, and HuntContractConverter, for
 * single tasks and other sources. The conversions keep no state; they build new objects and clamp
 * amounts on the way.
 */
using Fernwick.Game.Hunt.Contracts.Board;
using System.Globalization;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career.Contracts;

/// <summary>
/// Career levels, quick hunts, live events and hunter's-log challenges to and from contracts, added to the
/// adapter and the converter. Each objective type maps to one career kind whichever way it is converted: a timed bag
/// is a timed bag task, and a bonus objective of a kind the career has no task for becomes the rangefinder task,
/// as Tracker does.
/// </summary>
public static class CareerContractConversions
{
    /// <summary>
    /// Paired with CareerKind: the four kinds named here come back unchanged from it, and plain
    /// kills travel through the default arm of both.
    /// </summary>
    public static HuntObjectiveType MainObjectiveType(CareerTaskType kind) => kind switch
    {
        CareerTaskType.KillAnimalsTimed => HuntObjectiveType.TimedKill,
        CareerTaskType.BagAnimals => HuntObjectiveType.Bag,
        CareerTaskType.BagAnimalsTimed => HuntObjectiveType.TimedBag,
        CareerTaskType.KillFromHeli => HuntObjectiveType.HeliKill,
        _ => HuntObjectiveType.Kill,
    };

    /// <summary>
    /// Objective types that only make sense as a bonus, such as Headshot or Distance, fall to a
    /// plain kill task here, so their special condition is lost when they stand as the main
    /// objective.
    /// </summary>
    public static CareerTaskType CareerKind(HuntObjectiveType type) => type switch
    {
        HuntObjectiveType.Bag => CareerTaskType.BagAnimals,
        HuntObjectiveType.TimedKill => CareerTaskType.KillAnimalsTimed,
        HuntObjectiveType.TimedBag => CareerTaskType.BagAnimalsTimed,
        HuntObjectiveType.HeliKill => CareerTaskType.KillFromHeli,
        _ => CareerTaskType.KillAnimals,
    };

    public static HuntObjectiveType BonusObjectiveType(CareerBonusTaskType kind) => kind switch
    {
        CareerBonusTaskType.ShootFromDistanceTimes => HuntObjectiveType.Distance,
        CareerBonusTaskType.MakeHeadshots => HuntObjectiveType.Headshot,
        CareerBonusTaskType.KillFromBleedingTimes => HuntObjectiveType.Bleed,
        CareerBonusTaskType.UseSpecificWeaponType => HuntObjectiveType.WeaponType,
        _ => HuntObjectiveType.Tracker,
    };

    public static CareerBonusTaskType CareerBonusKind(HuntObjectiveType type) => type switch
    {
        HuntObjectiveType.Distance => CareerBonusTaskType.ShootFromDistanceTimes,
        HuntObjectiveType.Headshot => CareerBonusTaskType.MakeHeadshots,
        HuntObjectiveType.Bleed => CareerBonusTaskType.KillFromBleedingTimes,
        HuntObjectiveType.WeaponType => CareerBonusTaskType.UseSpecificWeaponType,
        _ => CareerBonusTaskType.SpotAnimalsInRangeFinder,
    };

    /// <summary>
    /// Negative minutes are truncated rather than rounded, so the -1 used for untimed contracts
    /// stays -1. Other values round half to even: 4.5 becomes 4 and 5.5 becomes 6.
    /// </summary>
    public static int RoundMinutes(float minutes) => minutes < 0 ? (int)minutes : (int)MathF.Round(minutes, MidpointRounding.ToEven);

    /// <summary>
    /// A career bonus task pays in one currency, so the bundle is reduced to the first it holds in
    /// the order metal, wood, gold. A bundle with 65 gold, 32 metal and 32 wood gives 32 metal, and
    /// the gold and wood are dropped. Money is not looked at, since the main task carries it.
    /// </summary>
    private static (Currency currency, int amount) BonusReward(HuntRewardBundle? rewards)
    {
        if (rewards == null) return (Currency.Gold, 0);
        if (rewards.metal >= 1) return (Currency.Metal, rewards.metal);
        if (rewards.wood > 0) return (Currency.Wood, rewards.wood);
        return (Currency.Gold, rewards.gold);
    }

    extension(HuntContractAdapter)
    {
        // A level without a main task has nothing to convert and gives null. The level stores no
        // band, so the contract is put in Trophy, and the same band goes into the stable id; both
        // have to change together. Completion flags are copied, so a finished level stays finished
        // as a contract.
        public static HuntContract? FromCareerLevel(CareerLevel? level, int seasonIndex, int levelIndex)
        {
            if (level?.mainTask == null) return null;
            return new HuntContract
            {
                stableId = HuntContractAdapter.BuildStableId(HuntContractSource.Career, seasonIndex, levelIndex, HuntContractBand.Trophy),
                source = HuntContractSource.Career, band = HuntContractBand.Trophy, seasonIndex = seasonIndex, levelIndex = levelIndex,
                biomeIndex = level.biomeIndex,
                mode = level.mainTask.taskType == CareerTaskType.KillFromHeli ? HuntContractMode.HeliHunt : HuntContractMode.FreeHunt,
                mainObjective = HuntContractAdapter.BuildMainObjective(level.mainTask),
                bonusObjective = HuntContractAdapter.BuildBonusObjective(level.bonusTask),
                targetSpeciesGuid = level.mainTask.targetAnimalGuid ?? "",
                animalVariantId = level.animalVariantId ?? "",
                recommendedWeaponInfoName = level.recommendedWeaponInfoName ?? "",
                recommendedWeaponStage = level.recommendedWeaponStage,
                rewards = HuntContractAdapter.BuildRewards(level),
                completionMain = level.mainTaskCompleted,
                completionBonus = level.bonusTaskCompleted,
            };
        }

        public static HuntContractObjective BuildMainObjective(CareerTask task) => new()
        {
            type = MainObjectiveType(task.taskType), amount = Math.Max(1, task.amount), timerMinutes = task.timeLimit,
        };

        // A missing bonus task gives a default objective, not null.
        public static HuntContractObjective BuildBonusObjective(CareerBonusTask? bonusTask)
        {
            if (bonusTask == null) return new HuntContractObjective();
            return new HuntContractObjective
            {
                type = BonusObjectiveType(bonusTask.taskType),
                amount = Math.Max(0, bonusTask.alternativeAmount >= 1 ? bonusTask.alternativeAmount : bonusTask.amount),
                requiredWeaponType = bonusTask.weaponType,
                distanceYards = bonusTask.taskType == CareerBonusTaskType.ShootFromDistanceTimes ? bonusTask.amount : 0,
            };
        }

        /// <summary>The level's current money reward and the bonus task's reward in its own currency; a money bonus is not carried.</summary>
        public static HuntRewardBundle BuildRewards(CareerLevel level)
        {
            var rewards = new HuntRewardBundle { money = level.GetMainTaskReward() };
            if (level.bonusTask is { } bonus)
            {
                // Only the bundle field of the bonus currency is set; the other currencies stay at
                // their defaults, which lets BonusReward find the same one again on the way back.
                switch (bonus.rewardType)
                {
                    case Currency.Gold: rewards.gold = bonus.reward; break;
                    case Currency.Wood: rewards.wood = bonus.reward; break;
                    case Currency.Metal: rewards.metal = bonus.reward; break;
                }
            }
            return rewards;
        }

        // The reverse of FromCareerLevel, also used by the season builder, which afterwards
        // overwrites some of the level's fields, hasBonusLevel among them. Source, band and stable
        // id have no place on a level and are not carried over.
        public static CareerLevel? ToCareerLevel(HuntContract? contract, AnimalInfo? targetAnimal, LandMetaData? landMetaData)
        {
            if (contract == null) return null;
            var main = contract.mainObjective ?? new HuntContractObjective();
            // The species id comes from the contract and not from targetAnimal, so the task still
            // names its target when the caller could not resolve the animal. An amount below 1 is
            // raised to 1 and negative money to 0.
            var task = new CareerTask(CareerKind(main.type), Math.Max(1, main.amount), targetAnimal, Math.Max(0, contract.rewards?.money ?? 0), RoundMinutes(main.timerMinutes))
            {
                targetAnimalGuid = contract.targetSpeciesGuid ?? "",
            };
            var bonus = HuntContractAdapter.BuildCareerBonusTask(contract.bonusObjective, contract.rewards);
            return new CareerLevel(contract.biomeIndex, 0.5f, task, bonus, contract.seasonIndex, landMetaData, 0)
            {
                animalVariantId = contract.animalVariantId ?? "",
                recommendedWeaponInfoName = contract.recommendedWeaponInfoName ?? "",
                recommendedWeaponStage = contract.recommendedWeaponStage,
                hasBonusLevel = bonus != null,
                mainTaskCompleted = contract.completionMain,
                bonusTaskCompleted = contract.completionBonus,
            };
        }

        public static CareerBonusTask? BuildCareerBonusTask(HuntContractObjective? objective, HuntRewardBundle? rewards)
        {
            if (objective == null) return null;
            // A kill objective with no amount and no weapon asks for nothing, so it is read as no
            // bonus. Without this check the mapping below would turn it into a rangefinder task
            // with an amount of 1.
            if (objective.type == HuntObjectiveType.Kill && objective.amount == 0 && objective.requiredWeaponType == WeaponType.None) return null;
            var (currency, reward) = BonusReward(rewards);
            var kind = CareerBonusKind(objective.type);
            // Distance tasks swap the two numbers: the first becomes the rounded yards and the
            // second the count. Two shots at 180.4 yards give 180 and 2; two headshots give 2 and
            // 0.
            var distance = kind == CareerBonusTaskType.ShootFromDistanceTimes;
            return new CareerBonusTask(kind, currency, reward, objective.requiredWeaponType,
                distance ? (int)MathF.Round(objective.distanceYards, MidpointRounding.ToEven) : Math.Max(1, objective.amount),
                distance ? Math.Max(1, objective.amount) : 0);
        }
    }

    extension(HuntContractConverter)
    {
        // The contract's rank requirement is half the season equivalent, rounded down and not
        // below 0, so 7 gives 3. The animal is used only for the title; the target species is
        // taken from the task and may be empty.
        public static HuntContract? FromQuickHunt(CareerTask? task, AnimalInfo? targetAnimal, int seasonEquivalent)
        {
            if (task == null) return null;
            return new HuntContract
            {
                stableId = HuntContract.NewRandomId(), source = HuntContractSource.FreeHunt, band = HuntContractBand.Scout, mode = HuntContractMode.FreeHunt,
                targetSpeciesGuid = task.targetAnimalGuid ?? "",
                mainObjective = HuntContractConverter.BuildMainFromCareerTask(task),
                rewards = new HuntRewardBundle { money = task.moneyReward, xp = MissionGenerator.GetXPReward(task) },
                displayTitle = targetAnimal != null ? string.Format(CultureInfo.InvariantCulture, "Quick hunt: {0}", targetAnimal.animalName) : "Quick hunt objective",
                requiredRank = Math.Max(0, seasonEquivalent / 2),
            };
        }

        public static HuntContractObjective BuildMainFromCareerTask(CareerTask task) => new()
        {
            type = MainObjectiveType(task.taskType), amount = Math.Max(1, task.amount), timerMinutes = task.timeLimit,
        };

        // Unlike ToCareerLevel, which falls back to a default objective, this returns null when
        // the contract has no main objective, so callers have to handle null even for an existing
        // contract.
        public static CareerTask? ToCareerTask(HuntContract? contract, AnimalInfo? targetAnimal)
        {
            if (contract?.mainObjective == null) return null;
            var main = contract.mainObjective;
            return new CareerTask(CareerKind(main.type), Math.Max(1, main.amount), targetAnimal, Math.Max(0, contract.rewards?.money ?? 0), RoundMinutes(main.timerMinutes))
            {
                targetAnimalGuid = contract.targetSpeciesGuid ?? "",
            };
        }

        public static HuntContract? FromLiveEvent(LiveEventManager.LiveEvent? evt) =>
            evt == null ? null : HuntContractConverter.FromLiveEvent(evt.eventId, evt.title, evt.speciesId, evt.biome);

        public static HuntContract? FromTemplate(FwHuntContractTemplate? template, HuntContractSource source) => HuntContractTemplateSupport.ToContract(template, source);

        // The challenge first becomes a template and then a contract, so the rules of the template
        // path apply to log challenges too.
        public static HuntContract? FromHunterLogChallenge(FwHunterLogChallenge? challenge, HuntContractSource source) =>
            HuntContractTemplateSupport.ToContract(HuntContractTemplateSupport.FromLegacyChallenge(challenge), source);

        // The verb is matched exactly, with case, and an unknown or missing verb becomes a plain
        // kill. A count below 1 becomes 1. Yards, weapon and ammo names are copied whatever the
        // verb is.
        public static HuntContractObjective BuildObjectiveFromHunterLog(FwHunterLogChallenge challenge)
        {
            var objective = new HuntContractObjective
            {
                amount = Math.Max(1, challenge.count), requiredWeaponName = challenge.weapon ?? "", distanceYards = challenge.yards,
                requiredAmmoTypeName = challenge.ammoType ?? "",
                type = challenge.verb switch
                {
                    "BAG_SPECIES" or "BAG_WITH_WEAPON" or "BAG_ANY_IN_BIOME" or "BAG_ANY_OF_TYPE" or "BAG_WITH_AMMO_TYPE" or "BAG_WITH_WEAPON_TYPE" => HuntObjectiveType.Bag,
                    "LONG_SHOT" => HuntObjectiveType.Distance,
                    "PERFECT_SHOT" => HuntObjectiveType.Headshot,
                    "HELI_HUNT_RUN" => HuntObjectiveType.HeliKill,
                    _ => HuntObjectiveType.Kill,
                },
            };
            if (!string.IsNullOrEmpty(challenge.weaponType))
            {
                var lower = challenge.weaponType.ToLowerInvariant();
                // The first word found wins, whatever else the text holds: "Crossbow" gives Bow,
                // "Lever Rifle" gives Rifle, and a text with both bow and rifle gives Bow. Text
                // with none of the words gives None.
                objective.requiredWeaponType = lower.Contains("bow") ? WeaponType.Bow
                    : lower.Contains("shotgun") ? WeaponType.Shotgun
                    : lower.Contains("handgun") || lower.Contains("pistol") ? WeaponType.Handgun
                    : lower.Contains("rifle") ? WeaponType.Rifle : WeaponType.None;
            }
            return objective;
        }

        // Uses the first filled field in the order target, biome, verb, id. Only the target form
        // shows a count, raised to at least 1, so a count of 0 with a target reads "Bag 1" and the
        // target.
        public static string BuildDisplayTitle(FwHunterLogChallenge? challenge)
        {
            if (challenge == null) return "";
            if (!string.IsNullOrEmpty(challenge.target)) return string.Format(CultureInfo.InvariantCulture, "Bag {0} {1}", Math.Max(1, challenge.count), challenge.target);
            if (!string.IsNullOrEmpty(challenge.biome)) return string.Format(CultureInfo.InvariantCulture, "Hunt in {0}", challenge.biome);
            if (!string.IsNullOrEmpty(challenge.verb)) return challenge.verb;
            return string.IsNullOrEmpty(challenge.id) ? "Daily challenge" : challenge.id;
        }
    }
}
