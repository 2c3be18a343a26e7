namespace Fernwick.Game.Persistence.Korvane;

public class TournamentsAwardsGetRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
    public string? UserGuid;
}
