/*
 * Keeps the player's farms, props, ammo, weapons, lands, trophies, vehicles and outfit as JSON
 * text in the key-value store behind GetString, SetString and DeleteKey. ReadRecord parses a key
 * and WriteRecord replaces its whole text; eight kinds of record also stay parsed in static
 * caches. An edit to a cached kind loads the shared object, changes it in place and saves it, so a
 * change without a save lives in memory until the cache is dropped. Local changes to ammo and the
 * weapon guid list pass the inventory gate before they are stored, while server-applied ammo goes
 * straight to PersistOwnedAmmo. Saving a shared farm also uploads it.
 */
using System.Globalization;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Foundation;

/// <summary>The player's owned things as JSON records, one key per collection (or per gun and per land).</summary>
public static partial class SaveManager
{
    /// <summary>
    /// These strings are the names the player's data is stored under, so changing one leaves
    /// existing profiles' records unread under the old name. The formats take the guid at {0},
    /// which gives each weapon or land a record of its own.
    /// </summary>
    public const string FarmsDataKey = "FarmsData";
    public const string FarmPropsOwnedListKey = "FarmPropsOwnedList";
    public const string OwnedAmmoKey = "OwnedAmmo";
    public const string WeaponKeyFormat = "Weapon_{0}";
    public const string WeaponGuidsKey = "WeaponGuids";
    public const string MyLandsDataKey = "MyLandsData";
    public const string MyLandCustomDataKeyFormat = "MyLandCustomData_{0}";
    public const string LastPlayerPosKeyFormat = "LastPlayerPos_{0}";
    public const string FavLandsListKey = "FavLandsList";
    public const string VotedLandsKey = "VotedLands";
    public const string TrophiesDataKey = "TrophiesData";
    public const string TaxidermiesDataKey = "TaxidermiesData";
    public const string VehicleDatasKey = "VehicleDatas";
    public const string CharacterCustomizationDataKey = "CharacterCustomizationData";

    /// <summary>A shared farm whose compressed text is larger than this many kilobytes goes through a presigned upload.</summary>
    public const double InlineFarmUploadLimitKb = 800.0;

    /// <summary>
    /// Null in a cache means not read yet: the next load parses the stored text and keeps the
    /// result. Callers receive that same instance, not a copy, so what one changes the others see
    /// at once, saved or not. Single weapons, land contents, favourites, votes, positions and the
    /// outfit have no cache and are parsed on each read.
    /// </summary>
    private static FarmsData? farmsCache;
    private static FarmOwnedPropsList? farmPropsCache;
    private static AllOwnedAmmoInfo? ammoCache;
    private static WeaponGuidsList? weaponGuidsCache;
    private static LandMetaDatasList? myLandsCache;
    private static AnimalTrophiesData? trophiesCache;
    private static AnimalTaxidermiesData? taxidermiesCache;
    private static VehicleDatas? vehiclesCache;

    /// <summary>Drops the parsed record caches, so the next read parses the stored text again.</summary>
    public static void ClearCache()
    {
        // Changes not yet saved are lost here, and an object a caller still holds is no longer the
        // cached one. Load again after this call, since saving the older object would write its
        // contents over the newer text.
        farmsCache = null;
        farmPropsCache = null;
        ammoCache = null;
        weaponGuidsCache = null;
        myLandsCache = null;
        trophiesCache = null;
        taxidermiesCache = null;
        vehiclesCache = null;
    }

    /// <summary>The same as <see cref="ClearCache"/>; the cloud save calls it after writing restored keys.</summary>
    public static void InvalidateRuntimeCaches() => ClearCache();

    /// <summary>
    /// With WeaponKeyFormat and the guid "a1" this gives "Weapon_a1".
    /// </summary>
    private static string KeyFor(string format, string guid) => string.Format(CultureInfo.InvariantCulture, format, guid);

