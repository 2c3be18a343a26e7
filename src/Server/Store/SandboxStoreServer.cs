using Fernwick.Platform.Backend;

namespace Fernwick.Server.Store;

/// <summary>
/// The sandbox store, run beside the game's server as a platform's test store is: "sandboxStoreCheckout" completes a
/// test purchase (no money moves) of a product the store sells and answers its transaction id and a receipt signed
/// with the store's key, which never leaves the server's data folder. The receipt names the signed-in buyer, so it
/// pays out to nobody else.
/// </summary>
public sealed class SandboxStoreServer
{
    public const string CheckoutFunction = Fernwick.Platform.Store.SandboxStore.CheckoutFunction;
    public const string TransactionPrefix = "sandbox-";

    private readonly Func<DateTimeOffset> now;

    /// <param name="now">The server's clock, read at each purchase.</param>
    public SandboxStoreServer(Func<DateTimeOffset> now) => this.now = now;

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(CheckoutFunction, Checkout);

    private object? Checkout(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var product = (data as Dictionary<string, object?>)?.GetValueOrDefault("productId") as string ?? "";
        if (!StoreProducts.IsSold(product))
            return new Dictionary<string, object?> { ["success"] = false, ["reason"] = "unknown_product", ["message"] = "the store does not sell this product" };
        var receipt = new StoreReceipt(TransactionPrefix + Guid.NewGuid().ToString("N"), product, uid, now());
        using var key = StoreReceipt.OpenKey(ctx.Backend);
        return new Dictionary<string, object?>
        {
            ["success"] = true,
            ["transactionId"] = receipt.TransactionId,
            ["productId"] = product,
            ["receipt"] = receipt.Sign(key),
            ["sandbox"] = true,
        };
    }
}
