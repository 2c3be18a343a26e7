/*
 * Asks for one page of a leaderboard's values, bounded by Skip and Take.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LeaderboardValuesGetRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
    public string? LeaderboardGuid;
    public int Skip;
    public int Take;
}
