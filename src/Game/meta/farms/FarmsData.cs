using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The owned farms in the order they were bought.</summary>
[Serializable]
public class FarmsData
{
    public List<FarmData> purchasedFarms = new();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The list read from its text; an empty, null or unreadable text gives a new empty list, never null.</summary>
    public static FarmsData FromSerializedString(string? serializedString)
    {
        if (string.IsNullOrEmpty(serializedString) || !JsonUtility.TryFromJson<FarmsData>(serializedString, out var read) || read == null)
            return new FarmsData();
        read.purchasedFarms ??= new();
        read.purchasedFarms.RemoveAll(f => f == null);
        foreach (var farm in read.purchasedFarms) farm.propsData ??= new();
        return read;
    }
}
