/*
 * Asks for the game-opened news, naming the game by guid and number.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GameOpenedNewsGetRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
}
