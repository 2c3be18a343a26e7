namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>A farm bought in the farm menu.</summary>
    public static void SendFarmPurchased(FarmParameters farm) => Send("farmPurchased", farm.ToDictionary());

    /// <summary>A farm sold from the farm menu.</summary>
    public static void SendFarmSold(FarmParameters farm) => Send("farmSold", farm.ToDictionary());

    /// <summary>Another player's farm entered by its code.</summary>
    public static void SendFarmExplored(FarmParameters farm) => Send("farmExplored", farm.ToDictionary());

    /// <summary>A prop event ("farmPropPlaced", "farmPropPurchased") with the prop's name and the four prices paid.</summary>
    public static void SendFarmPropEvent(string eventName, string propName, int moneyPrice, int goldPrice, int woodPrice, int metalPrice) =>
        Send(eventName ?? "", new FarmPropParameters { PropName = propName, MoneyPrice = moneyPrice, GoldPrice = goldPrice, WoodPrice = woodPrice, MetalPrice = metalPrice }.ToDictionary());

    /// <summary>A prop was put down on the farm (its prices are still 0 then).</summary>
    public static void SendFarmPropPlaced(string propName, int moneyPrice, int goldPrice, int woodPrice, int metalPrice) =>
        SendFarmPropEvent("farmPropPlaced", propName, moneyPrice, goldPrice, woodPrice, metalPrice);

    /// <summary>A prop put down on the farm was paid for, with the split paid.</summary>
    public static void SendFarmPropPurchased(string propName, int moneyPrice, int goldPrice, int woodPrice, int metalPrice) =>
        SendFarmPropEvent("farmPropPurchased", propName, moneyPrice, goldPrice, woodPrice, metalPrice);

    /// <summary>A trophy was made into a mount ("createdTaxidermy").</summary>
    public static void SendCreatedTaxidermy(TaxidermyParameters parameters) => Send("createdTaxidermy", parameters.ToDictionary());

    /// <summary>A crate picked up or a legendary crate claimed, with what was in it.</summary>
    public static void SendCratePickedUpEvent(CrateParameters crateParameters) => Send("crateCollected", crateParameters.ToDictionary());
}
