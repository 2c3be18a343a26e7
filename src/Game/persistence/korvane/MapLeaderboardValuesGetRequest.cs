/*
 * Asks for one page of a map's leaderboard values through Skip and Take.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class MapLeaderboardValuesGetRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
    public string? MapGuid;
    public int Skip;
    public int Take;
}
