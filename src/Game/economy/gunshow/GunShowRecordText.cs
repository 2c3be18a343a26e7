using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>
/// Reads and writes the gun show's small profile records. An empty text or one that reads as nothing is a new
/// record; a text that is damaged is kept aside under its key with ".damaged" (so nothing is lost for a later
/// look) and read as a new record, with one log line.
/// </summary>
internal static class GunShowRecordText
{
    public const string DamagedSuffix = ".damaged";

    public static T Read<T>(string key, bool throughSaveManager = true) where T : class, new()
    {
        var text = throughSaveManager ? SaveManager.GetString(key, "") : PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return new T();
        if (JsonUtility.TryFromJson<T>(text, out var read)) return read ?? new T();
        PlayerPrefs.SetString(key + DamagedSuffix, text);
        if (throughSaveManager) SaveManager.SetString(key, "");
        else PlayerPrefs.SetString(key, "");
        SentryLogger.Warn("GUN_SHOW", "gun_show_record_damaged", SentryLogger.D("key", key));
        return new T();
    }

    public static void Write<T>(string key, T record, bool throughSaveManager = true)
    {
        var text = JsonUtility.ToJson(record!);
        if (throughSaveManager) SaveManager.SetString(key, text);
        else PlayerPrefs.SetString(key, text);
    }
}
