/*
 * Works out which animals a weapon at a given stage suits and turns that into text for the player.
 * The collectors resolve the weapon's progression data, try the hunt-target catalog, and only when
 * it yields nothing test the animals one by one, first for an ideal pairing and then by a looser
 * rule. Those tests rest on the animal's weapon requirement: its pairing allowlist if it has one,
 * else its power tier and weapon class. The level range and the text builders reuse the same
 * resolution, and the detail copy joins their lines. No state is kept here; result lists belong to
 * the caller and are refilled.
 */
using System.Globalization;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// What a weapon stage is built to hunt, for the shop, locker and career screens: the animals (the hunt-target
/// catalog first, else the animals' weapon requirements and the harvest pairing rules), their level ranges and
/// the best-for, typical-value and effective-against lines.
/// </summary>
public static class WeaponShopEfficiencyCopy
{
    /// <summary>
    /// Fills the caller's list from the game's own animals and birds. The list is cleared before
    /// the resources are checked, so missing resources leave it empty rather than holding the
    /// previous weapon's animals.
    /// </summary>
    public static void CollectHuntTargets(WeaponInfo? weaponInfo, int stageIndex, List<AnimalInfo>? results)
    {
        if (results == null) return;
        results.Clear();
        AnimalCatalogRemote.EnsureLoaded();
        var resources = AnimalResources.Get();
        if (resources == null) return;
        var weapon = WeaponProgressionData.Resolve(weaponInfo, stageIndex);
        // Null means no restriction: the catalog's animals are taken whether or not they stand in
        // the two resource lists.
        if (TryCollectCatalogTargets(weapon, null, results)) return;
        AppendMatchingTargets(weapon, resources.animals, results, true);
        AppendMatchingTargets(weapon, resources.birds, results, true);
        // The looser pass runs only if neither animals nor birds gave an ideal match, so one ideal
        // bird is enough to keep merely acceptable animals out.
        if (results.Count == 0)
        {
            AppendMatchingTargets(weapon, resources.animals, results, false);
            AppendMatchingTargets(weapon, resources.birds, results, false);
        }
        results.Sort(CompareAnimalName);
    }

    /// <summary>
    /// Same order of sources as the other overload, but the given animals also limit the catalog's
    /// targets; a null list lifts that limit and leaves the fallback passes nothing to add.
    /// </summary>
    public static void CollectHuntTargets(WeaponProgressionData weapon, IReadOnlyList<AnimalInfo?>? animals, List<AnimalInfo>? results)
    {
        if (results == null) return;
        results.Clear();
        AnimalCatalogRemote.EnsureLoaded();
        if (TryCollectCatalogTargets(weapon, animals, results)) return;
        AppendMatchingTargets(weapon, animals, results, true);
        if (results.Count == 0) AppendMatchingTargets(weapon, animals, results, false);
        results.Sort(CompareAnimalName);
    }

    /// <summary>
    /// Returns true only with at least one target, sorted by name. Without a valid weapon or a
    /// catalog row the list is left untouched; if a row exists but its targets are all unresolved
    /// or filtered out, the list ends empty and the caller goes on to the requirement rules.
    /// </summary>
    public static bool TryCollectCatalogTargets(WeaponProgressionData weapon, IReadOnlyList<AnimalInfo?>? restrictTo, List<AnimalInfo>? results)
    {
        if (results == null || !weapon.isValid || !WeaponHuntTargetCatalog.TryGetTargets(weapon.weaponInfoName, weapon.powerTier, out var row)) return false;
        results.Clear();
        foreach (var target in row)
        {
            var info = WeaponHuntTargetCatalog.ResolveAnimalInfo(target.slug);
            if (info == null || string.IsNullOrEmpty(info.animalGuid)) continue;
            if (restrictTo != null && !ContainsGuid(restrictTo, info.animalGuid)) continue;
            // Two slugs may resolve to the same animal, so the guid keeps it from being listed
            // twice.
            if (!ContainsGuid(results, info.animalGuid)) results.Add(info);
        }
        if (results.Count == 0) return false;
        results.Sort(CompareAnimalName);
        return true;
    }

    /// <summary>
    /// Adds to the list without clearing or sorting it, so animals and birds can be gathered by
    /// successive calls. An animal whose guid is already listed is skipped, and the caller sorts at
    /// the end.
    /// </summary>
    public static void AppendMatchingTargets(WeaponProgressionData weapon, IReadOnlyList<AnimalInfo?>? animals, List<AnimalInfo>? results, bool preferIdeal)
    {
        if (animals == null || results == null || !weapon.isValid) return;
        foreach (var animal in animals)
        {
            if (animal == null || string.IsNullOrEmpty(animal.animalGuid) || ContainsGuid(results, animal.animalGuid)) continue;
            var req = AnimalCatalogRemote.ResolveWeaponRequirement(animal.animalGuid, null);
            if (IsShopHuntTarget(weapon, req, animal, preferIdeal)) results.Add(animal);
        }
    }

