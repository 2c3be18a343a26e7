namespace Fernwick.Game.Menu.Shell.Hud;

/// <summary>The coordinate a sliding or shifting element moves along.</summary>
public enum HideAxis
{
    Horizontal = 0,
    Vertical = 1,
}
