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

    /// <summary>Records an entry; the same entry id again replaces the earlier record.</summary>
    public static void Add(ShowGunEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var list = Load();
        list.entries.RemoveAll(e => e.entryGuid == entry.entryGuid);
        list.entries.Add(entry);
        SaveManager.SetString(Key, JsonUtility.ToJson(list));
    }

    /// <summary>The most recent recorded entry (the latest date), or none.</summary>
    public static ShowGunEntry? MostRecent() =>
        Load().entries.Select((e, i) => (e, i, at: When(e))).OrderByDescending(x => x.at).ThenByDescending(x => x.i).Select(x => x.e).FirstOrDefault();

    /// <summary>Whether the gun is the gun of the player's most recent entry.</summary>
    public static bool IsMostRecentSubmission(string? weaponId) =>
        !string.IsNullOrEmpty(weaponId) && MostRecent()?.weaponId == weaponId;

    private static DateTime When(ShowGunEntry e) =>
        DateTime.TryParse(e.dateTime, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at.ToUniversalTime() : DateTime.MinValue;
}