    /// <summary>
    /// Parses a stored record. Missing or empty text gives none; text that does not parse also gives none, with a
    /// warning, and the stored text is left as it is so nothing is lost before someone saves over it.
    /// </summary>
    private static T? ReadRecord<T>(string key) where T : class
    {
        // Loaders with a cache turn a missing result into a new empty record and keep it, so
        // unreadable text is warned about once until the caches are cleared. The next save of that
        // record replaces the text.
        var text = GetString(key, "");
        if (string.IsNullOrEmpty(text)) return null;
        if (JsonUtility.TryFromJson<T>(text, out var record)) return record;
        SentryLogger.Warn("SAVE", "record_unreadable", SentryLogger.D("key", key, "type", typeof(T).Name));
        return null;
    }

    /// <summary>
    /// The whole record is serialized again on each call, so the cost of a small edit grows with
    /// the size of the collection.
    /// </summary>
    private static void WriteRecord(string key, object record) => SetString(key, JsonUtility.ToJson(record));

    /// <summary>
    /// True means the write is refused and the caller must return without storing. The mutator name
    /// tells the gate which operation asked.
    /// </summary>
    private static bool InventoryBlocked(string mutator) => ProfileAuthority.Current.TryBlockLocalInventoryWrite(mutator);

    // ---- farms ----

    public static FarmsData LoadFarmsData() => farmsCache ??= ReadRecord<FarmsData>(FarmsDataKey) ?? new FarmsData();

    /// <summary>
    /// Null stores an empty record, which clears the farms. The cache takes the given object
    /// itself, so later changes to it show up in LoadFarmsData.
    /// </summary>
    public static void SaveFarmsData(FarmsData? data)
    {
        farmsCache = data ?? new FarmsData();
        WriteRecord(FarmsDataKey, farmsCache);
    }

    /// <summary>
    /// Appends without looking for the same guid, and GetFarmData returns the first match. Use
    /// SaveFarmData to replace a farm that may already be in the list.
    /// </summary>
    public static void AddFarmData(FarmData farm)
    {
        var d = LoadFarmsData();
        d.purchasedFarms.Add(farm);
        SaveFarmsData(d);
    }

    /// <summary>
    /// Returns the object inside the cached list, or null when no guid matches. Edits to it are
    /// stored by the next SaveFarmsData or SaveFarmData.
    /// </summary>
    public static FarmData? GetFarmData(string? guid) => LoadFarmsData().purchasedFarms.FirstOrDefault(f => f != null && f.dataGuid == guid);

    public static FarmData? GetSelectedFarmData()
    {
        // Without the empty check, a missing selection could match a farm that itself has no guid.
        var guid = GetSelectedFarmGuid();
        return string.IsNullOrEmpty(guid) ? null : GetFarmData(guid);
    }

    /// <summary>
    /// The selected farm key is left alone, so after its farm is deleted GetSelectedFarmData finds
    /// no match and gives null.
    /// </summary>
    public static void DeleteFarmData(string guid)
    {
        var d = LoadFarmsData();
        var i = d.purchasedFarms.FindIndex(f => f != null && f.dataGuid == guid);
        if (i < 0) return;
        d.purchasedFarms.RemoveAt(i);
        SaveFarmsData(d);
    }

    /// <summary>
    /// Changes the name in the local record and writes it even when no farm matches. It does not go
    /// through SaveFarmData, so renaming a shared farm uploads nothing by itself.
    /// </summary>
    public static void ChangeFarmName(string guid, string newName)
    {
        var d = LoadFarmsData();
        var farm = d.purchasedFarms.FirstOrDefault(f => f != null && f.dataGuid == guid);
        if (farm != null) farm.farmName = newName;
        SaveFarmsData(d);
    }

    /// <summary>
    /// The local record is stored before the upload starts, so a blocked or failed upload still
    /// leaves the farm saved on the device.
    /// </summary>
    public static void SaveFarmData(FarmData farm)
    {
        var d = LoadFarmsData();
        ReplaceOrAppend(d.purchasedFarms, farm, f => f.dataGuid == farm.dataGuid);
        SaveFarmsData(d);
        if (farm.shared) UploadSharedFarm(farm);
    }

