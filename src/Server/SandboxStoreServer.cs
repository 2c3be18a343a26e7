using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;
using Fernwick.Server.Store;

namespace Fernwick.Server;

/// <summary>
/// The sandbox store, run beside the game's server as a platform's test store is: "sandboxStoreCheckout" completes a
/// test purchase (no money moves) of a product the store sells and answers its transaction id and a receipt signed
/// with the store's key, which never leaves the server's data folder. The receipt names the signed-in buyer, so it
/// pays out to nobody else. A sandbox purchase costs nothing, so, as a platform holds its test accounts, each
/// account completes at most <see cref="MaxPurchasesPerDay"/> of them per UTC day by the server's clock.
/// </summary>
public sealed class SandboxStoreServer
{
    public const string CheckoutFunction = Fernwick.Platform.Store.SandboxStore.CheckoutFunction;
    public const string TransactionPrefix = "sandbox-";
    public const int MaxPurchasesPerDay = 5;

    /// <summary>The count of an account's sandbox purchases on one UTC day (server-only).</summary>
    public static string DayPath(string uid, DateTimeOffset at) =>
        EconomyServer.ClaimPath(uid, "sandbox:purchases:" + at.UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));

    private readonly Func<DateTimeOffset> now;

    /// <param name="now">The server's clock, read at each purchase.</param>
    public SandboxStoreServer(Func<DateTimeOffset> now) => this.now = now;

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(CheckoutFunction, Checkout);

    private object? Checkout(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var product = SandboxStoreCheckoutCall.FromRequest(data).ProductId;
        if (!StoreProducts.IsSold(product))
            return new Dictionary<string, object?> { [CallAnswer.SuccessKey] = false, [CallAnswer.ReasonKey] = SandboxStoreCheckoutCall.UnknownProduct, ["message"] = "the store does not sell this product" };
        var at = now();
        var counted = ctx.Admin.RunTransaction(tx =>
        {
            var path = DayPath(uid, at);
            var today = EconomyServer.AsLong(tx.Get(path)?.GetValueOrDefault("count")) ?? 0;
            if (today >= MaxPurchasesPerDay) return false;
            tx.Set(path, new Dictionary<string, object?> { ["count"] = today + 1 }, merge: true);
            return true;
        });
        if (!counted)
            return new Dictionary<string, object?>
            {
                [CallAnswer.SuccessKey] = false, [CallAnswer.ReasonKey] = SandboxStoreCheckoutCall.DailyLimitReached,
                ["message"] = $"a sandbox account completes at most {MaxPurchasesPerDay} test purchases a day",
            };
        var receipt = new StoreReceipt(TransactionPrefix + Guid.NewGuid().ToString("N"), product, uid, at);
        using var key = StoreReceipt.OpenKey(ctx.Backend);
        return new Dictionary<string, object?>
        {
            [CallAnswer.SuccessKey] = true,
            [SandboxStoreCheckoutCall.TransactionIdKey] = receipt.TransactionId,
            [SandboxStoreCheckoutCall.ProductIdKey] = product,
            [SandboxStoreCheckoutCall.ReceiptKey] = receipt.Sign(key),
            [SandboxStoreCheckoutCall.SandboxKey] = true,
        };
    }
}
