using System.Globalization;
using System.Text.RegularExpressions;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Turns the live profile into the cloud save snapshot: the headline values, every registered key, the catalogued
/// direct keys and the inventory counts. While the server owns currency or inventory the uploaded form carries none
/// of what the server keeps a record of itself (balances, purchases, claims, the gun list, its catalogued keys) but
/// keeps the records of what the player owns that it holds nothing of, and the gun records can be taken out to
/// travel as locker guns.
/// </summary>
public static class FirebaseSaveSnapshotBuilder
{
    public const int CurrentSchemaVersion = 1;
    public const int MinSupportedSchemaVersion = 1;
    public const string ClientSource = "client_playerprefs";
    public const string WeaponBlobPrefix = "Weapon_";
    public const string Category = "SAVE_SNAPSHOT";

    /// <summary>
    /// Registered keys the server owns while it owns the economy: the server's own list, so an upload leaves out
    /// exactly what the server's key writer refuses.
    /// </summary>
    public static readonly IReadOnlyList<Regex> EconomySaveKeyPatterns = Fernwick.Platform.Records.ServerOwnedSaveKeys.RegisteredKeyPatterns;

    /// <summary>Catalogued direct keys the server owns; the ones without an end anchor are families of keys.</summary>
    public static readonly IReadOnlyList<Regex> EconomyBypassKeyPatterns = Fernwick.Platform.Records.ServerOwnedSaveKeys.DirectKeyPatterns;

    /// <summary>Registered keys the server keeps its own record of: the only ones a stripped upload leaves out.</summary>
    public static readonly IReadOnlyList<Regex> HeldOnServerSaveKeyPatterns = Fernwick.Platform.Records.ServerOwnedSaveKeys.HeldOnServerKeyPatterns;

    /// <summary>Catalogued direct keys the server keeps its own record of: the only ones a stripped upload leaves out.</summary>
    public static readonly IReadOnlyList<Regex> HeldOnServerBypassKeyPatterns = Fernwick.Platform.Records.ServerOwnedSaveKeys.HeldOnServerDirectKeyPatterns;

    // each list as one compiled alternation: a snapshot tests every one of thousands of keys against the whole list
    private static readonly Regex EconomySaveKeyMatcher = SaveCredentialKeys.OneOf(EconomySaveKeyPatterns);
    private static readonly Regex HeldOnServerSaveKeyMatcher = SaveCredentialKeys.OneOf(HeldOnServerSaveKeyPatterns);
    private static readonly Regex EconomyBypassKeyMatcher = SaveCredentialKeys.OneOf(EconomyBypassKeyPatterns);
    private static readonly Regex HeldOnServerBypassKeyMatcher = SaveCredentialKeys.OneOf(HeldOnServerBypassKeyPatterns);

    internal static ISaveSnapshotSources Sources => GameServices.Current.Get<ISaveSnapshotSources>();

    /// <summary>
    /// The stored name as it is: reading the profile's name property would make one up for a fresh profile, drawing
    /// on the game's random numbers and so changing the hunt an upload happens to run beside.
    /// </summary>
    public static string SavedPlayerName => SaveManager.GetString("PlayerName", "");

    /// <summary>The full snapshot: nothing stripped, the guns inline (the profile copied and the records made at once).</summary>
    public static FirebaseSaveSnapshot BuildSnapshot()
    {
        var capture = new SaveSnapshotCapture();
        capture.Take();
        return capture.MakeSnapshot();
    }

    public static string BuildSnapshotJson(bool forMigrationUpload)
    {
        var snapshot = BuildSnapshot();
        if (!forMigrationUpload && ShouldStripAuthoritativeEconomyFromUpload()) StripAuthoritativeEconomyFields(snapshot);
        return JsonUtility.ToJson(snapshot);
    }

    public static string BuildClientAuthoredSnapshotJson() => BuildSnapshotJson(false);

    public static string BuildSnapshotJsonLegacy() => JsonUtility.ToJson(BuildSnapshot());

