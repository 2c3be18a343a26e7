namespace Fernwick.Game.Meta.Farms;

/// <summary>One tab of the craft shop: its name, its picture and its items in shop order.</summary>
[Serializable]
public sealed class CraftItemCategory
{
    public string categoryName = "";
    public string categorySprite = "";
    public CraftItemInfo[] items = Array.Empty<CraftItemInfo>();
}
