using System.Collections;
using System.Globalization;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Store;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The store of real-money products. A purchase goes through the platform store (<see cref="IStoreService"/>; in
/// this build the sandbox store, whose sheet says that no money is charged), which ends it with a signed receipt;
/// the receipt goes to the server, which grants only for a receipt it can verify (<see cref="IStoreGrants"/>). One
/// purchase is in flight at a time, from the sheet to the server's answer. A receipt the server could not be asked
/// about is kept in the profile and sent again at the next start, so a completed purchase is never lost.
/// </summary>
public static class IAPController
{
    public delegate void DelegateNoArg();

    public const string StoreCaption = "STORE";
    public const string PendingReceiptsKey = "StorePendingReceipts";
    public const string DeliveredCaption = "THANK YOU!";
    public const string RefusedCaption = "PURCHASE NOT DELIVERED";

    private sealed class State
    {
        public string? inFlight;
        public DelegateNoArg? onMembershipChanged;
        public bool retrying;
    }

    private static State S => GameServices.Current.GetOrAdd<State>();

    /// <summary>Raised when the player's membership level changes.</summary>
    public static event DelegateNoArg? OnMembershipChanged { add => S.onMembershipChanged += value; remove => S.onMembershipChanged -= value; }

    public static void RaiseMembershipChanged() => S.onMembershipChanged?.Invoke();

    /// <summary>Store purchases in flight: awaiting the player at the store's sheet, the store, or their server grant.</summary>
    public static int PendingPurchaseCount => S.inFlight == null ? 0 : 1;

    /// <summary>The product's price text: the store's own, else "$" and the fallback, zero cents trimmed.</summary>
    public static string GetLocalizedPrice(string? productId, float defaultUsdPrice)
    {
        if (!string.IsNullOrEmpty(productId) && GameServices.Current.Get<IStoreService>().PriceOf(productId) is { Length: > 0 } own)
        {
            GameEvents.Current.StorePriceShown.Raise?.Invoke(productId, own, "", ParsePrice(own));
            return own;
        }
        var cents = (long)MathF.Round(defaultUsdPrice * 100f);
        var text = cents % 100 == 0 ? (cents / 100).ToString(CultureInfo.InvariantCulture) : (cents / 100f).ToString("0.00", CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(productId)) GameEvents.Current.StorePriceShown.Raise?.Invoke(productId, "$" + text, "USD", cents / 100m);
        return "$" + text;
    }

    // the store's own text names no currency code; its amount is the number in it
    private static decimal ParsePrice(string text)
    {
        var digits = new string(text.Where(c => char.IsAsciiDigit(c) || c == '.').ToArray());
        return decimal.TryParse(digits, NumberStyles.Number, CultureInfo.InvariantCulture, out var d) ? d : 0m;
    }

    public static void DisplayLocalizedPrice(string? productId, Text? priceText, float defaultUsdPrice)
    {
        if (priceText != null) priceText.text = GetLocalizedPrice(productId, defaultUsdPrice);
    }

    /// <summary>Starts the purchase of a listed product, delivered by the server grant of its kind.</summary>
    public static bool Buy(StoreProduct product) => Start(product.Id, product.UsdPrice, product.Title, null, null, IStoreGrants.OwnProduct);

    /// <summary>
    /// Starts the store purchase of a gun's product: the pending tier upgrade of a gun when it is that upgrade's
    /// product (<see cref="WeaponUpgradeIapContext"/>), else a weapon product for the pending gun
    /// (<see cref="WeaponPurchaseContext"/>). The server delivers it; a refusal is said to the player.
    /// </summary>
    public static bool BuyGun(string? productId, string? title = null, float usdPrice = 0)
    {
        if (string.IsNullOrEmpty(productId)) return false;
        var fulfillment = WeaponUpgradeIapContext.IsPendingProduct(productId) ? IStoreGrants.WeaponUpgrade : IStoreGrants.Weapon;
        return Start(productId, usdPrice, title, null, null, fulfillment);
    }

    /// <summary>The hall-of-fame winner's look, sold as one fixed product; the pending look rides on the weapon grant.</summary>
    public const float ShowWinnerUsdPrice = 5.99f;

    /// <summary>A weapon stage bought for real money without its own store price: Platinum, else Gold.</summary>
    public const float WeaponLiveFireUsdPrice = 14.99f, WeaponApexUsdPrice = 9.99f;

    public const string ShowWinnerProduct = "com.vantor.fernwick.showwinner", WeaponProductPrefix = "com.vantor.fernwick.weapon.";

    /// <summary>The stage whose product is the weapon's Platinum one; every other stage sells the Gold one.</summary>
    public const int LiveFireStage = 3;

    public static bool BuyWinnerGun(string? title = null) => BuyGun(ShowWinnerProduct, title, ShowWinnerUsdPrice);

    /// <summary>
    /// The product of a weapon's stage (the weapon's name in lower case after the prefix, then ".platinum" for the
    /// top stage or ".gold") and the price shown when the store names none; an empty id for a name of anything but
    /// letters and digits.
    /// </summary>
    public static (string ProductId, float UsdPrice) ResolveWeaponIapTier(string? weaponInfoName, int stage)
    {
        var usd = stage == LiveFireStage ? WeaponLiveFireUsdPrice : WeaponApexUsdPrice;
        if (string.IsNullOrEmpty(weaponInfoName) || !weaponInfoName.All(char.IsAsciiLetterOrDigit)) return ("", usd);
        return (WeaponProductPrefix + weaponInfoName.ToLowerInvariant() + (stage == LiveFireStage ? ".platinum" : ".gold"), usd);
    }

    /// <summary>Starts a product's purchase: a listed one is delivered as <see cref="Buy"/> does; another id is refused.</summary>
    public static void PurchaseIAP(string item)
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
    public static bool PurchaseIAP(string? productId, float usdPrice, string? title, Action<StorePurchase, Action<bool>>? onCompleted, Action? onCancelled = null) =>
        Start(productId, usdPrice, title, onCompleted, onCancelled, IStoreGrants.OwnProduct);

    private static bool Start(string? productId, float usdPrice, string? title, Action<StorePurchase, Action<bool>>? onCompleted, Action? onCancelled, string fulfillment)
    {
        if (string.IsNullOrEmpty(productId)) return false;
        var s = S;
        if (s.inFlight != null)
        {
            SentryLogger.Info("IAP", "purchase_already_in_flight", SentryLogger.D("productId", productId, "inFlight", s.inFlight));
            return false;
        }
        if (GameServices.Current.Get<IStoreService>() is not { } store)
        {
            MessageController.AddOkMessage(StoreCaption, "The store can't be reached right now. Please try again later.");
            return false;
        }
        s.inFlight = productId;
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

    private static IEnumerator Await(Task<StorePurchase> task, string productId, Action<StorePurchase, Action<bool>>? onCompleted, Action? onCancelled, string fulfillment)
    {
        while (!task.IsCompleted) yield return null;
        var s = S;
        var purchase = task.IsCompletedSuccessfully ? task.Result : StorePurchase.Failed(productId, "The store could not complete the purchase.");
        if (!purchase.Completed)
        {
            s.inFlight = null;
            if (purchase.Status == StorePurchaseStatus.Cancelled) SentryLogger.Info("IAP", "purchase_cancelled", SentryLogger.D("productId", productId));
            else
            {
                SentryLogger.Warn("IAP", "purchase_failed", SentryLogger.D("productId", productId, "message", purchase.Message));
                MessageController.AddOkMessage(StoreCaption, purchase.Message);
                GameEvents.Current.StorePurchaseEnded.Raise?.Invoke(productId, false, "iap_failed");
            }
            onCancelled?.Invoke();
            yield break;
        }
        SentryLogger.Info("IAP", "purchase_completed", SentryLogger.D("productId", productId, "transactionId", purchase.TransactionId));
        GameEvents.Current.StorePurchaseEnded.Raise?.Invoke(productId, true, "");
        SaveManager.AnyPurchaseWasMade = true;
        SaveManager.LastPurchaseDate = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        if (onCompleted != null)
        {
            var settled = false;
            onCompleted(purchase, granted =>
            {
                if (settled) return;
                settled = true;
                s.inFlight = null;
                SentryLogger.Info("IAP", granted ? "purchase_delivered" : "purchase_not_delivered", SentryLogger.D("productId", productId, "transactionId", purchase.TransactionId));
            });
            yield break;
        }
        Keep(purchase, fulfillment);
        Deliver(purchase, fulfillment, () => s.inFlight = null);
    }

    private static void Deliver(StorePurchase purchase, string fulfillment, Action finished)
    {
        IStoreGrants.Current.Deliver(purchase, fulfillment, outcome =>
        {
            finished();
            if (!outcome.Unreached) Forget(purchase.TransactionId);
            SentryLogger.Info("IAP", outcome.Granted ? "purchase_delivered" : "purchase_not_delivered",
                SentryLogger.D("productId", purchase.ProductId, "transactionId", purchase.TransactionId, "reason", outcome.Reason));
            if (outcome.Granted) { if (outcome.Message.Length > 0) MessageController.AddOkMessage(DeliveredCaption, outcome.Message); }
            else MessageController.AddOkMessage(RefusedCaption, RefusalText(outcome.Reason, outcome.Message));
        });
    }

    /// <summary>What the player is told when the server does not deliver a purchase, by the server's reason.</summary>
    public static string RefusalText(string? reason, string? message) => reason switch
    {
        "receipt_required" or "receipt_invalid" or "receipt_signature_invalid" or "receipt_transaction_mismatch" =>
            "The store's receipt for this purchase could not be verified, so nothing was delivered.",
        "receipt_product_mismatch" => "The store's receipt is for another item, so nothing was delivered.",
        "receipt_other_account" => "This purchase was made by another player's account, so nothing was delivered here.",
        "receipt_already_redeemed" => "This purchase was already delivered.",
        "unknown_product" => "This item is not sold in the store.",
        "membership_required" => "This needs an active membership.",
        "backend_unavailable" or "call_failed" or "auth_failed" =>
            "The server can't be reached right now. Your purchase is kept and will be delivered the next time you start the game.",
        _ => string.IsNullOrEmpty(message) ? "The purchase could not be delivered." : "The purchase could not be delivered: " + message + ".",
    };

    // ---- receipts waiting for their delivery ----

    private sealed class KeptReceipt
    {
        public string productId { get; set; } = "";
        public string transactionId { get; set; } = "";
        public string receipt { get; set; } = "";
        public string fulfillment { get; set; } = "";
    }

    /// <summary>The completed purchases whose delivery the server has not answered yet.</summary>
    public static int KeptReceiptCount => ReadKept().Count;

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
    public static void RetryKeptReceipts()
    {
        var s = S;
        if (s.retrying || s.inFlight != null) return;
        var kept = ReadKept();
        if (kept.Count == 0) return;
        s.retrying = true;
        var next = kept[0];
        s.inFlight = next.productId;
        SentryLogger.Info("IAP", "purchase_delivery_retried", SentryLogger.D("productId", next.productId, "transactionId", next.transactionId));
        Deliver(new StorePurchase(StorePurchaseStatus.Completed, next.productId, next.transactionId, next.receipt, ""), next.fulfillment ?? "", () =>
        {
            s.inFlight = null;
            s.retrying = false;
        });
    }
}
