using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Hunt.Player.Vehicles;

namespace Fernwick.Game.Composition;

/// <summary>The dealership's money price of a catalogued vehicle and the finances' sale coefficient.</summary>
public sealed class CatalogVehiclePrices : IVehiclePrices
{
    public (int Price, float SellCoefficient) Of(string vehicleName)
    {
        var finances = FinancesResources.Get() ?? new FinancesResources();
        return (finances.GetVehiclePrice(VehicleCatalog.Current.Find(vehicleName)), finances.vehicleSellCoefficient);
    }
}