    /// <summary>The regular upload: stripped while the server owns the economy, the gun records moved into <paramref name="weaponBlobs"/>.</summary>
    public static FirebaseSaveSnapshot BuildUploadSnapshot(List<FirebaseSaveKeyValue> weaponBlobs)
    {
        ArgumentNullException.ThrowIfNull(weaponBlobs);
        var snapshot = BuildSnapshot();
        if (ShouldStripAuthoritativeEconomyFromUpload()) StripAuthoritativeEconomyFields(snapshot);
        PullWeaponBlobs(snapshot, weaponBlobs);
        return snapshot;
    }

    /// <summary>The first upload of a migration: never stripped, the gun records moved out.</summary>
    public static FirebaseSaveSnapshot BuildMigrationUploadSnapshot(List<FirebaseSaveKeyValue> weaponBlobs)
    {
        ArgumentNullException.ThrowIfNull(weaponBlobs);
        var snapshot = BuildSnapshot();
        PullWeaponBlobs(snapshot, weaponBlobs);
        return snapshot;
    }

    /// <summary>One authority switch is enough: with either currency or inventory on the server, the whole economy goes.</summary>
    public static bool ShouldStripAuthoritativeEconomyFromUpload() =>
        Sources is not { } s || s.CurrencyServerAuthoritative || s.InventoryServerAuthoritative;

    public static void StripAuthoritativeEconomyFields(FirebaseSaveSnapshot? snapshot)
    {
        if (snapshot == null) return;
        snapshot.lastPurchaseDateTicks = 0;
        snapshot.money = snapshot.gold = snapshot.xp = snapshot.weaponCount = snapshot.wood = snapshot.metal = 0;
        if (snapshot.inventoryCounts is { } c)
            c.weapons = c.farms = c.lands = c.trophies = c.taxidermies = c.vehicles = c.farmPropsOwned = c.ammoTypes = 0;
        // a record the server holds nothing of stays: the restore has nowhere else to take it from
        snapshot.keys?.RemoveAll(k => k != null && IsEconomySaveKey(k.name) && IsHeldOnServerSaveKey(k.name));
        snapshot.bypassKeys?.RemoveAll(k => k != null && IsEconomyBypassKey(k.name) && HeldOnServerBypassKeyMatcher.IsMatch(k.name ?? ""));
    }

    /// <summary>
    /// Moves the "Weapon_" + id keys of the guns the profile lists into <paramref name="weaponBlobs"/>, in snapshot
    /// order, and marks the snapshot's guns as travelling apart (also when it held none, so a restore never looks for
    /// them inline). A record whose id the list does not hold (a gun sold, traded or never granted here) is dropped
    /// from the snapshot and not sent: it would come back from the locker as a gun the player never had. The list is
    /// the snapshot's own "WeaponGuids" key, else the profile's (the economy's stripping takes the key out).
    /// </summary>
    public static void PullWeaponBlobs(FirebaseSaveSnapshot? snapshot, List<FirebaseSaveKeyValue> weaponBlobs)
    {
        ArgumentNullException.ThrowIfNull(weaponBlobs);
        var unlisted = PullWeaponBlobs(snapshot, weaponBlobs, snapshot?.keys == null ? "" : SaveManager.GetString(RestoreKeyApplier.WeaponGuidsKey, ""));
        LogUnlisted(unlisted);
    }

    /// <summary>
    /// The same from the profile's gun list as given (a copy of the profile's, read on a worker): answers how many
    /// records it left out, for the main thread to log.
    /// </summary>
    internal static int PullWeaponBlobs(FirebaseSaveSnapshot? snapshot, List<FirebaseSaveKeyValue> weaponBlobs, string profileGunList)
    {
        ArgumentNullException.ThrowIfNull(weaponBlobs);
        weaponBlobs.Clear();
        if (snapshot == null) return 0;
        snapshot.gunsExternal = true;
        if (snapshot.keys == null) return 0;
        var listedJson = snapshot.keys.FirstOrDefault(k => k?.name == RestoreKeyApplier.WeaponGuidsKey)?.value ?? profileGunList;
        var listed = new HashSet<string>(RestoreKeyApplier.ListedWeaponIds(listedJson), StringComparer.Ordinal);
        var unlisted = 0;
        for (var i = snapshot.keys.Count - 1; i >= 0; i--)
        {
            var entry = snapshot.keys[i];
            if (entry?.name is not { } name || name.Length <= WeaponBlobPrefix.Length || !name.StartsWith(WeaponBlobPrefix, StringComparison.Ordinal)) continue;
            snapshot.keys.RemoveAt(i);
            if (listed.Contains(name[WeaponBlobPrefix.Length..])) weaponBlobs.Add(entry);
            else unlisted++;
        }
        weaponBlobs.Reverse();
        return unlisted;
    }

