/*
 * Decides which gun and stage a career level or season boss recommends. Resolve settles the stage
 * first, from the target's requirement, the season tables and any override, because the later gun
 * searches test candidates at that stage. It then tries the gun sources in order, and each named
 * candidate must pass IsCareerPoolGun; PickGunForType ends the chain with a gun in any case, and
 * Build packs the result. ResolveBoss turns a season into its last level and goes through Resolve
 * as well. The class holds fixed tables and reads remote tuning and the animal catalogue at each
 * call.
 */
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The gun and stage each career level recommends: a ladder of the ten soft-currency guns the career introduces
/// season by season, and a stage that rises through the seasons. A level may name its own gun and stage.
/// </summary>
public static class CareerWeaponProgression
{
    /// <summary>
    /// The values, not the constants' names, are the weapon info names that lookups and comparisons
    /// use. Scout, Deadeye, Tracker, Ranger and Phantom are outside Pool, so Resolve cannot return
    /// them.
    /// </summary>
    public const string Brushline = "Marlin336", Ridgeback = "Remington700", Flyway = "Remington870", Sidewinder = "DesertEagle", Alpine = "HuntingBow0",
        Broadhead = "HuntingBow1", Trailguard = "Mossberg500", Longshot = "Remington7600", Highland = "SSG69", Fernwick = "Scar20s",
        Scout = "MK18", Deadeye = "SniperRifle", Tracker = "SMG5", Ranger = "CV47", Phantom = "LongShotgun";

    /// <summary>
    /// Membership is all that counts here; the order in which the searches try guns comes from
    /// BaseGuns.
    /// </summary>
    private static readonly string[] Pool = { Brushline, Ridgeback, Flyway, Sidewinder, Alpine, Broadhead, Trailguard, Longshot, Highland, Fernwick };

    /// <summary>
    /// Rows are zero-based seasons and columns zero-based levels; the first row has five levels,
    /// the rest eight. Each cell's gun must be introduced by its season in IsIntroducedBySeason,
    /// otherwise Resolve passes over it. The last cell is the boss hunt's level when no remote row
    /// exists.
    /// </summary>
    public static readonly string[][] PreferredBySeason =
    {
        new[] { Brushline, Brushline, Ridgeback, Ridgeback, Brushline },
        new[] { Brushline, Longshot, Brushline, Ridgeback, Ridgeback, Brushline, Brushline, Brushline },
        new[] { Brushline, Ridgeback, Longshot, Flyway, Ridgeback, Longshot, Brushline, Brushline },
        new[] { Ridgeback, Longshot, Ridgeback, Trailguard, Ridgeback, Brushline, Brushline, Longshot },
        new[] { Ridgeback, Brushline, Sidewinder, Ridgeback, Longshot, Longshot, Ridgeback, Longshot },
        new[] { Fernwick, Brushline, Ridgeback, Longshot, Sidewinder, Ridgeback, Brushline, Longshot },
        new[] { Brushline, Ridgeback, Longshot, Alpine, Ridgeback, Fernwick, Ridgeback, Brushline },
        new[] { Brushline, Ridgeback, Broadhead, Sidewinder, Fernwick, Longshot, Ridgeback, Brushline },
        new[] { Fernwick, Highland, Brushline, Sidewinder, Longshot, Longshot, Ridgeback, Brushline },
    };

    /// <summary>Only guns bought with soft currency are recommended: not members-only, no "_" in the name.</summary>
    public static bool IsRecommendable(string? name) => WeaponPurchasePolicy.IsSoftCurrencyPurchasable(name);

    /// <summary>
    /// The gate for named candidates in Resolve. Names match exactly, case included, and null
    /// fails.
    /// </summary>
    public static bool IsCareerPoolGun(string? name) => IsRecommendable(name) && name != Scout && Array.IndexOf(Pool, name) >= 0;