    public static bool HasHuntTarget(List<AnimalInfo>? results) => results is { Count: > 0 };

    /// <summary>
    /// A null list or an empty guid counts as not found, so entries without a guid do not match
    /// each other.
    /// </summary>
    public static bool ContainsGuid(IReadOnlyList<AnimalInfo?>? animals, string? animalGuid) =>
        animals != null && !string.IsNullOrEmpty(animalGuid) && animals.Any(a => a != null && a.animalGuid == animalGuid);

    /// <summary>
    /// Ignores case and culture, so the order is the same on every device; a missing name sorts
    /// first.
    /// </summary>
    public static int CompareAnimalName(AnimalInfo? a, AnimalInfo? b) => StringComparer.OrdinalIgnoreCase.Compare(a?.animalName, b?.animalName);

    /// <summary>
    /// With a pairing allowlist the ideal pass asks for a best-for match, while the looser pass
    /// takes an ethical caliber at or above the minimum stage: with a minimum of 1, a tier 2 weapon
    /// passes the stage test and a tier 0 one fails.
    /// </summary>
    public static bool IsShopHuntTarget(WeaponProgressionData weapon, AnimalWeaponRequirement req, AnimalInfo? animal, bool preferIdeal)
    {
        if (!weapon.isValid) return false;
        if (req.hasPairingAllowlist && weapon.weaponType != WeaponType.None)
        {
            var profile = ShopPairingProfile(req, animal);
            if (preferIdeal) return AnimalHarvestCatalog.IsIdealBestFor(weapon.weaponType, weapon.caliber, weapon.powerTier, profile, weapon.weaponInfoName);
            return weapon.powerTier >= profile.minStage && AnimalHarvestCatalog.IsEthical(weapon.weaponType, weapon.caliber, profile);
        }
        // Without an allowlist, or for a weapon of no type, only the ideal pass can match; the
        // looser pass adds nothing here.
        return preferIdeal && IsRewardTarget(weapon, req, animal);
    }

    /// <summary>
    /// The minimum stage comes from the harvest catalog, or 0 for an animal it does not hold, and
    /// not from the requirement's recommended tier as in IsRewardTarget. The caliber lists are
    /// copied, so the profile does not share them with the requirement.
    /// </summary>
    public static AnimalHarvestProfile ShopPairingProfile(AnimalWeaponRequirement req, AnimalInfo? animal) => new()
    {
        isValid = true,
        minStage = animal != null && AnimalHarvestCatalog.TryGet(animal.animalGuid, out var p) ? p.minStage : 0,
        recommendedWeaponType = req.recommendedWeaponType,
        idealCalibers = req.idealCalibers?.ToList() ?? new(),
        alternativeCalibers = req.alternativeCalibers?.ToList() ?? new(),
    };

    /// <summary>
    /// An allowlist decides alone when present, with the recommended tier as the profile's minimum
    /// stage. Otherwise a power tier is required, the weapon class must match, and then the tiers
    /// are compared.
    /// </summary>
    public static bool IsRewardTarget(WeaponProgressionData weapon, AnimalWeaponRequirement req, AnimalInfo? animal)
    {
        if (!weapon.isValid) return false;
        if (req.hasPairingAllowlist && weapon.weaponType != WeaponType.None)
        {
            var profile = new AnimalHarvestProfile
            {
                isValid = true, minStage = req.recommendedPowerTier, recommendedWeaponType = req.recommendedWeaponType,
                idealCalibers = req.idealCalibers?.ToList() ?? new(), alternativeCalibers = req.alternativeCalibers?.ToList() ?? new(),
            };
            return AnimalHarvestCatalog.IsIdealBestFor(weapon.weaponType, weapon.caliber, weapon.powerTier, profile, weapon.weaponInfoName);
        }
        if (!req.hasPowerTier || !WeaponClassMatches(weapon, req, animal)) return false;
        ResolveAnimalWeaponClass(req, animal, out var hasClass, out var animalClass);
        // A shotgun also counts above the recommended tier when the animal is a shotgun animal or
        // has no class. For a recommended tier of 1, a tier 3 shotgun passes here, while a rifle
        // must be exactly tier 1.
        if (IsShotgun(weapon.weaponType) && (!hasClass || animalClass is WeaponType.None or WeaponType.Shotgun)) return weapon.powerTier >= req.recommendedPowerTier;
        return weapon.powerTier == req.recommendedPowerTier;
    }

