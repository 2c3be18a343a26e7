namespace Fernwick.Platform.Records;

/// <summary>
/// "sellInventoryItem": an owned item sold for the server's own price: its kind, its instance, the price the game
/// showed, and the catalogue item when the game names it.
/// </summary>
public static class InventorySaleCall
{
    public const string FunctionName = "sellInventoryItem";
    public const string SellTypeField = "sellType", ItemGuidField = "itemGuid", SellPriceField = "sellPrice", CatalogItemIdField = "catalogItemId";
}
