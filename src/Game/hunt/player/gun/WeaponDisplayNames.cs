/*
 * Maps the asset name of a weapon to the name shown to players through one table that is filled at
 * type initialisation and only read afterwards. TryResolve is the single way into the table, and
 * both the text lookup and ApplyTo go through it, so they agree on what counts as known. The
 * Resolve overloads only return text, while ApplyTo changes the definition it is given.
 */
namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The player-facing name of every weapon model, by weapon info name (exact letter case); fixed in the game.</summary>
public static class WeaponDisplayNames
{
    /// <summary>
    /// Keys match whole and by ordinal case: "marlin336" misses, and a variant such as
    /// "Marlin336_EliteBrush" needs its own entry because a miss doesn't fall back to the base
    /// model.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> ByName = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Marlin336"] = "Brushline",
        ["Remington700"] = "Ridgeback",
        ["Remington870"] = "Flyway",
        ["Remington7600"] = "Longshot",
        ["SSG69"] = "Highland",
        ["Scar20s"] = "Fernwick",
        ["Mossberg500"] = "Trailguard",
        ["LongShotgun"] = "Phantom",
        ["SniperRifle"] = "Deadeye",
        ["DesertEagle"] = "Sidewinder",
        ["HuntingBow0"] = "Alpine",
        ["HuntingBow1"] = "Broadhead",
        ["CV47"] = "Ranger",
        ["MK18"] = "Scout",
        ["SMG5"] = "Tracker",
        ["Marlin336_AdvancedQuiet"] = "Brushline Advanced Quiet",
        ["Marlin336_EliteBrush"] = "Brushline Elite Brush",
        ["Remington700_LongRange"] = "Ridgeback Long Range",
        ["Remington700_ElitePrecision"] = "Ridgeback Elite Precision",
        ["Remington7600_AdvancedHeavy"] = "Longshot Advanced Heavy",
        ["Remington7600_EliteMagnum"] = "Longshot Elite Magnum",
        ["SSG69_AdvancedRange"] = "Highland Advanced Range",
        ["SSG69_EliteMountain"] = "Highland Elite Mountain",
        ["Remington870_TightPattern"] = "Flyway Tight Pattern",
        ["Remington870_EliteBreacher"] = "Flyway Elite Breacher",
        ["Mossberg500_AdvancedBreacher"] = "Trailguard Advanced Breacher",
        ["Mossberg500_EliteSlugger"] = "Trailguard Elite Slugger",
        ["Scar20s_Tactical"] = "Fernwick Tactical",
        ["Scar20s_EliteFernwick"] = "Fernwick Elite",
        ["DesertEagle_Hunter"] = "Sidewinder Hunter",
        ["DesertEagle_ElitePrecision"] = "Sidewinder Elite Precision",
        ["HuntingBow0_Predator"] = "Alpine Predator",
        ["HuntingBow0_EliteSilent"] = "Alpine Elite Silent",
        ["HuntingBow1_Range"] = "Broadhead Range",
        ["HuntingBow1_EliteRange"] = "Broadhead Elite Range",
    };

    public static bool TryResolve(string? weaponInfoName, out string displayName)
    {
        // Set before the lookup so that a miss hands back empty text and not null.
        displayName = "";
        // The null test comes first because a dictionary lookup throws on a null key.
        if (string.IsNullOrEmpty(weaponInfoName) || !ByName.TryGetValue(weaponInfoName, out var found)) return false;
        displayName = found;
        return true;
    }

    /// <summary>The fixed name; else the fallback when it has text; else the weapon info name; else the empty text.</summary>
    public static string Resolve(string? weaponInfoName, string? fallback)
    {
        if (TryResolve(weaponInfoName, out var name)) return name;
        // For an unlisted "Foo", the fallback "Bar" gives "Bar", and an empty fallback gives
        // "Foo".
        if (!string.IsNullOrEmpty(fallback)) return fallback;
        return weaponInfoName ?? "";
    }

    public static string Resolve(WeaponInfo? weaponInfo) => weaponInfo == null ? "" : Resolve(weaponInfo.name, weaponInfo.weaponName);

    /// <summary>Writes the fixed name into the loaded definition; true only when that changed its name.</summary>
    public static bool ApplyTo(WeaponInfo? weaponInfo)
    {
        // The comparison makes repeat calls harmless: "Marlin336" named "Marlin 336" becomes
        // "Brushline" and returns true, and a second call returns false.
        if (weaponInfo == null || !TryResolve(weaponInfo.name, out var name) || weaponInfo.weaponName == name) return false;
        weaponInfo.weaponName = name;
        return true;
    }
}
