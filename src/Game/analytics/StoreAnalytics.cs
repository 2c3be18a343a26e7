/*
 * Builds the parameters of each store, offer and purchase event and hands them, under the event's
 * name, to AnalyticsController's SendCustomEvent. The shared parts, Standard, User and Click, also
 * come from that controller and are merged in front of the event's own keys. Click is state that
 * outlives a call: a purchase or a click event sends it and then clears it, while browsing the
 * gold store sends it and leaves it. A failed purchase can lead to a second event when a weapon
 * tier upgrade is pending.
 */
using Fernwick.Game.Foundation;
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of stores and purchases; the facade forwards to it.</summary>
internal static class StoreAnalytics
{
    /// <summary>
    /// The texts go on as they come, null included; the offer events below turn a null into an
    /// empty text instead.
    /// </summary>
    internal static void SendStoreScreenViewed(string screenName, string category) =>
        SendCustomEvent("storeScreenViewed", MergeDictionaries(User, new ParameterBag { { "screenName", screenName }, { "category", category } }));

    internal static void SendStoreItemViewed(string itemName, string itemType, int price, string currency, bool canAfford, string itemStage) =>
        SendCustomEvent("storeItemViewed", MergeDictionaries(User, new ParameterBag
        {
            { "itemName", itemName }, { "itemType", itemType }, { "price", price }, { "currency", currency }, { "canAfford", canAfford }, { "itemStage", itemStage },
        }));

    /// <summary>
    /// Sends its own parameters alone, without User, so canAffordLastItem is the only thing it
    /// tells about the player's means.
    /// </summary>
    internal static void SendStoreAbandoned(string screenName, string lastItemViewed, float timeSpentSeconds, bool canAffordLastItem) =>
        SendCustomEvent("storeAbandoned", new ParameterBag
        {
            { "screenName", screenName }, { "lastItemViewed", lastItemViewed }, { "timeSpentSeconds", timeSpentSeconds }, { "canAffordLastItem", canAffordLastItem },
        });

    /// <summary>
    /// Each null text becomes empty, so the three keys are present with a text value whatever the
    /// caller passes.
    /// </summary>
    internal static void SendOfferShown(string offerId, string offerType, string placement) =>
        SendCustomEvent("offerShown", MergeDictionaries(User, new ParameterBag { { "offerId", offerId ?? "" }, { "offerType", offerType ?? "" }, { "placement", placement ?? "" } }));

    internal static void SendOfferPurchased(string offerId, string offerType, string currency, int price) =>
        SendCustomEvent("offerPurchased", MergeDictionaries(User, new ParameterBag { { "offerId", offerId ?? "" }, { "offerType", offerType ?? "" }, { "currency", currency ?? "" }, { "price", price } }));

    internal static void SendOfferDismissed(string offerId, string offerType, string placement, float dwellSeconds) =>
        SendCustomEvent("offerDismissed", MergeDictionaries(User, new ParameterBag
        {
            { "offerId", offerId ?? "" }, { "offerType", offerType ?? "" }, { "placement", placement ?? "" }, { "dwellSeconds", dwellSeconds },
        }));