    /// <summary>
    /// A match keeps its place in the list, so replacing the second of three items leaves the order
    /// as it was. Null entries are skipped before sameIdentity runs, so the callback can read its
    /// argument's fields freely.
    /// </summary>
    private static void ReplaceOrAppend<T>(List<T> list, T item, Func<T, bool> sameIdentity)
    {
        var i = list.FindIndex(x => x != null && sameIdentity(x));
        if (i >= 0) list[i] = item;
        else list.Add(item);
    }

    /// <summary>The compressed text's size in kilobytes, rounded to one decimal, ties to even.</summary>
    public static double CompressedSizeKb(string compressed) =>
        Math.Round(Encoding.UTF8.GetByteCount(compressed) / 1024.0, 1, MidpointRounding.ToEven);

    /// <summary>
    /// Sends the farm as compressed JSON by one of two routes, chosen by size: inside the FarmSave
    /// request, or as a separate upload to a link the server hands out first. Failures are logged
    /// and not reported to the caller.
    /// </summary>
    private static void UploadSharedFarm(FarmData farm)
    {
        if (KorvaneWriteGuard.TryBlock("farm_save")) return;
        var json = JsonUtility.ToJson(farm);
        var compressed = ZlibText.Compress(json);
        // the share code is what lets anyone fetch the farm: the log gets the record without it
        var logged = JsonUtility.FromJson<FarmData>(json)!;
        // logged is a second object parsed from the JSON, so masking its code leaves
        // farm.shareCode intact for the request below.
        if (!string.IsNullOrEmpty(logged.shareCode)) logged.shareCode = SentryLogger.Redacted;
        Log.Info("UploadFarmToAWS Data: " + SentryLogger.Escape(JsonUtility.ToJson(logged)));
        var kb = CompressedSizeKb(compressed);
        Log.Info("UploadFarmToAWS KB SIZE: " + kb.ToString("0.0", CultureInfo.InvariantCulture));
        var request = new FarmSaveRequest
        {
            UserGuid = UserManager.UserGuid ?? "",
            UserGuidAnonymous = UserManager.UserGuidAnonymous,
            ShareCode = farm.shareCode,
        };
        // The rounded size is compared, so the switch falls slightly above the limit: 819,251
        // bytes round to 800.0 and go inline, while 819,252 bytes round to 800.1 and take the
        // presigned route.
        if (kb > InlineFarmUploadLimitKb)
        {
            // This request carries the identity and share code without FarmData; the compressed
            // text goes to the returned link once the success callback runs.
            KorvaneClientAPI.FarmPreSignedUploadURLGet(request,
                link => FarmSaveAwsPresigned(compressed, link.Url),
                error => Log.Error("UploadFarmToAWS Presigned Link Error: " + SentryLogger.Escape(KorvaneError.GenerateErrorReport(error))));
            return;
        }
        request.FarmData = compressed;
        KorvaneClientAPI.FarmSave(request, _ => { }, error => Log.Error("Error: " + SentryLogger.Escape(error?.Message)));
    }

    /// <summary>
    /// Asks the write guard again under its own name, because this runs later than the check in
    /// UploadSharedFarm and can also be called directly.
    /// </summary>
    public static void FarmSaveAwsPresigned(string compressed, string url)
    {
        if (KorvaneWriteGuard.TryBlock("farm_save_presigned")) return;
        KorvaneWww.Instance.SimplePutCall(url, compressed, true, null,
            error => Log.Error("FarmCustomDataSaveAwsPresigned Presigned Upload Error: " + SentryLogger.Escape(error)));
    }

    // ---- owned farm props ----

    public static FarmOwnedPropsList MyFarmPropsOwnedList
    {
        // Returns the cached list itself. The add and remove methods below change it in place and
        // then assign it back, and that assignment is what stores it.
        get => farmPropsCache ??= ReadRecord<FarmOwnedPropsList>(FarmPropsOwnedListKey) ?? new FarmOwnedPropsList();
        set
        {
            farmPropsCache = value ?? new FarmOwnedPropsList();
            WriteRecord(FarmPropsOwnedListKey, farmPropsCache);
        }
    }

