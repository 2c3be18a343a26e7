namespace Fernwick.Platform.Store;

/// <summary>
/// The outcome of one purchase: for a completed one the store's transaction id and its signed receipt (opaque to
/// the game), for a failed one the store's reason in plain words.
/// </summary>
public sealed record StorePurchase(StorePurchaseStatus Status, string ProductId, string TransactionId, string Receipt, string Message)
{
    public bool Completed => Status == StorePurchaseStatus.Completed;

    public static StorePurchase Cancelled(string productId) => new(StorePurchaseStatus.Cancelled, productId, "", "", "");

    public static StorePurchase Failed(string productId, string message) => new(StorePurchaseStatus.Failed, productId, "", "", message);
}