    /// <summary>
    /// The attempted, confirmed and failed events share only categoryId, itemId and currency among
    /// their own keys. Quantity and tier are sent here alone, so they can't be read from the
    /// outcome events.
    /// </summary>
    internal static void SendShopPurchaseAttempted(string categoryId, string itemId, string currency, int quantity, int tier) =>
        SendCustomEvent("shopPurchaseAttempted", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "categoryId", categoryId ?? "" }, { "itemId", itemId ?? "" }, { "currency", currency ?? "" }, { "quantity", quantity }, { "tier", tier },
        }));

    /// <summary>
    /// The duration is measured by the caller; nothing here links the event to the attempt that
    /// came before it.
    /// </summary>
    internal static void SendShopPurchaseConfirmed(string categoryId, string itemId, string currency, int durationMs, bool alreadyProcessed) =>
        SendCustomEvent("shopPurchaseConfirmed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "categoryId", categoryId ?? "" }, { "itemId", itemId ?? "" }, { "currency", currency ?? "" }, { "durationMs", durationMs }, { "alreadyProcessed", alreadyProcessed },
        }));

    internal static void SendShopPurchaseFailed(string categoryId, string itemId, string reason, string currency) =>
        SendCustomEvent("shopPurchaseFailed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "categoryId", categoryId ?? "" }, { "itemId", itemId ?? "" }, { "reason", reason ?? "" }, { "currency", currency ?? "" },
        }));

    /// <summary>
    /// The purchase type rests on an exact match: "USD" gives "iap", while any other text, "usd" or
    /// null included, gives "soft_currency". The tier goes out both as its number and as the label
    /// from TierLabel.
    /// </summary>
    internal static void SendWeaponPurchaseCompleted(WeaponParameters weapon, int tier, string currency) =>
        SendCustomEvent("weaponPurchaseCompleted", MergeDictionaries(Standard, User, weapon?.ToDictionary(), new ParameterBag
        {
            { "tier", tier }, { "tierName", TierLabel(tier) }, { "currency", currency ?? "" }, { "purchaseType", currency == "USD" ? "iap" : "soft_currency" },
        }));

    /// <summary>
    /// The biome key carries a number here but a text in biomeUnlocked, so the two events' values
    /// can't be compared directly.
    /// </summary>
    internal static void SendLandPurchased(string landName, int biome, int price, string currency) =>
        SendCustomEvent("landPurchased", MergeDictionaries(User, new ParameterBag { { "landName", landName }, { "biome", biome }, { "price", price }, { "currency", currency } }));

    internal static void SendBiomeUnlocked(string biome, string landName, int price, string currency) =>
        SendCustomEvent("biomeUnlocked", MergeDictionaries(User, new ParameterBag { { "biome", biome }, { "landName", landName ?? "" }, { "price", price }, { "currency", currency ?? "" } }));

    internal static void SendUserPurchaseEvent(PurchaseParameters purchaseParams)
    {
        // Must come before ClearClickAnalytics, since the merge reads Click; clearing first would
        // cut the purchase off from the click that led to it.
        SendCustomEvent("userPurchase", MergeDictionaries(Standard, User, Click, purchaseParams?.ToDictionary()));
        // Set on each call, even when purchaseParams is null, and not taken back in this class.
        IapScreenPurchaseCompletedThisVisit = true;
        AppsFlyerController.SendFirstPurchaseEvent(purchaseParams?.ProductId);
        ClearClickAnalytics();
    }

    /// <summary>
    /// Leaves Click as it is, so a purchase made after browsing still carries it.
    /// </summary>
    internal static void SendBrowsedIapScreen() => SendCustomEvent("userBrowsedGoldStore", MergeDictionaries(Standard, User, Click));

    /// <summary>
    /// The extra parameters are optional and merged last. Click is cleared only after the send, so
    /// the next event doesn't repeat this one's click.
    /// </summary>
    internal static void SendClickedOnEvent(string eventName, ParameterBag? eventParams)
    {
        SendCustomEvent(eventName, MergeDictionaries(Standard, User, Click, eventParams));
        ClearClickAnalytics();
    }

    /// <summary>
    /// The price goes out twice: as the text given by the caller and as a number, converted from
    /// decimal to double.
    /// </summary>
    internal static void SendIapPriceLocalized(string productId, string localizedPriceString, string isoCurrencyCode, decimal localizedPrice) =>
        SendCustomEvent("iapPriceLocalized", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "productId", productId }, { "localizedPriceString", localizedPriceString }, { "isoCurrencyCode", isoCurrencyCode }, { "localizedPrice", (double)localizedPrice },
        }));

    /// <summary>
    /// Sends purchaseFailed in every case, then a weapon tier failure too if the pending upgrade
    /// lookup finds a match for the product.
    /// </summary>
    internal static void SendIapPurchaseFailed(string productId, string reason, string source)
    {
        SendCustomEvent("purchaseFailed", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "productId", productId ?? "" }, { "reason", reason ?? "" }, { "source", source ?? "" },
        }));
        // No match ends the method here, so the out values are used only when TryFor has returned
        // true.
        if (!GameServices.Current.Get<IPendingTierUpgrade>().TryFor(productId ?? "", out var weapon, out var tier, out var pendingProduct, out var usd)) return;
        // A failure reported without a product id takes the pending upgrade's product, so the
        // second event can name one where the first has an empty text.
        var product = string.IsNullOrEmpty(productId) ? pendingProduct : productId;
        // The tier before the pending one is passed as tier - 1: a pending tier 3 is reported with
        // 2 and 3.
        SendWeaponTierPurchaseFailed(weapon, tier - 1, tier, "USD", usd, product, "iap", reason ?? "");
    }
}
