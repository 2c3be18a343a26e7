/*
 * Carries a map to save, its data included as text; the leaderboard type is a plain int, zero
 * unless set.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class MapSaveRequest : KorvaneRequestCommon
{
    public string? MapGuid;
    public string? UserGuid;
    public string? GameGuid;
    public string? Name;
    public string? Description;
    public bool IsVisible;
    public int Rating;
    public int GameId;
    public int LeaderboardTypeId;
    public string? MapData;
}
