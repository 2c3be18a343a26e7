/*
 * Answers what a species takes to hunt and how well a weapon suits it. BuildIndex lays out the
 * built-in rows once under slug, guid and alias, and TryPeek is the one lookup behind the others:
 * it asks the engine world's override table first, then the built-in index. TryGetHardcoded adds
 * copies of the caliber lists for callers that may edit them. TypeMatches, IsEthical and
 * IsIdealBestFor take a row already looked up and differ in strictness: IsEthical accepts either
 * caliber list, while IsIdealBestFor wants stage, ideal caliber and class, with a separate branch
 * for slug guns.
 */
using Fernwick.Engine;

using Fernwick.Game.Weapons;
using static Fernwick.Game.Weapons.AmmoCaliber;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The hunted species' harvest rows, built once and read-only: health, hide, penetration, the lowest proper weapon
/// stage, the weapon class and the calibers, looked up by slug, guid or a few plain aliases in any letter case.
/// </summary>
public static class AnimalHarvestCatalog
{
    /// <summary>Rows put in front of the built-in table by tooling and tests; empty in play.</summary>
    public static Dictionary<string, AnimalHarvestProfile> Profiles => Overrides.Value;

    // the overrides belong to one game: each engine world has its own table
    private static readonly WorldLocal<Dictionary<string, AnimalHarvestProfile>> Overrides = new(() => new(StringComparer.OrdinalIgnoreCase));

    /// <summary>
    /// One species sits here under several keys, the brown bear under its slug, its guid and
    /// "bear", so a walk over the values meets the same row more than once.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, AnimalHarvestProfile> ByKey = BuildIndex();

    public const string WhitetailSlug = "whitetail_deer";

    public static IReadOnlyDictionary<string, AnimalHarvestProfile> BuildIndex()
    {
        // The columns are slug, guid, health, hide, penetration, lowest stage, weapon class, ideal
        // calibers and alternative calibers. The order inside the ideal list matters: its first
        // entry becomes the suggested minimum caliber in ToRequirement.
        var rows = new[]
        {
            Row("duck", "gpdiqksife", 24, 5, 5, 0, WeaponType.Shotgun, [Cal20ga], [Cal12ga]),
            Row("turkey", "turkeyrm01", 32, 8, 8, 0, WeaponType.Shotgun, [Cal12ga, Arrow], [Cal20ga]),
            Row("raccoon", "jpqosjvusk", 28, 10, 10, 0, WeaponType.Rifle, [Cal9mm, Cal50Action], [Cal556]),
            Row("fox", "eqgidjsaf", 32, 12, 15, 0, WeaponType.Rifle, [Cal556], [Cal243, Cal50Action]),
            Row("wolf", "qkavnqek", 42, 22, 30, 0, WeaponType.Rifle, [Cal243], [Cal308, Cal762, Cal50Action]),
            Row(WhitetailSlug, "gdawlqweqe", 52, 28, 35, 0, WeaponType.Rifle, [Cal308, Arrow], [Cal35, Cal30_06]),
            Row("mule_deer", "glpsqwekfs", 52, 32, 40, 0, WeaponType.Rifle, [Cal762], [Cal308, Cal30_06]),
            Row("cougar", "gsdlfasow", 52, 30, 40, 1, WeaponType.Rifle, [Cal762x39], [Cal308, Cal35]),
            Row("bighorn_sheep", "godksuqiekgd", 52, 35, 45, 2, WeaponType.Rifle, [Cal243], [Cal308, Cal762]),
            Row("boar", "gldqmxvi", 58, 45, 55, 0, WeaponType.None, [Cal35], [Cal308, Cal762, Cal30_06, Cal762x39]),
            Row("elk", "qwpsakgdwi", 60, 48, 60, 0, WeaponType.Rifle, [Cal30_06], [Cal308, Cal762, Cal338]),
            Row("moose", "gldkgieiqslsg", 80, 58, 70, 2, WeaponType.Rifle, [Cal338], [Cal30_06]),
            Row("brown_bear", "hldqksaigd", 80, 62, 75, 2, WeaponType.Rifle, [Cal338], [Cal30_06]),
            Row("bison", "qslvjdqiksv", 80, 68, 80, 2, WeaponType.Rifle, [Cal338], [Cal30_06]),
            Row("mega_bear", "megabearultimate2024", 100, 85, 90, 3, WeaponType.Rifle, [Cal338], []),
            Row("rhino", "qlxvjdqis", 88, 90, 95, 3, WeaponType.Rifle, [Cal338], []),
            Row("mega_rhino", "megarhinoultimate2024", 110, 100, 100, 3, WeaponType.Rifle, [Cal338], []),
        };
        var map = new Dictionary<string, AnimalHarvestProfile>(StringComparer.OrdinalIgnoreCase);
        foreach (var r in rows)
        {
            map[r.slug] = r;
            if (!string.IsNullOrEmpty(r.animalGuid)) map[r.animalGuid] = r;
        }
        // The aliases come after the loop because each reads a slug the loop has stored; renaming
        // a slug above without changing it here throws when the class is first used. The copied
        // rows share their caliber lists with the slug's row.
        map["deer"] = map[WhitetailSlug];
        map["whitetail"] = map[WhitetailSlug];
        map["mule"] = map["mule_deer"];
        map["sheep"] = map["bighorn_sheep"];
        map["bighorn"] = map["bighorn_sheep"];
        map["bear"] = map["brown_bear"];
        return map;
    }

