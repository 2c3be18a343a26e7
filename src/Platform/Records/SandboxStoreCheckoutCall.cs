namespace Fernwick.Platform.Records;

/// <summary>
/// "sandboxStoreCheckout": the sandbox store's test purchase of a product. A completed one answers its transaction
/// and a signed receipt, as a platform's store does.
/// </summary>
public sealed record SandboxStoreCheckoutCall(string ProductId) : ICallRequest
{
    public const string FunctionName = "sandboxStoreCheckout";
    public const string ProductIdField = "productId";
    public const string TransactionIdKey = "transactionId", ProductIdKey = "productId", ReceiptKey = "receipt", SandboxKey = "sandbox";
    public const string UnknownProduct = "unknown_product", DailyLimitReached = "daily_limit_reached";

    public Dictionary<string, object?> ToRequest() => new() { [ProductIdField] = ProductId };

    public static SandboxStoreCheckoutCall FromRequest(object? data) => new(RequestFields.Text(data, ProductIdField));
}
