/*
 * Asks for remote settings, naming the game by guid and number.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GameRemoteConfigGetRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
}
