namespace Fernwick.Platform.Store;

/// <summary>
/// The platform's store of real-money products as the game sees it. A purchase goes through the store's own sheet
/// (the store decides what it says; <paramref name="askBuyer"/> is how a store without a sheet of its own shows it)
/// and ends completed with the store's signed receipt, cancelled by the buyer, or failed. The game never checks a
/// receipt itself: it hands it to its server, which grants only for a receipt it can verify.
/// </summary>
public interface IStoreService
{
    /// <summary>Whether purchases are test purchases that charge nothing (a sandbox store).</summary>
    bool IsSandbox { get; }

    /// <summary>The store's own price text of a product; none when it has none (the game shows its fallback price).</summary>
    string? PriceOf(string productId);

    /// <summary>Buys one product; the task ends with the outcome and never faults.</summary>
    Task<StorePurchase> PurchaseAsync(StoreOrder order, Func<StoreSheet, Task<bool>> askBuyer);
}