    /// <summary>
    /// Marks the row valid, which a default profile is not; that flag is how the rating methods
    /// tell a found species from a missing one.
    /// </summary>
    public static AnimalHarvestProfile Row(string slug, string guid, float health, float hide, float penRequired, int minStage, WeaponType type,
        AmmoCaliber[] ideal, AmmoCaliber[] alt) => new()
    {
        slug = slug, animalGuid = guid, catalogHealth = health, hide = hide, penRequired = penRequired, minStage = minStage,
        recommendedWeaponType = type, idealCalibers = ideal.ToList(), alternativeCalibers = alt.ToList(), isValid = true,
    };

    public static bool TryGetHardcoded(string? animalGuidOrSlug, out AnimalHarvestProfile profile)
    {
        if (!TryPeek(animalGuidOrSlug, out profile)) return false;
        // each caller gets its own lists, so a caller that edits them cannot change the table
        profile.idealCalibers = profile.idealCalibers?.ToList();
        profile.alternativeCalibers = profile.alternativeCalibers?.ToList();
        return true;
    }

    public static bool TryGet(string? animalGuidOrSlug, out AnimalHarvestProfile profile) => TryGetHardcoded(animalGuidOrSlug, out profile);

    /// <summary>
    /// The row as <see cref="TryGetHardcoded"/> finds it, with the table's own caliber lists in it rather than
    /// copies, for the readers asked on every shot and kill: the caller only reads the row and never edits or
    /// keeps its lists.
    /// </summary>
    public static bool TryPeek(string? animalGuidOrSlug, out AnimalHarvestProfile profile)
    {
        // A failed lookup leaves a default row: not valid, zero numbers and null lists.
        profile = default;
        if (string.IsNullOrEmpty(animalGuidOrSlug)) return false;
        // An override counts only for the exact key it is stored under: one stored as "bear" is
        // not seen by a lookup for "brown_bear" or for the guid.
        if (Profiles.TryGetValue(animalGuidOrSlug, out var overridden))
        {
            // A hiding entry ends the search here; falling through would bring back the built-in
            // row it is meant to hide.
            if (overridden.invalid) return false;
            profile = overridden;
            // An override need not set the flag itself. The row is a struct, so this changes the
            // caller's copy and not the table's entry.
            profile.isValid = true;
            return true;
        }
        if (!ByKey.TryGetValue(animalGuidOrSlug, out var row) || !row.isValid) return false;
        profile = row;
        return true;
    }

