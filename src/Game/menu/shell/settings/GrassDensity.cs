namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>How much grass is drawn and how far.</summary>
public enum GrassDensity
{
    Low = 0,
    Medium = 1,
    High = 2,
    Ultra = 3,
}
