using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// One farm list of the profile, read once and then kept. A stored text that cannot be read is not lost to the next
/// write: it is copied aside under the key with ".unreadable" added, logged once, and the list reads as empty.
/// </summary>
public sealed class FarmListCache<T> where T : class, new()
{
    public const string AsideSuffix = ".unreadable";

    private readonly WorldLocal<Box> cached = new(() => new Box());
    private readonly Func<string?, T> read;

    public FarmListCache(string key, Func<string?, T> read)
    {
        Key = key;
        this.read = read;
        SaveManager.RegisterRecordCache(Drop);
    }

    public string Key { get; }

    public T Load()
    {
        var box = cached.Value;
        if (box.Record != null) return box.Record;
        var text = SaveManager.GetString(Key, "");
        if (!string.IsNullOrEmpty(text) && !JsonUtility.TryFromJson<T>(text, out _))
        {
            SaveManager.SetString(Key + AsideSuffix, text);
            SentryLogger.Warn("FARMS", "stored_list_unreadable", SentryLogger.D("key", Key, "keptAs", Key + AsideSuffix));
            text = "";
        }
        return box.Record = read(text);
    }

    public void Store(T? record)
    {
        var box = cached.Value;
        box.Record = record ?? new T();
        SaveManager.WriteRecord(Key, box.Record);
    }

    public void Drop() => cached.Value.Record = null;

    private sealed class Box
    {
        public T? Record;
    }
}
