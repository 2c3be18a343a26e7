/*
 * Holds a list of leaderboards, which is null until filled.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LeaderboardGetResult : KorvaneResultCommon
{
    public List<Leaderboard>? Leaderboards;
}
