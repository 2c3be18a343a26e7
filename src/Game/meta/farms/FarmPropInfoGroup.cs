using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>One tab of the prop catalogue; a trophies tab lists the player's unplaced mounts instead of its entries.</summary>
[Serializable]
public class FarmPropInfoGroup
{
    public string displayedName = "";
    public Texture2D? sprite;
    public FarmPropInfo[] infos = Array.Empty<FarmPropInfo>();
    public bool isTrophiesGroup;
    public bool isWeaponsGroup;
}
