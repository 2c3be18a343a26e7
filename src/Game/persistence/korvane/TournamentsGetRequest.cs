namespace Fernwick.Game.Persistence.Korvane;

public class TournamentsGetRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
    public int EventScheduleTypeId;
}
