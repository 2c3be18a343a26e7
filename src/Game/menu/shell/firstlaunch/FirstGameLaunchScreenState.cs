namespace Fernwick.Game.Menu.Shell.FirstLaunch;

/// <summary>The first-launch screen's states: the biome choice is the only one.</summary>
public enum FirstGameLaunchScreenState
{
    BiomeSelect = 0,
}
