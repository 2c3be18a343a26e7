namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>The mods sub-screen: the overview of the groups, or one group open for choosing its variant.</summary>
public enum EquipmentModsState
{
    None = 0,
    SelectingMod = 1,
}
