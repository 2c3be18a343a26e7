namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a car's upgrade event: which upgrade, its new value and the currency paid.</summary>
public sealed class VehicleUpgradeParameters
{
    public string VehicleUpgradeName { get; set; } = "";
    public string VehicleUpgradeValue { get; set; } = "";
    public float VehicleUpgradePurchasePrice { get; set; }
    public string VehicleUpgradePurchaseCurrency { get; set; } = "";

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "vehicleUpgradeName", VehicleUpgradeName },
        { "vehicleUpgradeValue", VehicleUpgradeValue },
        { "vehicleUpgradePurchasePrice", VehicleUpgradePurchasePrice },
        { "vehicleUpgradePurchaseCurrency", VehicleUpgradePurchaseCurrency },
    };
}
