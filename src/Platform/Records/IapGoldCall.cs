namespace Fernwick.Platform.Records;

/// <summary>"grantIapGold": gold bought in the store, redeemed once by its receipt; the request is the purchase alone.</summary>
public sealed record IapGoldCall(StoreReceiptClaim Purchase) : ICallRequest
{
    public const string FunctionName = "grantIapGold";

    public Dictionary<string, object?> ToRequest() => Purchase.ToRequest();

    public static IapGoldCall FromRequest(object? data) => new(StoreReceiptClaim.FromRequest(data));
}
