using Fernwick.Game.Menu.Locker.Screens.Garage;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;

namespace Fernwick.Game.Composition;

/// <summary>The garage's changes reach the menu farm behind Home, which rebuilds its vehicle on the next return.</summary>
public sealed class MenuFarmVehicleRefresh(Foundation.SeamHolder<MenuFarmSpawner> farmSeat) : IFarmVehicleRefresh
{
    // no farm spawned yet (a test menu, or the first frames of a boot): the farm reads the vehicle in use when it spawns
    public void VehicleConfigChanged() => farmSeat.Held?.NotifyVehicleConfigChanged();
}
