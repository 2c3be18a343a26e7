namespace Fernwick.Game.Menu.Locker.Screens.Skins;

/// <summary>Which part of the gun a skin goes on.</summary>
public enum WeaponMaterialArea
{
    Main = 0,
    Extra = 1,
    Attachment = 2,
}
