namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>A car bought at the garage's dealership.</summary>
    public static void SendVehiclePurchasedEvent(string vehicleName, PurchaseParameters parameters)
    {
        var data = parameters.ToDictionary();
        data["vehicleName"] = vehicleName ?? "";
        Send("vehiclePurchased", data);
    }

    /// <summary>A car's look bought (its paint).</summary>
    public static void SendVehicleCustomizationEvent(string vehicleName, VehicleCustomizationParameters parameters)
    {
        var data = parameters.ToDictionary();
        data["vehicleName"] = vehicleName ?? "";
        Send("vehicleCustomizationPurchased", data);
    }

    /// <summary>A car's engine upgraded (a stage or the electric swap), bought or only looked at.</summary>
    public static void SendVehicleUpgradeEvent(string vehicleName, bool purchased, VehicleUpgradeParameters parameters)
    {
        var data = parameters.ToDictionary();
        data["vehicleName"] = vehicleName ?? "";
        data["purchased"] = purchased ? "true" : "false";
        Send("vehicleUpgradePurchased", data);
    }

    /// <summary>A car sold from the garage.</summary>
    public static void SendVehicleSoldEvent(string vehicleName, string vehicleGuid) =>
        Send("vehicleSold", new Dictionary<string, string> { ["vehicleName"] = vehicleName ?? "", ["vehicleGuid"] = vehicleGuid ?? "" });
}
