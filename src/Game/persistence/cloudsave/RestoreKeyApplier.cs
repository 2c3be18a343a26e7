using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Writes what a restore brings down into the profile: snapshot keys through the profile store by their type,
/// directly stored keys into the key-value store, the per-key changes saved after the snapshot, and the locker
/// guns in place of the device's. A key that fails to apply is logged and skipped; the rest go on.
/// </summary>
public static class RestoreKeyApplier
{
    public const string Category = "RESTORE";
    public const string WeaponKeyPrefix = "Weapon_";
    public const string WeaponGuidsKey = "WeaponGuids";

    private static readonly string[] HudIntKeys = { "Money", "Gold", "Wood", "Metal", "XP", "PerkPoints" };

    /// <summary>The kept credentials and account links a switch to another account's save leaves on the device.</summary>
    public static bool KeptOnAccountSwitch(string name) =>
        SaveCredentialKeys.IsCredential(name) || name.StartsWith("fw_v2_firebase_link", StringComparison.Ordinal);

    /// <summary>A type name (any case), or a type's number; false for anything else.</summary>
    public static bool TryParseKeyType(string? typeStr, out KeyType type)
    {
        type = default;
        if (string.IsNullOrWhiteSpace(typeStr)) return false;
        if (int.TryParse(typeStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            type = (KeyType)number;
            return true;
        }
        return Enum.TryParse(typeStr, ignoreCase: true, out type) && Enum.IsDefined(type);
    }

    /// <summary>The balances the HUD reads as whole numbers, written as ints however the snapshot typed them.</summary>
    public static bool IsHudIntKey(string? name) => name != null && HudIntKeys.Contains(name, StringComparer.Ordinal);

    /// <summary>Writes one key through the profile store; answers whether it wrote.</summary>
    public static bool ApplyKeyToSaveManager(string? name, string? typeStr, string? value)
    {
        if (string.IsNullOrEmpty(name) || !TryParseKeyType(typeStr, out var type)) return false;
        value ??= "";
        try
        {
            switch (type)
            {
                case KeyType.String:
                    SaveManager.SetString(name, value);
                    return true;
                case KeyType.Int:
                    SaveManager.SetInt(name, int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : 0);
                    return true;
                case KeyType.Bool:
                    SaveManager.SetBool(name, bool.TryParse(value, out var b) ? b : value == "1");
                    return true;
                case KeyType.Long:
                    var l = long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
                    if (IsHudIntKey(name)) SaveManager.SetInt(name, unchecked((int)l));
                    else SaveManager.SetLong(name, l);
                    return true;
                case KeyType.Float:
                    SaveManager.SetFloat(name, ParseFloat(value));
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "apply_savemanager_failed", SentryLogger.D("key", name, "err", e.Message));
            return false;
        }
    }

    /// <summary>Writes one key straight into the key-value store: Int and Float by their kind, anything else as text.</summary>
    public static bool ApplyKeyDirectToPlayerPrefs(string? name, string? typeStr, string? value)
    {
        if (string.IsNullOrEmpty(name)) return false;
        value ??= "";
        try
        {
            if (typeStr == "Int") PlayerPrefs.SetInt(name, int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : 0);
            else if (typeStr == "Float") PlayerPrefs.SetFloat(name, ParseFloat(value));
            else PlayerPrefs.SetString(name, value);
            return true;
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "apply_prefs_failed", SentryLogger.D("key", name, "err", e.Message));
            return false;
        }
    }

