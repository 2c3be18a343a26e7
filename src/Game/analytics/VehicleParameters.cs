namespace Fernwick.Game.Analytics;

/// <summary>A vehicle as the garage's events describe it.</summary>
public sealed class VehicleParameters
{
    public string? VehicleName { get; set; }
    public float VehiclePurchasePrice { get; set; }
    public string? VehiclePurchaseCurrency { get; set; }
    public float VehicleSalePrice { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "vehicleName", VehicleName },
        { "vehiclePurchasePrice", VehiclePurchasePrice },
        { "vehiclePurchaseCurrency", VehiclePurchaseCurrency },
        { "vehicleSalePrice", VehicleSalePrice },
    };
}
