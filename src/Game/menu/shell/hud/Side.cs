namespace Fernwick.Game.Menu.Shell.Hud;

/// <summary>The side of the screen whose notch an element keeps clear of.</summary>
public enum Side
{
    Left = 0,
    Right = 1,
    Any = 2,
}
