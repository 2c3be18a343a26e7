namespace Fernwick.Platform.Records;

/// <summary>
/// "addStreakShields": streak shields bought in the store: the product (<see cref="SkuField"/>) and how many the game
/// believes it gives, with the purchase's store fields (<see cref="StoreReceiptClaim"/>) when the store screen
/// redeems it, or its transaction alone otherwise; the server counts the product's own. The answer names the count
/// before and after.
/// </summary>
public sealed record StreakShieldsCall(string Sku, int Count, string TransactionId, StoreReceiptClaim? Purchase = null) : ICallRequest
{
    public const string FunctionName = "addStreakShields";
    public const string SkuField = "sku", CountField = "count";
    public const string AlreadyGrantedKey = "alreadyGranted", StatusKey = "status", MessageKey = "message", GrantIdKey = "grantId",
        PreviousShieldCountKey = "previousShieldCount", NewShieldCountKey = "newShieldCount";

    /// <summary>The store screen's redemption: the purchase's fields first, then the shields.</summary>
    public static StreakShieldsCall Of(StoreReceiptClaim purchase, int count) => new(purchase.ProductId, count, purchase.TransactionId, purchase);

    public Dictionary<string, object?> ToRequest()
    {
        if (Purchase == null) return new(StringComparer.Ordinal) { [SkuField] = Sku, [CountField] = Count, [StoreReceiptFields.TransactionIdField] = TransactionId };
        var request = Purchase.ToRequest();
        request[SkuField] = Sku;
        request[CountField] = Count;
        return request;
    }

    /// <summary>The purchase reads as present when the request carries a product or a receipt beside its transaction.</summary>
    public static StreakShieldsCall FromRequest(object? data)
    {
        var purchase = RequestFields.TextOrNull(data, StoreReceiptFields.ProductIdField) != null || RequestFields.TextOrNull(data, StoreReceiptFields.ReceiptField) != null
            ? StoreReceiptClaim.FromRequest(data) : null;
        return new(RequestFields.Text(data, SkuField), (int)RequestFields.Long(data, CountField), RequestFields.Text(data, StoreReceiptFields.TransactionIdField), purchase);
    }
}
