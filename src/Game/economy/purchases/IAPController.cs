using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Store;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The store of real-money products. A purchase goes through the platform store (<see cref="IStoreService"/>; in
/// this build the sandbox store, whose sheet says that no money is charged), which ends it with a signed receipt;
/// the receipt goes to the server, which grants only for a receipt it can verify (<see cref="IStoreGrants"/>). One
/// purchase is in flight at a time, from the sheet to the server's answer. A receipt the server could not be asked
/// about is kept in the profile and sent again at the next start, so a completed purchase is never lost. The
/// purchases of the running game are its <see cref="StorePurchases"/>, which the static names below forward to; the
/// products' ids and prices and the player's texts are here.
/// </summary>
public static class IAPController
{
    public delegate void DelegateNoArg();

    public const string StoreCaption = "STORE";
    public const string PendingReceiptsKey = "StorePendingReceipts";
    public const string DeliveredCaption = "THANK YOU!";
    public const string RefusedCaption = "PURCHASE NOT DELIVERED";

    /// <summary>The hall-of-fame winner's look, sold as one fixed product; the pending look rides on the weapon grant.</summary>
    public const float ShowWinnerUsdPrice = 5.99f;

    /// <summary>A weapon stage bought for real money without its own store price: Platinum, else Gold.</summary>
    public const float WeaponLiveFireUsdPrice = 14.99f, WeaponApexUsdPrice = 9.99f;

    public const string ShowWinnerProduct = "com.vantor.fernwick.showwinner", WeaponProductPrefix = "com.vantor.fernwick.weapon.";

    /// <summary>The stage whose product is the weapon's Platinum one; every other stage sells the Gold one.</summary>
    public const int LiveFireStage = 3;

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

    // the store's own text names no currency code; its amount is the number in it
    internal static decimal ParsePrice(string text)
    {
        var digits = new string(text.Where(c => char.IsAsciiDigit(c) || c == '.').ToArray());
        return decimal.TryParse(digits, NumberStyles.Number, CultureInfo.InvariantCulture, out var d) ? d : 0m;
    }

    /// <summary>The purchases of the game in force.</summary>
    public static StorePurchases Purchases => GameServices.Current.Get<StorePurchases>();

    /// <summary>Raised when the player's membership level changes.</summary>
    public static event DelegateNoArg? OnMembershipChanged { add => Purchases.OnMembershipChanged += value; remove => Purchases.OnMembershipChanged -= value; }

    public static void RaiseMembershipChanged() => Purchases.RaiseMembershipChanged();

    /// <summary>Store purchases in flight: awaiting the player at the store's sheet, the store, or their server grant.</summary>
    public static int PendingPurchaseCount => Purchases.PendingPurchaseCount;

    /// <summary>The product's price text: the store's own, else "$" and the fallback, zero cents trimmed.</summary>
    public static string GetLocalizedPrice(string? productId, float defaultUsdPrice) => Purchases.GetLocalizedPrice(productId, defaultUsdPrice);

    public static void DisplayLocalizedPrice(string? productId, Text? priceText, float defaultUsdPrice) => Purchases.DisplayLocalizedPrice(productId, priceText, defaultUsdPrice);

    public static bool Buy(StoreProduct product) => Purchases.Buy(product);

    public static bool BuyGun(string? productId, string? title = null, float usdPrice = 0) => Purchases.BuyGun(productId, title, usdPrice);

    public static bool BuyWinnerGun(string? title = null) => Purchases.BuyWinnerGun(title);

    public static void PurchaseIAP(string item) => Purchases.PurchaseIAP(item);

    public static bool PurchaseIAP(string? productId, float usdPrice, string? title, Action<StorePurchase, Action<bool>>? onCompleted, Action? onCancelled = null) =>
        Purchases.PurchaseIAP(productId, usdPrice, title, onCompleted, onCancelled);

    /// <summary>The completed purchases whose delivery the server has not answered yet.</summary>
    public static int KeptReceiptCount => Purchases.KeptReceiptCount;

    /// <summary>Sends again, one at a time, every kept receipt the server has not answered (the menu's server sync calls it).</summary>
    public static void RetryKeptReceipts() => Purchases.RetryKeptReceipts();
}