    /// <summary>Logs the gun records an upload left out for want of a place in the profile's list.</summary>
    internal static void LogUnlisted(int unlisted)
    {
        if (unlisted > 0) SentryLogger.Info(Category, "unlisted_weapon_records_left_out", SentryLogger.D("count", unlisted.ToString(CultureInfo.InvariantCulture)));
    }

    public static bool IsEconomySaveKey(string? name) => !string.IsNullOrEmpty(name) && EconomySaveKeyMatcher.IsMatch(name);

    public static bool IsHeldOnServerSaveKey(string? name) => !string.IsNullOrEmpty(name) && HeldOnServerSaveKeyMatcher.IsMatch(name);

    public static bool IsEconomyBypassKey(string? name) => !string.IsNullOrEmpty(name) && EconomyBypassKeyMatcher.IsMatch(name);

    /// <summary>Captured unless the backup tuning is present and switches it off.</summary>
    public static bool ShouldCaptureNonUsedKeys() => Sources?.CaptureNonUsedKeysSwitch ?? true;

    /// <summary>The catalogued direct keys the store holds, credentials aside, into the snapshot's list.</summary>
    public static void PopulateBypassKeys(FirebaseSaveSnapshot snapshot)
    {
        var known = FwKnownPlayerPrefsKeys.ExactBypassKeys;
        for (var i = 0; i < known.Count; i++)
        {
            var key = known[i];
            if (!PlayerPrefs.HasKey(key.Name) || SaveCredentialKeys.IsCredential(key.Name)) continue;
            var value = BypassValueText(key.Type, PlayerPrefs.GetInt(key.Name, 0), PlayerPrefs.GetFloat(key.Name, 0f), PlayerPrefs.GetString(key.Name, ""));
            snapshot.bypassKeys.Add(new FirebaseSaveKeyValue { name = key.Name, type = key.Type.ToString(), value = value });
        }
    }

    /// <summary>A direct key's value as the snapshot carries it, by the catalogue's type for it.</summary>
    internal static string BypassValueText(FwKnownPlayerPrefsKeys.PrefType type, int i, float f, string text) => type switch
    {
        // the shortest text that reads back as the same float, whatever the device's language
        FwKnownPlayerPrefsKeys.PrefType.Float => f.ToString("R", CultureInfo.InvariantCulture),
        FwKnownPlayerPrefsKeys.PrefType.Int => i.ToString(CultureInfo.InvariantCulture),
        _ => text,
    };

    public static void PopulateInventoryCounts(FirebaseSaveSnapshot snapshot)
    {
        snapshot.inventoryCounts = new FirebaseSaveInventoryCounts();
        CountInventory(snapshot.inventoryCounts);
    }

    /// <summary>The owned things' counts into <paramref name="into"/>.</summary>
    public static void CountInventory(FirebaseSaveInventoryCounts into)
    {
        // getters that capture nothing: every profile upload counts, and a closure per count was its garbage
        into.weapons = SaveCount(static () => Sources?.WeaponsCount() ?? 0);
        into.farms = SaveCount(static () => Sources?.FarmsCount() ?? 0);
        into.lands = SaveCount(static () => Sources?.LandsCount() ?? 0);
        into.trophies = SaveCount(static () => Sources?.TrophiesCount() ?? 0);
        into.taxidermies = SaveCount(static () => Sources?.TaxidermiesCount() ?? 0);
        into.vehicles = SaveCount(static () => Sources?.VehiclesCount() ?? 0);
        into.farmPropsOwned = SaveCount(static () => Sources?.FarmPropsOwnedCount() ?? 0);
        into.ammoTypes = SaveCount(static () => Sources?.AmmoTypesCount() ?? 0);
    }

    /// <summary>One count, never below 0; a count that fails is logged and counts 0, so one bad record never stops a save.</summary>
    public static int SaveCount(Func<int> getter)
    {
        try { return Math.Max(0, getter()); }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "inventory_count_failed", SentryLogger.D("err", e.Message));
            return 0;
        }
    }
}
