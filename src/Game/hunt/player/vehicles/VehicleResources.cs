namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The dealership: the car models in display order and the built-in price of a paint job.</summary>
public class VehicleResources
{
    public VehicleInfo[] vehicleInfos = Array.Empty<VehicleInfo>();
    public int colorPrice = Fernwick.Platform.Records.ShopPriceBook.Money("vehicle_upgrades", "vehicle-paint");
}
