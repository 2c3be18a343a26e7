namespace Fernwick.Game.Persistence.Korvane;

public class TournamentsUnclaimedAwardsGetRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
    public string? UserGuid;
}
