namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a car's customisation event: what was changed, to what, for what price in which currency.</summary>
public sealed class VehicleCustomizationParameters
{
    public string VehicleCustomizationName { get; set; } = "";
    public string VehicleCustomizationValue { get; set; } = "";
    public float VehicleCustomizationPurchasePrice { get; set; }
    public string VehicleCustomizationPurchaseCurrency { get; set; } = "";

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "vehicleCustomizationName", VehicleCustomizationName },
        { "vehicleCustomizationValue", VehicleCustomizationValue },
        { "vehicleCustomizationPurchasePrice", VehicleCustomizationPurchasePrice },
        { "vehicleCustomizationPurchaseCurrency", VehicleCustomizationPurchaseCurrency },
    };
}