    /// <summary>
    /// With no animal given, the bird rule cannot apply: a requirement without a weapon type is
    /// then treated as having no class.
    /// </summary>
    public static bool IsRewardTarget(WeaponProgressionData weapon, AnimalWeaponRequirement req) => IsRewardTarget(weapon, req, null);

    public static bool IsBuiltToHunt(WeaponProgressionData weapon, AnimalWeaponRequirement req) => IsRewardTarget(weapon, req, null);

    /// <summary>
    /// The requirement's own type wins over the bird rule, so a bird that asks for a rifle is a
    /// rifle animal; only a bird without a type falls back to shotgun.
    /// </summary>
    public static void ResolveAnimalWeaponClass(AnimalWeaponRequirement req, AnimalInfo? animal, out bool hasClass, out WeaponType animalClass)
    {
        hasClass = req.hasWeaponType || animal is { isBird: true };
        animalClass = req.hasWeaponType ? req.recommendedWeaponType : animal is { isBird: true } ? WeaponType.Shotgun : WeaponType.None;
    }

    /// <summary>
    /// An unknown class on either side passes, so missing data does not exclude a weapon. A class
    /// other than shotgun is met by any rifle-class weapon, not just by the same type.
    /// </summary>
    public static bool WeaponClassMatches(WeaponProgressionData weapon, AnimalWeaponRequirement req, AnimalInfo? animal)
    {
        if (weapon.weaponType == WeaponType.None) return true;
        ResolveAnimalWeaponClass(req, animal, out var hasClass, out var cls);
        if (!hasClass || cls == WeaponType.None) return true;
        return cls == WeaponType.Shotgun ? IsShotgun(weapon.weaponType) : IsRifleClass(weapon.weaponType);
    }

    /// <summary>
    /// An animal without a class gives false here, although WeaponClassMatches lets it pass.
    /// </summary>
    public static bool AllowsShotgunProgression(AnimalWeaponRequirement req, AnimalInfo? animal)
    {
        ResolveAnimalWeaponClass(req, animal, out var hasClass, out var cls);
        return hasClass && cls is WeaponType.None or WeaponType.Shotgun;
    }

    public static bool IsShotgun(WeaponType weaponType) => weaponType == WeaponType.Shotgun;

    public static bool IsRifleClass(WeaponType weaponType) => AnimalHarvestCatalog.IsPairingRifle(weaponType);

    public static string FormatShopTargetLevelRange(HarvestLevels harvest, WeaponInfo? weaponInfo, int stageIndex, AnimalInfo? animal) =>
        FormatShopTargetLevelRange(harvest, WeaponProgressionData.Resolve(weaponInfo, stageIndex), animal);

    /// <summary>
    /// Takes the catalog's range first, then the range found by testing levels, and last the
    /// general band of the weapon's tier, so there is a range to show even for an invalid weapon,
    /// which uses the band of stage 0.
    /// </summary>
    public static string FormatShopTargetLevelRange(HarvestLevels harvest, WeaponProgressionData weapon, AnimalInfo? animal)
    {
        if (weapon.isValid && animal != null && WeaponHuntTargetCatalog.TryGetTargetLevelRange(weapon.weaponInfoName, weapon.powerTier, animal.animalGuid, out var lo, out var hi))
            return AnimalLevelScaling.FormatLevelRange(lo, hi);
        if (TryGetTargetLevelRange(harvest, weapon, animal, out lo, out hi)) return AnimalLevelScaling.FormatLevelRange(lo, hi);
        AnimalLevelScaling.GetLevelBandForStage(weapon.isValid ? weapon.powerTier : 0, out lo, out hi);
        return AnimalLevelScaling.FormatLevelRange(lo, hi);
    }

    /// <summary>
    /// Tests levels 1 to 10 and reports the first and last that match. Gaps are not shown: matches
    /// at 3, 4 and 6 give 3 to 6.
    /// </summary>
    public static bool TryGetTargetLevelRange(HarvestLevels harvest, WeaponProgressionData weapon, AnimalInfo? animal, out int minLevel, out int maxLevel)
    {
        minLevel = maxLevel = 0;
        if (!weapon.isValid || animal == null || string.IsNullOrEmpty(animal.animalGuid)) return false;
        var baseReq = AnimalCatalogRemote.ResolveWeaponRequirement(animal.animalGuid, null);
        for (var level = 1; level <= 10; level++)
        {
            // Each level is applied to the base requirement, not to the previous level's result,
            // so the adjustments do not pile up.
            var req = harvest.ApplyToRequirement(baseReq, animal.animalGuid, level);
            if (!IsShopHuntTarget(weapon, req, animal, true) && !IsShopHuntTarget(weapon, req, animal, false)) continue;
            // Levels start at 1, so 0 can stand for no match yet, and the return value relies on
            // that.
            if (minLevel == 0) minLevel = level;
            maxLevel = level;
        }
        return minLevel > 0;
    }