    /// <summary>
    /// Keeps one entry per infoGuid by adding to the first match: 3 owned plus 2 gives 5. A prop
    /// not yet owned gets a new entry with the given quantity.
    /// </summary>
    public static void AddFarmOwnedPropData(string infoGuid, int quantityToAdd)
    {
        var list = MyFarmPropsOwnedList;
        var entry = list.datas.FirstOrDefault(p => p != null && p.infoGuid == infoGuid);
        if (entry != null) entry.quantity += quantityToAdd;
        else list.datas.Add(new FarmOwnedPropData { infoGuid = infoGuid, quantity = quantityToAdd });
        MyFarmPropsOwnedList = list;
    }

    public static void RemoveFarmOwnedPropData(string infoGuid, int quantityToRemove)
    {
        var list = MyFarmPropsOwnedList;
        var entry = list.datas.FirstOrDefault(p => p != null && p.infoGuid == infoGuid);
        if (entry == null) return;
        entry.quantity -= quantityToRemove;
        // An entry that falls below 1 is dropped instead of kept at zero: 3 minus 2 leaves 1,
        // while 3 minus 3 or 3 minus 5 removes the entry.
        if (entry.quantity < 1) list.datas.Remove(entry);
        MyFarmPropsOwnedList = list;
    }

    public static FarmOwnedPropData? GetFarmOwnedPropData(string infoGuid) =>
        MyFarmPropsOwnedList.datas.FirstOrDefault(p => p != null && p.infoGuid == infoGuid);

    // ---- ammo ----

    public static AllOwnedAmmoInfo LoadAllOwnedAmmo() => ammoCache ??= ReadRecord<AllOwnedAmmoInfo>(OwnedAmmoKey) ?? new AllOwnedAmmoInfo();

    /// <summary>Stores the ammo record without asking the inventory gate (server-applied writes).</summary>
    public static void PersistOwnedAmmo(AllOwnedAmmoInfo? info)
    {
        // The cache is set together with the text, so GetAmmoAmount sees the new counts without
        // parsing again.
        ammoCache = info ?? new AllOwnedAmmoInfo();
        WriteRecord(OwnedAmmoKey, ammoCache);
    }

    /// <summary>
    /// The entry for local changes: it asks the gate, then stores through PersistOwnedAmmo. A
    /// refused call leaves both the cache and the text untouched.
    /// </summary>
    public static void SaveAllOwnedAmmo(AllOwnedAmmoInfo? info)
    {
        if (InventoryBlocked("SaveAllOwnedAmmo")) return;
        PersistOwnedAmmo(info);
    }

    public static void AddAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
    {
        // The gate is asked before the load because info is the cached object: if the refusal came
        // in SaveAllOwnedAmmo alone, the added rounds would already show in memory. RemoveAmmo and
        // OverwriteAmmoAmount keep the same order.
        if (InventoryBlocked("AddAmmo")) return;
        var info = LoadAllOwnedAmmo();
        info.AddAmmo(caliber, level, amount);
        SaveAllOwnedAmmo(info);
    }

    public static void RemoveAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
    {
        if (InventoryBlocked("RemoveAmmo")) return;
        var info = LoadAllOwnedAmmo();
        info.RemoveAmmo(caliber, level, amount);
        SaveAllOwnedAmmo(info);
    }

    public static void OverwriteAmmoAmount(AmmoCaliber caliber, AmmoLevel level, int newAmount)
    {
        if (InventoryBlocked("OverwriteAmmoAmount")) return;
        var info = LoadAllOwnedAmmo();
        info.OverwriteAmmoAmount(caliber, level, newAmount);
        SaveAllOwnedAmmo(info);
    }

    /// <summary>Adds bought or granted rounds as server-applied state.</summary>
    public static void GrantAmmo(AmmoCaliber caliber, AmmoLevel level, int amount)
    {
        if (amount <= 0) return;
        // The scope stays open until the method returns, so the write in PersistOwnedAmmo happens
        // inside it. Keep the using declaration ahead of that call.
        using var _ = CloudSaveController.RaiseSavingCloudKeys();
        var info = LoadAllOwnedAmmo();
        info.AddAmmo(caliber, level, amount);
        PersistOwnedAmmo(info);
    }

