namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The quality tier a device is sorted into.</summary>
public enum DeviceTier
{
    Low = 0,
    Medium = 1,
    High = 2,
    Ultra = 3,
}
