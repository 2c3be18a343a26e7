/*
 * Reads loosely typed inventory documents and applies them to the profile by one of two routes,
 * chosen by the document id. Ids starting with "ammo__" go to TryApplyAmmoSnapshot, which sets
 * ammo amounts in SaveManager directly. Other ids are mapped by MapInventoryDoc to one delta item,
 * which TryApplyInventoryDoc wraps as a successful grant and hands to the given inventory applier.
 * The Read helpers hide missing, null and oddly typed fields behind fallbacks, and the class keeps
 * no state of its own.
 */
using System.Globalization;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Backend.Authority;

/// <summary>What one server inventory document stands for, and its application to the profile.</summary>
public static class ServerInventoryApplier
{
    public const string WeaponPrefix = "weapons__";
    public const string AmmoPrefix = "ammo__";

    /// <summary>
    /// A key that is present with a null value counts as missing.
    /// </summary>
    public static bool HasKey(IDictionary<string, object?>? data, string key) => data != null && data.TryGetValue(key, out var v) && v != null;

    /// <summary>
    /// Numbers become culture-independent text; a missing, null or nested map value gives "".
    /// </summary>
    public static string ReadString(IDictionary<string, object?>? data, string key) =>
        data != null && data.TryGetValue(key, out var v) && v != null && v is not IDictionary<string, object?> ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// Fractions are cut toward zero (2.9 gives 2, -2.9 gives -2). Text must be digits with an
    /// optional leading sign, so "12" is read while "1.5" and " 12" fail; on failure the value is
    /// 0.
    /// </summary>
    public static bool TryReadInt(IDictionary<string, object?>? data, string key, out int value)
    {
        value = 0;
        if (data == null || !data.TryGetValue(key, out var v) || v == null) return false;
        switch (v)
        {
            case long l: value = unchecked((int)l); return true;
            case int i: value = i; return true;
            case double d: value = (int)Math.Truncate(d); return true;
            case IDictionary<string, object?>: return false;
            default: return int.TryParse(Convert.ToString(v, CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
        }
    }

    public static int ReadInt(IDictionary<string, object?>? data, string key, int fallback) => TryReadInt(data, key, out var v) ? v : fallback;

    public static bool ReadBool(IDictionary<string, object?>? data, string key, bool fallback)
    {
        if (data == null || !data.TryGetValue(key, out var v) || v == null) return fallback;
        if (v is bool b) return b;
        // Only the words true and false count, in any letter case and with spaces around them; a
        // number such as 1 gives the fallback.
        return bool.TryParse(Convert.ToString(v, CultureInfo.InvariantCulture)?.Trim(), out var parsed) ? parsed : fallback;
    }

    /// <summary>
    /// Gives null when no kind can be found. The weapon prefix outranks the document's "kind"
    /// field, and that field outranks the backpack and character prefixes.
    /// </summary>
    public static ShopInventoryDeltaItem? MapInventoryDoc(string docId, IDictionary<string, object?>? data)
    {
        if (data == null || string.IsNullOrEmpty(docId)) return null;
        var isWeapon = docId.StartsWith(WeaponPrefix, StringComparison.Ordinal);
        var kind = isWeapon ? "weapon" : ReadString(data, "kind");
        if (kind.Length == 0)
            kind = docId.StartsWith("backpack__", StringComparison.Ordinal) ? "backpack" : docId.StartsWith("character__", StringComparison.Ordinal) ? "character" : "";
        if (kind.Length == 0) return null;
        // Missing fields take neutral values: -1 for building, biome and stage, 1 for quantity, 0
        // for amount and count. "incrementAmount" wins over "amount" when it is readable, and
        // "caliberId" wins over "caliber".
        var item = new ShopInventoryDeltaItem
        {
            kind = kind,
            itemId = ReadString(data, "itemId"),
            weaponInfoName = ReadString(data, "weaponInfoName"),
            caliber = HasKey(data, "caliberId") ? ReadString(data, "caliberId") : ReadString(data, "caliber"),
            tier = ReadString(data, "tier"),
            amount = TryReadInt(data, "incrementAmount", out var inc) ? inc : ReadInt(data, "amount", 0),
            quantity = ReadInt(data, "quantity", 1),
            buildingId = ReadInt(data, "buildingId", -1),
            biomeId = ReadInt(data, "biomeId", -1),
            farmGuid = ReadString(data, "farmGuid"),
            propGuid = ReadString(data, "propGuid"),
            vehicleId = ReadString(data, "vehicleId"),
            vehicleGuid = ReadString(data, "vehicleGuid"),
            stage = ReadInt(data, "stage", -1),
            electricEngine = ReadBool(data, "electricEngine", false),
            level = ReadString(data, "level"),
            slot = ReadString(data, "slot"),
            count = ReadInt(data, "count", 0),
        };
        if (isWeapon)
        {
            // The weapon's guid comes from the id and not from a field: "weapons__abc" gives "abc"
            // for both guid fields.
            item.guid = item.weaponGuid = docId[WeaponPrefix.Length..];
            if (item.weaponInfoName.Length == 0) item.weaponInfoName = item.itemId;
        }
        return item;
    }

    /// <summary>
    /// True means the document was handed on, not that the applier changed anything. Read
    /// appliedKind only when the result is true, since an ammo document that fails still sets it to
    /// "ammo".
    /// </summary>
    public static bool TryApplyInventoryDoc(string? docId, IDictionary<string, object?>? data, IGrantInventoryApplier inventory, out string appliedKind)
    {
        appliedKind = "";
        if (data == null || string.IsNullOrEmpty(docId)) return false;
        // Tested before the mapping, because ammo amounts are set per level and do not travel as a
        // delta item.
        if (docId.StartsWith(AmmoPrefix, StringComparison.Ordinal)) return TryApplyAmmoSnapshot(docId, data, out appliedKind);
        var item = MapInventoryDoc(docId, data);
        if (item == null) return false;
        inventory.Apply(new FirebaseGrantResult
        {
            success = true,
            accepted = true,
            hasInventoryDelta = true,
            inventoryDelta = new List<ShopInventoryDeltaItem> { item },
        });
        appliedKind = item.kind;
        return true;
    }

    /// <summary>
    /// Each level's amount is passed to SetAmmoAmount as a total, not added to the present one.
    /// With basic 30 and pro 5, two levels are set and advanced keeps its amount; with no readable
    /// level the result is false.
    /// </summary>
    public static bool TryApplyAmmoSnapshot(string docId, IDictionary<string, object?>? data, out string appliedKind)
    {
        appliedKind = "ammo";
        // The id is the last resort, so it must start with the ammo prefix when neither caliber
        // field is filled.
        var text = HasKey(data, "caliber") ? ReadString(data, "caliber") : HasKey(data, "caliberId") ? ReadString(data, "caliberId") : docId[AmmoPrefix.Length..];
        if (!TryParseCaliber(text, out var caliber)) return false;
        var any = false;
        foreach (var (key, level) in new[] { ("basic", AmmoLevel.Basic), ("advanced", AmmoLevel.Advanced), ("pro", AmmoLevel.Pro) })
        {
            if (!TryReadInt(data, key, out var value)) continue;
            SaveManager.SetAmmoAmount(caliber, level, value);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// A caliber from "caliber-" and its number (the prefix in any letter case), a plain number, or the
    /// caliber's name in any letter case; only defined calibers count (caliber 0 and false otherwise).
    /// </summary>
    public static bool TryParseCaliber(string? raw, out AmmoCaliber caliber)
    {
        caliber = 0;
        var text = (raw ?? "").Trim();
        if (text.StartsWith("caliber-", StringComparison.OrdinalIgnoreCase)) text = text["caliber-".Length..];
        // Digits only: "Caliber-3" is cut to "3" and accepted if 3 is a defined caliber, while
        // signed text falls through to the name parse below.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            if (!Enum.IsDefined(typeof(AmmoCaliber), n)) return false;
            caliber = (AmmoCaliber)n;
            return true;
        }
        // Enum.TryParse also takes signed numbers ("-1") that name no caliber: those fail with caliber 0 as well
        if (text.Length > 0 && Enum.TryParse(text, ignoreCase: true, out caliber) && Enum.IsDefined(caliber)) return true;
        // A failed check above can leave an undefined number in the out value, so it is put back
        // to 0.
        caliber = 0;
        return false;
    }
}
