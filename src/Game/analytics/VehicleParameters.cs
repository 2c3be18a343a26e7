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

    /// <summary>
    /// A vehicle priced <paramref name="price"/> in money: its sale price is the integer part of the coefficient
    /// times the price, multiplied in single precision as the dealership does (0.45 of 1000 is 450, not 449).
    /// </summary>
    public static VehicleParameters Of(string? vehicleName, int price, float sellCoefficient)
    {
        float product = sellCoefficient * price;
        return new VehicleParameters
        {
            VehicleName = vehicleName,
            VehiclePurchasePrice = price,
            VehiclePurchaseCurrency = "Money",
            VehicleSalePrice = (int)product,
        };
    }
}
