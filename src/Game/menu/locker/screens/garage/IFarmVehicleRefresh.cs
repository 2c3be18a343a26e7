namespace Fernwick.Game.Menu.Locker.Screens.Garage;

/// <summary>The menu farm, told that the vehicle in use or its look changed, so it shows the new one.</summary>
public interface IFarmVehicleRefresh
{
    void VehicleConfigChanged();
}
