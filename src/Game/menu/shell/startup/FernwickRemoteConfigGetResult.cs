namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>The in-house backend's game settings answer.</summary>
public sealed class FernwickRemoteConfigGetResult
{
    public RemoteConfigFernwick? Game;
    public RemoteConfigGunShow? GunShow;
}