    /// <summary>Sets a count from a server snapshot; negative counts store 0.</summary>
    public static void SetAmmoAmount(AmmoCaliber caliber, AmmoLevel level, int newAmount)
    {
        using var _ = CloudSaveController.RaiseSavingCloudKeys();
        var info = LoadAllOwnedAmmo();
        // A snapshot count of -4 is passed on as 0 and 12 stays 12. This replaces the count, where
        // GrantAmmo adds to it.
        info.OverwriteAmmoAmount(caliber, level, Math.Max(0, newAmount));
        PersistOwnedAmmo(info);
    }

    public static int GetAmmoAmount(AmmoCaliber caliber, AmmoLevel level) => LoadAllOwnedAmmo().GetAmount(caliber, level);

    public static int GetTotalAmmoAmount(AmmoCaliber caliber) => LoadAllOwnedAmmo().GetTotalAmount(caliber);

    // ---- weapons ----

    public static WeaponData? LoadWeaponData(string guid)
    {
        var data = ReadRecord<WeaponData>(KeyFor(WeaponKeyFormat, guid));
        // A read can therefore write: when the heal reports a change, the repaired weapon is
        // stored at once, so the next load starts from the repaired text. The returned object is
        // freshly parsed, and later edits need SaveWeaponData.
        if (data != null && WeaponTierUpgrade.TryHealMissingShopStageDecals(data)) SaveWeaponData(data);
        return data;
    }

    /// <summary>
    /// Stores the weapon under its own guid and leaves the guid list alone. GetAllWeaponDatas finds
    /// weapons through that list, so a new one also needs AddWeaponInstanceGuid.
    /// </summary>
    public static void SaveWeaponData(WeaponData data) => WriteRecord(KeyFor(WeaponKeyFormat, data.weaponInstanceGuid), data);

    /// <summary>
    /// Deletes the weapon's text but not its entry in the guid list; RemoveWeaponInstanceGuid does
    /// that part.
    /// </summary>
    public static void RemoveWeaponData(string guid) => DeleteKey(KeyFor(WeaponKeyFormat, guid));

    public static WeaponGuidsList LoadWeaponGuidsList() => weaponGuidsCache ??= ReadRecord<WeaponGuidsList>(WeaponGuidsKey) ?? new WeaponGuidsList();

    public static void SaveWeaponGuidsList(WeaponGuidsList? list)
    {
        if (InventoryBlocked("SaveWeaponGuidsList")) return;
        weaponGuidsCache = list ?? new WeaponGuidsList();
        WriteRecord(WeaponGuidsKey, weaponGuidsCache);
    }

    public static List<WeaponData> GetAllWeaponDatas()
    {
        var all = new List<WeaponData>();
        // Walks a copy, so a change to the cached list while weapons load cannot break the loop.
        // The result follows the list's order, and a guid whose record is missing or unreadable is
        // skipped.
        foreach (var guid in LoadWeaponGuidsList().weaponInstanceGuidsList.ToList())
        {
            var d = LoadWeaponData(guid);
            if (d != null) all.Add(d);
        }
        return all;
    }

    public static void AddWeaponInstanceGuid(string guid)
    {
        if (InventoryBlocked("AddWeaponInstanceGuid")) return;
        var list = LoadWeaponGuidsList();
        // The list is written only when Add reports a change, so a guid it turns down costs no
        // write.
        if (list.Add(guid)) SaveWeaponGuidsList(list);
    }

    public static void RemoveWeaponInstanceGuid(string guid)
    {
        if (InventoryBlocked("RemoveWeaponInstanceGuid")) return;
        var list = LoadWeaponGuidsList();
        if (list.Remove(guid)) SaveWeaponGuidsList(list);
    }

