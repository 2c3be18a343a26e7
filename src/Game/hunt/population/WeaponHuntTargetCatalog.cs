/*
 * Looks up which animals a weapon is meant for at a stage, from a table built once when the class
 * is first used. TryGetTargets is the way into that table: the target checks, the level range, the
 * owner search and the row signature all read their rows through it. Those that ask about an
 * animal compare it with SlugMatches, which accepts a slug or a guid with the help of
 * AnimalHarvestCatalog. FindOwner turns the question round and walks the base models to find a
 * weapon for an animal. The ResolveAnimalInfo group is separate from the weapon rows and goes from
 * a slug to its species definition.
 */
using System.Globalization;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// What each weapon model is built to hunt at each of its four stages, and between which animal levels. Compiled
/// into the game; the pairing check on a hit, the harvest fit and the spawn bias all read it.
/// </summary>
public static class WeaponHuntTargetCatalog
{
    /// <summary>
    /// Stages are indexed 0 to 3. Add sizes its rows and ClampStage sets its upper end by this
    /// number, so raising it gives every weapon an empty last stage until the table below gains a
    /// row for it.
    /// </summary>
    public const int StageCount = 4;

    /// <summary>
    /// Must stay declared above ByWeapon: static fields are initialised in textual order, and
    /// BuildIndex stores this array for missing stages. Declared below, it would still be null
    /// then, and reading such a stage would throw.
    /// </summary>
    private static readonly WeaponHuntTarget[] EmptyRow = Array.Empty<WeaponHuntTarget>();

    /// <summary>
    /// Indexed as weapon name, then stage, then target. Nothing here adds to it after BuildIndex
    /// returns.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, WeaponHuntTarget[][]> ByWeapon = BuildIndex();

    /// <summary>The base models, in the order <see cref="FindOwner(string?, int, WeaponType, bool)"/> searches them.</summary>
    private static readonly string[] BaseGuns =
    {
        "Marlin336", "Remington700", "SSG69", "Remington7600", "SniperRifle", "Remington870", "Mossberg500", "LongShotgun",
        "HuntingBow0", "HuntingBow1", "MK18", "SMG5", "CV47", "Scar20s", "DesertEagle",
    };

    /// <summary>
    /// Hands out the array itself, not a copy. Its order decides which model FindOwner returns when
    /// several fit.
    /// </summary>
    public static IReadOnlyList<string> BaseGunNames => BaseGuns;

    /// <summary>Every weapon the table lists, base models and variants.</summary>
    public static IEnumerable<string> WeaponNames => ByWeapon.Keys;

    /// <summary>
    /// Both ends of the range are included. minLevel must not exceed maxLevel, or IsAssignedTarget
    /// would accept the animal at no level from 1 up.
    /// </summary>
    private static WeaponHuntTarget T(string slug, int minLevel, int maxLevel) => new(slug, minLevel, maxLevel);

    /// <summary>
    /// Lets the table below read as one line per stage; the params array it returns is the very
    /// array stored in the map.
    /// </summary>
    private static WeaponHuntTarget[] Row(params WeaponHuntTarget[] targets) => targets;

    /// <summary>
    /// Writes only to the map it is given. Name matching follows that map's own comparer, and
    /// adding a name a second time replaces its rows.
    /// </summary>
    public static void Add(Dictionary<string, WeaponHuntTarget[][]> map, string weaponInfoName, params WeaponHuntTarget[]?[]? stages)
    {
        var rows = new WeaponHuntTarget[StageCount][];
        // Each weapon ends with exactly StageCount non-null rows, so TryGetTargets can index
        // without checks. Missing or null stages become EmptyRow, and stages past the fourth are
        // dropped: two rows passed give those two and then two empty ones.
        for (var i = 0; i < StageCount; i++) rows[i] = stages != null && i < stages.Length && stages[i] is { } r ? r : EmptyRow;
        map[weaponInfoName] = rows;
    }

