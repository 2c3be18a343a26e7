/*
 * Numbers the garage's five panels explicitly, from Home at 0.
 */
namespace Fernwick.Game.Menu.Locker.Screens.Garage;

/// <summary>The garage's panels.</summary>
public enum VehiclesScreenState
{
    Home = 0,
    MyVehicles = 1,
    UpgradeEngine = 2,
    Paint = 3,
    Dealership = 4,
}
