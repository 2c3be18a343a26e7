/*
 * Tells the locker which sub-screen is showing; bench parts read it and request a change.
 */
namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>The locker's sub-screens.</summary>
public enum EquipmentMenuState
{
    Home = 0,
    WeaponSelector = 1,
    Overview = 2,
    Mods = 3,
    Materials = 4,
    Decals = 5,
    GunShowEntry = 6,
    CharacterCustomization = 7,
}
