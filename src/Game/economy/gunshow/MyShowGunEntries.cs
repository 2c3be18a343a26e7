using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>The player's own gun show entries as this device recorded them (profile key "ShowGunEntries").</summary>
public static class MyShowGunEntries
{
    public const string Key = "ShowGunEntries";

    /// <summary>Where earlier builds of the game kept the list (field "entries"); read once into the current key.</summary>
    public const string EarlierKey = "MyShowGunEntries";

    [Serializable]
    private sealed class EarlierSaveData
    {
        public List<ShowGunEntry> entries = new();
    }

    /// <summary>How many own entries the device remembers (the newest).</summary>
    public const int Limit = 10;

    /// <summary>The saved record; an empty one for a missing text, a damaged one is kept aside and read as empty.</summary>
    public static ShowGunEntrySaveData Data
    {
        get
        {
            MoveEarlierRecord();
            var d = GunShowRecordText.Read<ShowGunEntrySaveData>(Key);
            d.myEntries ??= new();
            d.myEntries.RemoveAll(e => e == null);
            return d;
        }
        set => GunShowRecordText.Write(Key, value ?? new ShowGunEntrySaveData());
    }

    public static List<ShowGunEntry> Get() => Data.myEntries;

    private static void MoveEarlierRecord()
    {
        if (SaveManager.GetString(EarlierKey, "") is not { Length: > 0 } earlier || SaveManager.GetString(Key, "").Length > 0) return;
        if (JsonUtility.TryFromJson<EarlierSaveData>(earlier, out var read) && read?.entries is { } list)
            GunShowRecordText.Write(Key, new ShowGunEntrySaveData { myEntries = list.Where(e => e != null).ToList() });
        SaveManager.SetString(EarlierKey, "");
    }

    /// <summary>
    /// Records an entry: the same entry id again (a resubmission the server kept as that entry) adds nothing; past
    /// <see cref="Limit"/> the oldest is dropped.
    /// </summary>
    public static void Add(ShowGunEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var d = Data;
        if (d.myEntries.Any(e => e.entryGuid == entry.entryGuid)) return;
        // the new one first, so among equal times (entries stored without theirs) it still counts as the newest
        d.myEntries.Insert(0, entry);
        d.myEntries = NewestFirst(d.myEntries).Take(Limit).ToList();
        Data = d;
    }

    /// <summary>Whether an own entry with this id was entered from this device.</summary>
    public static bool IsEntryOnDevice(string? entryGuid) => !string.IsNullOrEmpty(entryGuid) && Get().Any(e => e.entryGuid == entryGuid);

    /// <summary>The most recent recorded entry, or none.</summary>
    public static ShowGunEntry? MostRecent() => NewestFirst(Get()).FirstOrDefault();

    /// <summary>Whether the gun is the gun of the player's most recent entry.</summary>
    public static bool IsMostRecentSubmission(string? weaponId) =>
        !string.IsNullOrEmpty(weaponId) && MostRecent()?.weaponId == weaponId;

    /// <summary>Newest first by time, keeping the stored order among equal times.</summary>
    private static IEnumerable<ShowGunEntry> NewestFirst(IEnumerable<ShowGunEntry> entries) => entries.OrderByDescending(When);

    private static DateTime When(ShowGunEntry e) =>
        DateTime.TryParse(e.dateTime, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at.ToUniversalTime() : DateTime.MinValue;
}
