/*
 * Names the farm, taxidermy and crate events and hands each one's bag to Send. Most methods take a
 * filled parameter object, which must not be null because ToDictionary is called on it; the prop
 * methods take plain values and share one path that builds the object for them.
 */
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of farms, mounts and crates; the facade forwards to it.</summary>
internal static class FarmAnalytics
{
    internal static void SendFarmPurchased(FarmParameters farm) => Send("farmPurchased", farm.ToDictionary());

    internal static void SendFarmSold(FarmParameters farm) => Send("farmSold", farm.ToDictionary());

    internal static void SendFarmExplored(FarmParameters farm) => Send("farmExplored", farm.ToDictionary());

    /// <summary>
    /// The common path of the two prop methods below, so both events have the same keys. A null
    /// event name becomes an empty text, while a null propName is passed on as it is.
    /// </summary>
    internal static void SendFarmPropEvent(string eventName, string propName, int moneyPrice, int goldPrice, int woodPrice, int metalPrice) =>
        Send(eventName ?? "", new FarmPropParameters { PropName = propName, MoneyPrice = moneyPrice, GoldPrice = goldPrice, WoodPrice = woodPrice, MetalPrice = metalPrice }.ToDictionary());

    internal static void SendFarmPropPlaced(string propName, int moneyPrice, int goldPrice, int woodPrice, int metalPrice) =>
        SendFarmPropEvent("farmPropPlaced", propName, moneyPrice, goldPrice, woodPrice, metalPrice);

    internal static void SendFarmPropPurchased(string propName, int moneyPrice, int goldPrice, int woodPrice, int metalPrice) =>
        SendFarmPropEvent("farmPropPurchased", propName, moneyPrice, goldPrice, woodPrice, metalPrice);

    internal static void SendCreatedTaxidermy(TaxidermyParameters parameters) => Send("createdTaxidermy", parameters.ToDictionary());

    /// <summary>
    /// The event is called "crateCollected", not after the method, so search for that name in the
    /// analytics.
    /// </summary>
    internal static void SendCratePickedUpEvent(CrateParameters crateParameters) => Send("crateCollected", crateParameters.ToDictionary());
}