    private static float ParseFloat(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

    public static int ApplySnapshotKeys(FirebaseSaveSnapshot? snapshot)
    {
        var written = 0;
        foreach (var key in snapshot?.keys ?? new())
            if (key != null && !string.IsNullOrEmpty(key.name) && ApplyKeyToSaveManager(key.name, key.type, key.value)) written++;
        return written;
    }

    public static int ApplyBypassKeys(FirebaseSaveSnapshot? snapshot)
    {
        var written = 0;
        foreach (var key in snapshot?.bypassKeys ?? new())
            if (key != null && !string.IsNullOrEmpty(key.name) && ApplyKeyDirectToPlayerPrefs(key.name, key.type, key.value)) written++;
        PlayerPrefs.Save();
        return written;
    }

    /// <summary>The per-key changes: through the profile store, else (a type it does not take) straight into the store.</summary>
    public static int ApplyDeltas(IReadOnlyList<FirebaseSaveKeyValue>? deltas)
    {
        if (deltas == null || deltas.Count == 0) return 0;
        var written = 0;
        foreach (var d in deltas)
            if (ApplyKeyToSaveManager(d.name, d.type, d.value) || ApplyKeyDirectToPlayerPrefs(d.name, d.type, d.value)) written++;
        PlayerPrefs.Save();
        return written;
    }

    [Serializable]
    private sealed class GuidList
    {
        public List<string> weaponInstanceGuidsList = new();
    }

    /// <summary>The ids a "WeaponGuids" record lists, in its order; none for an empty or unreadable one.</summary>
    public static List<string> ListedWeaponIds(string? json) =>
        !string.IsNullOrEmpty(json) && JsonUtility.TryFromJson<GuidList>(json, out var list) && list?.weaponInstanceGuidsList != null
            ? list.weaponInstanceGuidsList.Where(id => !string.IsNullOrEmpty(id)).ToList()
            : new List<string>();

    /// <summary>
    /// The cloud's guns in place of the device's: each record written, the list replaced, and every other gun record
    /// of the device removed, so the profile ends holding exactly the restored set. The records are found in the store
    /// itself, not through the device's list: the snapshot's own "WeaponGuids" has replaced that list by now, and a
    /// record no list names would otherwise stay to be uploaded as a gun.
    /// </summary>
    public static int ApplyLockerGuns(IReadOnlyList<(string id, string json)>? guns)
    {
        var list = new GuidList();
        var count = 0;
        foreach (var (id, json) in guns ?? Array.Empty<(string, string)>())
        {
            if (string.IsNullOrEmpty(id)) continue;
            SaveManager.SetString(WeaponKeyPrefix + id, json ?? "");
            if (!list.weaponInstanceGuidsList.Contains(id)) list.weaponInstanceGuidsList.Add(id);
            count++;
        }
        SaveManager.SetString(WeaponGuidsKey, JsonUtility.ToJson(list));
        var kept = new HashSet<string>(list.weaponInstanceGuidsList, StringComparer.Ordinal);
        foreach (var name in PlayerPrefs.Keys)
            if (name.Length > WeaponKeyPrefix.Length && name.StartsWith(WeaponKeyPrefix, StringComparison.Ordinal) && !kept.Contains(name[WeaponKeyPrefix.Length..]))
                SaveManager.DeleteKey(name);
        PlayerPrefs.Save();
        return count;
    }

    /// <summary>Removes every gun record the profile's "WeaponGuids" does not list: a restore leaves the listed guns only.</summary>
    public static int DropUnlistedGunRecords()
    {
        var listed = new HashSet<string>(ListedWeaponIds(SaveManager.GetString(WeaponGuidsKey, "")), StringComparer.Ordinal);
        var gone = 0;
        foreach (var name in PlayerPrefs.Keys)
        {
            if (name.Length <= WeaponKeyPrefix.Length || !name.StartsWith(WeaponKeyPrefix, StringComparison.Ordinal) || listed.Contains(name[WeaponKeyPrefix.Length..])) continue;
            SaveManager.DeleteKey(name);
            gone++;
        }
        if (gone > 0) PlayerPrefs.Save();
        return gone;
    }

    /// <summary>Empties the profile for another account's save, keeping credentials and account links; answers how many keys went.</summary>
    public static int ClearProfileForAnotherAccount()
    {
        var gone = 0;
        foreach (var name in PlayerPrefs.Keys.ToList())
        {
            if (KeptOnAccountSwitch(name)) continue;
            PlayerPrefs.DeleteKey(name);
            gone++;
        }
        PlayerPrefs.Save();
        SaveManager.ReloadFromStore();
        return gone;
    }
}
