namespace Fernwick.Platform.Records;

/// <summary>
/// A store purchase as the redeeming calls carry it (<see cref="StoreReceiptFields"/>): the product, the store's
/// transaction, the one the game already processed when it names one, the platform, and the store's signed receipt
/// when the game holds it. A missing field reads as "", the way the server has always checked it.
/// </summary>
public sealed record StoreReceiptClaim(string ProductId, string TransactionId, string Platform, string? Receipt = null, string? ProcessedTransactionId = null)
{
    /// <summary>The purchase's fields, in the order the game has always sent them, ready for the call's own fields.</summary>
    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [StoreReceiptFields.ProductIdField] = ProductId,
            [StoreReceiptFields.TransactionIdField] = TransactionId,
        };
        if (ProcessedTransactionId != null) request[StoreReceiptFields.ProcessedTransactionIdField] = ProcessedTransactionId;
        request[StoreReceiptFields.PlatformField] = Platform;
        if (Receipt != null) request[StoreReceiptFields.ReceiptField] = Receipt;
        return request;
    }

    public static StoreReceiptClaim FromRequest(object? data) => new(
        RequestFields.Text(data, StoreReceiptFields.ProductIdField),
        RequestFields.Text(data, StoreReceiptFields.TransactionIdField),
        RequestFields.Text(data, StoreReceiptFields.PlatformField),
        RequestFields.TextOrNull(data, StoreReceiptFields.ReceiptField),
        RequestFields.TextOrNull(data, StoreReceiptFields.ProcessedTransactionIdField));
}
