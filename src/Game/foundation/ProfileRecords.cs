using System.Globalization;
using System.Text;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The machinery of the player's owned things as JSON records, one key per collection (or per item). Each
/// feature keeps its own records on top of it: the keys, the caches and the operations that callers reach as
/// <c>SaveManager.X</c> live with the types they store.
/// </summary>
internal static class ProfileRecords
{
    /// <summary>The key of one item's record: the format with the item's guid in place of "{0}".</summary>
    internal static string RecordKey(string format, string guid) => string.Format(CultureInfo.InvariantCulture, format, guid);

    /// <summary>
    /// Parses a stored record. Missing or empty text gives none; text that does not parse also gives none, with a
    /// warning, and the stored text is left as it is so nothing is lost before someone saves over it.
    /// </summary>
    internal static T? Read<T>(string key) where T : class
    {
        var text = SaveManager.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return null;
        if (JsonUtility.TryFromJson<T>(text, out var record)) return record;
        SentryLogger.Warn("SAVE", "record_unreadable", SentryLogger.D("key", key, "type", typeof(T).Name));
        return null;
    }

    /// <summary>Stores the record's JSON text under the key through the registered string write.</summary>
    internal static void Write(string key, object record) => SaveManager.SetString(key, JsonUtility.ToJson(record));

    /// <summary>True when the server owns the inventory and refuses this local write (the refusal is logged).</summary>
    internal static bool InventoryWriteBlocked(string mutator) => ProfileAuthority.Current.TryBlockLocalInventoryWrite(mutator);

    /// <summary>Replaces the first item of the same identity in place, or appends the item.</summary>
    internal static void ReplaceOrAppend<T>(List<T> list, T item, Func<T, bool> sameIdentity)
    {
        var i = list.FindIndex(x => x != null && sameIdentity(x));
        if (i >= 0) list[i] = item;
        else list.Add(item);
    }

    /// <summary>The compressed text's size in kilobytes, rounded to one decimal, ties to even.</summary>
    internal static double CompressedSizeKb(string compressed) =>
        Math.Round(Encoding.UTF8.GetByteCount(compressed) / 1024.0, 1, MidpointRounding.ToEven);
}
