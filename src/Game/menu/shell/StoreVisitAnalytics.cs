using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The store reports of one visit of the membership and gold store: the visit's start (a store screen seen and a
/// browse of the real-money store, with no real-money purchase in it yet), each product button pressed, and a close
/// without a real-money purchase reported as the store abandoned.
/// </summary>
public sealed class StoreVisitAnalytics
{
    private bool visiting;
    private float startedAt;
    private string screenName = "";
    private string lastProductClicked = "";

    /// <summary>The report name of a section of the store.</summary>
    public static string ScreenNameOf(StoreRailSection section) => section == StoreRailSection.Gold ? "GoldStore" : "MembershipStore";

    public void Begin(StoreRailSection section)
    {
        visiting = true;
        startedAt = Time.realtimeSinceStartup;
        screenName = ScreenNameOf(section);
        lastProductClicked = "";
        AnalyticsController.ResetIapScreenPurchaseVisitFlag();
        AnalyticsController.SendStoreScreenViewed(screenName, section.ToString());
        AnalyticsController.SendBrowsedIapScreen();
    }

    /// <summary>A product button of the store was pressed: the click that leads into its purchase.</summary>
    public void ProductClicked(StoreProduct product)
    {
        lastProductClicked = product.Id;
        AnalyticsController.ClickButtonName = "Store-BuyButton";
        AnalyticsController.ClickScreenName = screenName;
        AnalyticsController.SendClickedOnEvent("PurchaseAttempt", new ParameterBag { { "productID", product.Id } });
    }

    public void End()
    {
        if (!visiting) return;
        visiting = false;
        if (AnalyticsController.IapScreenPurchaseCompletedThisVisit) return;
        AnalyticsController.SendStoreAbandoned(screenName, lastProductClicked, Math.Max(0, Time.realtimeSinceStartup - startedAt), false);
    }
}
