/*
 * Carries one user's decimal value for a map, identified by MapGuid instead of LeaderboardGuid.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class MapLeaderboardValueSaveRequest : KorvaneRequestCommon
{
    public string? MapGuid;
    public string? GameGuid;
    public int GameId;
    public string? UserGuid;
    public decimal Value;
}
