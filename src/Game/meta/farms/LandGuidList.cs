using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>A list of land guids: the player's favourite lands under "FavLandsList".</summary>
[Serializable]
public class LandGuidList
{
    public List<string> guidList = new();

    /// <summary>Appends the guid unless the list already holds it.</summary>
    public void Add(string guid)
    {
        if (!guidList.Contains(guid)) guidList.Add(guid);
    }

    public void Remove(string guid) => guidList.Remove(guid);

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The parsed list; empty text, or text that yields no list, gives a new empty one.</summary>
    public static LandGuidList FromSerializedString(string? text)
    {
        if (!JsonUtility.TryFromJson<LandGuidList>(text, out var list) || list == null) return new LandGuidList();
        list.guidList ??= new List<string>();
        return list;
    }
}
