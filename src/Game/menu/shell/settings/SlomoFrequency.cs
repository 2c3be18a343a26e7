namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>How often a kill shot plays in slow motion.</summary>
public enum SlomoFrequency
{
    Never = 0,
    Sometimes = 1,
    Often = 2,
    Always = 3,
}
