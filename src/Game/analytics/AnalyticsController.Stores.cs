/*
 * Builds the events of stores, offers and purchases, from viewing an item to a purchase that went
 * through or failed. Most methods merge their keys over User, or over Standard and User, and hand
 * the bag to SendCustomEvent. The real-money path also uses shared state on the facade: the Click
 * bag goes into the purchase, click and store-browsing events, and the click context is cleared
 * after a purchase or a click. A finished purchase sets the store visit's flag as well, and a
 * failed one may send a second event for a pending weapon tier upgrade.
 */
using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    public static void SendStoreScreenViewed(string screenName, string category) =>
        SendCustomEvent("storeScreenViewed", MergeDictionaries(User, new ParameterBag { { "screenName", screenName }, { "category", category } }));

    /// <summary>
    /// The price is in units of the currency named beside it, so neither key can be read alone;
    /// canAfford is the caller's answer, as no balance is looked up here.
    /// </summary>
    public static void SendStoreItemViewed(string itemName, string itemType, int price, string currency, bool canAfford, string itemStage) =>
        SendCustomEvent("storeItemViewed", MergeDictionaries(User, new ParameterBag
        {
            { "itemName", itemName }, { "itemType", itemType }, { "price", price }, { "currency", currency }, { "canAfford", canAfford }, { "itemStage", itemStage },
        }));

    /// <summary>
    /// Sent without the user bag, unlike the viewed events above; it holds these four keys and the
    /// journey context.
    /// </summary>
    public static void SendStoreAbandoned(string screenName, string lastItemViewed, float timeSpentSeconds, bool canAffordLastItem) =>
        SendCustomEvent("storeAbandoned", new ParameterBag
        {
            { "screenName", screenName }, { "lastItemViewed", lastItemViewed }, { "timeSpentSeconds", timeSpentSeconds }, { "canAffordLastItem", canAffordLastItem },
        });

    /// <summary>
    /// The three offer events share "offerId" and "offerType". The placement is told when an offer
    /// is shown or dismissed but not when it is bought, so a purchase is tied to its placement
    /// through the id.
    /// </summary>
    public static void SendOfferShown(string offerId, string offerType, string placement) =>
        SendCustomEvent("offerShown", MergeDictionaries(User, new ParameterBag { { "offerId", offerId ?? "" }, { "offerType", offerType ?? "" }, { "placement", placement ?? "" } }));

    public static void SendOfferPurchased(string offerId, string offerType, string currency, int price) =>
        SendCustomEvent("offerPurchased", MergeDictionaries(User, new ParameterBag { { "offerId", offerId ?? "" }, { "offerType", offerType ?? "" }, { "currency", currency ?? "" }, { "price", price } }));

    public static void SendOfferDismissed(string offerId, string offerType, string placement, float dwellSeconds) =>
        SendCustomEvent("offerDismissed", MergeDictionaries(User, new ParameterBag
        {
            { "offerId", offerId ?? "" }, { "offerType", offerType ?? "" }, { "placement", placement ?? "" }, { "dwellSeconds", dwellSeconds },
        }));

    /// <summary>
    /// Attempted, confirmed and failed share the category, item and currency keys, which is what
    /// lets one purchase be followed through them; no common purchase id is sent. Quantity and tier
    /// are told just in this first event.
    /// </summary>
    public static void SendShopPurchaseAttempted(string categoryId, string itemId, string currency, int quantity, int tier) =>
        SendCustomEvent("shopPurchaseAttempted", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "categoryId", categoryId ?? "" }, { "itemId", itemId ?? "" }, { "currency", currency ?? "" }, { "quantity", quantity }, { "tier", tier },
        }));

    /// <summary>
    /// The duration is measured by the caller in milliseconds, and alreadyProcessed is passed on as
    /// given; a repeated confirmation is not filtered out here.
    /// </summary>
    public static void SendShopPurchaseConfirmed(string categoryId, string itemId, string currency, int durationMs, bool alreadyProcessed) =>
        SendCustomEvent("shopPurchaseConfirmed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "categoryId", categoryId ?? "" }, { "itemId", itemId ?? "" }, { "currency", currency ?? "" }, { "durationMs", durationMs }, { "alreadyProcessed", alreadyProcessed },
        }));

    public static void SendShopPurchaseFailed(string categoryId, string itemId, string reason, string currency) =>
        SendCustomEvent("shopPurchaseFailed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "categoryId", categoryId ?? "" }, { "itemId", itemId ?? "" }, { "reason", reason ?? "" }, { "currency", currency ?? "" },
        }));

    /// <summary>A weapon bought: "iap" for real money, "soft_currency" for anything else.</summary>
    public static void SendWeaponPurchaseCompleted(WeaponParameters weapon, int tier, string currency) =>
        SendCustomEvent("weaponPurchaseCompleted", MergeDictionaries(Standard, User, weapon?.ToDictionary(), new ParameterBag
        {
            { "tier", tier }, { "tierName", TierLabel(tier) }, { "currency", currency ?? "" }, { "purchaseType", currency == "USD" ? "iap" : "soft_currency" },
        }));

    /// <summary>
    /// "biome" is a number in this event but a text in SendBiomeUnlocked, so the same key has two
    /// types across the two events.
    /// </summary>
    public static void SendLandPurchased(string landName, int biome, int price, string currency) =>
        SendCustomEvent("landPurchased", MergeDictionaries(User, new ParameterBag { { "landName", landName }, { "biome", biome }, { "price", price }, { "currency", currency } }));

    public static void SendBiomeUnlocked(string biome, string landName, int price, string currency) =>
        SendCustomEvent("biomeUnlocked", MergeDictionaries(User, new ParameterBag { { "biome", biome }, { "landName", landName ?? "" }, { "price", price }, { "currency", currency ?? "" } }));

    /// <summary>A real-money purchase applied: the event with the click that led to it, the visit's flag, the attribution's first purchase.</summary>
    public static void SendUserPurchaseEvent(PurchaseParameters purchaseParams)
    {
        // Must run before ClearClickAnalytics below, because the Click bag is built at this
        // moment; cleared first, the purchase would lose the button and screen that led to it.
        SendCustomEvent("userPurchase", MergeDictionaries(Standard, User, Click, purchaseParams?.ToDictionary()));
        // SendCustomEvent catches its own failures, so a delivery that fails doesn't keep the flag
        // from being set.
        IapScreenPurchaseCompletedThisVisit = true;
        // Null purchase parameters hand a null product id on.
        AppsFlyerController.SendFirstPurchaseEvent(purchaseParams?.ProductId);
        // Comes last so that a later event doesn't inherit this purchase's click. The names become
        // empty texts, not null.
        ClearClickAnalytics();
    }

    /// <summary>
    /// Reads the click context without clearing it, so a click or purchase that follows during the
    /// visit can still report how the player got there.
    /// </summary>
    public static void SendBrowsedIapScreen() => SendCustomEvent("userBrowsedGoldStore", MergeDictionaries(Standard, User, Click));

    /// <summary>A click of a buy button; the click context describes this one click and is cleared after it.</summary>
    public static void SendClickedOnEvent(string eventName, ParameterBag? eventParams)
    {
        // The caller's keys are merged last and can override the click's; null adds nothing.
        SendCustomEvent(eventName, MergeDictionaries(Standard, User, Click, eventParams));
        ClearClickAnalytics();
    }

    /// <summary>
    /// The decimal price is converted to double for the bag, so a price such as 4.99 is sent as the
    /// nearest binary value and is not fit for exact sums.
    /// </summary>
    public static void SendIapPriceLocalized(string productId, string localizedPriceString, string isoCurrencyCode, decimal localizedPrice) =>
        SendCustomEvent("iapPriceLocalized", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "productId", productId }, { "localizedPriceString", localizedPriceString }, { "isoCurrencyCode", isoCurrencyCode }, { "localizedPrice", (double)localizedPrice },
        }));

    /// <summary>
    /// A real-money purchase that failed or could not start; when it was a gun's pending tier upgrade, that upgrade's
    /// failure goes out too, which stays pending for its owner to clear.
    /// </summary>
    public static void SendIapPurchaseFailed(string productId, string reason, string source)
    {
        // The facade's SendPurchaseFailed uses this same event name with other keys (itemName,
        // price, shortfall), so the two are told apart by their keys: this one has "productId" and
        // "source".
        SendCustomEvent("purchaseFailed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "productId", productId ?? "" }, { "reason", reason ?? "" }, { "source", source ?? "" },
        }));
        // The general failure has already gone out by now, so returning here is the normal end for
        // a product with no pending upgrade. A null id is looked up as an empty text.
        if (!GameServices.Current.Get<IPendingTierUpgrade>().TryFor(productId ?? "", out var weapon, out var tier, out var pendingProduct, out var usd)) return;
        // A failure reported without a product id takes the one stored with the pending upgrade,
        // so the tier event can still name its product.
        var product = string.IsNullOrEmpty(productId) ? pendingProduct : productId;
        // The upgrade is reported as a single step up from the tier below: pending tier 2 is sent
        // as 1 to 2, "SILVER" to "GOLD". A missing reason becomes "unspecified" in this event,
        // while the one above sends it empty.
        SendWeaponTierPurchaseFailed(weapon, tier - 1, tier, "USD", usd, product, "iap", reason ?? "");
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
