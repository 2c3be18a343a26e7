using Fernwick.Engine;
namespace Fernwick.Game.Foundation;

/// <summary>
/// One cached profile record. The first read parses the stored text (or starts an empty record) and from then
/// on returns the same object; callers change that object in place and hand it back to <see cref="Store"/>,
/// which replaces the cached object and writes the text. <see cref="SaveManager.ClearCache"/> drops every cache
/// made, so the next read parses the stored text again.
/// </summary>
public sealed class ProfileRecordCache<T> where T : class, new()
{
    // the record read last belongs to the profile of the engine's current world: another game's is not this one's
    private readonly WorldLocal<Box> cached = new(() => new Box());

    public ProfileRecordCache(string key)
    {
        Key = key;
        SaveManager.RegisterRecordCache(Drop);
    }

    /// <summary>The profile key the record is stored under.</summary>
    public string Key { get; }

    public T Load() => cached.Value.Record ??= SaveManager.ReadRecord<T>(Key) ?? new T();

    /// <summary>Caches the record (an empty one for none) and writes its text.</summary>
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