    /// <summary>
    /// An unknown species gives a default row instead of an error, so callers check isValid before
    /// they use the numbers.
    /// </summary>
    public static AnimalHarvestProfile Get(string? animalGuidOrSlug) => TryGetHardcoded(animalGuidOrSlug, out var p) ? p : default;

    public static float ResolveHealth(string? animalGuidOrSlug, float fallback) => TryPeek(animalGuidOrSlug, out var p) ? p.catalogHealth : fallback;

    /// <summary>
    /// An unknown species accepts no caliber, and an ideal caliber counts no more than an
    /// alternative one.
    /// </summary>
    public static bool AcceptsCaliber(string? animalGuid, AmmoCaliber caliber) =>
        TryPeek(animalGuid, out var p) && (Contains(p.idealCalibers, caliber) || Contains(p.alternativeCalibers, caliber));

    public static bool Contains(IReadOnlyList<AmmoCaliber>? list, AmmoCaliber caliber) => list != null && list.Contains(caliber);

    public static bool IsPairingRifle(WeaponType t) => t is WeaponType.Rifle or WeaponType.SemiAuto;

    /// <summary>
    /// Wider than IsPairingRifle: handguns and automatics may also earn the ideal rating on a rifle
    /// species, as ClassAllowsIdeal uses it.
    /// </summary>
    public static bool IsPairingClass(WeaponType t) => t is WeaponType.Rifle or WeaponType.SemiAuto or WeaponType.Handgun or WeaponType.Automatic;

    /// <summary>
    /// For a rifle species a listed caliber makes up for the wrong class: a handgun in Cal50Action
    /// matches the wolf, whose alternatives hold that caliber. Shotgun and bow species look at the
    /// class alone.
    /// </summary>
    public static bool TypeMatches(WeaponType weaponType, AnimalHarvestProfile profile, AmmoCaliber caliber)
    {
        // Without a valid row nothing is held against the weapon, the opposite of IsEthical, which
        // then says no.
        if (!profile.isValid) return true;
        return profile.recommendedWeaponType switch
        {
            WeaponType.Rifle => IsPairingRifle(weaponType) || Contains(profile.alternativeCalibers, caliber) || Contains(profile.idealCalibers, caliber),
            WeaponType.Bow => weaponType == WeaponType.Bow,
            WeaponType.Shotgun => weaponType == WeaponType.Shotgun,
            _ => true,
        };
    }

    /// <summary>
    /// The caliber must be in one of the two lists before the class is looked at. A bow with arrows
    /// then passes for the turkey, which lists Arrow, but not for the duck, which does not. Rifle
    /// species and those without a class ask for nothing beyond the caliber.
    /// </summary>
    public static bool IsEthical(WeaponType weaponType, AmmoCaliber caliber, AnimalHarvestProfile profile)
    {
        if (!profile.isValid || profile.idealCalibers == null) return false;
        if (!Contains(profile.idealCalibers, caliber) && !Contains(profile.alternativeCalibers, caliber)) return false;
        return profile.recommendedWeaponType switch
        {
            WeaponType.Shotgun => weaponType == WeaponType.Shotgun || (weaponType == WeaponType.Bow && caliber == Arrow),
            WeaponType.Bow => weaponType == WeaponType.Bow,
            _ => true,
        };
    }

    /// <summary>
    /// Without an info name the gun cannot be known as a slug gun, so it is rated by the ordinary
    /// caliber and class rules.
    /// </summary>
    public static bool IsIdealBestFor(WeaponType weaponType, AmmoCaliber caliber, int stageIndex, AnimalHarvestProfile profile) =>
        IsIdealBestFor(weaponType, caliber, stageIndex, profile, null);

