namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The first-launch screen's states: the biome choice is the only one.</summary>
public enum FirstGameLaunchScreenState
{
    BiomeSelect = 0,
}
