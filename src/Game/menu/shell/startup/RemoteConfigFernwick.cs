namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>The game part of the in-house backend's game settings.</summary>
public sealed class RemoteConfigFernwick
{
    public long? LimitedEditionWeaponsDateUpdated;
    public long? GameOpenedNewsDateUpdated;
    public bool EnableWatchAdForFreeGold = true;
}