    public static bool IsIdealBestFor(WeaponType weaponType, AmmoCaliber caliber, int stageIndex, AnimalHarvestProfile profile, string? weaponInfoName)
    {
        if (!profile.isValid || stageIndex < profile.minStage) return false;
        // Slug guns leave before the ideal list is read. That lets a 12 gauge slug gun be best for
        // the duck from stage 1, though Cal12ga is only an alternative there, and it keeps slug
        // guns from being best for any species but the birds.
        if (IsSlugIdentity(weaponInfoName)) return IsSlugBirdBestFor(weaponType, caliber, stageIndex, profile, weaponInfoName);
        if (!Contains(profile.idealCalibers, caliber)) return false;
        // Concerns the raccoon, the built-in row with Cal50Action among its ideals: a handgun in
        // that caliber is not best at stages 0 and 1 and can be from stage 2.
        if (weaponType == WeaponType.Handgun && caliber == Cal50Action && stageIndex < 2) return false;
        // Arrows are settled before the class check, which would turn a bow away from both the
        // turkey, a shotgun species, and the whitetail, a rifle species.
        if (caliber == Arrow) return weaponType == WeaponType.Bow;
        return ClassAllowsIdeal(weaponType, profile);
    }

    /// <summary>
    /// Checks the slug name again because it can be called directly, not only through
    /// IsIdealBestFor.
    /// </summary>
    public static bool IsSlugBirdBestFor(WeaponType weaponType, AmmoCaliber caliber, int stageIndex, AnimalHarvestProfile profile, string? weaponInfoName) =>
        weaponType == WeaponType.Shotgun && caliber == Cal12ga && stageIndex >= 1 && IsSlugIdentity(weaponInfoName) && IsBirdSlug(profile);

    public static bool ClassAllowsIdeal(WeaponType weaponType, AnimalHarvestProfile profile) => profile.recommendedWeaponType switch
    {
        WeaponType.None => true,
        WeaponType.Shotgun => weaponType == WeaponType.Shotgun,
        WeaponType.Bow => weaponType == WeaponType.Bow,
        _ => IsPairingClass(weaponType),
    };

    /// <summary>
    /// Either the slug or the guid is enough, so an override row that fills in just one of them
    /// still counts as a bird.
    /// </summary>
    public static bool IsBirdSlug(AnimalHarvestProfile profile) =>
        profile.isValid && (Is(profile.slug, "duck") || Is(profile.slug, "turkey") || Is(profile.animalGuid, "gpdiqksife") || Is(profile.animalGuid, "turkeyrm01"));

    /// <summary>A slug gun: its info name names one of the two slug shotguns, in any letter case.</summary>
    public static bool IsSlugIdentity(string? weaponInfoName) => !string.IsNullOrEmpty(weaponInfoName)
        && (weaponInfoName.Contains("EliteSlugger", StringComparison.OrdinalIgnoreCase) || weaponInfoName.Contains("LongShotgun", StringComparison.OrdinalIgnoreCase));

    private static bool Is(string? a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The lists are copied, so a row from TryPeek can be passed in and the requirement edited
    /// without touching the table.
    /// </summary>
    public static AnimalWeaponRequirement ToRequirement(AnimalHarvestProfile profile)
    {
        if (!profile.isValid) return AnimalWeaponRequirement.None;
        var req = new AnimalWeaponRequirement
        {
            recommendedPowerTier = Math.Clamp(profile.minStage, 0, 3), hasPowerTier = true,
            recommendedWeaponType = profile.recommendedWeaponType, hasWeaponType = true,
            hide = profile.hide, penRequired = profile.penRequired, catalogHealth = profile.catalogHealth,
            idealCalibers = profile.idealCalibers?.ToList(), alternativeCalibers = profile.alternativeCalibers?.ToList(),
            hasPairingAllowlist = true,
        };
        // The first ideal caliber stands for the minimum, Cal9mm for the raccoon. With a null or
        // empty list the flag stays unset, and readers must check it before they use the caliber.
        if (profile.idealCalibers is { Count: > 0 } ideal)
        {
            req.minimumSuggestedCaliber = ideal[0];
            req.hasMinimumCaliber = true;
        }
        return req;
    }
}