    /// <summary>
    /// Counts the guids in the list, so it can exceed the number of weapons GetAllWeaponDatas
    /// returns when a record is missing.
    /// </summary>
    public static int WeaponsCount() => LoadWeaponGuidsList().weaponInstanceGuidsList.Count;

    /// <summary>
    /// Reorders the cached list in place through LockerWeaponOrder. A null order, or one
    /// TryApplySubsetOrder turns down, gives false and stores nothing.
    /// </summary>
    public static bool TryReorderWeaponSubset(List<string>? subsetOrder)
    {
        if (subsetOrder == null) return false;
        var list = LoadWeaponGuidsList();
        if (!LockerWeaponOrder.TryApplySubsetOrder(list.weaponInstanceGuidsList, subsetOrder)) return false;
        SaveWeaponGuidsList(list);
        return true;
    }

    public static bool TryPeekPrimaryWeapon(out string? weaponInfoName, out int stage)
    {
        weaponInfoName = null;
        stage = 0;
        var guid = PrimaryWeaponInstanceGuid;
        if (string.IsNullOrEmpty(guid)) return false;
        // Reads the text directly instead of through LoadWeaponData, so a peek neither heals and
        // rewrites the weapon nor logs a warning for unreadable text. On each failure the outputs
        // stay null and 0.
        var text = GetString(KeyFor(WeaponKeyFormat, guid), "");
        if (string.IsNullOrEmpty(text)) return false;
        if (!JsonUtility.TryFromJson<WeaponData>(text, out var data) || data == null || string.IsNullOrEmpty(data.weaponInfoName)) return false;
        weaponInfoName = data.weaponInfoName;
        // Keeps the stage within 0 to 3: a stored -1 gives 0 and a stored 5 gives 3.
        stage = Math.Clamp(data.tierOverride, 0, 3);
        return true;
    }

    // ---- lands ----

    public static LandMetaDatasList MyLandsMetaDatas
    {
        get => myLandsCache ??= ReadRecord<LandMetaDatasList>(MyLandsDataKey) ?? new LandMetaDatasList();
        set
        {
            myLandsCache = value ?? new LandMetaDatasList();
            WriteRecord(MyLandsDataKey, myLandsCache);
        }
    }

    /// <summary>
    /// Matches by landGuid, so adding a land already listed updates it in place and creates no
    /// second entry.
    /// </summary>
    public static void AddMyLandMetaData(LandMetaData meta)
    {
        var lands = MyLandsMetaDatas;
        ReplaceOrAppend(lands.metaDatas, meta, l => l.landGuid == meta.landGuid);
        MyLandsMetaDatas = lands;
    }

    /// <summary>
    /// Shared path for edits to one land: find it, change or remove it, then store the whole list.
    /// An unknown guid returns before any write. With remove set, change is not called, which is
    /// why DeleteMyLandMetaData passes an empty action.
    /// </summary>
    private static void ChangeMyLand(string guid, Action<LandMetaData> change, bool remove = false)
    {
        var lands = MyLandsMetaDatas;
        var i = lands.metaDatas.FindIndex(l => l != null && l.landGuid == guid);
        if (i < 0) return;
        if (remove) lands.metaDatas.RemoveAt(i);
        else change(lands.metaDatas[i]);
        MyLandsMetaDatas = lands;
    }

    public static void DeleteMyLandMetaData(string guid) => ChangeMyLand(guid, _ => { }, remove: true);

    public static void SetMyLandPrivacyState(string guid, bool isPrivate) => ChangeMyLand(guid, l => l.isPrivate = isPrivate);

    public static void RenameLand(string guid, string newName) => ChangeMyLand(guid, l => l.landName = newName);

    public static bool IsMyLandMetaData(string guid) => MyLandsMetaDatas.metaDatas.Any(l => l != null && l.landGuid == guid);

    public static void UpdateMyLandsOwnerName()
    {
        var lands = MyLandsMetaDatas;
        // Read once before the loop so the lands all get one name. On a fresh profile this read
        // also creates and stores the player's default name.
        var name = PlayerName;
        foreach (var l in lands.metaDatas) if (l != null) l.ownerName = name;
        MyLandsMetaDatas = lands;
    }

