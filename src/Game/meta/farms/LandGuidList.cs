using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

[Serializable]
public class LandGuidList
{
    public List<string> guidList = new();

    public void Add(string guid)
    {
        if (!guidList.Contains(guid)) guidList.Add(guid);
    }

    public void Remove(string guid) => guidList.Remove(guid);

    public string Serialize() => JsonUtility.ToJson(this);

    public static LandGuidList? FromSerializedString(string? text) => JsonUtility.TryFromJson<LandGuidList>(text, out var v) ? v : null;
}
