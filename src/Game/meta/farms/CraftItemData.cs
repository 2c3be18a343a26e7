using System.Numerics;

namespace Fernwick.Game.Meta.Farms;

/// <summary>One placed craft item as the land's record keeps it: which item, which copy, where and how turned.</summary>
[Serializable]
public class CraftItemData
{
    public string infoGuid = "";
    public string instanceGuid = "";
    public Vector3 p;
    public Quaternion r = Quaternion.Identity;
    /// <summary>The older saves' transform text, kept so they still read.</summary>
    public string transform = "";
}
