namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>How the land browser orders its lands.</summary>
public enum LandsSortMode
{
    Name = 0,
    DateCreated = 1,
    Rating = 2,
}
