/*
 * Returns the game's and the gun show's remote settings, each nullable.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class FernwickRemoteConfigGetResult : KorvaneResultCommon
{
    public RemoteConfigFernwick? Game;
    public RemoteConfigGunShow? GunShow;
}
