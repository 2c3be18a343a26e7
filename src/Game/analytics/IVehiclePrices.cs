namespace Fernwick.Game.Analytics;

/// <summary>A vehicle's dealership price and the share of it a sale pays, by the vehicle's name.</summary>
public interface IVehiclePrices
{
    (int Price, float SellCoefficient) Of(string vehicleName);
}
