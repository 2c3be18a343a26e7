namespace Fernwick.Game.Persistence.Korvane;

public class TournamentsMatchupScoresByRoundGetRequest : KorvaneRequestCommon
{
    public int TournamentId;
    public int Round;
}