    private static Dictionary<string, WeaponHuntTarget[][]> BuildIndex()
    {
        // Ignoring case here is what lets "marlin336" find the rows of "Marlin336" in every
        // lookup.
        var map = new Dictionary<string, WeaponHuntTarget[][]>(StringComparer.OrdinalIgnoreCase);
        // The first Row is stage 0 and the last is stage 3. The order of targets inside a row
        // changes no yes-or-no answer, only the order in which TryGetTargets hands them out.
        Add(map, "Marlin336",
            Row(T("boar", 1, 2), T("whitetail_deer", 2, 2)),
            Row(T("boar", 1, 5), T("cougar", 1, 6)),
            Row(T("boar", 1, 8), T("cougar", 1, 8)),
            Row(T("boar", 1, 10), T("cougar", 1, 10)));
        // An animal may leave the list at a later stage: the wolf is here at stages 0 and 1 but
        // not at 2 or 3. IsAssignedTargetAtOrBelow still finds it from stage 3, while
        // IsAssignedTarget does not.
        Add(map, "Remington700",
            Row(T("whitetail_deer", 1, 2), T("wolf", 1, 2)),
            Row(T("whitetail_deer", 1, 5), T("wolf", 1, 5)),
            Row(T("elk", 1, 8), T("whitetail_deer", 1, 8)),
            Row(T("elk", 1, 10), T("whitetail_deer", 1, 10)));
        Add(map, "SSG69",
            Row(T("wolf", 2, 3), T("fox", 2, 3)),
            Row(T("wolf", 1, 6), T("fox", 1, 6)),
            Row(T("bighorn_sheep", 1, 8), T("wolf", 1, 8)),
            Row(T("bighorn_sheep", 1, 10), T("wolf", 1, 10)));
        Add(map, "Remington7600",
            Row(T("elk", 2, 3), T("mule_deer", 2, 3)),
            Row(T("elk", 1, 6), T("mule_deer", 1, 6)),
            Row(T("moose", 1, 8), T("elk", 1, 8), T("bison", 1, 8)),
            Row(T("moose", 1, 10), T("elk", 1, 10), T("bison", 1, 10)));
        // A range with equal ends is a single level: at stage 0 the whitetail deer counts at level
        // 1 only.
        Add(map, "SniperRifle",
            Row(T("elk", 1, 2), T("whitetail_deer", 1, 1)),
            Row(T("elk", 1, 5), T("cougar", 1, 5)),
            Row(T("brown_bear", 1, 8), T("moose", 1, 8)),
            Row(T("brown_bear", 1, 10), T("moose", 1, 10), T("bison", 1, 10)));
        Add(map, "Remington870",
            Row(T("duck", 1, 3), T("turkey", 1, 2)),
            Row(T("duck", 1, 6), T("turkey", 1, 5)),
            Row(T("duck", 1, 8), T("turkey", 1, 8)),
            Row(T("duck", 1, 10), T("turkey", 1, 10)));
        Add(map, "Mossberg500",
            Row(T("turkey", 1, 3), T("duck", 2, 3)),
            Row(T("turkey", 1, 6), T("duck", 1, 6)),
            Row(T("turkey", 1, 8), T("duck", 1, 8)),
            Row(T("turkey", 1, 10), T("duck", 1, 10)));
        Add(map, "LongShotgun",
            Row(T("duck", 1, 2), T("turkey", 2, 3)),
            Row(T("duck", 1, 5), T("turkey", 1, 6)),
            Row(T("duck", 1, 8), T("turkey", 1, 8)),
            Row(T("duck", 1, 10), T("turkey", 1, 10)));
        Add(map, "HuntingBow0",
            Row(T("turkey", 1, 2), T("whitetail_deer", 1, 3)),
            Row(T("turkey", 1, 5), T("whitetail_deer", 1, 6)),
            Row(T("turkey", 1, 8), T("whitetail_deer", 1, 8)),
            Row(T("turkey", 1, 10), T("whitetail_deer", 1, 10)));
        Add(map, "HuntingBow1",
            Row(T("whitetail_deer", 2, 3), T("turkey", 2, 3)),
            Row(T("whitetail_deer", 1, 6), T("turkey", 1, 6)),
            Row(T("whitetail_deer", 1, 8), T("turkey", 1, 8)),
            Row(T("whitetail_deer", 1, 10), T("turkey", 1, 10)));
        Add(map, "MK18",
            Row(T("fox", 1, 3), T("raccoon", 2, 3)),
            Row(T("fox", 1, 6), T("raccoon", 1, 6)),
            Row(T("fox", 1, 8), T("wolf", 1, 8)),
            Row(T("fox", 1, 10), T("wolf", 1, 10)));
        Add(map, "SMG5",
            Row(T("raccoon", 1, 2), T("fox", 1, 1)),
            Row(T("raccoon", 1, 5), T("fox", 1, 4)),
            Row(T("raccoon", 1, 8), T("fox", 1, 8)),
            Row(T("raccoon", 1, 10), T("fox", 1, 10)));
        Add(map, "CV47",
            Row(T("boar", 2, 3), T("mule_deer", 1, 2)),
            Row(T("cougar", 1, 6), T("boar", 1, 6)),
            Row(T("cougar", 1, 8), T("boar", 1, 8)),
            Row(T("boar", 1, 10), T("cougar", 1, 10)));
        Add(map, "Scar20s",
            Row(T("mule_deer", 1, 3), T("whitetail_deer", 2, 2)),
            Row(T("mule_deer", 1, 6), T("elk", 1, 5)),
            Row(T("mule_deer", 1, 8), T("bighorn_sheep", 1, 8)),
            Row(T("mule_deer", 1, 10), T("elk", 1, 10)));
        Add(map, "DesertEagle",
            Row(T("raccoon", 2, 3), T("fox", 3, 3)),
            Row(T("raccoon", 1, 6), T("fox", 1, 6)),
            Row(T("raccoon", 1, 8), T("fox", 1, 8)),
            Row(T("raccoon", 1, 10), T("fox", 1, 10)));
        // Variants start here. Each has complete rows of its own, since a lookup never falls back
        // from a variant to its base model. They are not in BaseGuns, so FindOwner does not return
        // them.
        Add(map, "Marlin336_AdvancedQuiet",
            Row(T("boar", 1, 2), T("whitetail_deer", 1, 1)),
            Row(T("boar", 1, 4), T("cougar", 1, 5)),
            Row(T("boar", 1, 8), T("cougar", 1, 8)),
            Row(T("boar", 1, 10), T("cougar", 1, 10)));
        Add(map, "Marlin336_EliteBrush",
            Row(T("boar", 2, 3), T("whitetail_deer", 3, 3)),
            Row(T("boar", 1, 6), T("cougar", 1, 6)),
            Row(T("boar", 1, 8), T("cougar", 1, 8)),
            Row(T("boar", 1, 10), T("cougar", 1, 10)));
        Add(map, "Remington700_LongRange",
            Row(T("wolf", 1, 3), T("whitetail_deer", 1, 1)),
            Row(T("wolf", 1, 6), T("whitetail_deer", 1, 4)),
            Row(T("elk", 1, 8), T("bighorn_sheep", 1, 8)),
            Row(T("elk", 1, 10), T("bighorn_sheep", 1, 10)));
        Add(map, "Remington700_ElitePrecision",
            Row(T("whitetail_deer", 2, 3), T("wolf", 2, 2)),
            Row(T("whitetail_deer", 1, 6), T("wolf", 1, 5)),
            Row(T("whitetail_deer", 1, 8), T("elk", 1, 8)),
            Row(T("whitetail_deer", 1, 10), T("elk", 1, 10)));
        Add(map, "Remington7600_AdvancedHeavy",
            Row(T("elk", 1, 2), T("mule_deer", 2, 2)),
            Row(T("elk", 1, 5), T("mule_deer", 1, 5)),
            Row(T("bison", 1, 8), T("moose", 1, 8)),
            Row(T("bison", 1, 10), T("moose", 1, 10)));
        // The last stage of this variant is the only row that names mega_rhino. As no base model
        // lists that slug, FindOwner has no owner to give for it.
        Add(map, "Remington7600_EliteMagnum",
            Row(T("elk", 2, 3), T("mule_deer", 3, 3)),
            Row(T("elk", 1, 6), T("mule_deer", 1, 6)),
            Row(T("moose", 1, 8), T("brown_bear", 1, 8)),
            Row(T("brown_bear", 1, 10), T("mega_rhino", 1, 10)));
        Add(map, "SSG69_AdvancedRange",
            Row(T("wolf", 1, 2), T("fox", 2, 2)),
            Row(T("wolf", 1, 5), T("fox", 1, 5)),
            Row(T("bighorn_sheep", 1, 8), T("wolf", 1, 8)),
            Row(T("bighorn_sheep", 1, 10), T("wolf", 1, 10)));
        Add(map, "SSG69_EliteMountain",
            Row(T("wolf", 3, 3), T("fox", 3, 3)),
            Row(T("wolf", 1, 6), T("fox", 1, 6)),
            Row(T("bighorn_sheep", 1, 8), T("wolf", 1, 8)),
            Row(T("bighorn_sheep", 1, 10), T("wolf", 1, 10)));
        Add(map, "Remington870_TightPattern",
            Row(T("duck", 1, 2), T("turkey", 1, 1)),
            Row(T("duck", 1, 5), T("turkey", 1, 4)),
            Row(T("duck", 1, 8), T("turkey", 1, 8)),
            Row(T("duck", 1, 10), T("turkey", 1, 10)));
        Add(map, "Remington870_EliteBreacher",
            Row(T("turkey", 1, 3), T("duck", 2, 2)),
            Row(T("turkey", 1, 6), T("duck", 1, 5)),
            Row(T("turkey", 1, 8), T("duck", 1, 8)),
            Row(T("turkey", 1, 10), T("duck", 1, 10)));
        Add(map, "Mossberg500_AdvancedBreacher",
            Row(T("turkey", 1, 2), T("duck", 1, 1)),
            Row(T("turkey", 1, 5), T("duck", 1, 4)),
            Row(T("turkey", 1, 8), T("duck", 1, 8)),
            Row(T("turkey", 1, 10), T("duck", 1, 10)));
        Add(map, "Mossberg500_EliteSlugger",
            Row(T("duck", 2, 3), T("turkey", 3, 3)),
            Row(T("duck", 1, 6), T("turkey", 1, 6)),
            Row(T("duck", 1, 8), T("turkey", 1, 8)),
            Row(T("duck", 1, 10), T("turkey", 1, 10)));
        Add(map, "Scar20s_Tactical",
            Row(T("mule_deer", 2, 3), T("whitetail_deer", 3, 3)),
            Row(T("mule_deer", 1, 5), T("cougar", 1, 5)),
            Row(T("mule_deer", 1, 8), T("cougar", 1, 8)),
            Row(T("mule_deer", 1, 10), T("elk", 1, 10)));
        Add(map, "Scar20s_EliteFernwick",
            Row(T("mule_deer", 1, 2), T("whitetail_deer", 1, 1)),
            Row(T("mule_deer", 1, 6), T("elk", 1, 6)),
            Row(T("mule_deer", 1, 8), T("bighorn_sheep", 1, 8)),
            Row(T("mule_deer", 1, 10), T("elk", 1, 10)));
        Add(map, "DesertEagle_Hunter",
            Row(T("raccoon", 1, 2), T("fox", 2, 2)),
            Row(T("raccoon", 1, 5), T("fox", 1, 5)),
            Row(T("raccoon", 1, 8), T("fox", 1, 8)),
            Row(T("raccoon", 1, 10), T("fox", 1, 10)));
        Add(map, "DesertEagle_ElitePrecision",
            Row(T("raccoon", 3, 3), T("fox", 3, 3)),
            Row(T("raccoon", 1, 6), T("fox", 1, 6)),
            Row(T("raccoon", 1, 8), T("fox", 1, 8)),
            Row(T("raccoon", 1, 10), T("fox", 1, 10)));
        Add(map, "HuntingBow0_Predator",
            Row(T("turkey", 1, 1), T("whitetail_deer", 1, 2)),
            Row(T("turkey", 1, 4), T("whitetail_deer", 1, 5)),
            Row(T("turkey", 1, 8), T("whitetail_deer", 1, 8)),
            Row(T("turkey", 1, 10), T("whitetail_deer", 1, 10)));
        Add(map, "HuntingBow0_EliteSilent",
            Row(T("turkey", 2, 3), T("whitetail_deer", 3, 3)),
            Row(T("turkey", 1, 6), T("whitetail_deer", 1, 6)),
            Row(T("turkey", 1, 8), T("whitetail_deer", 1, 8)),
            Row(T("turkey", 1, 10), T("whitetail_deer", 1, 10)));
        Add(map, "HuntingBow1_Range",
            Row(T("whitetail_deer", 1, 2), T("turkey", 1, 1)),
            Row(T("whitetail_deer", 1, 5), T("turkey", 1, 4)),
            Row(T("whitetail_deer", 1, 8), T("turkey", 1, 8)),
            Row(T("whitetail_deer", 1, 10), T("turkey", 1, 10)));
        Add(map, "HuntingBow1_EliteRange",
            Row(T("whitetail_deer", 3, 3), T("turkey", 3, 3)),
            Row(T("whitetail_deer", 1, 6), T("turkey", 1, 6)),
            Row(T("whitetail_deer", 1, 8), T("turkey", 1, 8)),
            Row(T("whitetail_deer", 1, 10), T("turkey", 1, 10)));
        return map;
    }

