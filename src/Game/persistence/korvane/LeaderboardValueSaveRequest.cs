/*
 * Carries one user's decimal value for a leaderboard, with the game given by guid and id.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LeaderboardValueSaveRequest : KorvaneRequestCommon
{
    public string? LeaderboardGuid;
    public string? GameGuid;
    public int GameId;
    public string? UserGuid;
    public decimal Value;
}
