namespace Fernwick.Platform.Records;

/// <summary>
/// The fields every call that redeems a store purchase carries: the product, the store's transaction (and the one the
/// game already processed, when it sends it), the platform, and the store's signed receipt, which alone the server
/// trusts. Each call adds its own fields beside them.
/// </summary>
public static class StoreReceiptFields
{
    public const string ProductIdField = "productId", TransactionIdField = "transactionId", ProcessedTransactionIdField = "processedTransactionId",
        PlatformField = "platform", ReceiptField = "receipt";
}
