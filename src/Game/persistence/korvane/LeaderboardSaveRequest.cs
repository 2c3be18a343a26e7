/*
 * Describes a leaderboard to save; its type travels as a plain int, not as the enum.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LeaderboardSaveRequest : KorvaneRequestCommon
{
    public string? LeaderboardGuid;
    public int GameId;
    public string? GameGuid;
    public string? Name;
    public int LeaderboardTypeId;
}
