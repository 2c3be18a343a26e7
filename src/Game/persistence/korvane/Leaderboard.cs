/*
 * Identifies a leaderboard by guid and name, without its values.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class Leaderboard
{
    public string? LeaderboardGuid;
    public string? Name;
}
