/*
 * Names the menu camera's shots, each value numbered explicitly so reordering the lines changes
 * nothing.
 */
namespace Fernwick.Game.Menu.Shell;

public enum MenuCameraMode
{
    Home = 0,
    CharacterFPS = 1,
    FarmOverview = 2,
    EquipmentOverview = 3,
    DecalsOrbit = 4,
    GunShowHome = 5,
    GunShowDetails = 6,
    Vehicles = 7,
    FirstGameLaunchWeaponGift = 8,
    CreatingCustomTaxidermyPose = 9,
}
