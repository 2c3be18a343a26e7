namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>The land browser's tabs.</summary>
public enum LandsCategory
{
    Homelands = 0,
    Featured = 1,
    Outlands = 2,
    Favorites = 3,
}
