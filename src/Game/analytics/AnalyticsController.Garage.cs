namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>The vehicle bag of the garage's events, priced by the dealership's price book.</summary>
    public static ParameterBag MapVehicleParameters(string? vehicleName)
    {
        var (price, coefficient) = Foundation.GameServices.Current.Get<IVehiclePrices>().Of(vehicleName ?? "");
        return VehicleParameters.Of(vehicleName, price, coefficient).ToDictionary();
    }

    /// <summary>A car bought at the garage's dealership.</summary>
    public static void SendVehiclePurchasedEvent(string vehicleName, PurchaseParameters parameters) =>
        SendCustomEvent("vehiclePurchased", MergeDictionaries(Standard, User, MapVehicleParameters(vehicleName), parameters?.ToDictionary()));

    /// <summary>A car's look bought (its paint).</summary>
    public static void SendVehicleCustomizationEvent(string vehicleName, VehicleCustomizationParameters parameters) =>
        SendCustomEvent("vehicleCustomizationPurchased", MergeDictionaries(Standard, User, MapVehicleParameters(vehicleName), parameters?.ToDictionary()));

    /// <summary>A car's engine upgraded (a stage or the electric swap): bought, or applied.</summary>
    public static void SendVehicleUpgradeEvent(string vehicleName, bool purchased, VehicleUpgradeParameters parameters) =>
        SendCustomEvent(purchased ? "vehicleUpgradePurchased" : "vehicleUpgradeApplied",
            MergeDictionaries(Standard, User, MapVehicleParameters(vehicleName), parameters?.ToDictionary()));

    /// <summary>A car sold from the garage.</summary>
    public static void SendVehicleSoldEvent(string vehicleName, string vehicleGuid) =>
        SendCustomEvent("vehicleSold", MergeDictionaries(Standard, User, MapVehicleParameters(vehicleName)));
}