    /// <summary>
    /// Stage -1 reads as 0 and stage 9 as 3, so a stage out of range never fails a lookup.
    /// </summary>
    private static int ClampStage(int stageIndex) => Math.Clamp(stageIndex, 0, StageCount - 1);

    /// <summary>The row of a weapon at a stage (a stage past the ends reads the nearest); false for an unknown weapon or an empty row.</summary>
    public static bool TryGetTargets(string? weaponInfoName, int stageIndex, out IReadOnlyList<WeaponHuntTarget> targets)
    {
        // Set before the first return, so callers get an empty list rather than null when the
        // answer is false.
        targets = EmptyRow;
        // The empty-name test has to come first, because a dictionary lookup throws on a null key.
        if (string.IsNullOrEmpty(weaponInfoName) || !ByWeapon.TryGetValue(weaponInfoName, out var rows)) return false;
        // This is the stored row itself, shared by all callers, so treat it as read-only.
        targets = rows[ClampStage(stageIndex)];
        return targets.Count > 0;
    }

    public static bool HasRow(string? weaponInfoName, int stageIndex) => TryGetTargets(weaponInfoName, stageIndex, out _);

    /// <summary>Whether a table slug names the animal given by slug or guid (the harvest catalog knows both).</summary>
    public static bool SlugMatches(string? slug, string? animalGuidOrSlug)
    {
        // An empty name matches nothing, not even another empty name.
        if (string.IsNullOrEmpty(slug) || string.IsNullOrEmpty(animalGuidOrSlug)) return false;
        // Equal text settles the common case without asking the harvest catalog, and so also works
        // for a slug the catalog does not know.
        if (string.Equals(slug, animalGuidOrSlug, StringComparison.OrdinalIgnoreCase)) return true;
        // From here on the table slug needs a valid harvest profile, as its guid is the only other
        // link to the animal.
        if (!AnimalHarvestCatalog.TryPeek(slug, out var a) || !a.isValid) return false;
        if (AnimalHarvestCatalog.TryPeek(animalGuidOrSlug, out var b) && b.isValid)
        {
            // The empty test keeps two profiles that both lack a guid from passing as the same
            // animal.
            if (!string.IsNullOrEmpty(a.animalGuid) && string.Equals(a.animalGuid, b.animalGuid, StringComparison.OrdinalIgnoreCase)) return true;
            if (string.Equals(a.slug, b.slug, StringComparison.OrdinalIgnoreCase)) return true;
        }
        // Covers a guid that has no valid profile of its own but equals the one in the slug's
        // profile.
        return !string.IsNullOrEmpty(a.animalGuid) && string.Equals(a.animalGuid, animalGuidOrSlug, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Whether the weapon at that stage lists the animal at that level (a level below 1: any level).</summary>
    public static bool IsAssignedTarget(string? weaponInfoName, int stageIndex, string? animalGuidOrSlug, int level)
    {
        if (string.IsNullOrEmpty(animalGuidOrSlug) || !TryGetTargets(weaponInfoName, stageIndex, out var row)) return false;
        // by index: a foreach over the row as a list interface boxes its enumerator (every spawn asks)
        for (var i = 0; i < row.Count; i++)
        {
            var t = row[i];
            if (!SlugMatches(t.slug, animalGuidOrSlug)) continue;
            // Tested before the clamp, so that a level of 0 keeps its meaning of "any level" and
            // is not turned into a real one.
            if (level < 1) return true;
            var l = AnimalLevelScaling.ClampLevel(level);
            // Marlin336 at stage 0 lists the whitetail deer at 2 to 2, so level 2 passes and level
            // 1 does not. A miss goes on to the next target, so another entry for the same animal
            // could still match.
            if (t.minLevel <= l && l <= t.maxLevel) return true;
        }
        return false;
    }

    /// <summary>
    /// Passes level 0, which IsAssignedTarget reads as any level.
    /// </summary>
    public static bool OwnsAnimalAtStage(string? weaponInfoName, int stageIndex, string? animalGuidOrSlug) =>
        IsAssignedTarget(weaponInfoName, stageIndex, animalGuidOrSlug, 0);

    /// <summary>Whether any stage from the first up to this one lists the animal at that level.</summary>
    public static bool IsAssignedTargetAtOrBelow(string? weaponInfoName, int stageIndex, string? animalGuidOrSlug, int level)
    {
        if (string.IsNullOrEmpty(weaponInfoName) || string.IsNullOrEmpty(animalGuidOrSlug)) return false;
        // Walks up from stage 0 and stops at the first hit. For Remington700 at stage 2 and a wolf
        // of level 4, stage 0 (1 to 2) fails and stage 1 (1 to 5) answers true. A negative stage
        // still checks stage 0.
        for (var s = 0; s <= ClampStage(stageIndex); s++)
            if (IsAssignedTarget(weaponInfoName, s, animalGuidOrSlug, level)) return true;
        return false;
    }

    /// <summary>The hull of the level ranges the row gives the animal; false with 0, 0 when it gives none.</summary>
    public static bool TryGetTargetLevelRange(string? weaponInfoName, int stageIndex, string? animalGuidOrSlug, out int minLevel, out int maxLevel)
    {
        minLevel = maxLevel = 0;
        if (!TryGetTargets(weaponInfoName, stageIndex, out var row)) return false;
        // Needed because the range starts at 0, 0: without the flag, Math.Min would keep that 0 as
        // the lowest level.
        var found = false;
        for (var i = 0; i < row.Count; i++)
        {
            var t = row[i];
            if (!SlugMatches(t.slug, animalGuidOrSlug)) continue;
            // The first match sets the range and later ones widen it. Entries of 1 to 2 and 5 to 6
            // would give 1 to 6, although IsAssignedTarget refuses levels 3 and 4.
            minLevel = found ? Math.Min(minLevel, t.minLevel) : t.minLevel;
            maxLevel = found ? Math.Max(maxLevel, t.maxLevel) : t.maxLevel;
            found = true;
        }
        return found;
    }

    /// <summary>The first base model (in <see cref="BaseGunNames"/> order) built for the animal at exactly that stage, of the class asked for.</summary>
    public static string? FindOwner(string? animalGuidOrSlug, int stageIndex, WeaponType neededType) =>
        FindOwner(animalGuidOrSlug, stageIndex, neededType, false);

    /// <summary>As the three-argument form; with <paramref name="softCurrencyOnly"/> only models sold for money or gold qualify.</summary>
    public static string? FindOwner(string? animalGuidOrSlug, int stageIndex, WeaponType neededType, bool softCurrencyOnly)
    {
        if (string.IsNullOrEmpty(animalGuidOrSlug)) return null;
        // The first model to pass all the tests wins. A raccoon at stage 0 with a Rifle need gives
        // MK18: no earlier model lists it there, and an automatic gun answers a rifle need.
        foreach (var name in BaseGuns)
        {
            if (softCurrencyOnly && !WeaponPurchasePolicy.IsSoftCurrencyPurchasable(name)) continue;
            // Asks at any level, so the owner found may still not cover the level of the animal at
            // hand. A stage past the ends is clamped here too.
            if (!OwnsAnimalAtStage(name, stageIndex, animalGuidOrSlug)) continue;
            if (neededType != WeaponType.None && !OwnerMatchesType(name, neededType)) continue;
            return name;
        }
        return null;
    }

    /// <summary>Whether the model's class answers the need; a rifle need also takes a semi-automatic or automatic gun.</summary>
    public static bool OwnerMatchesType(string? weaponInfoName, WeaponType needed)
    {
        if (needed == WeaponType.None) return true;
        // The switch behind this is case-sensitive, unlike the table: "mk18" finds MK18's rows but
        // is classed as a rifle, as are null and all other unlisted names.
        var type = CareerWeaponProgressionType(weaponInfoName);
        if (type == needed) return true;
        // The allowance runs one way: a SemiAuto or Automatic need is not met by a rifle. The "or"
        // joins the two patterns, so both sit under the Rifle test.
        return needed == WeaponType.Rifle && type is WeaponType.SemiAuto or WeaponType.Automatic;
    }

    /// <summary>The class the career files a base model under (exact names only; variants and the rest are rifles).</summary>
    public static WeaponType CareerWeaponProgressionType(string? weaponInfoName) => weaponInfoName switch
    {
        "Remington870" or "Mossberg500" or "LongShotgun" => WeaponType.Shotgun,
        "Scar20s" => WeaponType.SemiAuto,
        "DesertEagle" => WeaponType.Handgun,
        "HuntingBow0" or "HuntingBow1" => WeaponType.Bow,
        "MK18" or "CV47" or "SMG5" => WeaponType.Automatic,
        _ => WeaponType.Rifle,
    };

    /// <summary>The species definition behind a table slug: by the harvest profile's guid, else by slug in the resources, else among the loaded infos.</summary>
    public static AnimalInfo? ResolveAnimalInfo(string? slug)
    {
        if (string.IsNullOrEmpty(slug)) return null;
        var profile = AnimalHarvestCatalog.Get(slug);
        // Without a valid harvest profile the search ends here, and neither the resources nor the
        // loaded infos are tried.
        if (!profile.isValid) return null;
        AnimalInfo? info = null;
        if (AnimalResources.Get() is { } resources)
        {
            if (!string.IsNullOrEmpty(profile.animalGuid)) info = resources.GetAnimalInfo(profile.animalGuid);
            // Runs only when the guid was empty or gave no definition.
            info ??= FindBySlugName(resources, slug);
        }
        // Also the only source when there are no animal resources.
        return info ?? FindLoadedAnimalInfo(profile.animalGuid, slug);
    }

    /// <summary>
    /// Searches animals before birds and stops at the first match; null resources give null.
    /// </summary>
    public static AnimalInfo? FindBySlugName(AnimalResources? resources, string? slug) =>
        resources == null ? null : FindBySlugName(resources.animals, slug) ?? FindBySlugName(resources.birds, slug);

    public static AnimalInfo? FindBySlugName(IReadOnlyList<AnimalInfo?>? infos, string? slug)
    {
        if (infos == null) return null;
        // Entries without a guid are skipped, since the guid is what SlugMatches compares with the
        // slug.
        foreach (var info in infos)
            if (info != null && !string.IsNullOrEmpty(info.animalGuid) && SlugMatches(slug, info.animalGuid)) return info;
        return null;
    }

    /// <summary>The last resort: every species definition the game has loaded.</summary>
    public static AnimalInfo? FindLoadedAnimalInfo(string? animalGuid, string? slug)
    {
        foreach (var info in AnimalInfoCatalog.Current.All)
        {
            if (info == null) continue;
            // Both tests run on each entry before moving on, so an earlier entry that matches by
            // slug wins over a later one that matches by guid. With an empty guid only the slug
            // test counts.
            if (!string.IsNullOrEmpty(animalGuid) && string.Equals(info.animalGuid, animalGuid, StringComparison.OrdinalIgnoreCase)) return info;
            if (SlugMatches(slug, info.animalGuid)) return info;
        }
        return null;
    }

    /// <summary>The row as sorted "slug:min-max" texts joined by "|"; empty for an unlisted weapon or an empty row.</summary>
    public static string FormatRowSignature(string? weaponInfoName, int stageIndex)
    {
        if (!TryGetTargets(weaponInfoName, stageIndex, out var row)) return "";
        var parts = row.Select(t => t.slug + ":" + t.minLevel.ToString(CultureInfo.InvariantCulture) + "-" + t.maxLevel.ToString(CultureInfo.InvariantCulture)).ToList();
        // Sorting makes the text independent of the order in the table: SSG69 at stage 0 lists
        // wolf before fox but gives "fox:2-3|wolf:2-3".
        parts.Sort(StringComparer.OrdinalIgnoreCase);
        return string.Join("|", parts);
    }
}
