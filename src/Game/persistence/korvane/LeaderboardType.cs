/*
 * Lists the scoring kinds; None is zero, hence the enum's default.
 */
namespace Fernwick.Game.Persistence.Korvane;

public enum LeaderboardType
{
    None = 0,
    LowestScore = 1,
    HighestScore = 2,
    Sum = 3,
}