    /// <summary>
    /// The index is zero-based, so Longshot's test for above 0 opens it from the second season. The
    /// thresholds must agree with PreferredBySeason, IntroducedRifle and PickGunForType.
    /// </summary>
    public static bool IsIntroducedBySeason(int seasonIndex, string? name) => name switch
    {
        Brushline or Ridgeback => true,
        Longshot => seasonIndex > 0,
        Flyway => seasonIndex > 1,
        Trailguard => seasonIndex > 2,
        Sidewinder => seasonIndex > 3,
        Fernwick => seasonIndex > 4,
        Alpine => seasonIndex > 5,
        Broadhead => seasonIndex > 6,
        Highland => seasonIndex > 7,
        _ => false,
    };

    /// <summary>
    /// Names without an arm, null included, count as rifles; Brushline, Ridgeback, Longshot and
    /// Highland rely on that.
    /// </summary>
    public static WeaponType GetCatalogType(string? name) => name switch
    {
        Sidewinder => WeaponType.Handgun,
        Trailguard or Phantom or Flyway => WeaponType.Shotgun,
        Scout or Ranger or Tracker => WeaponType.Automatic,
        Fernwick => WeaponType.SemiAuto,
        Alpine or Broadhead => WeaponType.Bow,
        _ => WeaponType.Rifle,
    };

    public static bool GunMatchesNeededType(string? name, WeaponType neededType)
    {
        if (neededType == WeaponType.None) return true;
        var type = GetCatalogType(name);
        // A rifle need also takes semi-automatic and automatic guns, but not the reverse: Fernwick
        // meets a rifle need, while Brushline does not meet a semi-automatic one.
        return type == neededType || neededType == WeaponType.Rifle && type is WeaponType.SemiAuto or WeaponType.Automatic;
    }

    /// <summary>
    /// Seasons outside the table use its nearest end, so index 12 reads the ninth row. The returned
    /// array is the table's own and must not be written to.
    /// </summary>
    public static string[] GetSeasonRow(int seasonIndex) => PreferredBySeason[Math.Clamp(seasonIndex, 0, PreferredBySeason.Length - 1)];

    /// <summary>
    /// The season is clamped but the level is not: season 0 has five entries, so level 5 gives null
    /// and Resolve moves on.
    /// </summary>
    public static string? GetPreferred(int seasonIndex, int levelIndex)
    {
        var row = GetSeasonRow(seasonIndex);
        return levelIndex >= 0 && levelIndex < row.Length ? row[levelIndex] : null;
    }

    // the remote ladder's row of a season, read from the tuning in force
    private static FwCareerWeaponSeason? RemoteSeason(int seasonIndex) => RemoteTuning.Instance?.Career?.GetWeaponRecommendationSeason(seasonIndex);

    /// <summary>The remote ladder's guns of a season (the last season's beyond the list); none without a remote ladder.</summary>
    public static List<string>? RemoteSeasonRow(int seasonIndex) => RemoteSeason(seasonIndex)?.guns;

    /// <summary>
    /// An empty entry counts as none, which lets a remote row name guns for some levels and leave
    /// others to the built-in ladder.
    /// </summary>
    public static string? RemoteGunAt(int seasonIndex, int levelIndex) =>
        RemoteSeasonRow(seasonIndex) is { } row && levelIndex >= 0 && levelIndex < row.Count && !string.IsNullOrEmpty(row[levelIndex]) ? row[levelIndex] : null;

    /// <summary>The remote ladder's stage of a level; -1 when it names none.</summary>
    public static int RemoteStageAt(int seasonIndex, int levelIndex) =>
        RemoteSeason(seasonIndex)?.stages is { } stages && levelIndex >= 0 && levelIndex < stages.Count && stages[levelIndex] >= 0
            ? stages[levelIndex] : -1;

    public static int DefaultStageForSeason(int seasonIndex) => seasonIndex < 2 ? 0 : seasonIndex < 4 ? 1 : 2;

    public static bool IsSeason2SilverFinale(int seasonIndex, int levelIndex) => seasonIndex == 1 && levelIndex == 7;

