using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>
/// One weapon's hall of fame: the two official looks made from the shop's own stage templates come first, then the
/// winners' guns of that weapon; helpers to read a record's weapon, page the list and name the official options.
/// </summary>
public static class GunShowHallOfFameCatalog
{
    public const string OfficialOptionOwner = "Official";

    public sealed record OfficialCustomSkin(string skinId, int cosmeticStage, string label);

    public static readonly IReadOnlyList<OfficialCustomSkin> OfficialSkins =
    [
        new("platinum", (int)WeaponStage.LiveFire, "Platinum"),
        new("gold", (int)WeaponStage.Apex, "Gold"),
    ];

    public static string OfficialOptionGuid(string? weaponInfoName, string? skinId) => "official:" + (weaponInfoName ?? "") + ":" + (skinId ?? "");

    /// <summary>The "weaponInfoName" of a record's JSON, read without parsing the whole record; none when it is not there.</summary>
    public static string? ReadWeaponInfoName(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        const string key = "\"weaponInfoName\"";
        var at = json.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return null;
        var colon = json.IndexOf(':', at + key.Length);
        if (colon < 0) return null;
        var open = json.IndexOf('"', colon + 1);
        if (open < 0) return null;
        var close = json.IndexOf('"', open + 1);
        return close < 0 ? null : json[(open + 1)..close];
    }

    public static bool MatchesWeapon(string? json, string? weaponInfoName) =>
        !string.IsNullOrEmpty(weaponInfoName) && string.Equals(ReadWeaponInfoName(json), weaponInfoName, StringComparison.OrdinalIgnoreCase);

    /// <summary>An official look of the weapon from its shop template, or none when the template has no look of its own.</summary>
    public static ShowGunData? CreateOfficialOption(string? weaponInfoName, WeaponData? template, string? displayName, OfficialCustomSkin? skin)
    {
        if (skin == null || template == null || string.IsNullOrEmpty(weaponInfoName) || string.IsNullOrEmpty(skin.skinId)) return null;
        if (!ShowWinnerSkinStore.HasCosmetics(template)) return null;
        var look = new WeaponData();
        look.Inherit(template);
        look.weaponInfoName = weaponInfoName;
        look.weaponInstanceGuid = "";
        look.isShowWinnerGun = true;
        look.tierOverride = 3;
        look.winnerGunEntryGuid = OfficialOptionGuid(weaponInfoName, skin.skinId);
        var name = string.IsNullOrEmpty(displayName) ? weaponInfoName : displayName;
        return new ShowGunData
        {
            entryGuid = look.winnerGunEntryGuid, ownerName = OfficialOptionOwner, rigName = string.IsNullOrEmpty(skin.label) ? name : name + " " + skin.label,
            showGunId = weaponInfoName, gunWeaponData = look.ToJson(),
        };
    }

    public static bool AppendOfficialOption(List<ShowGunData>? list, ShowGunData? option)
    {
        if (list == null || option == null || string.IsNullOrEmpty(option.entryGuid) || list.Any(e => e.entryGuid == option.entryGuid)) return false;
        list.Add(option);
        return true;
    }

    public static ShowGunData[] Slice(List<ShowGunData>? list, int page, int size)
    {
        if (list == null || page < 0 || size <= 0 || (long)page * size >= list.Count) return [];
        return list.Skip(page * size).Take(size).ToArray();
    }

    public static int PageCount(int count, int size) => count < 1 ? 1 : (count - 1) / Math.Max(size, 1) + 1;
}
