namespace Fernwick.Game.Meta.Farms;

/// <summary>An item the player can buy and place on his land, with its own price in each currency.</summary>
public sealed class CraftItemInfo
{
    public string infoGuid = "";
    public string itemName = "";
    public int moneyPrice, goldPrice, woodPrice, metalPrice;
}
