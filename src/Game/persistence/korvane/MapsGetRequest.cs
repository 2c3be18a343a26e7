/*
 * Asks for one page of a game's maps through Skip and Take.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class MapsGetRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
    public int Skip;
    public int Take;
}
