/*
 * Asks for one map by guid, within a given game.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class MapGetRequest : KorvaneRequestCommon
{
    public string? MapGuid;
    public string? GameGuid;
    public int GameId;
}
