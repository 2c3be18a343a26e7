using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Platform.Store;

/// <summary>
/// The local stand-in of the platform store, working as a platform's sandbox does: its sheet names the product and
/// its price and says that no money is charged; a confirmed purchase is completed by the sandbox store service
/// that runs with the game's server ("sandboxStoreCheckout"), which answers the transaction and a receipt signed
/// with a key only the server holds. The stand-in never sees that key.
/// </summary>
public sealed class SandboxStore : IStoreService
{
    public const string CheckoutFunction = SandboxStoreCheckoutCall.FunctionName;
    public const string SheetCaption = "TEST STORE";
    public const string SheetNote = "Test purchase: no money is charged.";

    private readonly Func<ICallableFunctions?> functions;

    /// <param name="functions">The signed-in player's server functions, none while the server cannot be reached.</param>
    public SandboxStore(Func<ICallableFunctions?> functions) => this.functions = functions ?? throw new ArgumentNullException(nameof(functions));

    public bool IsSandbox => true;

    public string? PriceOf(string productId) => null;

    public Task<StorePurchase> PurchaseAsync(StoreOrder order, Func<StoreSheet, Task<bool>> askBuyer)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(askBuyer);
        Task<bool> asked;
        try { asked = askBuyer(new StoreSheet(SheetCaption, order.Title, order.PriceText, SheetNote)); }
        catch (Exception) { asked = Task.FromResult(false); }
        // the checkout goes on from the buyer's answer on the thread that gave it (the game's, where the BUY button
        // was pressed), never from a worker: a machine busy with other work may take many seconds to give one
        return asked.ContinueWith(a => Checkout(order, a.IsCompletedSuccessfully && a.Result),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
    }

    private async Task<StorePurchase> Checkout(StoreOrder order, bool yes)
    {
        if (!yes) return StorePurchase.Cancelled(order.ProductId);
        if (functions() is not { } server) return StorePurchase.Failed(order.ProductId, "The store can't be reached right now.");
        try
        {
            var answer = await server.GetHttpsCallable(CheckoutFunction).CallAsync(new SandboxStoreCheckoutCall(order.ProductId).ToRequest()).ConfigureAwait(false);
            if (answer is not Dictionary<string, object?> d || d.GetValueOrDefault(CallAnswer.SuccessKey) is not true
                || d.GetValueOrDefault(SandboxStoreCheckoutCall.TransactionIdKey) is not string { Length: > 0 } transaction || d.GetValueOrDefault(SandboxStoreCheckoutCall.ReceiptKey) is not string { Length: > 0 } receipt)
            {
                var message = (answer as Dictionary<string, object?>)?.GetValueOrDefault(CallAnswer.ReasonKey) as string == SandboxStoreCheckoutCall.UnknownProduct
                    ? "This item is not sold in the store." : "The store could not complete the purchase.";
                return StorePurchase.Failed(order.ProductId, message);
            }
            return new StorePurchase(StorePurchaseStatus.Completed, order.ProductId, transaction, receipt, "");
        }
        catch (Exception e) when (e is CallableFunctionException or OperationCanceledException or InvalidOperationException)
        {
            return StorePurchase.Failed(order.ProductId, "The store can't be reached right now.");
        }
    }
}
