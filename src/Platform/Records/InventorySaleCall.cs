namespace Fernwick.Platform.Records;

/// <summary>
/// "sellInventoryItem": an owned item sold for the server's own price, bound to its action id: its kind, its
/// instance, the price the game showed, and the catalogue item when the game names it.
/// </summary>
public sealed record InventorySaleCall(string ClientActionId, string SellType, string ItemGuid, int? SellPrice, string? CatalogItemId = null) : ICallRequest
{
    public const string FunctionName = "sellInventoryItem";
    public const string SellTypeField = "sellType", ItemGuidField = "itemGuid", SellPriceField = "sellPrice", CatalogItemIdField = "catalogItemId";

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>
        {
            [RequestFields.ClientActionIdField] = ClientActionId,
            [SellTypeField] = SellType,
            [ItemGuidField] = ItemGuid,
            [SellPriceField] = SellPrice,
        };
        if (!string.IsNullOrEmpty(CatalogItemId)) request[CatalogItemIdField] = CatalogItemId;
        return request;
    }

    /// <summary>The price reads as a whole number within an int (digits in a text too); anything else is none, which the server refuses.</summary>
    public static InventorySaleCall FromRequest(object? data) => new(
        RequestFields.Text(data, RequestFields.ClientActionIdField),
        RequestFields.Text(data, SellTypeField),
        RequestFields.Text(data, ItemGuidField),
        RequestFields.WholeIntOrNull(data, SellPriceField),
        RequestFields.TextOrNull(data, CatalogItemIdField) is { Length: > 0 } id ? id : null);
}
