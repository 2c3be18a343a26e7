namespace Fernwick.Game.Meta.Farms;

/// <summary>The player-made content of one land.</summary>
[Serializable]
public class LandCustomData
{
    public List<CraftItemData> craftItemDatas = new();
}
