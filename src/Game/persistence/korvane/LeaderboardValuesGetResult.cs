/*
 * Holds the rows of a leaderboard; the list may be null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LeaderboardValuesGetResult : KorvaneResultCommon
{
    public List<LeaderboardValue>? LeaderboardValues;
}