    /// <summary>
    /// These method names count seasons from one, the index from zero: Season3Stage serves
    /// seasonIndex 2.
    /// </summary>
    public static int Season3Stage(int levelIndex) => levelIndex is 6 or 7 ? 1 : 0;
    public static int Season4Stage(int levelIndex) => levelIndex is >= 0 and <= 6 ? new[] { 1, 0, 0, 0, 1, 0, 1 }[levelIndex] : 0;
    public static int Season5Stage(int levelIndex) => levelIndex == 2 ? 0 : 1;
    public static int Season6Stage(int levelIndex) => levelIndex == 0 ? 0 : 1;
    public static int Season7Stage(int levelIndex) => levelIndex == 3 ? 0 : 1;
    public static int Season8Stage(int levelIndex) => levelIndex == 7 ? 2 : levelIndex == 2 ? 0 : 1;
    /// <summary>
    /// The table starts at level 1, hence the subtraction: level 6 reads entry 5 and gives 2. Level
    /// 0 and levels past 7 give 1.
    /// </summary>
    public static int Season9Stage(int levelIndex) => levelIndex is >= 1 and <= 7 ? new[] { 0, 1, 1, 1, 1, 2, 2 }[levelIndex - 1] : 1;

    /// <summary>The season's stage for a level; only seasons 0 and 1 read the base stage, and never let it above 0.</summary>
    public static int ApplyEarlySeasonStage(int seasonIndex, int levelIndex, int stage)
    {
        // Must precede the next check and the switch, which would hold this level at 0 with the
        // other early ones.
        if (IsSeason2SilverFinale(seasonIndex, levelIndex)) return 1;
        if (seasonIndex <= 1 && stage > 0) return 0;
        return seasonIndex switch
        {
            <= 1 => stage,
            2 => Season3Stage(levelIndex),
            3 => Season4Stage(levelIndex),
            4 => Season5Stage(levelIndex),
            5 => Season6Stage(levelIndex),
            6 => Season7Stage(levelIndex),
            7 => Season8Stage(levelIndex),
            _ => Season9Stage(levelIndex),
        };
    }

    /// <summary>
    /// Steps up with the seasons: index 0 gives Brushline, 1 Ridgeback, 2 to 4 Longshot, then
    /// Fernwick, whose catalogue type is SemiAuto.
    /// </summary>
    public static string IntroducedRifle(int seasonIndex) => seasonIndex < 1 ? Brushline : seasonIndex == 1 ? Ridgeback : seasonIndex <= 4 ? Longshot : Fernwick;

    /// <summary>
    /// Returns a gun for any type and season. When the type's own gun is not yet introduced, the
    /// season's rifle takes its place: a bow need gives Brushline in season 0, Alpine in 6 and
    /// Broadhead from 7.
    /// </summary>
    public static string PickGunForType(int seasonIndex, WeaponType type) => type switch
    {
        WeaponType.Shotgun => seasonIndex >= 3 ? Trailguard : seasonIndex == 2 ? Flyway : IntroducedRifle(seasonIndex),
        WeaponType.SemiAuto or WeaponType.Automatic => seasonIndex >= 5 ? Fernwick : IntroducedRifle(seasonIndex),
        WeaponType.Handgun => seasonIndex >= 4 ? Sidewinder : IntroducedRifle(seasonIndex),
        WeaponType.Bow => seasonIndex >= 7 ? Broadhead : seasonIndex == 6 ? Alpine : IntroducedRifle(seasonIndex),
        _ => IntroducedRifle(seasonIndex),
    };

    /// <summary>
    /// Clamping here keeps the built recommendation's stage within 0 to 2 whatever the caller
    /// passes.
    /// </summary>
    public static CareerWeaponRecommendation Build(string name, int stageIndex) => new(name, Math.Clamp(stageIndex, 0, 2), GetCatalogType(name));

    /// <summary>The player-facing name of a gun.</summary>
    public static string FormatDisplayName(string? name) => WeaponDisplayNames.Resolve(name, name);

    /// <summary>The weapon requirement of the target species (its variant's), or none without a species.</summary>
    public static AnimalWeaponRequirement ResolveTargetRequirement(AnimalInfo? targetAnimal, string? variantId)
    {
        if (string.IsNullOrEmpty(targetAnimal?.animalGuid)) return AnimalWeaponRequirement.None;
        // The catalogue has to be loaded before the requirement is read from it.
        AnimalCatalogRemote.EnsureLoaded();
        return AnimalCatalogRemote.ResolveWeaponRequirement(targetAnimal.animalGuid, variantId);
    }

