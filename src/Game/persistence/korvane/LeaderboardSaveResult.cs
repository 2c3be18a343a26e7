/*
 * Returns a leaderboard beside the common result; it may be null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LeaderboardSaveResult : KorvaneResultCommon
{
    public Leaderboard? Leaderboard;
}
