/*
 * Builds the garage's events by merging the Standard and User bags, the vehicle's own bag and,
 * except for a sale, the caller's parameters, and hands the result to SendCustomEvent.
 * MapVehicleParameters supplies the vehicle part, taking price and sell coefficient from the
 * registered IVehiclePrices at the time of the call.
 */
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of the garage; the facade forwards to it.</summary>
internal static class GarageAnalytics
{
    internal static ParameterBag MapVehicleParameters(string? vehicleName)
    {
        // A null name is looked up as "", but VehicleParameters.Of still receives the null itself.
        var (price, coefficient) = Foundation.GameServices.Current.Get<IVehiclePrices>().Of(vehicleName ?? "");
        return VehicleParameters.Of(vehicleName, price, coefficient).ToDictionary();
    }

    internal static void SendVehiclePurchasedEvent(string vehicleName, PurchaseParameters parameters) =>
        SendCustomEvent("vehiclePurchased", MergeDictionaries(Standard, User, MapVehicleParameters(vehicleName), parameters?.ToDictionary()));

    internal static void SendVehicleCustomizationEvent(string vehicleName, VehicleCustomizationParameters parameters) =>
        SendCustomEvent("vehicleCustomizationPurchased", MergeDictionaries(Standard, User, MapVehicleParameters(vehicleName), parameters?.ToDictionary()));

    /// <summary>
    /// The purchased flag picks only the event name; both events carry the same bag.
    /// </summary>
    internal static void SendVehicleUpgradeEvent(string vehicleName, bool purchased, VehicleUpgradeParameters parameters) =>
        SendCustomEvent(purchased ? "vehicleUpgradePurchased" : "vehicleUpgradeApplied",
            MergeDictionaries(Standard, User, MapVehicleParameters(vehicleName), parameters?.ToDictionary()));

    internal static void SendVehicleSoldEvent(string vehicleName, string vehicleGuid) =>
        SendCustomEvent("vehicleSold", MergeDictionaries(Standard, User, MapVehicleParameters(vehicleName)));
}
