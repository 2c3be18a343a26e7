namespace Fernwick.Platform.Records;

/// <summary>
/// "grantIapConsumables": an ammunition pack bought in the store, redeemed once by its receipt
/// (<see cref="StoreReceiptClaim"/>): the caliber, its tier, and the fulfillment when the game names one.
/// </summary>
public sealed record IapConsumablesCall(StoreReceiptClaim Purchase, string AmmoCaliber, long AmmoTier, string? Fulfillment = null) : ICallRequest
{
    public const string FunctionName = "grantIapConsumables";
    public const string AmmoCaliberField = "ammoCaliber", AmmoTierField = "ammoTier", FulfillmentField = "fulfillment";

    public Dictionary<string, object?> ToRequest()
    {
        var request = Purchase.ToRequest();
        request[AmmoCaliberField] = AmmoCaliber;
        request[AmmoTierField] = AmmoTier;
        if (!string.IsNullOrEmpty(Fulfillment)) request[FulfillmentField] = Fulfillment;
        return request;
    }

    /// <summary>The tier reads as a whole number (a fraction cut, anything else 0); the server clamps it to the tiers it stocks.</summary>
    public static IapConsumablesCall FromRequest(object? data) => new(
        StoreReceiptClaim.FromRequest(data),
        RequestFields.Text(data, AmmoCaliberField),
        RequestFields.Long(data, AmmoTierField),
        RequestFields.TextOrNull(data, FulfillmentField) is { Length: > 0 } f ? f : null);
}
