namespace Fernwick.Game.Persistence.Korvane;

public class TournamentPlayersGetRequest : KorvaneRequestCommon
{
    public int TournamentId;
}
