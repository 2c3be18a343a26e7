/*
 * Holds one ranked row: a user name with a decimal value.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LeaderboardValue
{
    public long Rank;
    public string? UserName;
    public decimal Value;
}