    /// <summary>The season boss hunt's recommendation: the last level of the season's ladder row.</summary>
    public static CareerWeaponRecommendation ResolveBoss(int seasonIndex, AnimalInfo? targetAnimal, string? overrideInfoName, string? variantId, int overrideStage,
        IContractWorld world)
    {
        // A non-empty remote row sets the count, otherwise the built-in one does: eight built-in
        // levels give index 7. For season 1 that is the silver finale, so the boss starts from
        // stage 1 too.
        var level = RemoteSeasonRow(seasonIndex) is { Count: > 0 } remote ? remote.Count - 1 : Math.Max(GetSeasonRow(seasonIndex).Length - 1, 0);
        return Resolve(seasonIndex, level, targetAnimal, overrideInfoName, variantId, overrideStage, world);
    }

    public static string ResolveBossWeaponInfoName(int seasonIndex, string? overrideInfoName, AnimalInfo? targetAnimal, string? variantId, IContractWorld world) =>
        ResolveBoss(seasonIndex, targetAnimal, overrideInfoName, variantId, -1, world).weaponInfoName;

    public static string ResolveWeaponInfoName(int seasonIndex, int levelIndex, AnimalInfo? targetAnimal, string? overrideInfoName, string? variantId, IContractWorld world) =>
        Resolve(seasonIndex, levelIndex, targetAnimal, overrideInfoName, variantId, -1, world).weaponInfoName;

    /// <summary>
    /// A level's recommendation: the stage by the animal's power tier or the season, then the season's rules and any
    /// override; the gun from the level's own, the remote ladder, the built-in ladder, the catalogue's owner of the
    /// animal, a gun that earns its full harvest, or the introduced gun of the needed type.
    /// </summary>
    public static CareerWeaponRecommendation Resolve(int seasonIndex, int levelIndex, AnimalInfo? targetAnimal, string? overrideInfoName, string? variantId, int overrideStage,
        IContractWorld world)
    {
        var requirement = ResolveTargetRequirement(targetAnimal, variantId);
        // The animal's tier outranks the season default as the base, yet ApplyEarlySeasonStage
        // replaces either from season 2 on.
        var baseStage = requirement.hasPowerTier ? requirement.recommendedPowerTier : DefaultStageForSeason(seasonIndex);
        var stage = WeaponPurchasePolicy.ClampToSoftCurrencyStage(ApplyEarlySeasonStage(seasonIndex, levelIndex, baseStage));
        // An explicit stage of 0 or more wins over the remote ladder's, and either one replaces
        // the computed stage outright; -1 means none was given.
        if (overrideStage >= 0) stage = Math.Clamp(overrideStage, 0, 2);
        else if (RemoteStageAt(seasonIndex, levelIndex) is >= 0 and var remoteStage) stage = Math.Clamp(remoteStage, 0, 2);
        var needed = requirement.hasWeaponType ? requirement.recommendedWeaponType : WeaponType.None;
        var guid = targetAnimal?.animalGuid;
        string gun;
        // The first source with a pool gun wins, and a rejected one falls through to the next.
        // Override and remote guns skip the introduction and weapon-type checks; the built-in
        // ladder is checked for introduction, and the two searches for both. For example, season 0
        // with level 5 has no built-in entry, so without an override or remote gun the target's
        // guid drives the searches.
        if (IsCareerPoolGun(overrideInfoName)) gun = overrideInfoName!;
        else if (RemoteGunAt(seasonIndex, levelIndex) is { } remote && IsCareerPoolGun(remote)) gun = remote;
        else if (GetPreferred(seasonIndex, levelIndex) is { } preferred && IsCareerPoolGun(preferred) && IsIntroducedBySeason(seasonIndex, preferred)) gun = preferred;
        else if (!string.IsNullOrEmpty(guid) && FindCareerOwner(seasonIndex, guid, stage, needed) is { } owner && IsCareerPoolGun(owner)) gun = owner;
        else if (!string.IsNullOrEmpty(guid) && FindSoftCurrencyFullHarvestGun(seasonIndex, needed, requirement, guid, stage, world) is { } full && IsCareerPoolGun(full)) gun = full;
        else gun = PickGunForType(seasonIndex, needed == WeaponType.None ? WeaponType.Rifle : needed);
        return Build(gun, stage);
    }

