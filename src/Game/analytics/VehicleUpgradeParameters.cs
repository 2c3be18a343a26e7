namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a car's upgrade event: which upgrade, its new value and the currency paid.</summary>
public sealed class VehicleUpgradeParameters
{
    public string Name { get; set; } = "";
    public string Value { get; set; } = "";
    public string CurrencyType { get; set; } = "";
    public int Price { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "vehicleUpgradeName", Name },
        { "vehicleUpgradeValue", Value },
        { "vehicleUpgradePurchasePrice", (float)Price },
        { "vehicleUpgradePurchaseCurrency", CurrencyType },
    };
}
