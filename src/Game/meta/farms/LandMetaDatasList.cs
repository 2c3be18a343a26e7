using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The player's own lands, as the profile keeps them under "MyLandsData".</summary>
[Serializable]
public class LandMetaDatasList
{
    public List<LandMetaData> metaDatas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The parsed list; empty text, or text that yields no list, gives a new empty one.</summary>
    public static LandMetaDatasList FromSerializedString(string? text)
    {
        if (!JsonUtility.TryFromJson<LandMetaDatasList>(text, out var list) || list == null) return new LandMetaDatasList();
        list.metaDatas ??= new List<LandMetaData>();
        list.metaDatas.RemoveAll(l => l == null);
        return list;
    }
}
