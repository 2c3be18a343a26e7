using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>One placed craft item as the land's record keeps it: which item, which copy, where and how turned.</summary>
[Serializable]
public class CraftItemData
{
    public string infoGuid = "";
    public string instanceGuid = "";
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 p;
    [JsonConverter(typeof(QuaternionJsonConverter))] public Quaternion r = Quaternion.Identity;

    /// <summary>The item's ids and its world position and rotation now.</summary>
    public static CraftItemData FromCraftItem(CraftItem item) => new()
    {
        infoGuid = item.myInfoGuid,
        instanceGuid = item.myInstanceGuid,
        p = item.transform.position,
        r = item.transform.rotation,
    };
}
