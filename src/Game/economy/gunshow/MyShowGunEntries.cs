using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>The player's own gun show entries as this device recorded them (profile key "MyShowGunEntries").</summary>
[Serializable]
public class MyShowGunEntries
{
    public const string Key = "MyShowGunEntries";

    public List<ShowGunEntry> entries = new();

    /// <summary>The saved list; an empty one for a missing or broken text.</summary>
    public static MyShowGunEntries Load()
    {
        var text = SaveManager.GetString(Key);
        if (string.IsNullOrEmpty(text) || !JsonUtility.TryFromJson<MyShowGunEntries>(text, out var saved) || saved == null) return new MyShowGunEntries();
        saved.entries ??= new();
        saved.entries.RemoveAll(e => e == null);
        return saved;
    }

    /// <summary>How many own entries the device remembers (the newest).</summary>
    public const int Limit = 10;

    /// <summary>
    /// Records an entry: the same entry id again (a resubmission the server kept as that entry) adds nothing; past
    /// <see cref="Limit"/> the oldest is dropped.
    /// </summary>
    public static void Add(ShowGunEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var list = Load();
        if (list.entries.Any(e => e.entryGuid == entry.entryGuid)) return;
        list.entries.Add(entry);
        list.entries = list.entries.Select((e, i) => (e, i)).OrderByDescending(x => When(x.e)).ThenByDescending(x => x.i).Select(x => x.e).Take(Limit).ToList();
        SaveManager.SetString(Key, JsonUtility.ToJson(list));
    }

    /// <summary>Whether an own entry with this id was entered from this device.</summary>
    public static bool IsEntryOnDevice(string? entryGuid) => !string.IsNullOrEmpty(entryGuid) && Load().entries.Any(e => e.entryGuid == entryGuid);

    /// <summary>The most recent recorded entry (the latest date), or none.</summary>
    public static ShowGunEntry? MostRecent() =>
        Load().entries.Select((e, i) => (e, i, at: When(e))).OrderByDescending(x => x.at).ThenByDescending(x => x.i).Select(x => x.e).FirstOrDefault();

    /// <summary>Whether the gun is the gun of the player's most recent entry.</summary>
    public static bool IsMostRecentSubmission(string? weaponId) =>
        !string.IsNullOrEmpty(weaponId) && MostRecent()?.weaponId == weaponId;

    private static DateTime When(ShowGunEntry e) =>
        DateTime.TryParse(e.dateTime, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at.ToUniversalTime() : DateTime.MinValue;
}
