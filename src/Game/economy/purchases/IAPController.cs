using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The store of real-money products. This build has no platform store: the local stand-in asks the player whether
/// to complete or cancel each purchase and hands a completed one, with a transaction id of its own, to the code that
/// started it, which has the server grant what was bought. One purchase is in flight at a time. The stand-in cannot
/// sign a receipt, so the server takes its transaction id on trust; a real store would be checked there.
/// </summary>
public static class IAPController
{
    public delegate void DelegateNoArg();

    public const string StoreCaption = "STORE";

    private sealed class State
    {
        public string? inFlight;
        public DelegateNoArg? onMembershipChanged;
    }

    private static State S => GameServices.Current.GetOrAdd<State>();

    /// <summary>Raised when the player's membership level changes.</summary>
    public static event DelegateNoArg? OnMembershipChanged { add => S.onMembershipChanged += value; remove => S.onMembershipChanged -= value; }

    public static void RaiseMembershipChanged() => S.onMembershipChanged?.Invoke();

    /// <summary>Store purchases in flight (awaiting the player or their grant).</summary>
    public static int PendingPurchaseCount => S.inFlight == null ? 0 : 1;

    /// <summary>The product's price text: the stand-in has no store prices, so "$" and the fallback, zero cents trimmed.</summary>
    public static string GetLocalizedPrice(string? productId, float defaultUsdPrice)
    {
        var cents = (long)MathF.Round(defaultUsdPrice * 100f);
        var text = cents % 100 == 0 ? (cents / 100).ToString(CultureInfo.InvariantCulture) : (cents / 100f).ToString("0.00", CultureInfo.InvariantCulture);
        return "$" + text;
    }

    public static void DisplayLocalizedPrice(string? productId, Text? priceText, float defaultUsdPrice)
    {
        if (priceText != null) priceText.text = GetLocalizedPrice(productId, defaultUsdPrice);
    }

    /// <summary>
    /// Starts the purchase of a product; <paramref name="onCompleted"/> gets the transaction id when the player
    /// completes it, <paramref name="onCancelled"/> runs when he cancels. False when another purchase is in flight
    /// or the product is empty (nothing starts).
    /// </summary>
    public static bool PurchaseIAP(string? productId, float usdPrice, string? title, Action<string>? onCompleted, Action? onCancelled = null)
    {
        if (string.IsNullOrEmpty(productId)) return false;
        var s = S;
        if (s.inFlight != null)
        {
            SentryLogger.Info("IAP", "purchase_already_in_flight", SentryLogger.D("productId", productId, "inFlight", s.inFlight));
            return false;
        }
        s.inFlight = productId;
        SentryLogger.Info("IAP", "purchase_started", SentryLogger.D("productId", productId));
        var what = string.IsNullOrEmpty(title) ? productId : title;
        MessageController.AddYesNoDialog(StoreCaption, $"Buy {what} for {GetLocalizedPrice(productId, usdPrice)}?", () =>
        {
            s.inFlight = null;
            var transaction = "local-" + Guid.NewGuid().ToString("N");
            SentryLogger.Info("IAP", "purchase_completed", SentryLogger.D("productId", productId, "transactionId", transaction));
            onCompleted?.Invoke(transaction);
        }, () =>
        {
            s.inFlight = null;
            SentryLogger.Info("IAP", "purchase_cancelled", SentryLogger.D("productId", productId));
            onCancelled?.Invoke();
        }, "BUY", "CANCEL");
        return true;
    }

    /// <summary>Starts a product's purchase with no completion of its own (the grant belongs to whoever waits for it).</summary>
    public static void PurchaseIAP(string item) => PurchaseIAP(item, 0, null, null);
}
