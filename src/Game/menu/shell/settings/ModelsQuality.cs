namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>How far models keep their full detail.</summary>
public enum ModelsQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
    Ultra = 3,
}
