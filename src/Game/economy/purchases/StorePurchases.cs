using System.Collections;
using System.Globalization;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Store;

using static Fernwick.Game.Economy.Purchases.IAPController;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The store of real-money products, for one game. A purchase goes through the platform store (<see cref="IStoreService"/>; in
/// this build the sandbox store, whose sheet says that no money is charged), which ends it with a signed receipt;
/// the receipt goes to the server, which grants only for a receipt it can verify (<see cref="IStoreGrants"/>). One
/// purchase is in flight at a time, from the sheet to the server's answer. A receipt the server could not be asked
/// about is kept in the profile and sent again at the next start, so a completed purchase is never lost. The
/// products' ids, prices and texts are <see cref="IAPController"/>'s, whose static names forward here.
/// </summary>
public sealed class StorePurchases
{
    private readonly IStoreService store;
    private readonly IStoreGrants grants;
    private readonly GameEvents events;

    // the one purchase in flight (its product), from the sheet to the server's answer
    private string? inFlight;
    // a kept receipt being sent again
    private bool retrying;

    /// <param name="store">the platform store that takes the payment and signs the receipt</param>
    /// <param name="grants">the server's grants that deliver a receipt</param>
    /// <param name="events">where the prices shown and the purchases' ends are told</param>
    public StorePurchases(IStoreService store, IStoreGrants grants, GameEvents events)
    {
        this.store = store;
        this.grants = grants;
        this.events = events;
    }

    /// <summary>Raised when the player's membership level changes.</summary>
    public event IAPController.DelegateNoArg? OnMembershipChanged;

    public void RaiseMembershipChanged() => OnMembershipChanged?.Invoke();

    /// <summary>Store purchases in flight: awaiting the player at the store's sheet, the store, or their server grant.</summary>
    public int PendingPurchaseCount => inFlight == null ? 0 : 1;

    /// <summary>The product's price text: the store's own, else "$" and the fallback, zero cents trimmed.</summary>
    public string GetLocalizedPrice(string? productId, float defaultUsdPrice)
    {
        if (!string.IsNullOrEmpty(productId) && store.PriceOf(productId) is { Length: > 0 } own)
        {
            events.StorePriceShown.Raise?.Invoke(productId, own, "", ParsePrice(own));
            return own;
        }
        var cents = (long)MathF.Round(defaultUsdPrice * 100f);
        var text = cents % 100 == 0 ? (cents / 100).ToString(CultureInfo.InvariantCulture) : (cents / 100f).ToString("0.00", CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(productId)) events.StorePriceShown.Raise?.Invoke(productId, "$" + text, "USD", cents / 100m);
        return "$" + text;
    }

    public void DisplayLocalizedPrice(string? productId, Text? priceText, float defaultUsdPrice)
    {
        if (priceText != null) priceText.text = GetLocalizedPrice(productId, defaultUsdPrice);
    }

    /// <summary>Starts the purchase of a listed product, delivered by the server grant of its kind.</summary>
    public bool Buy(StoreProduct product) => Start(product.Id, product.UsdPrice, product.Title, null, null, IStoreGrants.OwnProduct);

    /// <summary>
    /// Starts the store purchase of a gun's product: the pending tier upgrade of a gun when it is that upgrade's
    /// product (<see cref="WeaponUpgradeIapContext"/>), else a weapon product for the pending gun
    /// (<see cref="WeaponPurchaseContext"/>). The server delivers it; a refusal is said to the player.
    /// </summary>
    public bool BuyGun(string? productId, string? title = null, float usdPrice = 0)
    {
        var fulfillment = WeaponUpgradeIapContext.IsPendingProduct(productId) ? IStoreGrants.WeaponUpgrade : IStoreGrants.Weapon;
        return Start(productId, usdPrice, title, null, null, fulfillment);
    }

    public bool BuyWinnerGun(string? title = null) => BuyGun(ShowWinnerProduct, title, ShowWinnerUsdPrice);

    /// <summary>Starts a product's purchase: a listed one is delivered as <see cref="Buy"/> does; another id is refused.</summary>
    public void PurchaseIAP(string item)
    {
        if (StoreCatalog.Find(item) is { } product) Buy(product);
        else SentryLogger.Warn("IAP", "purchase_unknown_product", SentryLogger.D("productId", item ?? ""));
    }

    /// <summary>
    /// Starts the purchase of a product. Without <paramref name="onCompleted"/> the server grant of the product's kind
    /// delivers it and the player is told what came of it. With it, the caller delivers the completed purchase
    /// itself and calls the second argument once its grant is settled (true when granted). <paramref name="onCancelled"/>
    /// runs when the player cancels or the store fails (after the store's reason is shown). False when another
    /// purchase is in flight, the product is empty, or no store is there (nothing starts).
    /// </summary>
    public bool PurchaseIAP(string? productId, float usdPrice, string? title, Action<StorePurchase, Action<bool>>? onCompleted, Action? onCancelled = null) =>
        Start(productId, usdPrice, title, onCompleted, onCancelled, IStoreGrants.OwnProduct);

    private bool Start(string? productId, float usdPrice, string? title, Action<StorePurchase, Action<bool>>? onCompleted, Action? onCancelled, string fulfillment)
    {
        // a purchase that cannot start is reported as failed, as one the store ends without a sale is
        if (string.IsNullOrEmpty(productId))
        {
            events.StorePurchaseEnded.Raise?.Invoke("", false, "no_product");
            return false;
        }
        if (inFlight != null)
        {
            SentryLogger.Info("IAP", "purchase_already_in_flight", SentryLogger.D("productId", productId, "inFlight", inFlight));
            events.StorePurchaseEnded.Raise?.Invoke(productId, false, "purchase_already_in_flight");
            return false;
        }
        inFlight = productId;
        SentryLogger.Info("IAP", "purchase_started", SentryLogger.D("productId", productId, "sandbox", store.IsSandbox ? "True" : "False"));
        var order = new StoreOrder(productId, string.IsNullOrEmpty(title) ? productId : title, GetLocalizedPrice(productId, usdPrice));
        Task<StorePurchase> task;
        try
        {
            task = store.PurchaseAsync(order, AskBuyer);
        }
        catch (Exception e)
        {
            task = Task.FromResult(StorePurchase.Failed(productId, "The store could not complete the purchase."));
            SentryLogger.CaptureException(e, "IAP");
        }
        Coroutines.StartDetached(Await(task, productId, onCompleted, onCancelled, fulfillment));
        return true;
    }

    /// <summary>The store's sheet, shown as a yes/no dialog: BUY completes the purchase, CANCEL drops it.</summary>
    private static Task<bool> AskBuyer(StoreSheet sheet)
    {
        // answered on the game's thread when a button is pressed; the store goes on from there without a worker
        var answer = new TaskCompletionSource<bool>();
        MessageController.AddYesNoDialog(sheet.Caption, sheet.Text, () => answer.TrySetResult(true), () => answer.TrySetResult(false), "BUY", "CANCEL");
        return answer.Task;
    }

    private IEnumerator Await(Task<StorePurchase> task, string productId, Action<StorePurchase, Action<bool>>? onCompleted, Action? onCancelled, string fulfillment)
    {
        while (!task.IsCompleted) yield return null;
        var purchase = task.IsCompletedSuccessfully ? task.Result : StorePurchase.Failed(productId, "The store could not complete the purchase.");
        if (!purchase.Completed)
        {
            inFlight = null;
            if (purchase.Status == StorePurchaseStatus.Cancelled) SentryLogger.Info("IAP", "purchase_cancelled", SentryLogger.D("productId", productId));
            else
            {
                SentryLogger.Warn("IAP", "purchase_failed", SentryLogger.D("productId", productId, "message", purchase.Message));
                MessageController.AddOkMessage(StoreCaption, purchase.Message);
                events.StorePurchaseEnded.Raise?.Invoke(productId, false, "iap_failed");
            }
            onCancelled?.Invoke();
            yield break;
        }
        SentryLogger.Info("IAP", "purchase_completed", SentryLogger.D("productId", productId, "transactionId", purchase.TransactionId));
        events.StorePurchaseEnded.Raise?.Invoke(productId, true, "");
        SaveManager.AnyPurchaseWasMade = true;
        SaveManager.LastPurchaseDate = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        if (onCompleted != null)
        {
            var settled = false;
            onCompleted(purchase, granted =>
            {
                if (settled) return;
                settled = true;
                inFlight = null;
                SentryLogger.Info("IAP", granted ? "purchase_delivered" : "purchase_not_delivered", SentryLogger.D("productId", productId, "transactionId", purchase.TransactionId));
            });
            yield break;
        }
        Keep(purchase, fulfillment);
        Deliver(purchase, fulfillment, () => inFlight = null);
    }

    private void Deliver(StorePurchase purchase, string fulfillment, Action finished)
    {
        grants.Deliver(purchase, fulfillment, outcome =>
        {
            finished();
            if (!outcome.Unreached) Forget(purchase.TransactionId);
            SentryLogger.Info("IAP", outcome.Granted ? "purchase_delivered" : "purchase_not_delivered",
                SentryLogger.D("productId", purchase.ProductId, "transactionId", purchase.TransactionId, "reason", outcome.Reason));
            if (outcome.Granted) { if (outcome.Message.Length > 0) MessageController.AddOkMessage(DeliveredCaption, outcome.Message); }
            else MessageController.AddOkMessage(RefusedCaption, RefusalText(outcome.Reason, outcome.Message));
        });
    }

    // ---- receipts waiting for their delivery ----

    private sealed class KeptReceipt
    {
        public string productId { get; set; } = "";
        public string transactionId { get; set; } = "";
        public string receipt { get; set; } = "";
        public string fulfillment { get; set; } = "";
    }

    /// <summary>The completed purchases whose delivery the server has not answered yet.</summary>
    public int KeptReceiptCount => ReadKept().Count;

    private static List<KeptReceipt> ReadKept()
    {
        var text = SaveManager.GetString(PendingReceiptsKey, "");
        if (string.IsNullOrEmpty(text)) return new List<KeptReceipt>();
        try
        {
            return (JsonSerializer.Deserialize<List<KeptReceipt>>(text) ?? new List<KeptReceipt>())
                .Where(k => k.productId.Length > 0 && k.transactionId.Length > 0 && k.receipt.Length > 0).ToList();
        }
        catch (JsonException)
        {
            return new List<KeptReceipt>();
        }
    }

    private static void WriteKept(List<KeptReceipt> kept)
    {
        SaveManager.SetString(PendingReceiptsKey, kept.Count == 0 ? "" : JsonSerializer.Serialize(kept));
        PlayerPrefs.Save();
    }

    private static void Keep(StorePurchase purchase, string fulfillment)
    {
        var kept = ReadKept();
        if (kept.Any(k => k.transactionId == purchase.TransactionId)) return;
        kept.Add(new KeptReceipt { productId = purchase.ProductId, transactionId = purchase.TransactionId, receipt = purchase.Receipt, fulfillment = fulfillment });
        WriteKept(kept);
    }

    private static void Forget(string transactionId)
    {
        var kept = ReadKept();
        if (kept.RemoveAll(k => k.transactionId == transactionId) > 0) WriteKept(kept);
    }

    /// <summary>Sends again, one at a time, every kept receipt the server has not answered (the menu's server sync calls it).</summary>
    public void RetryKeptReceipts()
    {
        if (retrying || inFlight != null) return;
        var kept = ReadKept();
        if (kept.Count == 0) return;
        retrying = true;
        var next = kept[0];
        inFlight = next.productId;
        SentryLogger.Info("IAP", "purchase_delivery_retried", SentryLogger.D("productId", next.productId, "transactionId", next.transactionId));
        Deliver(new StorePurchase(StorePurchaseStatus.Completed, next.productId, next.transactionId, next.receipt, ""), next.fulfillment ?? "", () =>
        {
            inFlight = null;
            retrying = false;
        });
    }
}