    /// <summary>
    /// Both searches return the first match in this order.
    /// </summary>
    public static IReadOnlyList<string> BaseGuns => WeaponHuntTargetCatalog.BaseGunNames;

    /// <summary>The first base gun of the pool, introduced by the season, that lists the animal at exactly that stage and is of the needed type.</summary>
    public static string? FindCareerOwner(int seasonIndex, string? animalGuid, int stageIndex, WeaponType neededType)
    {
        if (string.IsNullOrEmpty(animalGuid)) return null;
        foreach (var name in BaseGuns)
            if (IsCareerPoolGun(name) && IsIntroducedBySeason(seasonIndex, name) && WeaponHuntTargetCatalog.OwnsAnimalAtStage(name, stageIndex, animalGuid)
                && GunMatchesNeededType(name, neededType))
                return name;
        return null;
    }

    /// <summary>
    /// Looks for a pool gun that fits even though the catalogue does not list the animal for it.
    /// Without a power tier EarnsFullHarvest accepts at once, so the first introduced gun of the
    /// needed type wins.
    /// </summary>
    public static string? FindSoftCurrencyFullHarvestGun(int seasonIndex, WeaponType neededType, AnimalWeaponRequirement requirement, string? animalGuid, int stageIndex,
        IContractWorld world)
    {
        foreach (var name in BaseGuns)
            if (IsCareerPoolGun(name) && IsIntroducedBySeason(seasonIndex, name) && GunMatchesNeededType(name, neededType)
                && EarnsFullHarvest(Build(name, stageIndex), requirement, animalGuid, world))
                return name;
        return null;
    }

    public static bool EarnsFullHarvest(CareerWeaponRecommendation recommendation, AnimalWeaponRequirement requirement, IContractWorld world) =>
        EarnsFullHarvest(recommendation, requirement, null, world);

    /// <summary>The recommended gun at its stage earns the full harvest reward of the animal (a fit below one tier off).</summary>
    public static bool EarnsFullHarvest(CareerWeaponRecommendation recommendation, AnimalWeaponRequirement requirement, string? animalGuid, IContractWorld world)
    {
        if (string.IsNullOrEmpty(recommendation.weaponInfoName)) return false;
        if (!requirement.hasPowerTier) return true;
        var caliber = Tools.GetWeaponInfo(recommendation.weaponInfoName)?.ammoCaliber ?? AmmoCaliber.Cal30_30;
        // A hypothetical weapon at the recommended stage is judged, not the player's own copy; the
        // stage fills both tier fields.
        var weapon = new WeaponProgressionData
        {
            weaponInfoName = recommendation.weaponInfoName, caliber = caliber, weaponType = recommendation.weaponType, family = WeaponFamily.Unknown,
            tierIndex = recommendation.stageIndex, powerTier = recommendation.stageIndex, isValid = true,
        };
        var fit = HarvestFitEvaluator.Evaluate(weapon, ToFitRequirement(requirement), string.IsNullOrEmpty(animalGuid) ? null : animalGuid, 0, null, world);
        // Zero and negative differences pass; 1 or more fails.
        return fit.tierDelta < 1;
    }

    /// <summary>The fit evaluator's form of an animal's weapon requirement.</summary>
    public static AnimalFitRequirement ToFitRequirement(AnimalWeaponRequirement r) => new()
    {
        recommendedPowerTier = r.recommendedPowerTier, hasPowerTier = r.hasPowerTier, recommendedWeaponType = r.recommendedWeaponType, hasWeaponType = r.hasWeaponType,
        minimumSuggestedCaliber = r.minimumSuggestedCaliber, hasMinimumCaliber = r.hasMinimumCaliber, hide = r.hide, penRequired = r.penRequired,
        catalogHealth = r.catalogHealth, idealCalibers = r.idealCalibers, alternativeCalibers = r.alternativeCalibers, hasPairingAllowlist = r.hasPairingAllowlist,
    };
}
