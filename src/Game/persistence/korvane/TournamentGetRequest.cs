namespace Fernwick.Game.Persistence.Korvane;

public class TournamentGetRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
    public int TournamentId;
}
