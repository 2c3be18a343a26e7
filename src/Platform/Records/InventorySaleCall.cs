namespace Fernwick.Platform.Records;

/// <summary>"sellInventoryItem", as the game calls it and the server installs it. Sells an item from the inventory for the server's price.</summary>
public static class InventorySaleCall
{
    public const string FunctionName = "sellInventoryItem";
}
