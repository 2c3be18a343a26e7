using Fernwick.Engine;
using Fernwick.Game.Analytics;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The trading post's store reports over one visit of a counter: the counter shown, each gun looked at (as an item
/// and as the offer standing on it), the offer bought, and, when the counter changes or closes with the last gun
/// looked at left unbought, that offer dismissed and the counter abandoned.
/// </summary>
public sealed class ShopVisitAnalytics
{
    public const string ScreenName = "TradingPost";
    public const string OfferType = "weapon";
    public const string Placement = "shop_counter";

    private string? screen;
    private float visitStartedAt;
    private string? lastItem, lastOffer;
    private bool lastAffordable, lastBought;
    private float lastShownAt;

    /// <summary>The counter now shows <paramref name="category"/>: the visit before it ends, a new one begins.</summary>
    public void CounterShown(string category)
    {
        EndVisit();
        screen = ScreenName;
        visitStartedAt = Time.realtimeSinceStartup;
        AnalyticsController.SendStoreScreenViewed(ScreenName, category);
    }

    /// <summary>A gun at a stage is on show: reported once until another one is.</summary>
    public void ItemViewed(string itemName, string itemType, int price, string currency, bool canAfford, string itemStage)
    {
        var offer = itemName + ":" + itemStage;
        if (offer == lastOffer) return;
        lastItem = itemName;
        lastOffer = offer;
        lastAffordable = canAfford;
        lastBought = false;
        lastShownAt = Time.realtimeSinceStartup;
        AnalyticsController.SendStoreItemViewed(itemName, itemType, price, currency, canAfford, itemStage);
        AnalyticsController.SendOfferShown(offer, OfferType, Placement);
    }

    /// <summary>The gun on show was bought: its offer is no longer left standing.</summary>
    public void Bought(string itemName, string itemStage, string currency, int price)
    {
        var offer = itemName + ":" + itemStage;
        if (offer == lastOffer) lastBought = true;
        AnalyticsController.SendOfferPurchased(offer, OfferType, currency, price);
    }

    /// <summary>The counter went away: an unbought last offer is reported dismissed and the visit abandoned.</summary>
    public void CounterClosed() => EndVisit();

    private void EndVisit()
    {
        if (screen != null && lastOffer != null && !lastBought)
        {
            var now = Time.realtimeSinceStartup;
            AnalyticsController.SendOfferDismissed(lastOffer, OfferType, Placement, Math.Max(0, now - lastShownAt));
            AnalyticsController.SendStoreAbandoned(screen, lastItem ?? "", Math.Max(0, now - visitStartedAt), lastAffordable);
        }
        screen = null;
        lastItem = lastOffer = null;
        lastBought = false;
    }
}
