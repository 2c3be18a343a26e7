using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The owned farm props not yet placed, one stack per catalogue guid.</summary>
[Serializable]
public class FarmOwnedPropsList
{
    public List<FarmOwnedPropData> datas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The list read from its text; an empty, null or unreadable text gives a new empty list, never null.</summary>
    public static FarmOwnedPropsList FromSerializedString(string? serializedString)
    {
        if (string.IsNullOrEmpty(serializedString) || !JsonUtility.TryFromJson<FarmOwnedPropsList>(serializedString, out var read) || read == null)
            return new FarmOwnedPropsList();
        read.datas ??= new();
        read.datas.RemoveAll(d => d == null);
        return read;
    }
}