    /// <summary>
    /// Takes the first sprite that is set, in this order; the last is returned unchecked and may be
    /// null or empty.
    /// </summary>
    public static string? ResolveHuntIcon(AnimalInfo? animal)
    {
        if (animal == null) return null;
        if (!string.IsNullOrEmpty(animal.animalSprite)) return animal.animalSprite;
        if (!string.IsNullOrEmpty(animal.taxidermyStandingSprite)) return animal.taxidermyStandingSprite;
        if (!string.IsNullOrEmpty(animal.trailMarkSprite)) return animal.trailMarkSprite;
        return animal.taxidermyWallSprite;
    }

    public static string BuildBestForLine(WeaponInfo? weaponInfo, int stageIndex)
    {
        var targets = new List<AnimalInfo>();
        CollectHuntTargets(weaponInfo, stageIndex, targets);
        // The targets are sorted by name, so these are the first three alphabetically, not the
        // three best matches.
        return targets.Count == 0 ? "" : "Best for: " + string.Join(", ", targets.Take(3).Select(a => a.animalName));
    }

    /// <summary>
    /// Spans the base sell prices of the animals, birds not included, whose recommended tier the
    /// weapon reaches; weapon class and caliber are not considered. Returns an empty string when no
    /// priced animal qualifies.
    /// </summary>
    public static string BuildTypicalHarvestValueRange(WeaponInfo? weaponInfo, int stageIndex)
    {
        var weapon = WeaponProgressionData.Resolve(weaponInfo, stageIndex);
        if (!weapon.isValid || Tools.GetFinancesResources() == null || AnimalResources.Get() is not { animals.Count: > 0 } resources) return "";
        int? low = null;
        var high = 0;
        foreach (var animal in resources.animals)
        {
            if (animal == null) continue;
            var req = AnimalCatalogRemote.ResolveWeaponRequirement(animal.animalGuid, null);
            var price = AnimalCatalogRemote.ResolveBaseSellPrice(animal.CatalogGuid, animal.basePrice);
            if (!req.hasPowerTier || weapon.powerTier < req.recommendedPowerTier || price <= 0) continue;
            low = Math.Min(low ?? price, price);
            high = Math.Max(high, price);
        }
        // Only the upper end is scaled, and halves round to the even number: prices from 40 to 101
        // give 40 to 252, since 101 × 2.5 is 252.5.
        var top = (int)Math.Round(high * 2.5, MidpointRounding.ToEven);
        return low is { } l && top > 0 ? string.Format(CultureInfo.InvariantCulture, "Typical harvest value: {0}–{1}", Tools.FormatMoney(l), Tools.FormatMoney(top)) : "";
    }

    /// <summary>
    /// The fallback text when the other lines are empty. It compares power tiers only and names the
    /// first four animals in resource order.
    /// </summary>
    public static string BuildEffectiveAgainstSummary(WeaponInfo? weaponInfo, int stageIndex)
    {
        if (weaponInfo == null) return "";
        if (AnimalResources.Get() is not { } resources) return "Effective against animals matching this caliber tier.";
        const string early = "Best for early-tier animals. Upgrade for late-season payouts.";
        if (resources.animals.Count == 0) return early;
        var weapon = WeaponProgressionData.Resolve(weaponInfo, stageIndex);
        var names = new List<string>();
        foreach (var animal in resources.animals)
        {
            if (animal == null || string.IsNullOrEmpty(animal.animalGuid)) continue;
            var req = AnimalCatalogRemote.ResolveWeaponRequirement(animal.animalGuid, null);
            if (!req.hasPowerTier || req.recommendedPowerTier > weapon.powerTier) continue;
            names.Add(animal.animalName);
            if (names.Count == 4) break;
        }
        return names.Count == 0 ? early : "Effective against: " + string.Join(", ", names);
    }

    public static string BuildShopDetailCopy(WeaponInfo? weaponInfo, int stageIndex)
    {
        if (weaponInfo == null) return "";
        var best = BuildBestForLine(weaponInfo, stageIndex);
        var value = BuildTypicalHarvestValueRange(weaponInfo, stageIndex);
        // The line break goes in only when both lines exist, so a single line stands without a
        // gap.
        var text = (best.Length > 0 ? best + (value.Length > 0 ? "\n" : "") : "") + value;
        return text.Trim().Length > 0 ? text.Trim() : BuildEffectiveAgainstSummary(weaponInfo, stageIndex);
    }

}
