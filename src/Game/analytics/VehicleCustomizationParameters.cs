namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a car's customisation event: what was changed, to what, for what price in which currency.</summary>
public sealed class VehicleCustomizationParameters
{
    public string Name { get; set; } = "";
    public string Value { get; set; } = "";
    public string CurrencyType { get; set; } = "";
    public int Price { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "vehicleCustomizationName", Name },
        { "vehicleCustomizationValue", Value },
        { "vehicleCustomizationPurchasePrice", (float)Price },
        { "vehicleCustomizationPurchaseCurrency", CurrencyType },
    };
}
