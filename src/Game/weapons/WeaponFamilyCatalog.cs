/*
 * Answers what family, id and label a weapon model has by looking its name up in one shared
 * dictionary. Each lookup goes through Get, which makes sure the table is loaded, and GetFamily
 * and GetStableId put a fallback over a missing entry. The published dictionary is not changed in
 * place, so lookups take no lock, while loading and adding take turns on the gate. Callers need no
 * set-up call first.
 */
namespace Fernwick.Game.Weapons;

/// <summary>
/// The power family and stable catalog id of every weapon model, by its weapon info name (exact letter case).
/// Built once on first use; later entries of the same name replace earlier ones.
/// </summary>
public static class WeaponFamilyCatalog
{
    private static Dictionary<string, WeaponFamilyEntry>? byName;

    /// <summary>
    /// Hands out the table of this moment: a caller who keeps the reference does not see entries
    /// added later and must read the property again.
    /// </summary>
    public static IReadOnlyDictionary<string, WeaponFamilyEntry> All
    {
        get
        {
            EnsureLoaded();
            return byName!;
        }
    }

    // games run side by side in one process (a second copy, the tests' journeys): the table is built whole and then
    // published, and an added entry replaces the table with a copy, so no reader ever sees a table half filled
    private static readonly object gate = new();

    public static void EnsureLoaded()
    {
        // This check skips the lock once a table is there. The volatile read pairs with the
        // volatile write below, so a thread that sees the reference also sees the filled
        // dictionary.
        if (Volatile.Read(ref byName) != null) return;
        lock (gate)
        {
            // Looks again under the lock, since another thread may have built the table while this
            // one waited; building it again would drop entries added since.
            if (byName != null) return;
            var built = new Dictionary<string, WeaponFamilyEntry>(StringComparer.Ordinal);
            foreach (var e in Table())
                if (e != null && !string.IsNullOrEmpty(e.weaponInfoName)) built[e.weaponInfoName] = e;
            Volatile.Write(ref byName, built);
        }
    }

    /// <summary>
    /// Adds or replaces one model and silently ignores a null entry or an empty name. Each call
    /// copies the whole table, so it suits rare additions rather than frequent ones.
    /// </summary>
    public static void AddEntry(WeaponFamilyEntry? entry)
    {
        if (entry == null || string.IsNullOrEmpty(entry.weaponInfoName)) return;
        // The built-in table must exist before the copy below, which reads it. The call stands
        // outside the lock because it takes the gate itself only when needed.
        EnsureLoaded();
        lock (gate)
        {
            // Copying inside the lock keeps two simultaneous additions from starting at the same
            // table and losing one. The comparer is passed again so that the copy keeps matching
            // names by exact case.
            var next = new Dictionary<string, WeaponFamilyEntry>(byName!, StringComparer.Ordinal) { [entry.weaponInfoName] = entry };
            Volatile.Write(ref byName, next);
        }
    }

    /// <summary>
    /// Gives null for a null, empty or unlisted name; "marlin336" finds nothing because the key is
    /// "Marlin336".
    /// </summary>
    public static WeaponFamilyEntry? Get(string? weaponInfoName)
    {
        EnsureLoaded();
        return string.IsNullOrEmpty(weaponInfoName) ? null : byName!.GetValueOrDefault(weaponInfoName);
    }

    /// <summary>The model's family; an unlisted model counts as a base gun.</summary>
    public static WeaponFamily GetFamily(string? weaponInfoName) => Get(weaponInfoName)?.family ?? WeaponFamily.Base;

    /// <summary>The model's catalog id; an unlisted model is known by its own name.</summary>
    public static string GetStableId(string? weaponInfoName) => Get(weaponInfoName)?.stableId ?? weaponInfoName ?? "";

    /// <summary>
    /// Unknown and undefined values give empty text. An unlisted model still reads "BASE" when its
    /// family comes from GetFamily, which answers Base and not Unknown.
    /// </summary>
    public static string GetFamilyDisplayLabel(WeaponFamily family) => family switch
    {
        WeaponFamily.Base => "BASE",
        WeaponFamily.Advanced => "ADVANCED",
        WeaponFamily.Elite => "ELITE",
        WeaponFamily.Ultimate => "ULTIMATE",
        _ => "",
    };

    /// <summary>
    /// The id comes before the name, and both are strings, so swapped arguments compile but file
    /// the entry under its id.
    /// </summary>
    private static WeaponFamilyEntry E(string id, string name, WeaponFamily family, int tier, bool platinumRealMoney, string label) =>
        new(id, name, family, tier, platinumRealMoney, label);

