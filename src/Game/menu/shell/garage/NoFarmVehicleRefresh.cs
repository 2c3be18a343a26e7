namespace Fernwick.Game.Menu.Shell.Garage;

/// <summary>No farm listens for the garage's changes: it keeps showing the vehicle it showed.</summary>
public sealed class NoFarmVehicleRefresh : IFarmVehicleRefresh
{
    public static readonly NoFarmVehicleRefresh Shared = new();

    public void VehicleConfigChanged() { }
}