    /// <summary>
    /// Gives a newly parsed object on each call, or an empty one when nothing readable is stored.
    /// Edits reach the store through SaveMyLandCustomData.
    /// </summary>
    public static LandCustomData LoadMyLandCustomData(string guid) =>
        ReadRecord<LandCustomData>(KeyFor(MyLandCustomDataKeyFormat, guid)) ?? new LandCustomData();

    /// <summary>Stores a land's content and flushes the store to disk at once.</summary>
    public static void SaveMyLandCustomData(string guid, LandCustomData data)
    {
        WriteRecord(KeyFor(MyLandCustomDataKeyFormat, guid), data ?? new LandCustomData());
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Null means no readable position is stored for this land, so the caller needs a starting
    /// place of its own.
    /// </summary>
    public static TransformInfo? GetLastPlayerPositionOnLand(string guid) =>
        ReadRecord<TransformInfo>(KeyFor(LastPlayerPosKeyFormat, guid));

    public static void SetLastPlayerPositionOnLand(string guid, Transform player) =>
        WriteRecord(KeyFor(LastPlayerPosKeyFormat, guid), new TransformInfo { pos = player.position, rot = player.rotation });

    public static LandGuidList FavLandsList
    {
        // Parsed anew on each read, so a change made to the returned list is lost unless the list
        // is assigned back, as AddLandToFav and RemoveLandFromFav do.
        get => ReadRecord<LandGuidList>(FavLandsListKey) ?? new LandGuidList();
        set => WriteRecord(FavLandsListKey, value ?? new LandGuidList());
    }

    public static bool IsFavLand(string guid) => FavLandsList.guidList.Contains(guid);

    public static void AddLandToFav(string guid)
    {
        var list = FavLandsList;
        list.Add(guid);
        FavLandsList = list;
    }

    public static void RemoveLandFromFav(string guid)
    {
        var list = FavLandsList;
        list.Remove(guid);
        FavLandsList = list;
    }

    public static VotedLandsListClass GetVotedLandsList() => ReadRecord<VotedLandsListClass>(VotedLandsKey) ?? new VotedLandsListClass();

    public static void SetVotedLandsList(VotedLandsListClass list) => WriteRecord(VotedLandsKey, list ?? new VotedLandsListClass());

    public static void AddToVotedLands(string guid, bool upvote)
    {
        var list = GetVotedLandsList();
        // The first vote stands: once a land is listed, an upvote followed by a downvote stays an
        // upvote and nothing is written.
        if (list.HasLandInfo(guid)) return;
        list.votedLandInfos.Add(new VotedLandInfo { guid = guid, upvote = upvote });
        SetVotedLandsList(list);
    }

    public static bool IsVotedLand(string guid, out bool upvoted)
    {
        // upvoted is false both for a downvoted land and for one without a vote; the return value
        // tells the two apart.
        upvoted = false;
        foreach (var v in GetVotedLandsList().votedLandInfos)
        {
            if (v.guid != guid) continue;
            upvoted = v.upvote;
            return true;
        }
        return false;
    }

    // ---- trophies, taxidermy, vehicles, outfit ----

    public static AnimalTrophiesData TrophiesData
    {
        get => trophiesCache ??= ReadRecord<AnimalTrophiesData>(TrophiesDataKey) ?? new AnimalTrophiesData();
        set
        {
            trophiesCache = value ?? new AnimalTrophiesData();
            WriteRecord(TrophiesDataKey, trophiesCache);
        }
    }

    public static void AddTrophies(List<AnimalTrophyData>? list)
    {
        // Returns before loading, so a hunt that yields no trophies causes no write.
        if (list == null || list.Count == 0) return;
        var d = TrophiesData;
        d.trophies.AddRange(list);
        TrophiesData = d;
    }

    public static void DeleteTrophyFromList(string guid)
    {
        var d = TrophiesData;
        var i = d.trophies.FindIndex(t => t != null && t.guid == guid);
        if (i < 0) return;
        d.trophies.RemoveAt(i);
        TrophiesData = d;
    }

    /// <summary>
    /// Replaces the trophy with the same guid and keeps its position. An unknown guid is not added,
    /// though the record is still written; new trophies go through AddTrophies.
    /// </summary>
    public static void UpdateAnimalTrophyData(AnimalTrophyData trophy)
    {
        var d = TrophiesData;
        var i = d.trophies.FindIndex(t => t != null && t.guid == trophy.guid);
        if (i >= 0) d.trophies[i] = trophy;
        TrophiesData = d;
    }

    public static AnimalTaxidermiesData TaxidermiesData
    {
        get => taxidermiesCache ??= ReadRecord<AnimalTaxidermiesData>(TaxidermiesDataKey) ?? new AnimalTaxidermiesData();
        set
        {
            taxidermiesCache = value ?? new AnimalTaxidermiesData();
            WriteRecord(TaxidermiesDataKey, taxidermiesCache);
        }
    }

    /// <summary>
    /// Appends without checking for an existing guid, while the methods below act on the first
    /// match.
    /// </summary>
    public static void AddTaxidermy(AnimalTaxidermyData mount)
    {
        var d = TaxidermiesData;
        d.taxidermyDatas.Add(mount);
        TaxidermiesData = d;
    }

    public static void DeleteTaxidermyDataFromList(string guid)
    {
        var d = TaxidermiesData;
        var i = d.taxidermyDatas.FindIndex(t => t != null && t.guid == guid);
        if (i < 0) return;
        d.taxidermyDatas.RemoveAt(i);
        TaxidermiesData = d;
    }

    public static void ChangeTaxidermyIsPlacedState(string guid, bool isPlaced)
    {
        var d = TaxidermiesData;
        var mount = d.taxidermyDatas.FirstOrDefault(t => t != null && t.guid == guid);
        // An unknown guid ends here without a write, since nothing in the record changed.
        if (mount == null) return;
        mount.isPlaced = isPlaced;
        TaxidermiesData = d;
    }

    public static VehicleDatas MyVehicleDatas
    {
        get => vehiclesCache ??= ReadRecord<VehicleDatas>(VehicleDatasKey) ?? new VehicleDatas();
        set
        {
            vehiclesCache = value ?? new VehicleDatas();
            WriteRecord(VehicleDatasKey, vehiclesCache);
        }
    }

    public static void AddVehicleData(VehicleData vehicle)
    {
        var d = MyVehicleDatas;
        // A vehicle already listed is replaced in place, so saving one again does not move it or
        // duplicate it.
        ReplaceOrAppend(d.datas, vehicle, v => v.vehicleGuid == vehicle.vehicleGuid);
        MyVehicleDatas = d;
    }

    public static void DeleteVehicleData(string guid)
    {
        var d = MyVehicleDatas;
        var i = d.datas.FindIndex(v => v != null && v.vehicleGuid == guid);
        if (i < 0) return;
        d.datas.RemoveAt(i);
        MyVehicleDatas = d;
    }

    /// <summary>
    /// Gives null when the selected guid matches no vehicle. That happens after the selected one is
    /// deleted, since DeleteVehicleData leaves the selection key as it was.
    /// </summary>
    public static VehicleData? GetSelectedVehicleData()
    {
        var guid = SelectedVehicleGuid;
        return MyVehicleDatas.datas.FirstOrDefault(v => v != null && v.vehicleGuid == guid);
    }

    public static void SaveCharacterCustomizationData(CharacterCustomizationData? data)
    {
        // Null keeps the stored outfit, unlike the collection setters above, where null stores an
        // empty record.
        if (data == null) return;
        WriteRecord(CharacterCustomizationDataKey, data);
    }

    /// <summary>
    /// Null means no readable outfit is stored; no default is made here, so the caller must handle
    /// it.
    /// </summary>
    public static CharacterCustomizationData? LoadCharacterCustomizationData() =>
        ReadRecord<CharacterCustomizationData>(CharacterCustomizationDataKey);
}