    /// <summary>
    /// Family and tier are set separately per row: CV47 is Advanced at tier 1, while
    /// Marlin336_AdvancedQuiet is Advanced at tier 0.
    /// </summary>
    private static IEnumerable<WeaponFamilyEntry> Table()
    {
        const WeaponFamily B = WeaponFamily.Base, A = WeaponFamily.Advanced, El = WeaponFamily.Elite, U = WeaponFamily.Ultimate;
        yield return E("marlin_336_lever", "Marlin336", B, 0, false, "Lever Rifle");
        yield return E("remington_700_long", "Remington700", B, 0, false, "Long Rifle");
        yield return E("remington_870_shotgun", "Remington870", B, 0, false, "Shotgun");
        yield return E("remington_7600_heavy", "Remington7600", B, 0, false, "Longshot");
        yield return E("ssg69_precision", "SSG69", B, 0, false, "Precision Rifle");
        yield return E("scar20s_semi_auto", "Scar20s", A, 1, false, "Semi-Auto Rifle");
        yield return E("mossberg_500_heavy_shot", "Mossberg500", B, 0, false, "Heavy Shotgun");
        // WeaponTierUpgrade picks upgrade products by the exact names "LongShotgun" and
        // "SniperRifle", so a rename here must be matched there.
        yield return E("long_shotgun", "LongShotgun", B, 0, false, "Phantom");
        yield return E("sniper_rifle", "SniperRifle", B, 0, false, "Sniper Rifle");
        yield return E("desert_eagle_handgun", "DesertEagle", B, 0, false, "Sidewinder");
        yield return E("hunting_bow_starter", "HuntingBow0", B, 0, false, "Alpine");
        yield return E("hunting_bow_advanced", "HuntingBow1", A, 1, false, "Broadhead");
        yield return E("cv47_semi_auto", "CV47", A, 1, true, "Advanced Semi-Auto");
        yield return E("mk18_precision_elite", "MK18", El, 2, true, "Elite Precision");
        yield return E("smg5_compact_advanced", "SMG5", A, 1, true, "Compact Advanced");
        // In variant names the part before the first underscore is the base gun:
        // BaseWeaponInfoName turns "Marlin336_AdvancedQuiet" into "Marlin336".
        yield return E("marlin_336_advanced_quiet", "Marlin336_AdvancedQuiet", A, 0, false, "Lever Rifle — Quiet");
        yield return E("marlin_336_elite_brush", "Marlin336_EliteBrush", El, 0, false, "Lever Rifle — Brush");
        yield return E("remington_700_long_range", "Remington700_LongRange", A, 0, false, "Long Rifle — Long Range");
        yield return E("remington_700_elite_precision", "Remington700_ElitePrecision", El, 0, false, "Long Rifle — Precision");
        yield return E("remington_7600_advanced_heavy", "Remington7600_AdvancedHeavy", A, 0, false, "Longshot — Heavy");
        // The word "Elite" in a name does not decide the family: this row is Ultimate, while
        // Marlin336_EliteBrush is Elite.
        yield return E("remington_7600_elite_magnum", "Remington7600_EliteMagnum", U, 0, false, "Longshot — Magnum");
        yield return E("ssg69_advanced_range", "SSG69_AdvancedRange", A, 0, false, "Precision Rifle — Range");
        yield return E("ssg69_elite_mountain", "SSG69_EliteMountain", El, 0, false, "Precision Rifle — Mountain");
        yield return E("remington_870_tight_pattern", "Remington870_TightPattern", A, 0, false, "Shotgun — Tight Pattern");
        yield return E("remington_870_elite_breacher", "Remington870_EliteBreacher", El, 0, false, "Shotgun — Breacher");
        yield return E("mossberg_500_advanced_breacher", "Mossberg500_AdvancedBreacher", A, 0, false, "Heavy Shotgun — Breacher");
        yield return E("mossberg_500_elite_slugger", "Mossberg500_EliteSlugger", El, 0, false, "Heavy Shotgun — Slugger");
        yield return E("scar20s_tactical", "Scar20s_Tactical", A, 0, false, "Semi-Auto Rifle — Tactical");
        yield return E("scar20s_elite_fernwick", "Scar20s_EliteFernwick", U, 0, false, "Semi-Auto Rifle — Fernwick");
        yield return E("desert_eagle_hunter", "DesertEagle_Hunter", A, 0, false, "Sidewinder — Hunter");
        yield return E("desert_eagle_elite_precision", "DesertEagle_ElitePrecision", U, 0, false, "Sidewinder — Precision");
        yield return E("hunting_bow_0_predator", "HuntingBow0_Predator", A, 0, false, "Alpine — Predator");
        yield return E("hunting_bow_0_elite_silent", "HuntingBow0_EliteSilent", U, 0, false, "Alpine — Silent");
        yield return E("hunting_bow_1_range", "HuntingBow1_Range", A, 0, false, "Broadhead — Range");
        yield return E("hunting_bow_1_elite_range", "HuntingBow1_EliteRange", El, 0, false, "Broadhead — Long Range");
    }
}
