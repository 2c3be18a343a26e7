namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The world's drawing resolution, as a share of the screen's.</summary>
public enum ScreenResolution
{
    Low = 0,
    Medium = 1,
    High = 2,
    Ultra = 3,
}
